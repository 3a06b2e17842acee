using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// A node of a scene: a name, a transform, components and children. Created outside a template or scene build it
/// joins the active scene at once; created inside one it waits, unborn, until the build is instantiated.
/// </summary>
public class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private PhysicsListeners physicsListeners = PhysicsListeners.Unknown;

    /// <summary>Counts the changes of any object's components, so that what was worked out from their listeners can tell it is stale.</summary>
    internal static int ListenerChanges;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool destroyed;
    private int layer;

    public SceneObject(string name = "SceneObject")
        : this(name, ui: false) { }

    /// <summary>Creates an object; a UI object gets a <see cref="RectTransform"/>.</summary>
    public SceneObject(string name, bool ui)
    {
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        var build = BuildContext.Current;
        if (build is not null)
        {
            Unborn = true;
            Scene = build.Scene;
            build.Created.Add(this);
        }
        else
        {
            Scene = Scenes.Active;
            Scene.roots.Add(this);
            activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            int v = Math.Clamp(value, 0, 31);
            if (v == layer)
                return;
            layer = v;
            LayerChanged?.Invoke(this);
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>The template this object was instantiated from, if it is a template's root.</summary>
    public Template? Template { get; internal set; }

    /// <summary>True while the object is being built and has not joined a loaded scene.</summary>
    public bool Unborn { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its ancestors are active, and it has joined a scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>False once destroyed (or while its scene is gone).</summary>
    public bool IsAlive => !destroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Puts this object and every object under it on one layer.</summary>
    public void SetLayerOfTree(int value)
    {
        Layer = value;
        foreach (var child in Transform.children)
            child.SceneObject.SetLayerOfTree(value);
    }

    /// <summary>Raised after <see cref="Layer"/> changed; the physics keeps its colliders' layers in step.</summary>
    internal static event Action<SceneObject>? LayerChanged;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Adds a component of a concrete type with a parameterless constructor.</summary>
    // No new() constraint: a component may declare required design-time fields, which the load-time check of
    // templates and scenes guards rather than the constructor.
    public T AddComponent<T>()
        where T : Component => (T)AddComponent(Activator.CreateInstance<T>());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (destroyed)
            throw new InvalidOperationException($"'{Name}' has been destroyed.");
        c.Attach(this);
        components.Add(c);
        physicsListeners = PhysicsListeners.Unknown;
        ListenerChanges++;
        if (!Unborn && activeInHierarchy)
            Lifecycle.Activate(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.destroyed && type.IsInstanceOfType(c))
                return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class => (component = GetComponent<T>()) is not null;

    /// <summary>
    /// Which of contact and trigger reports this object's components hear, worked out again only after its components
    /// change: physics asks it for every pair that touches in every step.
    /// </summary>
    internal PhysicsListeners PhysicsListeners
    {
        get
        {
            if (physicsListeners != PhysicsListeners.Unknown)
                return physicsListeners;
            var found = PhysicsListeners.None;
            foreach (var c in components)
                found |= PhysicsListenerTypes.Of(c);
            return physicsListeners = found;
        }
    }

    /// <summary>Appends this object's components of type T to the caller's list.</summary>
    public void GetComponents<T>(List<T> into)
        where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t)
                into.Add(t);
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy && !Unborn)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.SceneObject.activeSelf)
                continue;
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Appends every T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeSelf)
            return;
        GetComponents(into);
        foreach (var child in Transform.children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Activates or deactivates this object; its children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value)
            return;
        activeSelf = value;
        RefreshActivity();
    }

    /// <summary>Moves this object's root into the scene that survives scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Transform.Root.SceneObject;
        if (root.Unborn || root.Scene == Scenes.Persistent)
            return;
        root.DetachRoot();
        root.SetSceneRecursive(Scenes.Persistent);
        root.AttachRoot();
    }

    /// <summary>A direct or nested child by path, e.g. "Panel/Title".</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    public override string ToString() => Name;

    // ---- instantiation and destruction ----

    /// <summary>Builds a copy of <paramref name="template"/> named with "(Clone)" and starts it.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, null, null, parent);

    public static SceneObject Instantiate(
        Template template,
        Vector3? position,
        Quaternion? rotation,
        Transform? parent = null
    )
    {
        var scene = parent?.SceneObject.Scene ?? Scenes.Active;
        var root = BuildContext.Run(scene, template.BuildUnborn, out var extras);
        root.Name = template.Name + Template.CloneSuffix;
        root.Template = template;
        RequiredReferences.Check(extras);
        if (parent is not null)
            root.Transform.LinkUnbornUnder(parent);
        if (position is { } p)
            root.Transform.Position = p;
        if (rotation is { } r)
            root.Transform.Rotation = r;
        root.Born();
        foreach (var extra in extras)
            if (extra != root && extra.Transform.Parent is null)
                extra.Born();
        return root;
    }

    /// <summary>Destroys an object with its children; with a delay, after that many scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed)
            return;
        if (delay > 0f)
        {
            Routines.DelayedDestroy(obj, delay);
            return;
        }
        obj.DestroyNow();
    }

    /// <summary>Removes one component; its object stays.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.destroyed)
            return;
        var owner = component.SceneObject;
        Lifecycle.Destroy(component);
        owner.components.Remove(component);
        owner.physicsListeners = PhysicsListeners.Unknown;
        ListenerChanges++;
    }

    internal void DestroyNow()
    {
        if (destroyed)
            return;
        // Leave searches and layouts at once, then run the callbacks of the whole subtree.
        if (Transform.Parent is not null)
            Transform.DetachFromParentForDestroy();
        else
            DetachRoot();
        MarkDestroyed();
        RunDestroyCallbacks();
    }

    private void MarkDestroyed()
    {
        destroyed = true;
        foreach (var child in Transform.children)
            child.SceneObject.MarkDestroyed();
    }

    private void RunDestroyCallbacks()
    {
        bool wasActive = activeInHierarchy;
        activeInHierarchy = false;
        using (var own = new Snapshot<Component>(components))
        {
            for (int i = 0; i < own.Count; i++)
                if (wasActive || own[i].enableCalled)
                    Lifecycle.Disable(own[i]);
        }
        using (var own = new Snapshot<Component>(components))
        {
            for (int i = 0; i < own.Count; i++)
                Lifecycle.Destroy(own[i]);
        }
        Routines.StopAllOf(this);
        using var children = new Snapshot<Transform>(Transform.children);
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.RunDestroyCallbacks();
        Destroyed?.Invoke(this);
    }

    /// <summary>Raised for each object of a destroyed subtree; engine systems drop their references.</summary>
    internal static event Action<SceneObject>? Destroyed;

    // ---- searches over the loaded scenes ----

    /// <summary>The first component of type T in the loaded scenes.</summary>
    public static T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Scenes.LoadedWithPersistent())
        foreach (var root in scene.roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Appends every component of type T in the loaded scenes.</summary>
    public static void FindComponents<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Scenes.LoadedWithPersistent())
        foreach (var root in scene.roots)
            root.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>An active object by name, in the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        foreach (var scene in Scenes.LoadedWithPersistent())
        foreach (var root in scene.roots)
        {
            var f = FindIn(root, o => o.Name == name);
            if (f is not null)
                return f;
        }
        return null;
    }

    /// <summary>An active object with the tag, in the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedWithPersistent())
        foreach (var root in scene.roots)
        {
            var f = FindIn(root, o => o.Tag == tag);
            if (f is not null)
                return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, Func<SceneObject, bool> match)
    {
        if (!o.activeInHierarchy)
            return null;
        if (match(o))
            return o;
        foreach (var child in o.Transform.children)
        {
            var f = FindIn(child.SceneObject, match);
            if (f is not null)
                return f;
        }
        return null;
    }

    // ---- internal plumbing for transforms, scenes and builds ----

    internal void DetachRoot()
    {
        if (Transform.Parent is null)
            Scene.roots.Remove(this);
    }

    internal void AttachRoot()
    {
        if (Transform.Parent is null && !destroyed && !Unborn && !Scene.roots.Contains(this))
            Scene.roots.Add(this);
    }

    internal int RootIndex() => Scene.roots.IndexOf(this);

    internal void SetRootIndex(int index)
    {
        var roots = Scene.roots;
        if (!roots.Remove(this))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    internal void MoveToScene(Scene scene, bool parentUnborn)
    {
        if (Scene != scene)
            SetSceneRecursive(scene);
        if (Unborn && !parentUnborn && BuildContext.Current is null)
            Born();
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.children)
            child.SceneObject.SetSceneRecursive(scene);
    }

    internal void ParentChanged()
    {
        if (!Unborn)
            RefreshActivity();
    }

    /// <summary>Brings an unborn object (and its subtree) into its scene and runs its creation callbacks.</summary>
    internal void Born()
    {
        if (!Unborn)
            return;
        ClearUnborn();
        AttachRoot();
        RefreshActivity();
    }

    private void ClearUnborn()
    {
        Unborn = false;
        foreach (var child in Transform.children)
            child.SceneObject.ClearUnborn();
    }

    internal void SetSceneForStaging(Scene scene) => SetSceneRecursive(scene);

    private void RefreshActivity()
    {
        if (Unborn || destroyed)
            return;
        var parent = Transform.Parent;
        bool now = activeSelf && (parent is null ? Scene.IsLoaded : parent.SceneObject.activeInHierarchy);
        ApplyActivity(now);
    }

    internal void RefreshActivityFromScene() => RefreshActivity();

    // Lists of objects woken together, kept for the next activation; activations may nest inside callbacks.
    [ThreadStatic]
    private static Stack<List<SceneObject>>? wokenLists;

    private void ApplyActivity(bool now)
    {
        if (destroyed)
            return;
        if (now == activeInHierarchy)
            return;
        if (now)
        {
            // The whole subtree is active before any callback runs, so a parent's OnCreate sees its children
            // as active; then each object's components wake, parents first.
            var lists = wokenLists ??= new Stack<List<SceneObject>>();
            var woken = lists.TryPop(out var spare) ? spare : [];
            try
            {
                MarkActive(woken);
                foreach (var o in woken)
                {
                    using var own = new Snapshot<Component>(o.components);
                    for (int i = 0; i < own.Count; i++)
                    {
                        if (!o.activeInHierarchy || o.destroyed)
                            break;
                        Lifecycle.Activate(own[i]);
                    }
                }
            }
            finally
            {
                woken.Clear();
                lists.Push(woken);
            }
        }
        else
        {
            activeInHierarchy = false;
            using (var own = new Snapshot<Component>(components))
            {
                for (int i = 0; i < own.Count; i++)
                    if (own[i].enableCalled)
                        Lifecycle.Disable(own[i]);
            }
            Routines.StopAllOf(this);
            using var children = new Snapshot<Transform>(Transform.children);
            for (int i = 0; i < children.Count; i++)
                children[i].SceneObject.ApplyActivity(false);
        }
    }

    private void MarkActive(List<SceneObject> woken)
    {
        activeInHierarchy = true;
        woken.Add(this);
        foreach (var child in Transform.children)
        {
            var o = child.SceneObject;
            if (o.activeSelf && !o.activeInHierarchy && !o.destroyed && !o.Unborn)
                o.MarkActive(woken);
        }
    }

    internal void TryEnable(Component c)
    {
        if (!Unborn && activeInHierarchy)
            Lifecycle.Activate(c);
    }

    internal void TryDisable(Component c)
    {
        if (c.enableCalled)
            Lifecycle.Disable(c);
    }
}
