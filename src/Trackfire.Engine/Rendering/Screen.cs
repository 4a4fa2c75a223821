namespace Trackfire.Engine.Rendering;

/// <summary>The window's (or the virtual screen's) size in pixels and its safe area.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>The part of the screen not covered by notches or bars, in GUI pixels (origin top-left).</summary>
    public (float X, float Y, float Width, float Height) SafeArea { get; set; } = (0, 0, 1280, 720);

    /// <summary>The window the player asked for in the options.</summary>
    public DisplayRequest Display { get; } = new();

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = (0, 0, Width, Height);
    }
}
