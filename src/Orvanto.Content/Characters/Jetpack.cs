/*
 * Builds the jetpack's visible parts and wires them to the component that flies it. Add is the way
 * in: it hangs the pack and its flame under the rig's chest bone, the straps and the grip under
 * the eye, and then gives PlayerFlySupported on the root a reference to each. Nozzle makes one
 * flame with its exhaust and runs once per side. The meshes come from Models.Shared by name, and
 * the nozzle constants tie the pack's mesh to the flames' positions. Nothing here switches the
 * parts on or off.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using Orvanto.Game.Player.Movement;
using static Orvanto.Content.Characters.HumanoidRig;

namespace Orvanto.Content.Characters;

/// <summary>
/// The jetpack on every avatar: two red tanks with brass nozzles on the back, as the others see it, with a roaring
/// flame under each nozzle while it thrusts; in first person, the pack's straps at the shoulders and the control
/// grip in the right hand.
/// </summary>
public static class Jetpack
{
    /// <summary>
    /// Negative z is behind the character, who faces +z.
    /// </summary>
    private static readonly Vector3 OnTheBack = new(0f, 0.16f, -0.2f); // metres from the chest bone
    private static readonly Vector3 FirstPersonAt = new(0f, -0.34f, 0.16f); // metres from the eye
    /// <summary>
    /// To the right of the eye, below it and ahead of it, where a right hand would hold the grip.
    /// </summary>
    private static readonly Vector3 GripAt = new(0.24f, -0.26f, 0.55f); // metres from the eye
    /// <summary>
    /// Used by the mesh and by the flames alike, so the two move together. The brass nozzle is
    /// centred 0.08 higher and is 0.1 tall, so it ends at -0.27 and the flame starts 0.03 below it.
    /// </summary>
    private const float NozzleDrop = 0.3f; // metres below the pack's middle
    private const float NozzleSpread = 0.1f; // metres either side

    /// <summary>
    /// A property, so each read asks Models.Shared again with this name and builder; no mesh is
    /// held here.
    /// </summary>
    private static Mesh Pack =>
        Models.Shared(
            "Jetpack",
            m =>
            {
                // The plate is on the wearer's side. With the pack at z -0.2 from the chest, the
                // plate's middle comes to -0.15 and the tanks' to -0.24.
                m.Box(new Vector3(0.34f, 0.36f, 0.08f), Palette.Charcoal, at: new Vector3(0f, 0f, 0.05f), bevel: 0.03f);
                foreach (float side in new[] { -1f, 1f })
                {
                    float x = side * NozzleSpread;
                    m.Capsule(0.085f, 0.46f, Palette.Cherry, at: new Vector3(x, 0.02f, -0.04f), sides: 10, capRings: 2);
                    // A band round the tank, 0.005 larger in radius so that it shows.
                    m.Cylinder(0.09f, 0.04f, Palette.Iron, at: new Vector3(x, 0.12f, -0.04f), sides: 10, bevel: 0.01f);
                    // The half turn points the narrow end, 0.035 in radius, downwards.
                    m.Cone(
                        0.06f,
                        0.1f,
                        Palette.Brass,
                        at: new Vector3(x, -NozzleDrop + 0.08f, -0.04f),
                        turn: new Vector3(180f, 0f, 0f),
                        sides: 10,
                        topRadius: 0.035f
                    );
                }
                m.Box(
                    new Vector3(0.3f, 0.05f, 0.06f),
                    Palette.Sunflower,
                    at: new Vector3(0f, 0.2f, -0.02f),
                    bevel: 0.015f
                );
            }
        );

    private static Mesh Straps =>
        Models.Shared(
            "Jetpack_Straps",
            m =>
            {
                foreach (float side in new[] { -1f, 1f })
                    m.Box(
                        new Vector3(0.06f, 0.03f, 0.3f),
                        Palette.Charcoal,
                        at: new Vector3(side * 0.2f, 0f, 0f),
                        turn: new Vector3(-20f, 0f, 0f),
                        bevel: 0.01f
                    );
                // Its width of 0.46 is the distance between the straps' outer edges: twice 0.2
                // plus half a strap, 0.03.
                m.Box(
                    new Vector3(0.46f, 0.04f, 0.05f),
                    Palette.Cherry,
                    at: new Vector3(0f, -0.02f, 0.13f),
                    bevel: 0.015f
                );
            }
        );

    private static Mesh Grip =>
        Models.Shared(
            "Jetpack_Grip",
            m =>
            {
                m.Box(new Vector3(0.05f, 0.12f, 0.06f), Palette.Charcoal, bevel: 0.02f);
                // Overlaps the handle's top by 0.005, as the button above overlaps this cap, so
                // the stack has no gaps.
                m.Box(
                    new Vector3(0.06f, 0.03f, 0.08f),
                    Palette.Cherry,
                    at: new Vector3(0f, 0.07f, 0.01f),
                    bevel: 0.01f
                );
                m.Cylinder(0.012f, 0.03f, Palette.Sunflower, at: new Vector3(0f, 0.095f, 0.02f), sides: 8, bevel: 0f);
                m.Box(
                    new Vector3(0.015f, 0.03f, 0.02f),
                    Palette.Brass,
                    at: new Vector3(0f, 0.02f, 0.04f),
                    bevel: 0.005f
                );
            }
        );

    /// <summary>
    /// Both cones are shifted by half their height, 0.13 and 0.08, so their wide ends meet at the
    /// origin and their tips point down. The flame's position is therefore the point where it
    /// leaves the nozzle.
    /// </summary>
    private static Mesh FlameCone =>
        Models.Shared(
            "Jetpack_Flame",
            m =>
                m.Cone(
                        0.05f,
                        0.26f,
                        Palette.Sunflower,
                        at: new Vector3(0f, -0.13f, 0f),
                        turn: new Vector3(180f, 0f, 0f),
                        sides: 8
                    )
                    .Cone(
                        0.03f,
                        0.16f,
                        Palette.Snow,
                        at: new Vector3(0f, -0.08f, 0f),
                        turn: new Vector3(180f, 0f, 0f),
                        sides: 8
                    )
        );

    /// <summary>Puts the jetpack on the avatar <paramref name="root"/>: its models under the body and the eye.</summary>
    public static PlayerFlySupported Add(SceneObject root, SceneObject graphic, Transform eyes, Transform eye)
    {
        // The path runs from the graphic's own transform, "Hips/Spine/Chest", so graphic must be
        // the object directly above the hips. Checked before anything is created, so a wrong rig
        // leaves no half-built jetpack behind.
        var chest = graphic.Transform.Find(Chest) ?? throw new InvalidOperationException("The rig has no chest.");
        var pack = new SceneObject("JetPackNetwork");
        pack.Transform.SetParent(chest, keepWorldPose: false);
        pack.Transform.LocalPosition = OnTheBack;
        Models.Show(pack, Pack);
        // Both nozzles and the sound live under this one object, apart from the tanks, so thrust
        // can be shown or hidden by switching it alone.
        var flame = new SceneObject("JetNitroNetwork");
        flame.Transform.SetParent(pack.Transform, keepWorldPose: false);
        foreach (float side in new[] { -1f, 1f })
            Nozzle(flame.Transform, new Vector3(side * NozzleSpread, -NozzleDrop, -0.04f));
        var roar = flame.AddComponent<AudioSource>();
        roar.Clip = VehicleSounds.Thruster;
        roar.Loop = true;
        roar.SpatialBlend = 1f;
        roar.MaxDistance = 60f;
        roar.Volume = 0.6f;
        // No code here calls play: the roar starts whenever the flame object is enabled, and Loop
        // keeps it going.
        roar.PlayOnEnable = true;

        var fps = new SceneObject("JetPackFps");
        fps.Transform.SetParent(eye, keepWorldPose: false);
        fps.Transform.LocalPosition = FirstPersonAt;
        // The first-person parts cast no shadows, since they hang in front of the eye and not on
        // the body the others see.
        Models.Show(fps, Straps, castsShadows: false);
        // Parented to the eye and not to the straps, as the component receives it as a separate
        // object.
        var hand = new SceneObject("HandJetPack");
        hand.Transform.SetParent(eye, keepWorldPose: false);
        hand.Transform.LocalPosition = GripAt;
        hand.Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
        Models.Show(hand, Grip, castsShadows: false);

        var jet = root.AddComponent<PlayerFlySupported>();
        jet.JetPackFps = fps;
        jet.HandJetPack = hand;
        // Takes eyes, while the first-person models hang under eye; the two parameters have the
        // same type, so the compiler will not catch a swap.
        jet.camera = eyes;
        jet.JetPackNetwork = pack;
        jet.JetNitroNetwork = flame;
        return jet;
    }

    /// <summary>
    /// Adds one flame cone and, beneath it, its exhaust particles; at is measured from the parent,
    /// the shared flame object.
    /// </summary>
    private static void Nozzle(Transform parent, Vector3 at)
    {
        var nozzle = new SceneObject("Flame");
        nozzle.Transform.SetParent(parent, keepWorldPose: false);
        nozzle.Transform.LocalPosition = at;
        Models.Show(nozzle, FlameCone, castsShadows: false);
        var jetStream = new SceneObject("Exhaust");
        jetStream.Transform.SetParent(nozzle.Transform, keepWorldPose: false);
        jetStream.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f); // the emitter blows along its up
        var exhaust = jetStream.AddComponent<ParticleEmitter>();
        exhaust.Emitting = true;
        exhaust.Rate = 40f;
        exhaust.Lifetime = 0.35f;
        exhaust.Speed = 5f;
        exhaust.Spread = 12f;
        exhaust.Radius = 0.03f;
        exhaust.StartSize = 0.14f;
        exhaust.EndSize = 0.4f;
        exhaust.StartColor = Palette.Sunflower;
        // The colour fades to fully transparent, so a particle vanishes by the end of its life
        // without popping out.
        exhaust.EndColor = Palette.Cherry.WithAlpha(0f);
        exhaust.Additive = true;
        // 40 particles a second living 0.35 seconds make about 14 at a time, so the cap of 20
        // leaves some room. A rate above roughly 57 would run into it.
        exhaust.MaxParticles = 20;
    }
}
