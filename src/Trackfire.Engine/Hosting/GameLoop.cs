using System.Numerics;
using Trackfire.Engine.Ads;
using Trackfire.Engine.App;
using Trackfire.Engine.Audio;
using Trackfire.Engine.Input;
using Trackfire.Engine.Physics;
using Trackfire.Engine.Rendering;
using Trackfire.Engine.Storage;
using Trackfire.Engine.UI;

namespace Trackfire.Engine;

/// <summary>
/// The engine's hub and frame loop. Frame order: poll input, first-frame calls, fixed steps (behaviours,
/// physics, contacts) while the scaled-time accumulator allows, OnFrame, delayed calls and timed
/// sequences, OnLateFrame, OnDraw, render, GUI pass (OnGui), end of frame (end-of-frame waits, destroyed
/// objects go, scene loads). OnDraw and OnGui only make pictures: a loop whose pictures nobody sees
/// (<see cref="RenderWorld.Unseen"/>) skips them.
/// </summary>
public sealed partial class GameLoop : IDisposable
{
    [ThreadStatic] private static GameLoop? _current;

    /// <summary>The loop running on this thread; objects created without a loop join it.</summary>
    public static GameLoop? Current => _current;

    private readonly List<string> _exceptions = new();

    /// <param name="settings">The player's stored settings; in memory when not given (tests).</param>
    /// <param name="build">The build settings; empty when not given.</param>
    public GameLoop(IRenderBackend? renderer = null, IInputBackend? input = null, IAudioBackend? audio = null, DebugLog? log = null,
        StoredSettings? settings = null, BuildSettings? build = null)
    {
        _current = this;
        Log = log ?? new DebugLog();
        Time = new GameTime();
        Objects = new ObjectRegistry(this);
        Behaviours = new BehaviourRegistry(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCallQueue(this);
        Scenes = new SceneManager(this);
        Screen = new Screen();
        Gui = new Gui(this);
        UI = new UISystem(this);
        Input = new InputSystem(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld();
        Audio = new AudioSystem(this);
        Settings = settings ?? new StoredSettings();
        Settings.Log ??= Log;
        Build = build ?? new BuildSettings();
        App = new ApplicationServices(this);
        Renderer = renderer ?? NullBackends.Renderer;
        InputBackend = input ?? NullBackends.Input;
        AudioBackend = audio ?? NullBackends.Audio;
    }

    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public Screen Screen { get; }
    public Gui Gui { get; }
    public InputSystem Input { get; }
    public UISystem UI { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public RenderWorld Rendering { get; }
    public DebugLog Log { get; }
    public GameRandom Random { get; } = new();
    public StoredSettings Settings { get; }
    public BuildSettings Build { get; }
    public ApplicationServices App { get; }
    /// <summary>The ad networks of this device; none until the host installs some.</summary>
    public AdNetworks Ads { get; } = new();

    /// <summary>Set by a host that shows frame statistics: the loop then times the parts of each frame into it.</summary>
    public FrameProfile? Profile { get; set; }

    public IRenderBackend Renderer { get; }
    public IInputBackend InputBackend { get; }
    public IAudioBackend AudioBackend { get; }

    internal ObjectRegistry Objects { get; }
    internal BehaviourRegistry Behaviours { get; }
    internal SequenceRunner Sequences { get; }
    internal DelayedCallQueue DelayedCalls { get; }

    /// <summary>Messages of exceptions that behaviours threw; the loop logs them and goes on.</summary>
    public IReadOnlyList<string> Exceptions => _exceptions;

    /// <summary>Set by the application's quit service; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; internal set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this loop the current one of the calling thread (hosts that own several loops).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        RunUpdate(realDeltaSeconds);
        RunDraw();
    }

    /// <summary>
    /// The first half of a frame: input, fixed steps and the frame's behaviours, up to the render. A host
    /// that calls the halves itself may hand the last frame to the driver between them, but always runs
    /// each update followed by its own draw, so a frame computes what <see cref="RunFrame"/> does.
    /// </summary>
    public void RunUpdate(float realDeltaSeconds)
    {
        _current = this;
        InFrame = true;
        var profile = Profile;
        profile?.Resume();
        Time.BeginFrame(realDeltaSeconds);
        Audio.BeginFrame();
        InputBackend.Poll(Input);
        Input.BeginFrame();

        Behaviours.RunFirstFrames();
        profile?.EndBehaviours();

        float step = Time.FixedDeltaTime;
        while (Time.FixedAccumulator >= step && step > 0f)
        {
            Time.FixedAccumulator -= step;
            Time.InFixedStep = true;
            try
            {
                Behaviours.RunPhysicsStep();
                Physics.Step(step);
            }
            catch (Exception e) { ReportFault($"PhysicsWorld.Step threw {e.GetType().Name}: {OneLine(e.Message)}", e); }
            finally { Time.InFixedStep = false; }
            try { Physics.DispatchContacts(); }
            catch (Exception e) { ReportFault($"PhysicsWorld.DispatchContacts threw {e.GetType().Name}: {OneLine(e.Message)}", e); }
        }
        profile?.EndPhysics();

        Behaviours.RunFrame();
        Objects.RunTimedDestroys();
        DelayedCalls.RunDue();
        Sequences.Resume(endOfFrame: false);
        Behaviours.RunLateFrame();
        // in the update half, so that a host overlapping the driver's finishing time with it hides this too
        if (!Rendering.Unseen) Behaviours.RunDraw();
        profile?.EndBehaviours();
    }

    /// <summary>The second half of a frame: render, GUI pass, audio and the end of the frame.</summary>
    public void RunDraw() => RunDraw(show: true);

    /// <summary>
    /// The second half of a frame. A frame that is not shown (a host that runs two frames before the
    /// display wants a picture) leaves out the renderer's work only: the GUI pass, audio and the end of the
    /// frame run all the same, so it computes what a shown frame does.
    /// </summary>
    public void RunDraw(bool show)
    {
        _current = this;
        var profile = Profile;
        profile?.Resume();
        if (show)
        {
            Time.Pictures++;
            Renderer.RenderScene(this);
        }
        profile?.EndRender();
        Gui.BeginPass();
        if (!Rendering.Unseen) Behaviours.RunGui();
        Gui.EndPass();
        profile?.EndBehaviours();
        if (show) Renderer.RenderGui(this);
        profile?.EndRender();
        AudioBackend.Update(this);
        Audio.AudioPassDone();
        profile?.EndBehaviours();

        Sequences.Resume(endOfFrame: true);
        Objects.RunEndOfFrameDestroys();
        Scenes.EndOfFrame();
        Input.EndFrame();
        InFrame = false;
        profile?.EndOfFrame();
    }

    /// <summary>True from the start of a frame's update to the end of its draw; false between frames.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Draws the last frame again without running one: a display faster than the frames gets a picture
    /// between them, its moving bodies <see cref="GameTime.DrawAhead"/> further along. Nothing of the game runs.
    /// </summary>
    public void Redraw()
    {
        _current = this;
        Time.Pictures++;
        Renderer.RenderScene(this);
        Renderer.RenderGui(this);
    }

    /// <summary>Loads a scene at once, outside the frame (start-up).</summary>
    public void LoadSceneNow(int index) => Scenes.LoadNow(index);

    // ----- objects -----

    public GameObject? Find(string nameOrPath) => Objects.Find(nameOrPath);
    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);
    public List<GameObject> FindAllWithTag(string tag) => Objects.FindAllWithTag(tag);
    public void FindAllWithTag(string tag, List<GameObject> into) => Objects.FindAllWithTag(tag, into);

    /// <summary>Visits every active live object until the visitor returns false.</summary>
    public void VisitObjects(Func<GameObject, bool> visitor) => Objects.Visit(visitor);

    /// <summary>Makes a top-level copy of a template; its behaviours start together once it is built.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        Objects.BeginBatch();
        try
        {
            var root = template.Reusable ? Reuse(template) : template.Build(this);
            root.Transform.SetParent(null);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally { Objects.EndBatch(); }
    }

    /// <summary>An idle pooled copy of the template put back as built, else a new copy recorded for the pool.</summary>
    private GameObject Reuse(Template template)
    {
        var scene = Scenes.CreationScene;
        if (Objects.Pool.Take(template, scene) is { } idle)
        {
            idle.Revive(Objects);
            return idle.Root;
        }
        int mark = Objects.BatchMark;
        var root = template.Build(this);
        // only copies built into the live scene are kept: their components all wait in this spawn's batch
        if (scene.IsLive && root.Scene == scene) PooledTree.Capture(template, root, Objects.AddedSince(mark));
        return root;
    }

    /// <summary>
    /// Builds copies of a reusable template ahead into the pool (while a scene loads), so that spawns in
    /// play take those instead of building; tops the idle copies up to <paramref name="copies"/>.
    /// </summary>
    public void BuildAhead(Template template, int copies)
    {
        if (!template.Reusable) throw new ArgumentException($"The template \"{template.Name}\" is not reusable.", nameof(template));
        for (int i = Objects.Pool.Idle(template, Scenes.CreationScene); i < copies; i++) Objects.BuildAhead(template);
    }

    /// <summary>The roots of the idle pooled copies built for the live scene (what its spawns will show), for a renderer to load ahead.</summary>
    public IEnumerable<GameObject> PooledCopies => Objects.Pool.IdleRoots(Scenes.Current);

    /// <summary>Idle pooled copies of a template, ready to be spawned.</summary>
    public int IdleCopies(Template template) => Objects.Pool.Idle(template, Scenes.CreationScene);

    /// <summary>Runs code that creates objects so that their behaviours start together when it returns.</summary>
    public T Batch<T>(Func<T> create)
    {
        Objects.BeginBatch();
        try { return create(); }
        finally { Objects.EndBatch(); }
    }

    /// <summary>Destroys an object and everything below it at the end of this frame.</summary>
    public void Destroy(GameObject target) => Objects.DestroyAtEndOfFrame(target);

    /// <summary>Destroys an object after a delay in game seconds.</summary>
    public void Destroy(GameObject target, float delaySeconds) => Objects.DestroyAfter(target, delaySeconds);

    /// <summary>Destroys an object at once.</summary>
    public void DestroyNow(GameObject target) => Objects.DestroyNow(target);

    /// <summary>Removes one component at once; removing one that is already gone does nothing.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null) Objects.DestroyComponent(component);
    }

    /// <summary>
    /// Tells the renderer that objects were let go. The desktop renderer frees nothing in play (an upload
    /// in the middle of a fight costs more than the memory) and frees the GPU copies of assets nothing
    /// holds any more when the scene ends.
    /// </summary>
    public void ReleaseUnusedAssets()
    {
        ReleasedAssetPasses++;
        Renderer.ReleaseUnusedAssets();
    }

    public int ReleasedAssetPasses { get; private set; }

    internal void ReportException(Component source, string where, Exception e) =>
        ReportFault($"{source.GetType().Name}.{where} on \"{(source.IsDestroyed ? "destroyed object" : source.Name)}\" threw {e.GetType().Name}: {OneLine(e.Message)}", e);

    private string? _lastFault;

    /// <summary>
    /// Records a fault the loop caught and went on from, as one line; the exception's stack trace, when
    /// there is one, follows it in the log's traces. The same fault again straight after is not repeated.
    /// </summary>
    internal void ReportFault(string text, Exception? exception = null)
    {
        if (text == _lastFault) return;
        _lastFault = text;
        _exceptions.Add(text);
        if (exception is null) Log.Error(text);
        else Log.Error(text, exception);
    }

    /// <summary>A message on one line: the report lists each fault as one.</summary>
    internal static string OneLine(string message) => message.ReplaceLineEndings(" ");

    /// <summary>Ends the loop: frees the physics world and releases the stored settings' data folder.</summary>
    public void Dispose()
    {
        Physics.Dispose();
        Settings.Dispose();
        if (_current == this) _current = null;
    }
}
