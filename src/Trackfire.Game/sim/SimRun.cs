using Trackfire.Engine;
using Trackfire.Engine.UI;

namespace Trackfire.Game.Sim;

/// <summary>
/// Steps a headless game frame by frame and applies the input steps whose time has come. The run
/// clock counts frames, so it goes on while the game's time scale is 0. A step due at time t is
/// applied after the first frame that ends at or after t and takes effect in the next frame.
/// </summary>
public sealed class SimRun(HeadlessHost host, IReadOnlyList<SimStep> steps, bool untilOutcome = false)
{
    private readonly List<string> _callFailures = new();
    private readonly List<string> _released = new();
    private readonly GlobalInfo.MainGameInfo _state = GlobalInfo.MainGameInfo.Of(host.Loop);
    private int _next;

    public int Frames { get; private set; }
    public float Seconds => (float)Frames / SimCommand.FramesPerSecond;
    /// <summary>Game time at which the mission was cleared or failed, null while it runs.</summary>
    public float? OutcomeAt { get; private set; }

    /// <summary>Game time of the first frame in which the tank's health fell, null while it has not.</summary>
    public float? FirstDamageAt { get; private set; }

    private float _health = float.NaN;

    /// <summary>Messages of exceptions behaviours threw, including those of operations and messages the input file sent.</summary>
    public IReadOnlyList<string> Exceptions => host.Loop.Exceptions.Concat(_callFailures).ToList();

    /// <summary>Keeps the steps that act outside the input (calls, messages, the crosshair) in a recording of the run.</summary>
    public Engine.Input.InputRecorder? Recorder { get; set; }

    public void Play(int frames)
    {
        for (int i = 0; i < frames && !host.Loop.QuitRequested && !(untilOutcome && OutcomeAt is not null); i++)
        {
            host.Step();
            if (FrameEnded()) break;
            foreach (var button in _released) host.Script.Release(button);
            _released.Clear();
            while (_next < steps.Count && steps[_next].At <= Seconds + 1e-6f) Apply(steps[_next++]);
        }
    }

    /// <summary>Plays a replay's frames, at most <paramref name="frames"/> of them, at their recorded steps; its script's steps come back as recorded.</summary>
    public void Replay(Engine.Input.InputPlayer player, int frames = int.MaxValue)
    {
        for (int i = 0; i < frames && player.HasFrame && !host.Loop.QuitRequested; i++)
        {
            host.Loop.RunFrame(player.NextStep);
            FrameEnded();
            player.BetweenFrames();
        }
    }

    /// <summary>Counts the frame and notes the outcome; true when the run stops there.</summary>
    private bool FrameEnded()
    {
        Frames++;
        // a mission's set-up fills the health up; only a fall is damage
        if (FirstDamageAt is null && _state.health < _health) FirstDamageAt = host.Loop.Time.Now;
        _health = _state.health;
        if (OutcomeAt is not null || !(_state.levelCompleted || _state.levelFailed)) return false;
        OutcomeAt = host.Loop.Time.Now;
        return untilOutcome;
    }

    /// <summary>A step a replay hands back as its recording kept it.</summary>
    public void ApplyRecorded(byte[] step)
    {
        IReadOnlyList<SimStep> read;
        try { read = SimInput.Parse(step, "kept by the replay"); }
        catch (SimUsageException e)
        {
            _callFailures.Add(e.Message);
            host.Loop.Log.Error(e.Message);
            return;
        }
        if (read.Count == 1) Act(read[0]);
    }

    private void Apply(SimStep step)
    {
        if (step.Action is SimAction.Call or SimAction.Message or SimAction.Crosshair) Recorder?.Note(SimInput.Encode(step));
        Act(step);
    }

    private void Act(SimStep step)
    {
        switch (step.Action)
        {
            case SimAction.Call: Call(step.Name); break;
            case SimAction.Axis: host.Script.SetAxis(step.Name, step.Value); break;
            case SimAction.Press:
                host.Script.Press(step.Name);
                _released.Add(step.Name);
                break;
            case SimAction.Key: host.Script.PressBack(); break;
            case SimAction.Crosshair: Core.CrosshairInput.Place(host.Loop, step.Point); break;
            case SimAction.Message: Message(step); break;
            case SimAction.KeyDown: host.Script.KeyDown(Engine.Input.InputCodes.Parse(step.Name)); break;
            case SimAction.KeyUp: host.Script.KeyUp(Engine.Input.InputCodes.Parse(step.Name)); break;
        }
    }

    /// <summary>
    /// Invokes an operation as the player would: through a button of the current screen that calls it
    /// (with whatever that button does first, such as the fire button's cool-down); only when no button
    /// calls it, on the first active behaviour that has it.
    /// </summary>
    private void Call(string operation)
    {
        if (ButtonFor(operation, out bool covered) is { } button)
        {
            Guarded($"button \"{button.Name}\" calling {operation}", button.Click);
            return;
        }
        if (covered)
        {
            host.Loop.Log.Warning($"sim: the button that calls \"{operation}\" cannot be pressed at {Seconds:0.###} s: something lies over it.");
            return;
        }
        var receiver = FirstBehaviourWith(operation);
        if (receiver is null)
        {
            host.Loop.Log.Warning($"sim: no button or active behaviour has the operation \"{operation}\" at {Seconds:0.###} s.");
            return;
        }
        // A button's message reaches every behaviour of its object that has the operation.
        Guarded($"{receiver.GetType().Name}.{operation}", () =>
        {
            foreach (var component in receiver.GameObject.Components)
                if (component is Behaviour { IsActiveAndEnabled: true } b && Messages.HasReceiver(b, operation))
                    Messages.InvokeOn(b, operation, MessageArgument.None);
        });
    }

    /// <summary>The shown button that calls the operation and that a press at its centre would reach; <paramref name="covered"/> when one shows but lies under another widget.</summary>
    private Button? ButtonFor(string operation, out bool covered)
    {
        covered = false;
        var ui = host.Loop.UI;
        foreach (var widget in ui.Widgets)
        {
            if (widget is not Button { IsVisible: true, TouchColliderEnabled: true } button || !Calls(button, operation)) continue;
            if (ui.WidgetAt(ui.Layout(button).Center) == button) return button;
            covered = true;
        }
        return null;
    }

    // A button calls its own operation, or each of the operations it sends in order (the main menu's play).
    private static bool Calls(Button button, string operation) =>
        button.Operation == operation || button.GameObject.GetComponent<Frontend.ButtonMessages>()?.Operations.Contains(operation) == true;

    private Behaviour? FirstBehaviourWith(string operation)
    {
        Behaviour? receiver = null;
        host.Loop.VisitObjects(go =>
        {
            foreach (var component in go.Components)
            {
                if (component is Behaviour { IsActiveAndEnabled: true } b && Messages.HasReceiver(b, operation))
                {
                    receiver = b;
                    return false;
                }
            }
            return true;
        });
        return receiver;
    }

    /// <summary>Sends a message by name to an object by name or path, as a hit or another behaviour would.</summary>
    private void Message(SimStep step)
    {
        var target = host.Loop.Find(step.To);
        if (target is null)
        {
            host.Loop.Log.Warning($"sim: no active object \"{step.To}\" to send \"{step.Name}\" to at {Seconds:0.###} s.");
            return;
        }
        Guarded($"message {step.Name} to \"{step.To}\"", () => Messages.Send(target, step.Name, step.Argument));
    }

    private void Guarded(string what, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            string text = $"{what} threw {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
            _callFailures.Add(text);
            host.Loop.Log.Error(text, e);
        }
    }
}
