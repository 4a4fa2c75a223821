using Trackfire.Engine;

namespace Trackfire.Game.Sim;

/// <summary>
/// Steps a headless game frame by frame and applies the input steps whose time has come. The run
/// clock counts frames, so it goes on while the game's time scale is 0. A step due at time t is
/// applied after the first frame that ends at or after t and takes effect in the next frame.
/// </summary>
public sealed class SimRun(HeadlessHost host, IReadOnlyList<SimStep> steps)
{
    private readonly List<string> _callFailures = new();
    private readonly List<string> _released = new();
    private int _next;

    public int Frames { get; private set; }
    public float Seconds => (float)Frames / SimCommand.FramesPerSecond;

    /// <summary>Messages of exceptions behaviours threw, including those of operations the input file called.</summary>
    public IReadOnlyList<string> Exceptions => host.Loop.Exceptions.Concat(_callFailures).ToList();

    public void Play(int frames)
    {
        for (int i = 0; i < frames && !host.Loop.QuitRequested; i++)
        {
            host.Step();
            Frames++;
            foreach (var button in _released) host.Script.Release(button);
            _released.Clear();
            while (_next < steps.Count && steps[_next].At <= Seconds + 1e-6f) Apply(steps[_next++]);
        }
    }

    private void Apply(SimStep step)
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
            case SimAction.Crosshair: GlobalInfo.MainGameInfo.crossHair_Pos = step.Point; break;
            case SimAction.KeyDown: host.Script.KeyDown(Engine.Input.InputCodes.Parse(step.Name)); break;
            case SimAction.KeyUp: host.Script.KeyUp(Engine.Input.InputCodes.Parse(step.Name)); break;
        }
    }

    /// <summary>Invokes an operation as its button would: on the first active behaviour that has it.</summary>
    private void Call(string operation)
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
        if (receiver is null)
        {
            host.Loop.Log.Warning($"sim: no active behaviour has the operation \"{operation}\" at {Seconds:0.###} s.");
            return;
        }
        try
        {
            // A button's message reaches every behaviour of its object that has the operation.
            foreach (var component in receiver.GameObject.Components)
                if (component is Behaviour { IsActiveAndEnabled: true } b && Messages.HasReceiver(b, operation))
                    Messages.InvokeOn(b, operation, MessageArgument.None);
        }
        catch (Exception e)
        {
            string text = $"{receiver.GetType().Name}.{operation} threw {e.GetType().Name}: {e.Message}";
            _callFailures.Add(text);
            host.Loop.Log.Error(text);
        }
    }
}
