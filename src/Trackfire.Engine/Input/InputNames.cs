namespace Trackfire.Engine.Input;

/// <summary>The names of the touch-controls kit's axes and buttons.</summary>
public static class InputNames
{
    public const string Vertical = "Vertical";
    public const string Horizontal = "Horizontal";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Fire1 = "Fire1";
}

/// <summary>Editing keys a focused text input understands.</summary>
public enum EditKey { Backspace, Delete, Left, Right, Home, End, Enter }

/// <summary>What a pointer did; <see cref="Warp"/>: the window put the pointer there itself (a held mouse taken or let go), where it now stands and a new place to measure from, no motion.</summary>
public enum PointerPhase { Down, Move, Up, Warp }

/// <summary>A pointer going down, moving or coming up at a GUI point. Pointer 0 is the mouse; touches use 1 and up.</summary>
public readonly record struct PointerEvent(int Pointer, PointerPhase Phase, System.Numerics.Vector2 Position);

/// <summary>The kind of device the player last touched: prompts follow it.</summary>
public enum InputDevice { KeyboardMouse, Gamepad, Touch }

/// <summary>Menu navigation without a pointer: move the focus, accept the focused widget.</summary>
public enum NavigationMove { Up, Down, Left, Right, Accept }
