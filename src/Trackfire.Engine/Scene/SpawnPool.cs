namespace Trackfire.Engine;

/// <summary>
/// Copies of reusable templates that were destroyed, kept to be spawned again instead of built anew, so
/// shots and explosions make no garbage once the first few have played. A destroyed copy goes through
/// the same unregistering as any destroyed object (its behaviours see OnDisabled and OnDestroyed, its
/// body and renderers leave their worlds); a reused one is put back to the state its builder left it in
/// and joins the frame exactly as a freshly built one would, component by component in the order the
/// builder added them. One pool per loop; copies stay with the scene they were made in.
/// </summary>
internal sealed class SpawnPool
{
    /// <summary>More idle copies of one template than this are let go.</summary>
    private const int MostKept = 64;

    private readonly Dictionary<Template, Stack<PooledTree>> _free = new();
    private readonly List<PooledTree> _cooling = new();

    /// <summary>A copy to spawn, back in its built state, or null when none is idle.</summary>
    public PooledTree? Take(Template template, Scene scene)
    {
        if (!_free.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var tree = stack.Pop();
            if (tree.Scene == scene && scene.IsLive) return tree;
        }
        return null;
    }

    /// <summary>A destroyed copy; it can be taken again once this frame's destroying is over.</summary>
    public void Give(PooledTree tree) => _cooling.Add(tree);

    public void EndOfFrame()
    {
        for (int i = 0; i < _cooling.Count; i++)
            if (_cooling[i].Scene.IsLive) Keep(_cooling[i]);
        _cooling.Clear();
    }

    /// <summary>An idle copy, ready to be taken.</summary>
    public void Keep(PooledTree tree)
    {
        if (!_free.TryGetValue(tree.Template, out var stack)) _free[tree.Template] = stack = new Stack<PooledTree>();
        if (stack.Count < MostKept) stack.Push(tree);
    }

    /// <summary>
    /// Lets go of the copies of a scene that ended, and of the templates left without copies: a template
    /// made for one object of the scene (a tank's own missile) holds that object, and through it the scene.
    /// </summary>
    public void Forget(Scene scene)
    {
        List<Template>? emptied = null;
        foreach (var (template, stack) in _free)
        {
            if (stack.Any(t => t.Scene == scene)) KeepOnly(stack, t => t.Scene != scene);
            if (stack.Count == 0) (emptied ??= new()).Add(template);
        }
        if (emptied is null) return;
        foreach (var template in emptied) _free.Remove(template);
    }

    /// <summary>The root objects of the idle copies made in the scene.</summary>
    public IEnumerable<GameObject> IdleRoots(Scene scene)
    {
        foreach (var stack in _free.Values)
            foreach (var tree in stack)
                if (tree.Scene == scene) yield return tree.Root;
    }

    /// <summary>Idle copies made in the scene; those of other scenes are let go.</summary>
    public int Idle(Template template, Scene scene)
    {
        if (!_free.TryGetValue(template, out var stack)) return 0;
        if (stack.Any(t => t.Scene != scene)) KeepOnly(stack, t => t.Scene == scene);
        return stack.Count;
    }

    private static void KeepOnly(Stack<PooledTree> stack, Func<PooledTree, bool> keep)
    {
        var kept = stack.Where(keep).Reverse().ToList();
        stack.Clear();
        foreach (var tree in kept) stack.Push(tree);
    }
}

/// <summary>One copy of a reusable template: its objects and components and the state they were built with.</summary>
internal sealed class PooledTree
{
    private readonly GameObject[] _objects;
    private readonly ObjectState[] _states;
    /// <summary>The components in the order the builder added them, and a copy of each as it was built.</summary>
    private readonly Component[] _components;
    private readonly Component[] _built;

    private readonly record struct ObjectState(string Name, string Tag, int Layer, bool ActiveSelf, bool ActiveInHierarchy,
        Transform? Parent, int Children, int Components, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, System.Numerics.Vector3 Scale);

    private PooledTree(Template template, GameObject root, List<Component> added)
    {
        Template = template;
        Root = root;
        Scene = root.Scene;
        var objects = new List<GameObject>();
        Collect(root, objects);
        _objects = objects.ToArray();
        _states = new ObjectState[_objects.Length];
        for (int i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            var t = go.Transform;
            _states[i] = new ObjectState(go.Name, go.Tag, go.Layer, go.ActiveSelf, go.ActiveInHierarchy, t.Parent, t.ChildCount,
                go.ComponentList.Count, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        _components = added.ToArray();
        _built = new Component[_components.Length];
        for (int i = 0; i < _components.Length; i++) _built[i] = FieldCopier.Keep(_components[i]);
    }

    public Template Template { get; }
    public GameObject Root { get; }
    public Scene Scene { get; }

    /// <summary>Records a freshly built copy, before any of its components is registered.</summary>
    public static PooledTree Capture(Template template, GameObject root, List<Component> added)
    {
        var tree = new PooledTree(template, root, added);
        root.Pooled = tree;
        return tree;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, into);
    }

    /// <summary>Still made as built: the same objects under the same parents with the same components, the root on top.</summary>
    public bool Intact()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var go = _objects[i];
            var s = _states[i];
            if (go.IsDestroyed || go.Transform.Parent != s.Parent || go.Transform.ChildCount != s.Children || go.ComponentList.Count != s.Components) return false;
        }
        var components = _components;
        for (int i = 0; i < components.Length; i++)
            if (components[i].IsDestroyed) return false;
        return true;
    }

    public bool Holds(GameObject go)
    {
        for (int i = 0; i < _objects.Length; i++)
            if (_objects[i] == go) return true;
        return false;
    }

    /// <summary>Puts every object and component back as built and hands the components to the loop in build order.</summary>
    public void Revive(ObjectRegistry objects)
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var s = _states[i];
            _objects[i].Revive(s.Name, s.Tag, s.Layer, s.ActiveSelf, s.ActiveInHierarchy);
        }
        for (int i = 0; i < _objects.Length; i++)
        {
            var s = _states[i];
            var t = _objects[i].Transform;
            t.LocalScale = s.Scale;
            t.LocalRotation = s.Rotation;
            t.LocalPosition = s.Position;
        }
        Scene.AddRoot(Root);
        for (int i = 0; i < _components.Length; i++) FieldCopier.Restore(_built[i], _components[i]);
        for (int i = 0; i < _components.Length; i++) objects.ComponentAdded(_components[i]);
    }
}
