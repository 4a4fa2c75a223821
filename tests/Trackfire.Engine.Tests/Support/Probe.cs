using System.Collections;

namespace Trackfire.Engine.Tests.Support;

/// <summary>A behaviour that writes every hook it receives into a shared journal, prefixed by its label.</summary>
internal class Probe(List<string> journal, string label = "") : Behaviour
{
    protected readonly List<string> Journal = journal;
    protected readonly string Label = label;

    protected void Note(string what) => Journal.Add(Label.Length == 0 ? what : $"{Label}.{what}");

    public override void OnCreate() => Note("create");
    public override void OnFirstFrame() => Note("first frame");
    public override void OnFrame() => Note("frame");
    public override void OnPhysicsStep() => Note("physics");
    public override void OnLateFrame() => Note("late");
    public override void OnDraw() => Note("draw");
    public override void OnGui(Gui gui) => Note("gui");
    public override void OnEnabled() => Note("enabled");
    public override void OnDisabled() => Note("disabled");
    public override void OnDestroyed() => Note("destroyed");
}

/// <summary>A behaviour with only the lifetime hooks, so frame hooks do not crowd the journal.</summary>
internal sealed class LifetimeProbe(List<string> journal, string label = "") : Behaviour
{
    private void Note(string what) => journal.Add(label.Length == 0 ? what : $"{label}.{what}");

    public override void OnCreate() => Note("create");
    public override void OnFirstFrame() => Note("first frame");
    public override void OnEnabled() => Note("enabled");
    public override void OnDisabled() => Note("disabled");
    public override void OnDestroyed() => Note("destroyed");
}

/// <summary>A behaviour that counts its frames and runs a routine handed to it.</summary>
internal sealed class Runner : Behaviour
{
    public int Frames;

    public override void OnFrame() => Frames++;

    public Sequence Run(Func<IEnumerator> routine) => StartSequence(routine());
}
