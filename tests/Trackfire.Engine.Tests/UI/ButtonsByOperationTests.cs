/*
 * Holds the UI's lookup of buttons by operation against a plain pass over its widgets. A small
 * world with one panel of buttons is built for each named change, and CheckedChange.Run compares
 * the two answers before the change, right after it and after the next frame. Changes that pass
 * through states in between call Check themselves. Names, not delegates, are handed to the theory,
 * which looks the change up again.
 */
using System.Numerics;
using Trackfire.Engine.Tests.Support;
using Trackfire.Engine.UI;

namespace Trackfire.Engine.Tests.UI;

/// <summary>
/// The UI's buttons by operation must always be what a pass over its widgets finds: the live buttons
/// calling that operation, in widget order, whatever was made, renamed, hidden, destroyed or reused.
/// </summary>
public class ButtonsByOperationTests
{
    /// <summary>
    /// Check asks only for these operations, so a change that brings in a new one must add it here.
    /// </summary>
    private static readonly string[] Operations = ["strtbtn", "pause", "fire"];

    /// <summary>
    /// Two buttons share "strtbtn" with another between them, so a lookup that loses widget order
    /// can be caught. The label is a widget the pass must filter out.
    /// </summary>
    private static GameObject Panel(GameLoop loop)
    {
        var panel = new GameObject("Panel", loop);
        foreach (var (name, operation) in new[] { ("Pause", "pause"), ("Start", "strtbtn"), ("Fire", "fire"), ("Again", "strtbtn") })
            new GameObject(name, panel.Transform).AddComponent<Button>().SetTarget(null, operation);
        new GameObject("Caption", panel.Transform).AddComponent<Label>();
        return panel;
    }

    /// <summary>
    /// Reusable, so that a destroyed copy can come back from a later Spawn, which the pooled change
    /// relies on.
    /// </summary>
    private static readonly Template Reusable = new("Panel", Panel, reusable: true);

    private sealed class World : ICheckedWorld, IDisposable
    {
        public HeadlessHost Host { get; } = new();
        public GameLoop Loop => Host.Loop;
        public readonly GameObject Panel;

        public World()
        {
            Panel = ButtonsByOperationTests.Panel(Loop);
            Host.Step();
        }

        /// <summary>
        /// Throws when the named child or its button is missing, so a change must fetch a button
        /// while it is still on the panel.
        /// </summary>
        public Button Button(string name) => Panel.Transform.Find(name)!.GameObject.GetComponent<Button>()!;

        public void Check()
        {
            foreach (var operation in Operations)
            {
                var passed = Loop.UI.Widgets.OfType<Button>().Where(b => b.Operation == operation).ToList();
                // Compares element by element, so a wrong order fails just as a missing or extra
                // button does.
                Assert.Equal(passed, Loop.UI.ButtonsCalling(operation));
            }
        }

        public void Dispose() => Host.Dispose();
    }

    private static readonly Dictionary<string, Action<World>> Changes = new()
    {
        ["a button is made with no operation, then given one"] = w =>
        {
            // The button is newer than the panel's, so once it has the operation it must follow
            // "Start" and "Again".
            var late = new GameObject("Late", w.Loop).AddComponent<Button>();
            w.Check();
            late.SetTarget(null, "strtbtn");
        },
        ["an early button takes the operation of later ones"] = w => w.Button("Pause").SetTarget(null, "strtbtn"),
        ["a later button leaves its operation for an earlier one's"] = w => w.Button("Again").SetTarget(null, "pause"),
        ["a button is given the operation it already has"] = w => w.Button("Start").SetTarget(w.Panel, "strtbtn"),
        ["a button's object is switched off"] = w => w.Button("Start").GameObject.SetActive(false),
        ["a button is destroyed at once"] = w => w.Loop.DestroyNow(w.Button("Start").GameObject),
        ["a button is destroyed at the end of the frame"] = w =>
        {
            w.Loop.Destroy(w.Button("Fire").GameObject);
            // Looks at the button while its destruction is still pending, and Run checks again
            // once the frame has carried it out.
            w.Check();
            w.Host.Step();
        },
        ["a button is taken off its object"] = w => w.Loop.Destroy(w.Button("Again")),
        ["a pooled panel is spawned, renamed, destroyed and spawned again as built"] = w =>
        {
            var copy = w.Loop.Spawn(Reusable, Vector3.Zero, Quaternion.Identity);
            w.Check();
            // Changes the copy's operation before it is pooled; a lookup that kept the "fire"
            // entry, or missed the return to "strtbtn", would differ from the pass after the
            // respawn.
            copy.Transform.Find("Start")!.GameObject.GetComponent<Button>()!.SetTarget(null, "fire");
            w.Check();
            w.Loop.Destroy(copy);
            w.Host.Step();
            w.Check();
            // Proves that the object really was reused; a freshly built panel would pass the
            // checks without testing that.
            Assert.Same(copy, w.Loop.Spawn(Reusable, Vector3.One, Quaternion.Identity));
        },
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void The_buttons_by_operation_are_the_widgets_buttons_calling_it_in_widget_order(string change)
    {
        using var world = new World();
        CheckedChange.Run(world, Changes[change]);
    }
}
