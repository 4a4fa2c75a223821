namespace Trackfire.Engine.UI;

/// <summary>
/// Where a widget sits in its frame (the parent widget's rectangle, or the screen): the same point of the
/// widget and of the frame coincide, moved by the widget's position. <see cref="Fill"/> covers the frame.
/// </summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Fill }
