namespace Trackfire.Engine;

/// <summary>
/// Builds a scene's objects. The builder yields its progress (0..1) between chunks of work, so a
/// background load spreads the real work over frames and reports a true progress.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>A scene being built in the background; yield it from a timed sequence to wait for it.</summary>
public sealed class SceneLoadOperation : WaitInstruction
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    public Scene Scene { get; }
    internal IEnumerator<float> Steps { get; }
    internal bool BuildFinished;

    /// <summary>0 when started, rising with the builder's own progress, 1 when built.</summary>
    public float Progress { get; internal set; }

    /// <summary>
    /// True once the new scene has replaced the old one, or once a direct <see cref="SceneManager.Load(int)"/>
    /// or <see cref="SceneManager.Reload"/> has superseded this load: then the half-built scene is dropped and
    /// never goes live (<see cref="Scene"/>'s IsLive stays false), so whatever waits on the operation moves on.
    /// </summary>
    public bool IsDone { get; internal set; }

    internal override bool KeepWaiting(GameLoop loop) => !IsDone;
}

/// <summary>The build list of scenes, the current scene, loads and the objects kept across loads.</summary>
public sealed class SceneManager
{
    private readonly GameLoop _loop;
    private readonly List<(string Name, SceneBuilder Builder)> _buildList = new();
    private readonly Scene[] _live = new Scene[2];
    private int? _requested;
    private SceneLoadOperation? _background;
    private Scene? _building;

    internal SceneManager(GameLoop loop)
    {
        _loop = loop;
        Kept = new Scene("KeepAcrossScenes", -1) { IsLive = true };
        Current = new Scene("Empty", -1) { IsLive = true };
        _live[0] = Current;
        _live[1] = Kept;
    }

    /// <summary>The scene that is playing.</summary>
    public Scene Current { get; private set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene Kept { get; }

    /// <summary>The scene new objects go into: the one being built, else the current one.</summary>
    internal Scene CreationScene => _building ?? Current;

    /// <summary>A span, so that the per-frame object walks over it allocate no enumerator.</summary>
    internal ReadOnlySpan<Scene> LiveScenes => _live;

    public int Count => _buildList.Count;

    public event Action<Scene>? SceneLoaded;

    /// <summary>A scene goes live: the old one has ended and none of the new one's components has started yet.</summary>
    public event Action<Scene>? SceneStarting;

    /// <summary>
    /// A scene whose builder threw during a load in play (a broken content file): the half-built scene is
    /// dropped, the fault reported, and the scene that was playing goes on. Gives the scene's name and what it threw.
    /// </summary>
    public event Action<string, Exception>? LoadFailed;

    public IEnumerable<string> Names => _buildList.Select(e => e.Name);

    /// <summary>Adds a scene to the build list; its index is its position in the list.</summary>
    public int Register(string name, SceneBuilder builder)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"A scene named \"{name}\" is already registered.", nameof(name));
        _buildList.Add((name, builder));
        return _buildList.Count - 1;
    }

    public int IndexOf(string name) => _buildList.FindIndex(e => e.Name == name);

    public string NameOf(int index) => _buildList[index].Name;

    /// <summary>Resolves a scene given by name or by index text; -1 when unknown.</summary>
    public int Resolve(string nameOrIndex)
    {
        int byName = IndexOf(nameOrIndex);
        if (byName >= 0) return byName;
        return int.TryParse(nameOrIndex, out int i) && i >= 0 && i < _buildList.Count ? i : -1;
    }

    /// <summary>Loads a scene by index at the end of this frame.</summary>
    public void Load(int index)
    {
        CheckIndex(index);
        _requested = index;
    }

    public void Load(string name) => Load(RequireIndex(name));

    /// <summary>Loads the current scene again at the end of this frame.</summary>
    public void Reload()
    {
        if (Current.BuildIndex < 0) throw new InvalidOperationException("No scene from the build list is loaded.");
        _requested = Current.BuildIndex;
    }

    /// <summary>Starts building a scene over the coming frames; it replaces the current scene when built.</summary>
    public SceneLoadOperation LoadInBackground(int index)
    {
        CheckIndex(index);
        if (_background is { IsDone: false } running) return running;
        var scene = new Scene(_buildList[index].Name, index);
        var op = new SceneLoadOperation(scene, _buildList[index].Builder(scene).GetEnumerator());
        _background = op;
        return op;
    }

    public SceneLoadOperation LoadInBackground(string name) => LoadInBackground(RequireIndex(name));

    /// <summary>Makes a top-level object survive scene loads.</summary>
    internal void Keep(GameObject go)
    {
        if (go.Transform.Parent is not null) throw new InvalidOperationException($"Only a top-level object can be kept across scenes; \"{go.Name}\" has a parent.");
        if (go.Scene == Kept) return;
        go.Scene.RemoveRoot(go);
        SetScene(go.Transform, Kept);
        Kept.AddRoot(go);
    }

    private static void SetScene(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        foreach (var c in t.ChildList) SetScene(c, scene);
    }

    /// <summary>End of frame: one step of a background build, then any requested switch.</summary>
    internal void EndOfFrame()
    {
        if (_background is { IsDone: false } op)
        {
            if (!op.BuildFinished) StepBackground(op);
            if (op.BuildFinished && _requested is null)
            {
                _background = null;
                SwitchTo(op.Scene);
                op.IsDone = true;
                return;
            }
        }
        if (_requested is int index)
        {
            _requested = null;
            if (_background is { IsDone: false } superseded) Abandon(superseded);
            _background = null;
            var scene = new Scene(_buildList[index].Name, index);
            try { Build(scene); }
            catch (Exception e)
            {
                Failed(scene, e);
                return;
            }
            SwitchTo(scene);
        }
    }

    private void Failed(Scene scene, Exception e)
    {
        _loop.Objects.DestroyScene(scene);
        _loop.ReportFault($"Scene \"{scene.Name}\" could not be loaded: {GameLoop.OneLine(e.Message)}", e);
        LoadFailed?.Invoke(scene.Name, e);
    }

    private void Abandon(SceneLoadOperation op)
    {
        op.Steps.Dispose();
        _loop.Objects.DestroyScene(op.Scene);
        op.IsDone = true;
    }

    private void StepBackground(SceneLoadOperation op)
    {
        _building = op.Scene;
        try
        {
            if (op.Steps.MoveNext()) op.Progress = Math.Clamp(op.Steps.Current, op.Progress, 0.999f);
            else
            {
                op.BuildFinished = true;
                op.Progress = 1f;
            }
        }
        catch (Exception e)
        {
            _building = null;
            _background = null;
            op.Steps.Dispose();
            op.IsDone = true;
            Failed(op.Scene, e);
        }
        finally { _building = null; }
    }

    /// <summary>Builds a scene in one go and switches to it (the engine's start-up load); a builder's exception goes to the caller.</summary>
    internal void LoadNow(int index)
    {
        CheckIndex(index);
        var scene = new Scene(_buildList[index].Name, index);
        Build(scene);
        SwitchTo(scene);
    }

    private void Build(Scene scene)
    {
        _building = scene;
        try
        {
            foreach (var _ in _buildList[scene.BuildIndex].Builder(scene)) { }
        }
        finally { _building = null; }
    }

    private void SwitchTo(Scene scene)
    {
        _loop.Objects.DestroyScene(Current);
        Current = scene;
        _live[0] = scene;
        _loop.Objects.WalkChanged();
        scene.IsLive = true;
        SceneStarting?.Invoke(scene);
        _loop.Objects.Flush(scene.PendingComponents);
        // the scene's bodies (thousands of terrain triangles among them) are made now, in the frame that
        // loads, and not in the first physics step of its first frame of play
        _loop.Physics.Prepare();
        _loop.ReleaseUnusedAssets();
        _loop.Log.Info($"Scene \"{scene.Name}\" loaded.");
        SceneLoaded?.Invoke(scene);
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene with index {index}; the build list has {_buildList.Count}.");
    }

    private int RequireIndex(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"No scene named \"{name}\". Known scenes: {string.Join(", ", Names)}.", nameof(name));
        return i;
    }
}
