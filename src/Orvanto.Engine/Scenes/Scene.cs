namespace Orvanto.Engine;

/// <summary>A loaded (or loading) scene: its root objects and the look of its world.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's number in the catalogue, -1 for the scenes made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// True while the scene's objects are being destroyed with it: what they do on going (an effect, a sound) is for
    /// one object taken out of a scene that stays, not for the whole scene closing.
    /// </summary>
    public bool IsUnloading { get; private set; }

    internal void BeginUnloading() => IsUnloading = true;

    internal void EndUnloading() => IsUnloading = false;

    /// <summary>Sky, fog, ambient light and sun of this scene; the active scene's is drawn.</summary>
    public SceneEnvironment Environment { get; set; } = new();

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public override string ToString() => Name;
}

/// <summary>A scene in the catalogue: its name and the function that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

public enum SceneLoadMode
{
    /// <summary>Replaces every loaded scene except the persistent one.</summary>
    Single,

    /// <summary>Adds to the loaded scenes.</summary>
    Additive,
}
