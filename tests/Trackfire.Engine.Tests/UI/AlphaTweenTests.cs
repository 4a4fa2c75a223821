/*
 * Checks the tween that moves a widget's alpha between two values over a duration, once or back
 * and forth. Each test places a sprite in a widget host with a chosen frame length, starts the
 * tween through AlphaTween.Begin and steps whole frames, so the expected alpha follows from frames
 * times frame length. Restarting, removing and pausing are checked through the sprite's alpha and
 * the components left on its object.
 */
using System.Numerics;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

public class AlphaTweenTests
{
    /// <summary>
    /// The fade from 1 to 0 lasts 1 s, or ten frames of 0.1 s. A single run holds its end value, so
    /// frame 25 still gives 0. A ping-pong run turns at each end: frame 24 is 0.4 s into its third
    /// leg, giving 1 - 0.4 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1f)]
    [InlineData(false, 5, 0.5f)]
    [InlineData(false, 10, 0f)]
    [InlineData(false, 25, 0f)]
    [InlineData(true, 5, 0.5f)]
    [InlineData(true, 10, 0f)]
    [InlineData(true, 15, 0.5f)]
    [InlineData(true, 20, 1f)]
    [InlineData(true, 24, 0.6f)]
    public void A_tween_moves_the_widget_alpha_from_start_to_end_once_or_back_and_forth(bool pingPong, int frames, float alpha)
    {
        using var ui = new WidgetHost();
        ui.Host.FrameSeconds = 0.1f;
        var sprite = ui.Add<Sprite>("telescope", Anchor.Fill, Vector2.Zero, Vector2.Zero);
        AlphaTween.Begin(sprite.GameObject, 1f, 0f, 1f, pingPong);
        ui.Host.Step(frames);
        Assert.Equal(alpha, sprite.Alpha, 3);
    }

    [Fact]
    public void The_scope_pulse_runs_between_half_and_full_alpha()
    {
        using var ui = new WidgetHost();
        ui.Host.FrameSeconds = 0.25f;
        var sprite = ui.Add<Sprite>("telescope", Anchor.Fill, Vector2.Zero, Vector2.Zero);
        AlphaTween.Begin(sprite.GameObject, 0.5f, 1f, 0.5f, pingPong: true);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Alpha is read before the step, so the first entry is the start value set by Begin.
            // Each 0.25 s frame is half a leg and moves alpha by 0.25; these values are exact in
            // binary, so no tolerance is needed.
            seen.Add(sprite.Alpha);
            ui.Host.Step();
        }
        Assert.Equal([0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.75f, 1f, 0.75f], seen);
    }

    [Fact]
    public void Beginning_again_restarts_the_tween_on_the_object_instead_of_adding_a_second()
    {
        using var ui = new WidgetHost();
        ui.Host.FrameSeconds = 0.1f;
        var sprite = ui.Add<Sprite>("blood", Anchor.Fill, Vector2.Zero, Vector2.Zero);
        var first = AlphaTween.Begin(sprite.GameObject, 0.7f, 0f, 1.8f, false);
        // Nine frames are 0.9 s of 1.8 s, which leaves alpha halfway, near 0.35. The second Begin
        // must put it back to 0.7 at once, without waiting for a frame.
        ui.Host.Step(9);
        var second = AlphaTween.Begin(sprite.GameObject, 0.7f, 0f, 1.8f, false);
        Assert.Same(first, second);
        Assert.Equal(0.7f, sprite.Alpha, 3);
        Assert.Single(sprite.GameObject.GetComponents<AlphaTween>());
    }

    [Fact]
    public void Removing_a_tween_stops_it_and_removing_an_absent_one_does_nothing()
    {
        using var ui = new WidgetHost();
        ui.Host.FrameSeconds = 0.1f;
        var sprite = ui.Add<Sprite>("aim", Anchor.Fill, Vector2.Zero, Vector2.Zero);
        var tween = AlphaTween.Begin(sprite.GameObject, 1f, 0f, 1f, true);
        ui.Host.Step(3);
        ui.Loop.Destroy(tween);
        ui.Host.Step(3);
        // Three frames of 0.1 s took alpha from 1 to 0.7. It must stay there: removal neither
        // finishes the fade nor restores the start value.
        Assert.Equal(0.7f, sprite.Alpha, 3);
        Assert.Null(sprite.GameObject.GetComponent<AlphaTween>());

        // GetComponent gives null here and the tween is already destroyed; neither call may throw
        // or leave an exception in the loop's list during the next frame.
        ui.Loop.Destroy(sprite.GameObject.GetComponent<AlphaTween>());
        ui.Loop.Destroy(tween);
        ui.Host.Step();
        Assert.Empty(ui.Loop.Exceptions);
    }

    [Fact]
    public void A_tween_stands_still_while_the_game_is_paused()
    {
        using var ui = new WidgetHost();
        ui.Host.FrameSeconds = 0.1f;
        var sprite = ui.Add<Sprite>("title", Anchor.Center, Vector2.Zero, new Vector2(100, 30));
        AlphaTween.Begin(sprite.GameObject, 1f, 0f, 5f, false);
        ui.Host.Step(10);
        ui.Loop.Time.TimeScale = 0f;
        ui.Host.Step(10);
        // One second of five gives 1 - 1/5 = 0.8, and the paused second adds nothing. The next
        // running second leads to 0.6, so the tween continues where it stood instead of catching
        // up.
        Assert.Equal(0.8f, sprite.Alpha, 3);
        ui.Loop.Time.TimeScale = 1f;
        ui.Host.Step(10);
        Assert.Equal(0.6f, sprite.Alpha, 3);
    }
}
