using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Ragdolls;

/// <summary>
/// Makes a stand-up smooth: for <see cref="PhysicToAnimBlendTime"/> seconds after <see cref="StartTransition"/> it
/// blends every bone of the character (everything below the object of its animator: the cameras and labels of the
/// character's own object are not bones) from the pose in which physics left it into the pose the animator gives, after
/// the animation of each frame. Otherwise it is off and the animation alone drives the bones.
/// </summary>
public sealed class PhysicToAnimBlender : Component
{
    public const float PhysicToAnimBlendTime = 0.6f; // seconds

    /// <summary>One bone's pose as physics left it, in its parent's space.</summary>
    public sealed class ChildTransform(Transform transform)
    {
        public Vector3 savedPosition = transform.LocalPosition;
        public Quaternion savedRotation = transform.LocalRotation;
        public readonly Transform transform = transform;

        public void Save()
        {
            savedPosition = transform.LocalPosition;
            savedRotation = transform.LocalRotation;
        }
    }

    private readonly List<ChildTransform> childrenTransforms = [];
    private float blendStartTime;
    private float timer;
    private float ragdollBlendAmount;

    /// <summary>1 at the physics pose, 0 at the animated one.</summary>
    public float RagdollBlendAmount => ragdollBlendAmount;

    protected override void OnCreate()
    {
        var all = new List<Transform>();
        var body = SceneObject.GetComponentInChildren<Animator>(includeInactive: true)?.Transform ?? Transform;
        Collect(body, all);
        foreach (var child in all)
            childrenTransforms.Add(new ChildTransform(child));
        Enabled = false;
    }

    private static void Collect(Transform parent, List<Transform> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            into.Add(child);
            Collect(child, into);
        }
    }

    public void StartTransition()
    {
        Enabled = true;
        blendStartTime = Time.Now;
        timer = 0f;
        foreach (var child in childrenTransforms)
            child.Save();
    }

    protected override void OnLateFrame()
    {
        timer += Time.Delta;
        if (timer >= PhysicToAnimBlendTime)
        {
            Enabled = false;
            return;
        }
        float t = Math.Clamp((Time.Now - blendStartTime) / PhysicToAnimBlendTime, 0f, 1f);
        ragdollBlendAmount = 1f - t;
        foreach (var child in childrenTransforms)
        {
            var bone = child.transform;
            if (!bone.SceneObject.IsAlive)
                continue;
            bone.SetLocalPositionAndRotation(
                Vector3.Lerp(bone.LocalPosition, child.savedPosition, ragdollBlendAmount),
                Quaternion.Slerp(bone.LocalRotation, child.savedRotation, ragdollBlendAmount)
            );
        }
    }
}
