using System.Numerics;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Ragdolls;
using static Orvanto.Content.Characters.HumanoidRig;

namespace Orvanto.Content.Characters;

/// <summary>
/// The limp body of every character on the humanoid rig: a body and a collider on the hips, the chest, the head and
/// each limb's two parts, each joined to the part above it within a human range of swing and twist, on the ragdoll
/// layer, kept kinematic and switched off while the character is animated. The chest, head and hips knock when they
/// strike the ground. The hands and feet ride on the forearms and shins.
/// </summary>
public static class CharacterRagdoll
{
    /// <summary>One part: the bone, its mass, its collider, and its joint's swing, cross swing and twist range.</summary>
    private sealed record Part(
        string Path,
        float Mass,
        Action<SceneObject> Collider,
        float Swing = 0f,
        float CrossSwing = 0f,
        float TwistMin = 0f,
        float TwistMax = 0f,
        bool Knocks = false,
        float SwingCentre = 0f
    );

    private static readonly Part[] Parts =
    [
        new(Hips, 12f, Box(new Vector3(0.34f, 0.22f, 0.24f), new Vector3(0f, 0f, 0f)), Knocks: true),
        new(Chest, 14f, Box(new Vector3(0.4f, 0.36f, 0.24f), new Vector3(0f, 0.1f, 0f)), 30f, 20f, -25f, 25f, true),
        new(Head, 5f, Sphere(0.17f, new Vector3(0f, CharacterModel.HeadCentre, 0f)), 45f, 35f, -50f, 50f, true),
        new(LeftUpperArm, 2.5f, Limb(0.07f, 0.3f), 85f, 60f, -40f, 40f),
        new(RightUpperArm, 2.5f, Limb(0.07f, 0.3f), 85f, 60f, -40f, 40f),
        new(LeftLowerArm, 1.8f, Limb(0.06f, 0.34f), ElbowRange, 10f, -10f, 60f, SwingCentre: ElbowCentre),
        new(RightLowerArm, 1.8f, Limb(0.06f, 0.34f), ElbowRange, 10f, -10f, 60f, SwingCentre: ElbowCentre),
        new(LeftUpperLeg, 8f, Limb(0.09f, 0.42f), HipRange, 25f, -20f, 20f, SwingCentre: HipCentre),
        new(RightUpperLeg, 8f, Limb(0.09f, 0.42f), HipRange, 25f, -20f, 20f, SwingCentre: HipCentre),
        new(LeftLowerLeg, 4f, Limb(0.08f, 0.5f), KneeRange, 8f, -5f, 5f, SwingCentre: KneeCentre),
        new(RightLowerLeg, 4f, Limb(0.08f, 0.5f), KneeRange, 8f, -5f, 5f, SwingCentre: KneeCentre),
    ];

    // The hinges of the limbs bend one way: each range is centred off the straight rest pose (forward is towards +z).
    // A thigh swings from 30 degrees back to 120 forward, so that a body sitting on its legs folds over them; a knee
    // bends back to 138 and not forward; an elbow bends forward to 138 and not back.
    private const float HipRange = 75f;
    private const float HipCentre = 45f;
    private const float KneeRange = 70f;
    private const float KneeCentre = -68f;
    private const float ElbowRange = 70f;
    private const float ElbowCentre = 68f;

    private const float KnockReach = 25f; // metres

    /// <summary>Gives the character built under <paramref name="graphic"/> its ragdoll bodies, colliders and joints.</summary>
    public static void AddBones(SceneObject graphic)
    {
        var bodies = new Dictionary<string, RigidBody>(StringComparer.Ordinal);
        foreach (var part in Parts)
        {
            var bone =
                graphic.Transform.Find(part.Path)
                ?? throw new InvalidOperationException($"The rig has no bone '{part.Path}'.");
            var obj = bone.SceneObject;
            obj.Layer = Layers.Ragdoll;
            var body = obj.AddComponent<RigidBody>();
            body.Mass = part.Mass;
            body.IsKinematic = true;
            body.Drag = 0.05f;
            body.AngularDrag = 0.6f;
            part.Collider(obj);
            obj.GetComponent<Collider>()!.Enabled = false;
            bodies[part.Path] = body;
            if (ParentBody(part.Path, bodies) is { } parent)
            {
                var joint = obj.AddComponent<BallJoint>();
                joint.ConnectedBody = parent;
                joint.TwistAxis =
                    part.Path.Contains("Leg") || part.Path.Contains("Arm") ? -Vector3.UnitY : Vector3.UnitY;
                joint.SwingAxis = Vector3.UnitZ;
                joint.SwingLimit = part.Swing;
                joint.SwingCentre = part.SwingCentre;
                joint.CrossSwingLimit = part.CrossSwing;
                joint.TwistMin = part.TwistMin;
                joint.TwistMax = part.TwistMax;
            }
            if (part.Knocks)
                Knock(obj);
        }
    }

    // The nearest bone above that has a body of its own.
    private static RigidBody? ParentBody(string path, Dictionary<string, RigidBody> bodies)
    {
        for (int slash = path.LastIndexOf('/'); slash > 0; slash = path.LastIndexOf('/', slash - 1))
            if (bodies.TryGetValue(path[..slash], out var body))
                return body;
        return null;
    }

    private static void Knock(SceneObject bone)
    {
        var source = bone.AddComponent<AudioSource>();
        source.Clip = CharacterSounds.BoneHit;
        source.SpatialBlend = 1f;
        source.MaxDistance = KnockReach;
        bone.AddComponent<BoneHitSound>().audioSource = source;
    }

    private static Action<SceneObject> Box(Vector3 size, Vector3 centre) =>
        obj =>
        {
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = centre;
        };

    private static Action<SceneObject> Sphere(float radius, Vector3 centre) =>
        obj =>
        {
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = radius;
            sphere.Center = centre;
        };

    // A limb hangs down from its joint.
    private static Action<SceneObject> Limb(float radius, float length) =>
        obj =>
        {
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = length;
            capsule.Direction = CapsuleDirection.Y;
            capsule.Center = new Vector3(0f, -length * 0.5f, 0f);
        };
}
