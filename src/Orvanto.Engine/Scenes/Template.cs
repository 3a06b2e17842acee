namespace Orvanto.Engine;

/// <summary>
/// A named recipe for a scene object: a function that builds the object with its components and children.
/// Instantiating it builds a fresh copy named after the template with "(Clone)", so every reference and handler
/// the builder wires points into that copy.
/// </summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    /// <summary>What a copy's name adds to the template's.</summary>
    public const string CloneSuffix = "(Clone)";

    public string Name { get; } = name;

    /// <summary>Builds a copy and starts it, in the active scene or under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Transform? parent = null) => SceneObject.Instantiate(this, parent);

    public SceneObject Instantiate(
        System.Numerics.Vector3 position,
        System.Numerics.Quaternion rotation,
        Transform? parent = null
    ) => SceneObject.Instantiate(this, position, rotation, parent);

    /// <summary>
    /// Builds the object without starting it, for nesting inside another template's or a scene's build.
    /// Outside a build this is an error: use <see cref="Instantiate(Transform?)"/>.
    /// </summary>
    public SceneObject Build()
    {
        if (BuildContext.Current is null)
            throw new InvalidOperationException($"Template '{Name}' can be built only inside another build.");
        var obj = build();
        obj.Template ??= this;
        return obj;
    }

    internal SceneObject BuildUnborn() => build();

    public override string ToString() => Name;
}

/// <summary>While a template or a scene is built, the objects created wait unborn in this context.</summary>
internal sealed class BuildContext
{
    [ThreadStatic]
    private static BuildContext? current;

    private BuildContext(Scene scene) => Scene = scene;

    public static BuildContext? Current => current;

    public Scene Scene { get; }

    public List<SceneObject> Created { get; } = [];

    /// <summary>Runs <paramref name="build"/> with new objects held unborn; returns its root and every object made.</summary>
    public static SceneObject Run(Scene scene, Func<SceneObject> build, out List<SceneObject> created)
    {
        var outer = current;
        var ctx = new BuildContext(outer?.Scene ?? scene);
        current = ctx;
        try
        {
            var root = build();
            created = ctx.Created;
            outer?.Created.AddRange(ctx.Created);
            return root;
        }
        finally
        {
            current = outer;
        }
    }

    /// <summary>Runs a scene builder; returns every object it made.</summary>
    public static List<SceneObject> RunScene(Scene scene, Action<Scene> build)
    {
        var outer = current;
        var ctx = new BuildContext(scene);
        current = ctx;
        try
        {
            build(scene);
            return ctx.Created;
        }
        finally
        {
            current = outer;
        }
    }
}
