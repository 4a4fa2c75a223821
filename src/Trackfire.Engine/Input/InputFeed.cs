using System.Numerics;
using System.Text;

namespace Trackfire.Engine.Input;

/// <summary>
/// What the session layer (objects kept across scenes, such as a full-screen ad) had of a pointer event,
/// a menu move or the back key: none of it, all of it (it took the press, or holds the pointer), or only
/// the place (the mouse moved over it, so it aimed at nothing). A recording keeps it, so a replay without
/// that layer hands the game what it got then.
/// </summary>
internal enum LayerShare : byte { None, Took, Covers }

/// <summary>
/// Everything the backends (and code standing in for a device, such as the bot) fed into the kit since
/// the last frame: the input one frame reads. A recording stores it frame by frame and a replay puts it
/// back as it was, so the frame reads the same.
/// </summary>
internal sealed class InputFeed
{
    /// <summary>Axis contributions, summed per axis as they came in.</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Held { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Taps { get; } = new(StringComparer.Ordinal);
    public List<PointerEvent> Pointers { get; } = new();
    /// <summary>What the session layer had of each pointer event, in step with <see cref="Pointers"/>.</summary>
    public List<LayerShare> PointerShares { get; } = new();
    public StringBuilder Typed { get; } = new();
    public List<EditKey> Edits { get; } = new();
    public List<NavigationMove> Moves { get; } = new();
    /// <summary>What the session layer had of each menu move, in step with <see cref="Moves"/>.</summary>
    public List<LayerShare> MoveShares { get; } = new();
    public bool Back { get; set; }
    public LayerShare BackShare { get; set; }
    public Vector2 Drag { get; set; }
    public InputCode Captured { get; set; }
    /// <summary>The help key went down an odd number of times.</summary>
    public bool ToggleHelp { get; set; }
    /// <summary>The device the player used last in this poll, or null when it did not change.</summary>
    public InputDevice? Device { get; set; }

    /// <summary>
    /// Set by a replay: the shares are those recorded, not worked out from widgets on the screen now
    /// (the session layer that had them is not there).
    /// </summary>
    public bool SharesGiven { get; set; }

    public void Clear()
    {
        Axes.Clear();
        Held.Clear();
        ClearEvents();
    }

    /// <summary>Clears what comes once (taps, pointers, typing, moves, the back key, the drag); axes and held buttons stay.</summary>
    public void ClearEvents()
    {
        Taps.Clear();
        Pointers.Clear();
        PointerShares.Clear();
        Typed.Clear();
        Edits.Clear();
        Moves.Clear();
        MoveShares.Clear();
        Back = false;
        BackShare = LayerShare.None;
        Drag = Vector2.Zero;
        Captured = InputCode.None;
        ToggleHelp = false;
        Device = null;
        SharesGiven = false;
    }

    /// <summary>Makes this feed a copy of another, shares and all.</summary>
    public void CopyFrom(InputFeed other)
    {
        Clear();
        foreach (var (name, value) in other.Axes) Axes[name] = value;
        Held.UnionWith(other.Held);
        Taps.UnionWith(other.Taps);
        Pointers.AddRange(other.Pointers);
        PointerShares.AddRange(other.PointerShares);
        Typed.Append(other.Typed);
        Edits.AddRange(other.Edits);
        Moves.AddRange(other.Moves);
        MoveShares.AddRange(other.MoveShares);
        Back = other.Back;
        BackShare = other.BackShare;
        Drag = other.Drag;
        Captured = other.Captured;
        ToggleHelp = other.ToggleHelp;
        Device = other.Device;
        SharesGiven = other.SharesGiven;
    }
}
