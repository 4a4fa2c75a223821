namespace Trackfire.Engine;

/// <summary>
/// Brings components into the live world (at once, at the end of a spawn batch, or when their scene goes
/// live), destroys objects, and finds live objects by name, path and tag.
/// </summary>
internal sealed class ObjectRegistry(GameLoop loop)
{
    private readonly List<Component> _batch = new();
    private int _batchDepth;
    private readonly List<GameObject> _endOfFrameDestroy = new();
    private readonly List<(GameObject Target, double Due)> _timedDestroy = new();

    /// <summary>While set, new components are only listed here: copies built ahead for the pool, not yet part of the world.</summary>
    private List<Component>? _aside;

    public void ComponentAdded(Component c)
    {
        if (_aside is not null)
        {
            _aside.Add(c);
            return;
        }
        var scene = c.GameObject.Scene;
        if (!scene.IsLive) scene.PendingComponents.Add(c);
        else if (_batchDepth > 0) _batch.Add(c);
        else Register(c);
    }

    public void BeginBatch() => _batchDepth++;

    /// <summary>Where the open batch stands: the components added after this mark are <see cref="AddedSince"/>.</summary>
    public int BatchMark => _batch.Count;

    public List<Component> AddedSince(int mark) => _batch.GetRange(mark, _batch.Count - mark);

    public SpawnPool Pool { get; } = new();

    /// <summary>Builds a copy of a reusable template straight into the pool: nothing of it joins the world until it is spawned.</summary>
    public void BuildAhead(Template template)
    {
        var scene = loop.Scenes.CreationScene;
        var aside = new List<Component>();
        _aside = aside;
        GameObject root;
        try { root = template.Build(loop); }
        finally { _aside = null; }
        root.Transform.DetachFromParentForDestroy();
        if (root.Scene == scene) Pool.Keep(PooledTree.Capture(template, root, aside));
    }

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Registering can start behaviours that spawn more objects; those join the same flush.
        for (int i = 0; i < _batch.Count; i++) Register(_batch[i]);
        _batch.Clear();
    }

    public void Flush(List<Component> pending)
    {
        for (int i = 0; i < pending.Count; i++) Register(pending[i]);
        pending.Clear();
    }

    private static void Register(Component c)
    {
        if (c.IsDestroyed || c.Registered) return;
        c.Registered = true;
        c.Register();
    }

    // ----- destruction -----

    public void DestroyAtEndOfFrame(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyPending) return;
        go.DestroyPending = true;
        _endOfFrameDestroy.Add(go);
    }

    public void DestroyAfter(GameObject go, float seconds)
    {
        if (go.IsDestroyed) return;
        _timedDestroy.Add((go, loop.Time.NowPrecise + Math.Max(0f, seconds)));
    }

    public void RunTimedDestroys()
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroy[i];
            if (target.IsDestroyed) { _timedDestroy.RemoveAt(i); continue; }
            if (loop.Time.Reached(due))
            {
                _timedDestroy.RemoveAt(i);
                DestroyAtEndOfFrame(target);
            }
        }
    }

    public void RunEndOfFrameDestroys()
    {
        for (int i = 0; i < _endOfFrameDestroy.Count; i++) DestroyNow(_endOfFrameDestroy[i]);
        _endOfFrameDestroy.Clear();
        Pool.EndOfFrame();
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var pooled = go.Pooled is { } tree && go.Transform.Parent is null && tree.Intact() ? tree : null;
        DestroyTree(go);
        go.Transform.DetachFromParentForDestroy();
        if (pooled is null) return;
        ForgetTimedDestroys(pooled);
        Pool.Give(pooled);
    }

    /// <summary>A copy going back to the pool must not be destroyed again by a timer set in its last life.</summary>
    private void ForgetTimedDestroys(PooledTree tree)
    {
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
            if (tree.Holds(_timedDestroy[i].Target)) _timedDestroy.RemoveAt(i);
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (!child.IsDestroyed) DestroyTree(child);
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponentState(components[i]);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentState(c);
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Registered)
        {
            try { c.Unregister(); }
            catch (Exception e) { loop.ReportException(c, "destroy", e); }
            c.Registered = false;
        }
        c.IsDestroyed = true;
    }

    /// <summary>Ends every object of a scene at once, as a scene load does.</summary>
    public void DestroyScene(Scene scene)
    {
        var roots = scene.RootList;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) DestroyTree(roots[i]);
        roots.Clear();
        WalkChanged();
        _tagged.Clear(); // kept answers would hold the ended scene's objects
        scene.PendingComponents.Clear();
        scene.IsLive = false;
        Pool.Forget(scene);
    }

    // ----- finding -----

    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0) return FindActive(nameOrPath, rootsOnly: false);
        bool rootsOnly = slash == 0;
        var trimmed = nameOrPath.TrimStart('/');
        slash = trimmed.IndexOf('/');
        if (slash < 0) return FindActive(trimmed, rootsOnly);
        var first = FindActive(trimmed[..slash], rootsOnly);
        var found = first?.Transform.Find(trimmed[(slash + 1)..]);
        return found is not null && found.GameObject.ActiveInHierarchy && !found.GameObject.IsDestroyed ? found.GameObject : null;
    }

    private GameObject? FindActive(string name, bool rootsOnly)
    {
        foreach (var scene in loop.Scenes.LiveScenes)
        {
            foreach (var root in scene.RootList)
            {
                if (!root.ActiveInHierarchy || root.IsDestroyed) continue;
                if (root.Name == name) return root;
                if (rootsOnly) continue;
                var found = FindActiveBelow(root.Transform, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindActiveBelow(Transform t, string name)
    {
        foreach (var c in t.ChildList)
        {
            var go = c.GameObject;
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            if (go.Name == name) return go;
            var found = FindActiveBelow(c, name);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        var first = new FirstTagged(tag);
        Visit(ref first);
        return first.Found;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        if (!_tagged.TryGetValue(tag, out var kept)) _tagged[tag] = kept = new KeptWalk();
        if (kept.Version != _walkVersion)
        {
            kept.Objects.Clear();
            var all = new AllTagged(tag, kept.Objects);
            Visit(ref all);
            kept.Version = _walkVersion;
        }
        into.AddRange(kept.Objects);
    }

    // Some behaviours search a tag every frame, while most frames change nothing a walk reads: the live
    // scenes, their top-level lists, and each object's children, active state, destroyed flag and tag.
    // Every change of those counts here, so a walk's answer is kept until the next one.
    private long _walkVersion;
    private readonly Dictionary<string, KeptWalk> _tagged = new(StringComparer.Ordinal);

    internal void WalkChanged() => _walkVersion++;

    private sealed class KeptWalk
    {
        public long Version = -1;
        public readonly List<GameObject> Objects = new();
    }

    /// <summary>Visits every active live object depth first until the visitor returns false.</summary>
    public void Visit(Func<GameObject, bool> visitor)
    {
        var call = new Calling(visitor);
        Visit(ref call);
    }

    // Tag searches run every frame in some behaviours: their visitors are structs, so a walk allocates nothing.
    private void Visit<T>(ref T visitor) where T : struct, IObjectVisitor
    {
        foreach (var scene in loop.Scenes.LiveScenes)
            foreach (var root in scene.RootList)
                if (!VisitTree(root, ref visitor)) return;
    }

    private static bool VisitTree<T>(GameObject go, ref T visitor) where T : struct, IObjectVisitor
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return true;
        if (!visitor.Visit(go)) return false;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (!VisitTree(children[i].GameObject, ref visitor)) return false;
        return true;
    }

    private interface IObjectVisitor
    {
        /// <summary>False ends the walk.</summary>
        bool Visit(GameObject go);
    }

    private readonly struct Calling(Func<GameObject, bool> visitor) : IObjectVisitor
    {
        public bool Visit(GameObject go) => visitor(go);
    }

    private struct FirstTagged(string tag) : IObjectVisitor
    {
        public GameObject? Found;

        public bool Visit(GameObject go)
        {
            if (go.Tag != tag) return true;
            Found = go;
            return false;
        }
    }

    private readonly struct AllTagged(string tag, List<GameObject> into) : IObjectVisitor
    {
        public bool Visit(GameObject go)
        {
            if (go.Tag == tag) into.Add(go);
            return true;
        }
    }
}
