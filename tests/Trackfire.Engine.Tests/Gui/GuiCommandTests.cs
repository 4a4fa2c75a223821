/*
 * Tests the list of draw commands that the immediate GUI records during a frame. Behaviours draw
 * in OnGui, and the tests then read Gui.Commands to see which colour, transform and rectangle each
 * call was given. One test skips the frame and calls the GUI directly to check the rotation
 * arithmetic. Colour and matrix are state carried from one draw to the next, so the order of calls
 * inside OnGui decides the result.
 */
using System.Numerics;
using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.Tests.ImmediateGui;

public class GuiCommandTests
{
    private static readonly Texture Marker = new("marker", 4, 4);
    private static readonly Texture Needle = new("needle", 4, 4);

    /// <summary>Draws a faded marker, then a needle turned about a pivot, then text, and leaves its state dirty.</summary>
    private sealed class Radar : Behaviour
    {
        public override void OnGui(Engine.Gui gui)
        {
            gui.Color = Color.White.WithAlpha(0.5f);
            gui.DrawTexture(new Rect(10, 10, 100, 100), Marker);
            // Affects the draws that follow; the marker already recorded keeps its identity
            // transform.
            gui.RotateAroundPivot(90f, new Vector2(60, 60));
            gui.DrawTexture(new Rect(55, 20, 10, 40), Needle);
            gui.ResetMatrix();
            gui.Label(new Rect(10, 120, 100, 20), "N", 14);
            // Nothing is drawn after this turn, so it shows only if it leaks into the next
            // behaviour.
            gui.RotateAroundPivot(45f, Vector2.Zero);
        }
    }

    /// <summary>Draws one marker with whatever state the GUI hands it.</summary>
    private sealed class Plain : Behaviour
    {
        public override void OnGui(Engine.Gui gui) => gui.DrawTexture(new Rect(0, 0, 8, 8), Marker);
    }

    [Fact]
    public void Commands_keep_drawing_order_with_the_colour_and_rotation_in_force_and_state_resets_for_the_next_behaviour()
    {
        using var host = new HeadlessHost();
        new GameObject("radar", host.Loop).AddComponent<Radar>();
        new GameObject("plain", host.Loop).AddComponent<Plain>();
        host.Step();

        var c = host.Loop.Gui.Commands;
        Assert.Equal(4, c.Count);
        Assert.Same(Marker, c[0].Texture);
        // Half of 255 is 127.5, which is stored rounded up as 128.
        Assert.Equal(128, c[0].Color.A);
        Assert.Equal(Matrix3x2.Identity, c[0].Transform);
        Assert.Same(Needle, c[1].Texture);
        Assert.NotEqual(Matrix3x2.Identity, c[1].Transform);
        Assert.Equal(GuiCommandKind.Text, c[2].Kind);
        Assert.Equal("N", c[2].Text);
        Assert.Equal(14, c[2].FontSize);
        Assert.Equal(Matrix3x2.Identity, c[2].Transform);
        // the second behaviour starts from white and no rotation, whatever the first one left behind
        Assert.Equal(Color.White, c[3].Color);
        Assert.Equal(Matrix3x2.Identity, c[3].Transform);

        host.Step();
        // Still four and not eight: the list starts afresh each frame.
        Assert.Equal(4, host.Loop.Gui.Commands.Count);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-30f)]
    [InlineData(180f)]
    public void A_rotated_draw_maps_its_corners_about_the_pivot(float degrees)
    {
        using var host = new HeadlessHost();
        var gui = host.Loop.Gui;
        var pivot = new Vector2(100, 50);
        gui.RotateAroundPivot(degrees, pivot);
        gui.DrawTexture(new Rect(100, 50, 40, 20), Marker);

        var (topLeft, topRight, bottomRight, bottomLeft) = gui.Commands[^1].Corners();
        float a = degrees * MathF.PI / 180f;
        // clockwise on screen: with y down, +x turns towards +y
        Vector2 Turn(Vector2 p) => pivot + new Vector2((p.X - pivot.X) * MathF.Cos(a) - (p.Y - pivot.Y) * MathF.Sin(a), (p.X - pivot.X) * MathF.Sin(a) + (p.Y - pivot.Y) * MathF.Cos(a));
        // The rectangle's top left corner lies on the pivot, so it stays put at any angle.
        AssertNear(pivot, topLeft);
        AssertNear(Turn(new Vector2(140, 50)), topRight);
        AssertNear(Turn(new Vector2(140, 70)), bottomRight);
        AssertNear(Turn(new Vector2(100, 70)), bottomLeft);
        // A fixed number that does not depend on Turn, so a wrong sense of rotation cannot hide in
        // both: the offset (40, 0) turns into (0, 40), which added to (100, 50) gives (100, 90).
        if (degrees == 90f) AssertNear(new Vector2(100, 90), topRight);
    }

    [Fact]
    public void Legacy_images_and_texts_draw_first_at_their_inset_and_offset_and_only_while_active()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("hud", host.Loop);
        go.AddComponent(new GuiImage { Texture = Marker, PixelInset = new Rect(5, 6, 70, 80) });
        go.AddComponent(new GuiText { Text = "Score", PixelOffset = new Vector2(12, 14), FontSize = 15 });
        new GameObject("plain", host.Loop).AddComponent<Plain>();
        host.Step();

        var c = host.Loop.Gui.Commands;
        Assert.Equal(new Rect(5, 6, 70, 80), c[0].Rect);
        Assert.Equal("Score", c[1].Text);
        Assert.Equal(new Vector2(12, 14), c[1].Rect.Position);
        Assert.Equal(15, c[1].FontSize);
        Assert.Same(Marker, c[2].Texture);

        // Both legacy components sit on this object, so the plain behaviour's marker is the one
        // command left.
        go.SetActive(false);
        host.Step();
        Assert.Single(host.Loop.Gui.Commands);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Sine and cosine of a float angle are not exact, so corners are compared by distance and
        // not by equality.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
