using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Weapons;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Player.Look;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Rooms.Utilities;
using Orvanto.Online.Relay;

namespace Orvanto.Content.Characters;

/// <summary>
/// The avatar of each character, registered under <see cref="Folder"/> ("Avatars/Avatar_Builder"): a capsule body
/// that walks, the character's model inside it, a first-person camera at the eyes that bobs with the stride, a
/// camera over the shoulder for the death and the ragdoll, the limp body's bones, the jetpack, swimming with its
/// underwater view, the dance, the look point the head turns to, the nickname over the head, and the
/// weapons in the hands: the building gun in slot 0.
/// </summary>
public static class Avatars
{
    public const string Folder = "Avatars";

    private const float BodyHeight = 1.8f; // metres, the capsule
    private const float BodyRadius = 0.32f; // metres
    private const float Mass = 70f; // kilograms
    private const float EyeHeight = 0.72f; // metres above the capsule's centre
    private const float EyeForward = 0.12f; // metres in front of the centre, so the face is not in the way
    private const float WalkSpeed = 4f; // metres per second
    private const float RunSpeed = 7f; // metres per second
    private const float RespawnTime = 4f; // seconds
    private const float LabelHeight = 1.6f; // metres above the capsule's centre, clear of the tallest hat
    private const float LabelSize = 0.28f; // metres per em

    // The nickname stays readable far off and modest close up: fractions of the view's height per em.
    private const float LabelSmallest = 0.022f;
    private const float LabelLargest = 0.036f;
    private static readonly Vector3 ShoulderCamera = new(0.55f, EyeHeight + 0.35f, -3.4f); // metres from the centre
    private const float ShoulderPitch = 8f; // degrees down

    public static IReadOnlyList<Template> All { get; } =
    [.. Characters.Looks.Select(look => new Template("Avatar_" + look.Name, () => Build(look)))];

    public static void Install()
    {
        foreach (var template in All)
            Resources.AddTemplate(Folder, template);
    }

    private static SceneObject Build(CharacterLook look)
    {
        var root = new SceneObject("Avatar_" + look.Name) { Tag = Tags.Player };
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = BodyHeight;
        capsule.Radius = BodyRadius;
        capsule.Friction = 0f;
        root.AddComponent<RelayView>();
        root.AddComponent<RelayTransformSync>().Codec = PackedPose.Instance;

        var graphic = CharacterModel.Build(look);
        graphic.Name = "Graphic";
        CharacterRagdoll.AddBones(graphic);
        graphic.Transform.SetParent(root.Transform, keepWorldPose: false);
        graphic.Transform.LocalPosition = new Vector3(0f, -BodyHeight * 0.5f, 0f);

        var eyes = new SceneObject("FirstPersonCamera");
        eyes.Transform.SetParent(root.Transform, keepWorldPose: false);
        eyes.Transform.LocalPosition = new Vector3(0f, EyeHeight, EyeForward);
        var sway = new SceneObject("Sway");
        sway.Transform.SetParent(eyes.Transform, keepWorldPose: false);
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.SetParent(sway.Transform, keepWorldPose: false);
        var view = eye.AddComponent<Camera>();
        view.FieldOfView = 70f;
        view.Near = 0.05f;
        eye.AddComponent<FarHelper>();
        eye.AddComponent<SmoothCamera>();
        eye.AddComponent<AudioListener>();

        var shoulder = new SceneObject("ThirdPersonCamera") { Tag = Camera.MainCameraTag };
        shoulder.Transform.SetParent(root.Transform, keepWorldPose: false);
        shoulder.Transform.LocalPosition = ShoulderCamera;
        shoulder.Transform.LocalRotation = Angles.Euler(ShoulderPitch, 0f, 0f);
        var third = shoulder.AddComponent<Camera>();
        third.FieldOfView = 60f;
        shoulder.AddComponent<FarHelper>();
        shoulder.SetActive(false);

        var lookPoint = new SceneObject("LookPoint");
        lookPoint.Transform.SetParent(eyes.Transform, keepWorldPose: false);
        lookPoint.Transform.LocalPosition = new Vector3(0f, 0f, 10f);

        var label = new SceneObject("NickName");
        label.Transform.SetParent(root.Transform, keepWorldPose: false);
        label.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        var text = label.AddComponent<WorldText>();
        text.Size = LabelSize;
        text.Above = true;
        text.MinScreenSize = LabelSmallest;
        text.MaxScreenSize = LabelLargest;

        var controller = root.AddComponent<PlayerControllerRigidbody>();
        controller.camera = eyes.Transform;
        controller.playerSpeed = WalkSpeed;
        controller.runSpeed = RunSpeed;
        sway.AddComponent<WalkSway>().player_controller = controller;

        var weapons = HandSlots(root, graphic);
        var hands = WeaponKit.Hands(eye.Transform, NetworkWeaponsHelper.SlotCount, out var holders);
        var manager = root.AddComponent<WeaponManager>();
        manager.weaponsHelper = weapons;
        manager.root_weapon = hands.GetComponent<RootWeapon>();
        manager.local_weapons = holders;
        manager.camera = view;
        manager.weaponCamera = eyes.Transform;
        manager.rpg_rocket = Projectiles.Rocket;
        manager.grenade = Projectiles.Grenade;
        var voice = root.AddComponent<AudioSource>();
        voice.SpatialBlend = 1f;
        voice.MaxDistance = 80f;
        root.AddComponent<AnimSync>();
        root.AddComponent<AutoSyncNetworkEffect>();
        root.AddComponent<FlameThrowControl>().m_Type = FlameThrowControl.TagType.Player;
        graphic.AddComponent<WeaponAnimationEvents>();
        var skins = root.AddComponent<SkinManager>();
        skins.currentWeaponHelpers = weapons;
        skins.network_weapon_number = -1; // every slot starts hidden
        var look_ = root.AddComponent<PlayerLook>();
        look_.camera = eyes.Transform;
        look_.look_point = lookPoint.Transform;
        root.AddComponent<RayHelper>().camera = eyes.Transform;

        root.AddComponent<CharacterAnimFeature>();
        var jet = Jetpack.Add(root, graphic, eyes.Transform, eye.Transform);
        // The ragdoll streams last of all: a peer that reads no ragdoll part takes every other part as before.
        root.AddComponent<PlayerRagdoll>();
        root.AddComponent<RagdollStateController>();
        // The first-person weapons and the jetpack's straps and grip never sink into a wall or the water line.
        eye.SetLayerOfTree(Layers.FirstPerson);
        view.OverlayMask = 1 << Layers.FirstPerson;
        var underWater = new SceneObject("UnderWater");
        underWater.Transform.SetParent(eye.Transform, keepWorldPose: false);
        underWater.AddComponent<UnderwaterView>();
        underWater.SetActive(false);
        var swim = root.AddComponent<PlayerMoveSupported>();
        swim.under_water = underWater;
        swim.camera_player = view;

        var player = root.AddComponent<PlayerManager>();
        player.camera = eyes.Transform;
        player.third_camera = shoulder.Transform;
        player.characterGraphic = graphic;
        player.name_label = text;
        player.isRespawnAfterDead = true;
        player.fly_supported = jet;
        player.baseRespawnTime = RespawnTime;
        return root;
    }

    // The third-person weapon slots in the right hand, each turned so that a model's barrel runs along the hand.
    private static NetworkWeaponsHelper HandSlots(SceneObject root, SceneObject graphic)
    {
        var hand =
            graphic.Transform.Find(HumanoidRig.RightHand)
            ?? throw new InvalidOperationException("The rig has no right hand.");
        var weapons = root.AddComponent<NetworkWeaponsHelper>();
        for (int i = 0; i < NetworkWeaponsHelper.SlotCount; i++)
        {
            var slot = new SceneObject("WeaponSlot" + i);
            slot.Transform.SetParent(hand, keepWorldPose: false);
            slot.Transform.LocalPosition = HandGrip;
            slot.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            slot.SetActive(false);
            weapons.weapon_skins[i] = slot;
        }
        return weapons;
    }

    private static readonly Vector3 HandGrip = new(0f, -0.09f, 0.03f); // metres from the wrist
}
