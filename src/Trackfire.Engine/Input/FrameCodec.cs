using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Trackfire.Engine.Input;

/// <summary>
/// The byte form of a recording's frames. A frame holds what changed since the frame before: axes and
/// held buttons as differences, events (taps, pointers, typing, menu moves, the back key) as they came,
/// the frame's time step and the screen's size when they changed, the outside actions of the frame, and
/// now and then a check of the game's state. A run of frames with nothing new takes a few bytes.
/// Pointer positions go as whole-pixel steps from the pointer's last place where they are whole.
/// </summary>
internal static class FrameCodec
{
    public const byte FrameStart = 0x01, Same = 0x02, End = 0x03, FrameEnd = 0x00;
    public const byte Name = 0x10, Axis = 0x11, AxisGone = 0x12, Hold = 0x13, Release = 0x14, Tap = 0x15, Drag = 0x16,
        Type = 0x17, Edit = 0x18, Move = 0x19, Back = 0x1A, Captured = 0x1B, Help = 0x1C, Device = 0x1D,
        Step = 0x1E, Screen = 0x1F, Check = 0x20, Click = 0x21, Action = 0x22, Fullscreen = 0x23;
    /// <summary>0x40 | phase &lt;&lt; 4 | share &lt;&lt; 2 | (1 for a pointer other than the mouse).</summary>
    public const byte Pointer = 0x40;

    /// <summary>Longest text a frame holds (a name, a typed run, a button's path).</summary>
    public const int MaxText = 4096;
    /// <summary>Most distinct axis and button names a recording uses.</summary>
    public const int MaxNames = 4096;
    /// <summary>Most events of one kind in one frame.</summary>
    public const int MaxEvents = 4096;
    /// <summary>Largest outside action a game hands over.</summary>
    public const int MaxAction = 64 * 1024;
}

/// <summary>When an outside action happened: before the frame began, or in its frame update (the bot's presses).</summary>
public enum ActionStage : byte { BeforeFrame = 0, InFrame = 1 }

/// <summary>What code outside the play did to it: a button clicked (by its path), or an action only the game can read.</summary>
public readonly record struct OutsideAction(ActionStage Stage, string? ButtonPath, byte[]? Payload);

/// <summary>A growing byte buffer that writes the frame form.</summary>
internal sealed class ByteSink
{
    private byte[] _bytes = new byte[4096];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    public void Truncate(int length) => Length = length;

    public void Byte(byte b)
    {
        Room(1);
        _bytes[Length++] = b;
    }

    public void VarUInt(ulong v)
    {
        Room(10);
        while (v >= 0x80)
        {
            _bytes[Length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _bytes[Length++] = (byte)v;
    }

    public void VarInt(long v) => VarUInt((ulong)((v << 1) ^ (v >> 63)));

    public void Float(float f)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(Length), f);
        Length += 4;
    }

    public void UInt(uint v)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_bytes.AsSpan(Length), v);
        Length += 4;
    }

    public void Text(string text)
    {
        int count = Encoding.UTF8.GetByteCount(text);
        VarUInt((ulong)count);
        Room(count);
        Length += Encoding.UTF8.GetBytes(text, _bytes.AsSpan(Length));
    }

    /// <summary>Bytes as they are, with no length before them.</summary>
    public void Raw(ReadOnlySpan<byte> data)
    {
        Room(data.Length);
        data.CopyTo(_bytes.AsSpan(Length));
        Length += data.Length;
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        VarUInt((ulong)data.Length);
        Raw(data);
    }

    /// <summary>A coordinate as a whole-pixel step from <paramref name="last"/> where that gives it back exactly, else as it is.</summary>
    public void Coordinate(float value, float last)
    {
        float step = MathF.Round(value - last);
        if (MathF.Abs(step) < 1 << 26 && last + step == value && !(value == 0f && float.IsNegative(value)))
        {
            VarUInt((ulong)(((long)step << 1 ^ (long)step >> 63) << 1));
            return;
        }
        VarUInt(1);
        Float(value);
    }

    private void Room(int count)
    {
        if (Length + count <= _bytes.Length) return;
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + count));
    }
}

/// <summary>Reads the frame form back; anything out of shape is a damaged recording.</summary>
internal ref struct ByteSource(ReadOnlySpan<byte> bytes, int position = 0)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;

    public int Position { get; private set; } = position;
    public bool AtEnd => Position >= _bytes.Length;

    public byte Byte()
    {
        if (Position >= _bytes.Length) throw Damaged("the frames end in the middle of a frame");
        return _bytes[Position++];
    }

    public ulong VarUInt()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Damaged("a number in the frames runs on too long");
    }

    public long VarInt()
    {
        ulong v = VarUInt();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public int Count(int max, string what)
    {
        ulong v = VarUInt();
        if (v > (ulong)max) throw Damaged($"{what} is out of range");
        return (int)v;
    }

    public float Float()
    {
        if (Position + 4 > _bytes.Length) throw Damaged("the frames end in the middle of a number");
        float f = BinaryPrimitives.ReadSingleLittleEndian(_bytes[Position..]);
        Position += 4;
        if (!float.IsFinite(f)) throw Damaged("a number in the frames is not finite");
        return f;
    }

    public uint UInt()
    {
        if (Position + 4 > _bytes.Length) throw Damaged("the frames end in the middle of a number");
        uint v = BinaryPrimitives.ReadUInt32LittleEndian(_bytes[Position..]);
        Position += 4;
        return v;
    }

    public string Text()
    {
        var bytes = Bytes(FrameCodec.MaxText, "a text in the frames");
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw Damaged("a text in the frames is not valid UTF-8"); }
    }

    public ReadOnlySpan<byte> Bytes(int max, string what)
    {
        int count = Count(max, what);
        if (Position + count > _bytes.Length) throw Damaged($"{what} runs past the end of the frames");
        var span = _bytes.Slice(Position, count);
        Position += count;
        return span;
    }

    public float Coordinate(float last)
    {
        ulong v = VarUInt();
        if (v == 1) return Float();
        if ((v & 1) != 0) throw Damaged("a pointer position in the frames is malformed");
        ulong z = v >> 1;
        long step = (long)(z >> 1) ^ -(long)(z & 1);
        if (Math.Abs(step) >= 1 << 26) throw Damaged("a pointer position in the frames is out of range");
        return last + step;
    }

    public static RecordingException Damaged(string what) => new($"is damaged: {what}");
}

/// <summary>Something wrong with a recording; the message completes "replay FILE ...".</summary>
public sealed class RecordingException(string message) : Exception(message);

/// <summary>What one recorded frame holds, as the player hands it on: the kit's input, and the host's part around it.</summary>
internal sealed class RecordedFrame
{
    /// <summary>The input, the session layer's shares given.</summary>
    public readonly InputFeed Input = new() { SharesGiven = true };
    public readonly List<OutsideAction> Actions = new();
    public float Step;
    public int ScreenWidth, ScreenHeight;
    public bool Fullscreen;
    public uint? Check;

    /// <summary>Clears what lasts one frame; axes, held buttons, the step and the screen carry on.</summary>
    public void BeginNext()
    {
        Input.ClearEvents();
        Input.SharesGiven = true;
        Actions.Clear();
        Check = null;
    }
}
