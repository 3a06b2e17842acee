using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Utilities;

/// <summary>
/// Keeps idle copies of short-lived objects (effects, projectiles, list rows) by template name and hands them out
/// again. A name keeps as many idle copies as it ever had out at once, at least 21 and at most 128, so that a steady
/// fire of rockets that outnumbers 21 is served from the pool rather than destroyed and built anew. The pool lives
/// with the scene in which it was first used.
/// </summary>
public sealed class Pooling : Component
{
    /// <summary>A name keeps one more idle copy while it holds this many or fewer, whatever it had out.</summary>
    public const int max_pooling_cache = 20;

    /// <summary>The most idle copies a name keeps, however many it had out at once.</summary>
    public const int MostKept = 128;

    private const string RootName = "PoolingSystem";

    private readonly Dictionary<string, Shelf> shelves = new(StringComparer.Ordinal);

    /// <summary>One name's idle copies, with how many of it are out and the most that ever were at once.</summary>
    private sealed class Shelf
    {
        public readonly Queue<SceneObject> Idle = new();
        public int Out;
        public int MostOut;

        public int Keeps => Math.Clamp(MostOut, max_pooling_cache + 1, MostKept);

        public void HandOut()
        {
            Out++;
            MostOut = Math.Max(MostOut, Out);
        }
    }

    /// <summary>The running game's pool while its object lives.</summary>
    private static Pooling? _instance => Managers.Live<Pooling>();

    /// <summary>The pool's root object, which idle and parentless copies are kept under.</summary>
    private static SceneObject pooling => Instance.SceneObject;

    private static Pooling Instance
    {
        get
        {
            if (_instance is { } pool)
                return pool;
            pool = new SceneObject(RootName).AddComponent<Pooling>();
            Managers.Replace(pool);
            return pool;
        }
    }

    protected override void OnDestroy() => Managers.Unregister(this);

    /// <summary>
    /// A copy of <paramref name="template"/> at the given world pose, under <paramref name="parent"/> or the pool's
    /// root: an idle one of that name when there is one, else a new one named as the template.
    /// </summary>
    public static SceneObject InstantiateObject(
        Template template,
        Vector3 position = default,
        Quaternion rotation = default,
        Transform? parent = null
    )
    {
        var pool = Instance;
        var under = parent ?? pooling.Transform;
        var shelf = pool.ShelfOf(template.Name);
        shelf.HandOut();
        while (shelf.Idle.TryDequeue(out var idle))
        {
            // An idle copy may have died with the parent it was left under.
            if (!idle.IsAlive)
                continue;
            // Parent first, then the pose in world space, exactly as a fresh copy is placed.
            idle.Transform.SetParent(under);
            idle.Transform.Position = position;
            idle.Transform.Rotation = rotation;
            idle.SetActive(true);
            return idle;
        }
        var copy = template.Instantiate(position, rotation, under);
        copy.Name = copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        return copy;
    }

    /// <summary>The copy's component T, or null when it has none.</summary>
    public static T? InstantiateObject<T>(
        Template template,
        Vector3 position = default,
        Quaternion rotation = default,
        Transform? parent = null
    )
        where T : class => InstantiateObject(template, position, rotation, parent).GetComponent<T>();

    /// <summary>
    /// After <paramref name="timer"/> seconds, deactivates the object and keeps it for reuse under its name, where it
    /// stays under its current parent; destroys it instead when that name already has as many waiting as it keeps.
    /// </summary>
    public static void DestroyObject(SceneObject obj, float timer = 0f)
    {
        _ = Instance;
        Routines.Delay(timer, ReturnLater, obj);
    }

    private static readonly Action<object> ReturnLater = static o => Return((SceneObject)o);

    private static void Return(SceneObject obj)
    {
        if (_instance is null || !obj.IsAlive)
            return;
        var shelf = _instance.ShelfOf(obj.Name);
        if (shelf.Idle.Contains(obj))
            return;
        shelf.Out = Math.Max(0, shelf.Out - 1);
        if (shelf.Idle.Count >= shelf.Keeps)
        {
            SceneObject.Destroy(obj);
            return;
        }
        shelf.Idle.Enqueue(obj);
        obj.SetActive(false);
    }

    private Shelf ShelfOf(string name)
    {
        if (!shelves.TryGetValue(name, out var shelf))
            shelves[name] = shelf = new Shelf();
        return shelf;
    }
}
