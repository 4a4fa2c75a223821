/*
 * Decodes a recording's byte form one frame at a time, into a single Frame object that is changed
 * in place. Each Next call either uses up one frame of a counted run, which takes no bytes, or
 * reads marks until one of them settles the call; a frame start hands over to ReadItems, which
 * applies item after item until the frame's end mark. Names and pointer places build up in stream
 * order, so reading goes forward from the first byte. A caller takes what it needs from Frame
 * before calling Next again, since that clears the frame's events.
 */
using System.Numerics;

namespace Trackfire.Engine.Input;

/// <summary>
/// Reads a recording's frames one after another into a <see cref="RecordedFrame"/>, carrying what lasts
/// from frame to frame (names, axes, held buttons, pointer places, the step and the screen). After the
/// last frame come the actions that followed it and the check of the state the play ended in. Anything
/// out of shape throws a <see cref="RecordingException"/>; a recording is read through once as it loads,
/// so a replay never meets a damaged frame halfway.
/// </summary>
internal sealed class FrameReader
{
    private readonly byte[] _bytes;
    private readonly int _frames;
    /// <summary>
    /// A name's place in this list is the number that later items use for it, the first being 0.
    /// </summary>
    private readonly List<string> _names = new();
    /// <summary>
    /// Each pointer's last position, kept across frames because new positions are stored as steps
    /// from it.
    /// </summary>
    private readonly Dictionary<int, Vector2> _pointers = new();
    /// <summary>
    /// Where the next call resumes. ByteSource is a ref struct and cannot be a field, so Next
    /// rebuilds it from this.
    /// </summary>
    private int _position;
    /// <summary>
    /// Frames of the current run still to hand out; no bytes are read until it is back at 0.
    /// </summary>
    private int _sameLeft;
    private int _read;

    public FrameReader(byte[] bytes, RecordingStart start)
    {
        _bytes = bytes;
        _frames = start.Frames;
        Frame.ScreenWidth = start.ScreenWidth;
        Frame.ScreenHeight = start.ScreenHeight;
        Frame.Fullscreen = start.Fullscreen;
        // NaN stands for "no step read yet". It cannot come from the bytes, because Float refuses
        // numbers that are not finite.
        Frame.Step = float.NaN;
    }

    /// <summary>The frame read last.</summary>
    public RecordedFrame Frame { get; } = new();

    /// <summary>What came after the last frame: actions before a frame that never ran.</summary>
    public List<OutsideAction> Tail { get; } = new();

    /// <summary>The check of the state the play ended in.</summary>
    public uint? FinalCheck { get; private set; }

    /// <summary>Reads the whole of a recording's frames, so that a damaged one is refused before it plays.</summary>
    public static void Validate(byte[] bytes, RecordingStart start)
    {
        var reader = new FrameReader(bytes, start);
        while (reader.Next()) { }
    }

    /// <summary>Reads the next frame into <see cref="Frame"/>; false once the frames are over (the tail is then read).</summary>
    public bool Next()
    {
        var f = Frame;
        if (_sameLeft > 0)
        {
            _sameLeft--;
            Counted();
            f.BeginNext();
            return true;
        }
        var s = new ByteSource(_bytes, _position);
        try
        {
            while (true)
            {
                byte tag = s.Byte();
                switch (tag)
                {
                    case FrameCodec.Same:
                        int run = s.Count(InputRecording.MaxFrames, "a run of frames");
                        if (run == 0) throw ByteSource.Damaged("a run of frames is empty");
                        // This call hands out the run's first frame itself: a run of 3 leaves 2
                        // for the next two calls.
                        _sameLeft = run - 1;
                        if (_read == 0) throw ByteSource.Damaged("the first frame has no time step");
                        Counted();
                        f.BeginNext();
                        return true;
                    case FrameCodec.FrameStart:
                        Counted();
                        // Last frame's events must go before the new items come in, while axes and
                        // held buttons stay for those items to change.
                        f.BeginNext();
                        ReadItems(ref s, f);
                        if (float.IsNaN(f.Step)) throw ByteSource.Damaged("the first frame has no time step");
                        return true;
                    // Outside a frame the same marks mean something else: an action goes to Tail
                    // and a check to FinalCheck, and the loop reads on.
                    case FrameCodec.Click or FrameCodec.Action:
                        Tail.Add(ReadAction(ref s, tag));
                        break;
                    case FrameCodec.Check:
                        FinalCheck = s.UInt();
                        break;
                    case FrameCodec.End:
                        if (!s.AtEnd) throw ByteSource.Damaged("something follows the end of the frames");
                        if (_read != _frames) throw ByteSource.Damaged($"it holds {_read} frames, not the {_frames} it says");
                        return false;
                    default:
                        throw ByteSource.Damaged($"a frame starts with the unknown mark {tag}");
                }
            }
        }
        finally { _position = s.Position; }
    }

    /// <summary>
    /// Counts a frame before it is handed out, so with 5 frames declared a sixth throws even in the
    /// middle of a run.
    /// </summary>
    private void Counted()
    {
        if (++_read > _frames) throw ByteSource.Damaged($"it holds more frames than the {_frames} it says");
    }

    private void ReadItems(ref ByteSource s, RecordedFrame f)
    {
        while (true)
        {
            byte tag = s.Byte();
            if (tag == FrameCodec.FrameEnd) return;
            // Pointer marks fill 0x40 to 0x7F, with details in their low bits, so they are told
            // apart by the top two bits before the switch.
            if ((tag & 0xC0) == FrameCodec.Pointer)
            {
                ReadPointer(ref s, f, tag);
                continue;
            }
            switch (tag)
            {
                case FrameCodec.Name:
                    if (_names.Count >= FrameCodec.MaxNames) throw ByteSource.Damaged("it names too many axes and buttons");
                    _names.Add(s.Text());
                    break;
                // The name's number comes before the value, and the value replaces the old one
                // rather than adding to it.
                case FrameCodec.Axis: f.Input.Axes[NameOf(ref s)] = s.Float(); break;
                case FrameCodec.AxisGone:
                    if (!f.Input.Axes.Remove(NameOf(ref s))) throw ByteSource.Damaged("an axis ends that was not fed");
                    break;
                case FrameCodec.Hold:
                    if (!f.Input.Held.Add(NameOf(ref s))) throw ByteSource.Damaged("a button is held twice");
                    break;
                case FrameCodec.Release:
                    if (!f.Input.Held.Remove(NameOf(ref s))) throw ByteSource.Damaged("a button comes up that was not held");
                    break;
                case FrameCodec.Tap:
                    if (f.Input.Taps.Count >= FrameCodec.MaxEvents) throw ByteSource.Damaged("a frame holds too many events");
                    f.Input.Taps.Add(NameOf(ref s));
                    break;
                case FrameCodec.Drag: f.Input.Drag = new Vector2(s.Float(), s.Float()); break;
                case FrameCodec.Type:
                    if (f.Input.Typed.Length > FrameCodec.MaxText) throw ByteSource.Damaged("a frame types too much");
                    f.Input.Typed.Append(s.Text());
                    break;
                case FrameCodec.Edit: Limit(f.Input.Edits).Add(Known<EditKey>(s.Byte(), "an editing key")); break;
                // One byte carries both parts: 0x21 is move 1 with share 2. Moves and MoveShares
                // grow together, so an index fits both.
                case FrameCodec.Move:
                    byte move = s.Byte();
                    Limit(f.Input.Moves).Add(Known<NavigationMove>((byte)(move & 0x0F), "a menu move"));
                    f.Input.MoveShares.Add(Known<LayerShare>((byte)(move >> 4), "a menu move's share"));
                    break;
                case FrameCodec.Back:
                    f.Input.Back = true;
                    f.Input.BackShare = Known<LayerShare>(s.Byte(), "the back key's share");
                    break;
                case FrameCodec.Captured:
                    // The range is tested before the cast, since 4294967297 would otherwise wrap
                    // to 1 and pass as the code A.
                    ulong code = s.VarUInt();
                    f.Input.Captured = code <= ushort.MaxValue && Enum.IsDefined((InputCode)code) ? (InputCode)code : throw ByteSource.Damaged("a key is unknown");
                    break;
                case FrameCodec.Help: f.Input.ToggleHelp = true; break;
                case FrameCodec.Device: f.Input.Device = Known<InputDevice>(s.Byte(), "a device"); break;
                case FrameCodec.Step:
                    float step = s.Float();
                    f.Step = step is >= 0f and <= 10f ? step : throw ByteSource.Damaged("a frame's step is out of range");
                    break;
                case FrameCodec.Screen:
                    f.ScreenWidth = s.Count(16384, "a screen width");
                    f.ScreenHeight = s.Count(16384, "a screen height");
                    if (f.ScreenWidth == 0 || f.ScreenHeight == 0) throw ByteSource.Damaged("a screen size is empty");
                    break;
                case FrameCodec.Fullscreen:
                    byte on = s.Byte();
                    f.Fullscreen = on <= 1 ? on == 1 : throw ByteSource.Damaged("a full-screen switch is malformed");
                    break;
                case FrameCodec.Check: f.Check = s.UInt(); break;
                case FrameCodec.Click or FrameCodec.Action: Limit(f.Actions).Add(ReadAction(ref s, tag)); break;
                default: throw ByteSource.Damaged($"a frame holds the unknown mark {tag}");
            }
        }
    }

    /// <summary>
    /// Unpacks the mark's bits: 0x55 gives phase 1, share 1 and a pointer number to follow.
    /// </summary>
    private void ReadPointer(ref ByteSource s, RecordedFrame f, byte tag)
    {
        var phase = Known<PointerPhase>((byte)(tag >> 4 & 3), "a pointer's phase");
        var share = Known<LayerShare>((byte)(tag >> 2 & 3), "a pointer's share");
        if ((tag & 2) != 0) throw ByteSource.Damaged("a pointer mark is unknown");
        int pointer = (tag & 1) == 0 ? InputSystem.MousePointer : s.Count(1 << 20, "a pointer");
        // A pointer not seen before steps from (0, 0). With a last X of 100, the stored number 12
        // is a step of 3 and gives 103.
        var last = _pointers.GetValueOrDefault(pointer);
        var at = new Vector2(s.Coordinate(last.X), s.Coordinate(last.Y));
        _pointers[pointer] = at;
        Limit(f.Input.Pointers).Add(new PointerEvent(pointer, phase, at));
        f.Input.PointerShares.Add(share);
    }

    /// <summary>
    /// Fills either the path or the payload and leaves the other null. The payload is copied out
    /// because a span cannot be kept in the record.
    /// </summary>
    private static OutsideAction ReadAction(ref ByteSource s, byte tag)
    {
        var stage = Known<ActionStage>(s.Byte(), "an action's stage");
        return tag == FrameCodec.Click
            ? new OutsideAction(stage, s.Text(), null)
            : new OutsideAction(stage, null, s.Bytes(FrameCodec.MaxAction, "an action").ToArray());
    }

    /// <summary>
    /// The empty case is tested first because a maximum of -1 would turn into a huge unsigned limit
    /// in Count and let any number through.
    /// </summary>
    private string NameOf(ref ByteSource s) =>
        _names.Count > 0 ? _names[s.Count(_names.Count - 1, "a name")] : throw ByteSource.Damaged("a name is used before it is given");

    /// <summary>
    /// Checks before adding, so the 4096th event still fits and the next one throws.
    /// </summary>
    private static List<T> Limit<T>(List<T> list) => list.Count < FrameCodec.MaxEvents ? list : throw ByteSource.Damaged("a frame holds too many events");

    /// <summary>
    /// A cast to an enum accepts any number, so the value is checked against the defined members.
    /// </summary>
    private static T Known<T>(byte value, string what) where T : struct, Enum =>
        (T)Enum.ToObject(typeof(T), value) is var e && Enum.IsDefined(e) ? e : throw ByteSource.Damaged($"{what} is unknown");
}
