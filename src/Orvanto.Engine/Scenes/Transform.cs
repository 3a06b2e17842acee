using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are worked out when read,
/// and kept until the object or one of its ancestors moves: a move touches nothing below it, however deep.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>The <see cref="Version"/> that the world values were worked out for; none yet at first.</summary>
    private long worldAt = -1;

    internal readonly List<Transform> children = [];

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>
    /// Changes whenever this transform's world pose may have changed (a write of the values it holds is no change);
    /// renderers and physics compare it. Each change
    /// stamps only the transform that changed, with a number larger than any before it, and the version is the largest
    /// stamp of the transform and its ancestors, so a move of a root costs the same with one child or a skeleton.
    /// </summary>
    public long Version
    {
        get
        {
            long v = changedAt;
            for (var p = Parent; p is not null; p = p.Parent)
                if (p.changedAt > v)
                    v = p.changedAt;
            return v;
        }
    }

    private static long changes;
    private long changedAt;

    /// <summary>The physics world's body and colliders on this transform, told of each change; null when none.</summary>
    internal TransformWatch? watch;

    /// <summary>
    /// How many watches in this subtree (this transform's own among them) want to hear of its changes, so that a
    /// change walks down only towards them. It may stand too high for a while, never too low.
    /// </summary>
    private int watched;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!value.IsFinite() || value == localPosition)
                return;
            localPosition = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            value = value.Safe();
            if (value == localRotation)
                return;
            localRotation = value;
            Invalidate();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (!value.IsFinite() || value == localScale)
                return;
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => localRotation.ToEuler();
        set => LocalRotation = Angles.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return worldPosition;
        }
        set
        {
            if (!value.IsFinite())
                return;
            LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            value = value.Safe();
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Angles.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated non-uniform parents introduce.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Angles.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Angles.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Angles.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        rotation = rotation.Safe();
        if ((!position.IsFinite() || position == localPosition) && rotation == localRotation)
            return;
        if (position.IsFinite())
            localPosition = position;
        localRotation = rotation;
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without the translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    public void Translate(Vector3 delta, bool inWorld = false) =>
        Position += inWorld ? delta : TransformDirection(delta);

    /// <summary>Turns by Euler angles in degrees, about the local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorld = false)
    {
        var q = Angles.Euler(eulerDegrees);
        if (inWorld)
            Rotation = q * Rotation;
        else
            LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(axis.Normalized(), degrees * Angles.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() > 1e-12f)
            Rotation = Angles.LookRotation(dir, up);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: a root of its scene). By default the world
    /// pose is kept.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under itself.");
        if (parent is not null && !parent.SceneObject.IsAlive)
            return;
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var oldParent = Parent;
        if (oldParent is not null)
        {
            oldParent.children.Remove(this);
            CountWatches(oldParent, -watched);
        }
        else
            SceneObject.DetachRoot();
        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            CountWatches(parent, watched);
            SceneObject.MoveToScene(parent.SceneObject.Scene, parent.SceneObject.Unborn);
        }
        else
            SceneObject.AttachRoot();
        if (keepWorldPose)
        {
            if (parent is null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(pos);
                localRotation = Quaternion.Inverse(parent.Rotation) * rot;
                var ps = parent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        Invalidate();
        OnParentChanged(oldParent, keepWorldPose);
        SceneObject.ParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    public int GetSiblingIndex() => Parent is null ? SceneObject.RootIndex() : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            if (next is null)
                return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other)
                return true;
        return false;
    }

    /// <summary>Called after the parent changed; subclasses re-anchor, keeping the world pose when asked to.</summary>
    protected virtual void OnParentChanged(Transform? oldParent, bool keptWorldPose) { }

    /// <summary>Called after a child moved among its siblings.</summary>
    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>Hangs an unborn root under a parent without starting it, so its pose can be set first.</summary>
    internal void LinkUnbornUnder(Transform parent)
    {
        Parent = parent;
        parent.children.Add(this);
        CountWatches(parent, watched);
        SceneObject.SetSceneForStaging(parent.SceneObject.Scene);
        Invalidate();
        OnParentChanged(null, keptWorldPose: false);
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
    }

    protected void Invalidate()
    {
        changedAt = Interlocked.Increment(ref changes);
        if (watched > 0)
            QueueWatches(this);
    }

    // Only the watches hear of a change at once; the world poses below wait until someone reads them.
    private static void QueueWatches(Transform t)
    {
        t.watch?.Queue();
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i].watched > 0)
                QueueWatches(ch[i]);
    }

    /// <summary>A watch on <paramref name="t"/> began (+1) or stopped (−1) wanting to hear of its changes.</summary>
    internal static void CountWatches(Transform? t, int delta)
    {
        if (delta == 0)
            return;
        for (; t is not null; t = t.Parent)
            t.watched += delta;
    }

    // Works out the world values of the ancestors first: a pose is up to date when it was worked out for the latest
    // change of the transform and of every one above it.
    private void UpdateWorld()
    {
        var parent = Parent;
        long at = changedAt;
        if (parent is not null)
        {
            parent.UpdateWorld();
            if (parent.worldAt > at)
                at = parent.worldAt;
        }
        if (at == worldAt)
            return;
        var local =
            Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * parent.worldMatrix;
            worldPosition = worldMatrix.Translation;
            worldRotation = (parent.worldRotation * localRotation).Safe();
        }
        worldAt = at;
    }
}
