using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Building;

namespace Orvanto.Content.Building;

/// <summary>
/// The building gun in the avatar's hand: a chunky blaster at the lower right of the view, with an emitter whose
/// halo pulses and a beam to what it holds, and its three modes. It aims along the view it hangs from.
/// </summary>
public static class BuildingGunModel
{
    public const string Name = "BuildingGun";
    private const float Reach = 10f; // metres: aims and carries this far
    private const float BeamWidth = 0.035f; // metres
    private const float HaloIntensity = 6f;
    private static readonly Vector3 InHand = new(0.3f, -0.27f, 0.5f); // metres from the eye
    private const float Size = 0.8f; // of the model's own metres, so it fills the corner and not the view
    private static readonly Vector3 Tip = new(0f, 0.03f, 0.34f); // metres from the gun's origin
    private static readonly Color Beam = Color.Hex("#7FE8FF");
    private static readonly Color BeamEnd = Color.Hex("#FFB347");

    /// <summary>The gun's model, also its icon's and its third-person model's.</summary>
    public static Mesh Mesh => Models.Shared("Gun_Building", Describe);

    /// <summary>
    /// Adds the gun under <paramref name="hand"/> (the eye, or a weapon slot that sits there), aiming from
    /// <paramref name="view"/>; the weapon manager points it at the avatar's view when it takes the slot.
    /// </summary>
    public static GraviGun Attach(Transform hand, Transform view)
    {
        var gun = new SceneObject(Name);
        gun.Transform.SetParent(hand, keepWorldPose: false);
        gun.Transform.LocalPosition = InHand;
        gun.Transform.LocalScale = new Vector3(Size);
        Models.Show(gun, Mesh, castsShadows: false);

        var tip = new SceneObject("Emitter");
        tip.Transform.SetParent(gun.Transform, keepWorldPose: false);
        tip.Transform.LocalPosition = Tip;
        var halo = tip.AddComponent<Light>();
        halo.Kind = LightKind.Point;
        halo.Color = Beam;
        halo.Intensity = HaloIntensity;
        var beam = tip.AddComponent<LineRenderer>();
        beam.Width = BeamWidth;
        beam.StartColor = Beam;
        beam.EndColor = BeamEnd;
        beam.Additive = true;

        gun.AddComponent<MoveDelegate>();
        gun.AddComponent<BlockCloneDelegate>().setup = CloneBlocks();
        gun.AddComponent<SnapDelegate>();
        var gravi = gun.AddComponent<GraviGun>();
        gravi.camera = view;
        gravi.max_distance = Reach;
        gravi.light = halo;
        gravi.beam = beam;
        return gravi;
    }

    // See-through copies of the part, lit by nothing but their own colour, so they read as a preview.
    private static BlockCloneDelegateSetup CloneBlocks() =>
        new()
        {
            blockMaterial = new Material("CloneBlock", Color.White, ShadingModel.Unlit)
            {
                Blend = BlendMode.Transparent,
                CastsShadows = false,
                ReceivesShadows = false,
            },
            defaulColor = new Color(0.5f, 0.5f, 0.5f, 0.45f),
            highlightColor = new Color(1f, 235f / 255f, 4f / 255f, 0.6f),
            overlapColor = new Color(1f, 0f, 0f, 0.5f),
        };

    private static void Describe(ModelBuilder model) =>
        model
            .Box(new Vector3(0.09f, 0.11f, 0.3f), Palette.Sunflower, at: new Vector3(0f, 0f, 0.05f), bevel: 0.02f)
            .Box(new Vector3(0.07f, 0.14f, 0.07f), Palette.Charcoal, at: new Vector3(0f, -0.1f, -0.03f), bevel: 0.015f)
            .Cylinder(
                0.035f,
                0.16f,
                Palette.Steel,
                at: new Vector3(0f, 0.03f, 0.24f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 10
            )
            .Torus(
                0.045f,
                0.012f,
                Palette.Teal,
                at: new Vector3(0f, 0.03f, 0.31f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 12,
                tubeSides: 4
            )
            .Box(new Vector3(0.1f, 0.03f, 0.12f), Palette.Cobalt, at: new Vector3(0f, 0.07f, 0f), bevel: 0.01f);
}
