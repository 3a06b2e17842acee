using System.Numerics;
using Orvanto.Content.Characters;
using Orvanto.Content.Npc;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc;
using Orvanto.Game.Npc.Animation;
using Orvanto.Game.Npc.Audio;
using Orvanto.Game.Npc.Movement;
using Orvanto.Game.Npc.Network;
using Orvanto.Game.Npc.Ragdolls;
using Orvanto.Game.Npc.Weapons;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Rooms.Utilities;
using Orvanto.Online.Relay;

namespace Orvanto.Content.Kit;

/// <summary>
/// Builds a non-player character from its look: a capsule body tagged "NPC" on the room's network, the character's
/// model under it with the characters' animator, the look pivot at the eyes that the head and the aim follow, the
/// weapon holder in the right hand, and the controllers in the order the view streams them.
/// </summary>
public static class NpcKit
{
    private const float BodyHeight = 1.8f; // metres, the capsule
    private const float BodyRadius = 0.32f; // metres
    private const float Mass = 70f; // kilograms
    private const float EyeHeight = 0.72f; // metres above the capsule's centre
    private const float LookDistance = 10f; // metres ahead of the eyes, where the head looks when nothing else calls
    private const float VoiceRange = 45f; // metres

    // The name over the head, as the players' nicknames stand, and the health under it; both readable far off and
    // modest close up, in fractions of the view's height per em.
    private const float NameHeight = 1.6f; // metres above the capsule's centre, clear of the tallest hat
    private const float NameSize = 0.28f; // metres per em
    private const float HealthHeight = 1.3f; // metres above the capsule's centre
    private const float HealthSize = 0.22f; // metres per em
    private const float LabelSmallest = 0.02f;
    private const float LabelLargest = 0.032f;

    /// <summary>What sets one kind's template apart.</summary>
    public sealed record Kind(CharacterLook Look, bool Zombie, string AudioSetup, float GroundControl = 1f);

    public static Template Template(string name, Kind kind) => new(name, () => Build(name, kind));

    private static SceneObject Build(string name, Kind kind)
    {
        var root = new SceneObject(name) { Tag = Tags.NPC };
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = BodyHeight;
        capsule.Radius = BodyRadius;
        capsule.Friction = 0f;
        root.AddComponent<RelayView>();
        var pose = root.AddComponent<RelayTransformSync>();
        pose.Codec = PackedPose.Instance;
        pose.SyncRotation = false; // the rotation controller streams the heading as a byte

        var graphic = CharacterModel.Build(kind.Look);
        graphic.Name = "Graphic";
        if (!kind.Zombie)
            CharacterRagdoll.AddBones(graphic);
        graphic.Transform.SetParent(root.Transform, keepWorldPose: false);
        graphic.Transform.LocalPosition = new Vector3(0f, -BodyHeight * 0.5f, 0f);
        graphic.GetComponent<Animator>()!.Controller = kind.Zombie ? NpcAnimator.Zombie : NpcAnimator.Soldier;
        graphic.AddComponent<NPCAnimationEvents>();

        var pivot = new SceneObject("LookPivot");
        pivot.Transform.SetParent(root.Transform, keepWorldPose: false);
        pivot.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var lookPoint = new SceneObject("LookPoint");
        lookPoint.Transform.SetParent(pivot.Transform, keepWorldPose: false);
        lookPoint.Transform.LocalPosition = new Vector3(0f, 0f, LookDistance);

        var hand =
            graphic.Transform.Find(HumanoidRig.RightHand)
            ?? throw new InvalidOperationException("The rig has no right hand.");
        var holder = new SceneObject("WeaponsHolder");
        holder.Transform.SetParent(hand, keepWorldPose: false);
        holder.Transform.LocalPosition = new Vector3(0f, -0.09f, 0.03f);
        holder.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        holder.AddComponent<NPCWeaponsHolder>();

        // The streamed components, in the order the view writes them.
        root.AddComponent<NPCNetwork>();
        var rotation = root.AddComponent<NPCRotationController>();
        rotation.lookPoint = lookPoint.Transform;
        rotation.lookPointPivot = pivot.Transform;
        rotation.isSmoothRotation = true;
        rotation.angleSpeed = 360f;
        root.AddComponent<ReliableWeaponSync>();
        if (kind.Zombie)
            root.AddComponent<ZombieNPCAnimSync>();
        else
            root.AddComponent<NPCAnimSync>();
        root.AddComponent<FlameThrowControl>().m_Type = FlameThrowControl.TagType.NPC;

        var movement = root.AddComponent<NPCMovementController>();
        movement.groundHeight = BodyHeight * 0.5f + 0.15f;
        movement.groundControl = kind.GroundControl;
        root.AddComponent<EnemiesList>();
        root.AddComponent<NPCWeaponManager>().aimPoint = pivot.Transform;
        if (kind.Zombie)
            root.AddComponent<ZombieNPCAnimationController>();
        else
            root.AddComponent<NPCAnimationController>();
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MaxDistance = VoiceRange;
        if (kind.Zombie)
        {
            var sound = root.AddComponent<ZombieSoundBehaviour>();
            sound.audioSource = voice;
            sound.setup = Resources.Load<ZombieAudioSetup>(kind.AudioSetup)!;
        }
        else
        {
            var sound = root.AddComponent<NPCDefaultSoundBehaviour>();
            sound.audioSource = voice;
            sound.setup = Resources.Load<NPCAudioSetup>(kind.AudioSetup)!;
        }
        root.AddComponent<NPCController>().graphicSceneObject = graphic;
        var plate = root.AddComponent<NPCNameplate>();
        plate.name_label = Label(root, "Name", NameHeight, NameSize);
        plate.health_label = Label(root, "Health", HealthHeight, HealthSize);
        plate.healthy = Palette.Lime;
        plate.hurt = Palette.Cherry;
        if (!kind.Zombie)
        {
            // A soldier's body falls limp when he dies; a zombie keeps its own ways of dying. The ragdoll streams
            // last of all, so a peer that reads no ragdoll part takes every other part as before.
            root.AddComponent<NPCRagdoll>();
            var falls = root.AddComponent<RagdollStateController>();
            falls.isActivateOnForce = false;
            falls.isActivateOnFall = false;
        }
        return root;
    }

    private static WorldText Label(SceneObject root, string name, float height, float size)
    {
        var label = new SceneObject(name);
        label.Transform.SetParent(root.Transform, keepWorldPose: false);
        label.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var text = label.AddComponent<WorldText>();
        text.Size = size;
        text.Above = true;
        text.MinScreenSize = LabelSmallest * size / NameSize;
        text.MaxScreenSize = LabelLargest * size / NameSize;
        return text;
    }
}
