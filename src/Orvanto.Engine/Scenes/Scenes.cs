namespace Orvanto.Engine;

/// <summary>
/// The catalogue of scenes and the ones loaded now. A switch destroys the old scene's objects before it creates
/// the new one's; a background load that is held stops at progress 0.9 until activation is allowed.
/// </summary>
public static class Scenes
{
    private static readonly Dictionary<string, SceneDefinition> Catalogue = new(StringComparer.Ordinal);
    private static readonly List<string> CatalogueOrder = [];
    private static readonly List<Scene> Loaded = [];
    private static readonly List<SceneLoad> Loads = [];
    private static readonly List<Scene> Walk = [];

    private static Scene active = NewRuntimeScene("Untitled");
    private static Scene persistent = NewPersistent();

    /// <summary>The scene that new objects join and whose environment is drawn.</summary>
    public static Scene Active => active;

    /// <summary>The scene whose objects survive scene loads.</summary>
    public static Scene Persistent => persistent;

    public static IReadOnlyList<Scene> LoadedScenes => Loaded;

    /// <summary>Raised after a scene has been loaded and its objects created.</summary>
    public static event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects have been destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public static event Action<Scene, Scene>? ActiveChanged;

    /// <summary>Adds a scene to the catalogue (replacing one of the same name).</summary>
    public static void Register(SceneDefinition definition)
    {
        if (!Catalogue.ContainsKey(definition.Name))
            CatalogueOrder.Add(definition.Name);
        Catalogue[definition.Name] = definition;
    }

    public static bool Exists(string name) => Catalogue.ContainsKey(name);

    public static IReadOnlyList<string> Names => CatalogueOrder;

    /// <summary>The scene of that name among the loaded ones, or null.</summary>
    public static Scene? GetLoaded(string name)
    {
        foreach (var s in Loaded)
            if (s.Name == name)
                return s;
        return null;
    }

    /// <summary>Loads a scene at once.</summary>
    public static Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var def = Lookup(name);
        var scene = new Scene(def.Name, CatalogueOrder.IndexOf(def.Name));
        var created = Build(scene, def, mode);
        Activate(scene, created, mode);
        return scene;
    }

    /// <summary>Starts a background load; hold it with <see cref="SceneLoad.AllowActivation"/> = false.</summary>
    public static SceneLoad LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var def = Lookup(name);
        var load = new SceneLoad(def, mode, CatalogueOrder.IndexOf(def.Name));
        Loads.Add(load);
        return load;
    }

    /// <summary>Destroys a loaded scene's objects. Unloading the last scene leaves an empty one active.</summary>
    public static void Unload(Scene scene)
    {
        if (!Loaded.Remove(scene))
            return;
        DestroyScene(scene);
        if (active == scene)
            SetActive(Loaded.Count > 0 ? Loaded[^1] : NewRuntimeScene("Untitled"));
    }

    public static void Unload(string name)
    {
        var s = GetLoaded(name);
        if (s is not null)
            Unload(s);
    }

    /// <summary>Makes a loaded scene the one new objects join.</summary>
    public static void SetActive(Scene scene)
    {
        if (scene == active)
            return;
        if (!scene.IsLoaded)
        {
            scene.IsLoaded = true;
            Loaded.Add(scene);
        }
        var old = active;
        active = scene;
        ActiveChanged?.Invoke(old, scene);
    }

    /// <summary>Creates an empty scene at run time and makes it active.</summary>
    public static Scene CreateEmpty(string name)
    {
        var s = NewRuntimeScene(name);
        SetActive(s);
        return s;
    }

    internal static SceneDefinition Lookup(string name) =>
        Catalogue.TryGetValue(name, out var def)
            ? def
            : throw new ArgumentException($"No scene named '{name}' is in the catalogue.", nameof(name));

    /// <summary>
    /// Raised around a scene's build function: engine systems keep what the build sets of their world-wide state
    /// (gravity, say) for when the scene becomes active, rather than changing the scene that is still running.
    /// </summary>
    internal static event Action<Scene, SceneLoadMode>? BuildStarting;

    internal static event Action<Scene, SceneLoadMode>? BuildEnded;

    /// <summary>
    /// Raised with every object of a scene that a background load has built, before they are born: engine systems
    /// and the host may prepare what they will need of them (on other threads, or a little in each frame) while the
    /// load waits for its activation. The objects are the load's own: a handler reads them and changes nothing.
    /// </summary>
    public static event Action<IReadOnlyList<SceneObject>>? BuiltAhead;

    internal static void OnBuiltAhead(List<SceneObject> created) => BuiltAhead?.Invoke(created);

    internal static List<SceneObject> Build(Scene scene, SceneDefinition definition, SceneLoadMode mode)
    {
        BuildStarting?.Invoke(scene, mode);
        try
        {
            var created = BuildContext.RunScene(scene, definition.Build);
            RequiredReferences.Check(created);
            return created;
        }
        finally
        {
            BuildEnded?.Invoke(scene, mode);
        }
    }

    internal static void Activate(Scene scene, List<SceneObject> created, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in Loaded.ToArray())
            {
                Loaded.Remove(old);
                DestroyScene(old);
            }
        }
        scene.IsLoaded = true;
        Loaded.Add(scene);
        if (mode == SceneLoadMode.Single || active.Name == "Untitled" && active.BuildIndex < 0)
        {
            var old = active;
            active = scene;
            if (old != scene)
                ActiveChanged?.Invoke(old, scene);
        }
        foreach (var o in created)
            if (o.Transform.Parent is null && o.Unborn)
                o.Born();
        SceneLoaded?.Invoke(scene, mode);
    }

    private static void DestroyScene(Scene scene)
    {
        scene.BeginUnloading();
        foreach (var root in scene.roots.ToArray())
            root.DestroyNow();
        scene.roots.Clear();
        scene.EndUnloading();
        scene.IsLoaded = false;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Advances background loads; called by the loop once a frame.</summary>
    internal static void UpdateLoads()
    {
        for (int i = 0; i < Loads.Count; i++)
        {
            var load = Loads[i];
            load.Advance();
            if (load.IsDone)
            {
                Loads.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>
    /// The loaded scenes, then the persistent one, for the engine's own searches. It reuses one list, so a search
    /// allocates nothing; the searches run no game code while they walk it.
    /// </summary>
    internal static List<Scene> LoadedWithPersistent()
    {
        Walk.Clear();
        Walk.AddRange(Loaded);
        if (!Loaded.Contains(active))
            Walk.Add(active);
        Walk.Add(persistent);
        return Walk;
    }

    /// <summary>Every loaded scene including the persistent one, in draw order, as a copy the caller may keep.</summary>
    public static IReadOnlyList<Scene> All() => [.. LoadedWithPersistent()];

    internal static void Reset()
    {
        foreach (var s in Loaded.ToArray())
            DestroyScene(s);
        Loaded.Clear();
        Loads.Clear();
        if (!active.IsLoaded || active.roots.Count > 0)
            DestroyScene(active);
        DestroyScene(persistent);
        persistent = NewPersistent();
        active = NewRuntimeScene("Untitled");
        SceneLoaded = null;
        SceneUnloaded = null;
        ActiveChanged = null;
    }

    /// <summary>Takes one scene out of the catalogue (tests that register scenes of their own).</summary>
    internal static void Unregister(string name)
    {
        if (Catalogue.Remove(name))
            CatalogueOrder.Remove(name);
    }

    /// <summary>Empties the catalogue (tests).</summary>
    internal static void ClearCatalogue()
    {
        Catalogue.Clear();
        CatalogueOrder.Clear();
    }

    private static Scene NewRuntimeScene(string name)
    {
        var s = new Scene(name, -1) { IsLoaded = true };
        Loaded?.Add(s);
        return s;
    }

    private static Scene NewPersistent() => new("KeepAcrossScenes", -1) { IsLoaded = true };
}

/// <summary>A background scene load, awaitable from a routine.</summary>
public sealed class SceneLoad : IWait
{
    private readonly SceneDefinition definition;
    private readonly SceneLoadMode mode;
    private Scene? scene;
    private List<SceneObject>? created;
    private int frames;

    internal SceneLoad(SceneDefinition definition, SceneLoadMode mode, int index)
    {
        this.definition = definition;
        this.mode = mode;
        Index = index;
    }

    internal int Index { get; }

    public string SceneName => definition.Name;

    /// <summary>0 to 1; a held load stops at 0.9.</summary>
    public float Progress { get; private set; }

    /// <summary>False holds the load at 0.9 until set back to true.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene => IsDone ? scene : null;

    public event Action<SceneLoad>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    internal void Advance()
    {
        if (IsDone)
            return;
        frames++;
        if (scene is null)
        {
            // Spread the preparation over a few frames so that waits and bars show it.
            Progress = Math.Min(0.9f, Progress + 0.3f);
            if (frames < 3)
                return;
            scene = new Scene(definition.Name, Index);
            try
            {
                created = Scenes.Build(scene, definition, mode);
            }
            catch (RequiredReferenceException e)
            {
                // The scene never comes in: the one showing stays, and the load ends without a scene.
                scene = null;
                IsDone = true;
                Lifecycle.Fault(e, $"loading the scene '{definition.Name}'");
                Completed?.Invoke(this);
                return;
            }
            Scenes.OnBuiltAhead(created);
            Progress = 0.9f;
            return;
        }
        if (!AllowActivation)
            return;
        Scenes.Activate(scene, created!, mode);
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
