using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Utilities;

/// <summary>
/// Keeps idle copies of short-lived objects (effects, projectiles, list rows) by template name, at most 21 each,
/// and hands them out again. The pool lives with the scene in which it was first used.
/// </summary>
public sealed class Pooling : Component
{
    /// <summary>A queue takes one more object while it holds this many or fewer.</summary>
    public const int max_pooling_cache = 20;

    private const string RootName = "PoolingSystem";

    private readonly Dictionary<string, Queue<SceneObject>> queues = new(StringComparer.Ordinal);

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
        var queue = pool.QueueOf(template.Name);
        while (queue.TryDequeue(out var idle))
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
    /// stays under its current parent; destroys it instead when that name already has more than 20 waiting.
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
        var queue = _instance.QueueOf(obj.Name);
        if (queue.Count > max_pooling_cache)
        {
            SceneObject.Destroy(obj);
            return;
        }
        if (!queue.Contains(obj))
            queue.Enqueue(obj);
        obj.SetActive(false);
    }

    private Queue<SceneObject> QueueOf(string name)
    {
        if (!queues.TryGetValue(name, out var queue))
            queues[name] = queue = new Queue<SceneObject>();
        return queue;
    }
}
