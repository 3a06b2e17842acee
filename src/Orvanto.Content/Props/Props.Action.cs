/*
 * Defines the explosive props and the switchable mechanisms as static templates, built when the
 * class initialises. An explosive hands its ExplodeSetup and a model delegate to Explosive; a
 * mechanism goes through Mechanism<T>, which can also take a dress step and an animator
 * controller. The dress steps add child objects beside the model: a hinged door leaf and a snow
 * nozzle. Both controllers declare the bool that Mechanism.OpenParameter names, and the door's
 * clips reach the hinge by its object name, so the two must stay the same.
 */
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Mechanisms;
using static Orvanto.Content.Kit.PropKit;

namespace Orvanto.Content.Props;

// Props that act: explosives that blow up when shot or touched, and mechanisms that the action key switches.
public static partial class Props
{
    // ---- explosives ----

    public static readonly Template ExplosiveBarrel = Explosive(
        "Prop_ExplosiveBarrel",
        mass: 20,
        hp: 30f,
        new Explosive.ExplodeSetup
        {
            damage = 80f,
            radius = 5f,
            chain_reaction = true,
        },
        model =>
            model
                .Cylinder(0.36f, 1f, Palette.Cherry, at: new Vector3(0f, 0.5f, 0f), sides: 14)
                .Bands(count: 2, Palette.Sunflower)
                .Cylinder(0.08f, 0.06f, Palette.Iron, at: new Vector3(0.15f, 1.02f, 0f), sides: 8)
    );

    /// <summary>
    /// The sticks stand at z 0, 0 and 0.15, so their middle is z 0.05, where the band and the fuse
    /// are centred too. The fuse starts at y 0.6, level with the top of the sticks.
    /// </summary>
    public static readonly Template Tnt = Explosive(
        "Prop_TNT",
        mass: 8,
        hp: 10f,
        new Explosive.ExplodeSetup
        {
            damage = 120f,
            radius = 6f,
            chain_reaction = true,
        },
        model =>
            model
                .Cylinder(0.08f, 0.6f, Palette.Brick, at: new Vector3(-0.09f, 0.3f, 0f), sides: 8)
                .Cylinder(0.08f, 0.6f, Palette.Brick, at: new Vector3(0.09f, 0.3f, 0f), sides: 8)
                .Cylinder(0.08f, 0.6f, Palette.Brick, at: new Vector3(0f, 0.3f, 0.15f), sides: 8)
                .Box(new Vector3(0.36f, 0.08f, 0.34f), Palette.Cream, at: new Vector3(0f, 0.4f, 0.05f), bevel: 0.02f)
                .Cylinder(0.012f, 0.16f, Palette.Charcoal, at: new Vector3(0f, 0.68f, 0.05f), sides: 5)
    );

    /// <summary>
    /// Unlike the barrel and the TNT, its setup leaves chain_reaction at whatever ExplodeSetup
    /// defaults to, and it passes mine: true. The iron disc starts at y 0.095, just inside the 0.1
    /// high body, so no gap shows.
    /// </summary>
    public static readonly Template LandMine = Explosive(
        "Prop_Mine",
        mass: 4,
        hp: 10f,
        new Explosive.ExplodeSetup { damage = 90f, radius = 4f },
        model =>
            model
                .Cylinder(0.32f, 0.1f, Palette.Moss, at: new Vector3(0f, 0.05f, 0f), sides: 14)
                .Cylinder(0.12f, 0.05f, Palette.Iron, at: new Vector3(0f, 0.12f, 0f), sides: 10)
                .Sphere(0.04f, Palette.Cherry, at: new Vector3(0f, 0.16f, 0f), sides: 6, rings: 3),
        mine: true
    );

    // ---- mechanisms ----

    public static readonly Template Door = Mechanism<Game.Sandbox.Mechanisms.Mechanism>(
        "Prop_Door",
        mass: 60,
        model =>
            model
                .Box(new Vector3(0.14f, 2.3f, 0.18f), Palette.Bark, at: new Vector3(-0.66f, 1.15f, 0f))
                .Box(new Vector3(0.14f, 2.3f, 0.18f), Palette.Bark, at: new Vector3(0.66f, 1.15f, 0f))
                .Box(new Vector3(1.46f, 0.14f, 0.18f), Palette.Bark, at: new Vector3(0f, 2.3f, 0f)),
        dress: (obj, _) => DoorLeaf(obj),
        controller: DoorController()
    );

    /// <summary>
    /// The box ends at y 0.6, the pipe at 1.1 and the cone at 1.3, which is the height where Snow
    /// puts the nozzle; change the stack and the nozzle must move with it. The dress step gives the
    /// emitter to the mechanism through its particle field.
    /// </summary>
    public static readonly Template SnowMachine = Mechanism<MechanismSnow>(
        "Prop_SnowMachine",
        mass: 40,
        model =>
            model
                .Box(new Vector3(0.7f, 0.6f, 0.7f), Palette.Azure, at: new Vector3(0f, 0.3f, 0f), bevel: 0.08f)
                .Cylinder(0.16f, 0.5f, Palette.Snow, at: new Vector3(0f, 0.85f, 0f), sides: 10)
                .Cone(0.24f, 0.2f, Palette.Cloud, at: new Vector3(0f, 1.2f, 0f), topRadius: 0.16f),
        dress: (obj, snow) => snow.particle = Snow(obj)
    );

    /// <summary>
    /// The sphere's underside, at y 1.14, lies below the top of the post at 1.2, so the two join
    /// without a gap.
    /// </summary>
    public static readonly Template NpcSpawner = Mechanism<MechanismNPCSpawner>(
        "Prop_NPCSpawner",
        mass: 80,
        model =>
            model
                .Cylinder(0.9f, 0.16f, Palette.Slate, at: new Vector3(0f, 0.08f, 0f), sides: 16)
                .Torus(0.7f, 0.06f, Palette.Lilac, at: new Vector3(0f, 0.2f, 0f))
                .Cylinder(0.12f, 1.2f, Palette.Iron, at: new Vector3(0.8f, 0.6f, 0f), sides: 8)
                .Sphere(0.16f, Palette.Lilac, at: new Vector3(0.8f, 1.3f, 0f)),
        controller: SpawnerController()
    );

    /// <summary>
    /// Being const matters: Door's initialiser calls DoorController before a static field declared
    /// down here would have its value, and the angle would then read as 0.
    /// </summary>
    private const float DoorOpenAngle = 95f; // degrees about the hinge

    /// <summary>
    /// The leaf hangs from a hinge object at its edge, because turning the leaf itself would spin
    /// it about its middle.
    /// </summary>
    private static void DoorLeaf(SceneObject door)
    {
        // The door's clips rotate the object called "Moving"; rename it in one place only and they
        // no longer name this hinge.
        var hinge = new SceneObject("Moving");
        hinge.Transform.SetParent(door.Transform, keepWorldPose: false);
        hinge.Transform.LocalPosition = new Vector3(-0.58f, 0f, 0f);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(hinge.Transform, keepWorldPose: false);
        // This cancels the hinge's -0.58, so the shut leaf is centred in the frame. It spans x
        // -0.57 to 0.57 between posts whose inner faces are at 0.59, and y 0.01 to 2.21 under a
        // lintel that starts at 2.23.
        leaf.Transform.LocalPosition = new Vector3(0.58f, 1.11f, 0f);
        Models.Show(
            leaf,
            Models.Shared(
                "Prop_Door_Leaf",
                m =>
                    m.Box(new Vector3(1.14f, 2.2f, 0.08f), Palette.Wood)
                        .Box(new Vector3(0.9f, 0.8f, 0.1f), Palette.Plank, at: new Vector3(0f, 0.45f, 0f))
                        .Box(new Vector3(0.9f, 0.8f, 0.1f), Palette.Plank, at: new Vector3(0f, -0.5f, 0f))
                        .Sphere(0.05f, Palette.Brass, at: new Vector3(0.45f, 0f, 0.07f), sides: 6, rings: 3)
            )
        );
        // The same size as the leaf's main box. It sits on the leaf, under the hinge, so it swings
        // along with the door.
        leaf.AddComponent<BoxCollider>().Size = new Vector3(1.14f, 2.2f, 0.08f);
    }

    /// <summary>
    /// Each state holds one fixed pose of the hinge, so the visible swing comes from the blend
    /// between states and not from the clips.
    /// </summary>
    private static AnimatorController DoorController()
    {
        var controller = new AnimatorController("Door").Bool(Game.Sandbox.Mechanisms.Mechanism.OpenParameter);
        var layer = controller.AddLayer("Door");
        var shut = layer.AddState(
            "Closed",
            new AnimationClip("DoorClosed", 1f, loop: true).Rotate("Moving", 0f, Vector3.Zero)
        );
        var open = layer.AddState(
            "Open",
            new AnimationClip("DoorOpen", 1f, loop: true).Rotate("Moving", 0f, new Vector3(0f, -DoorOpenAngle, 0f))
        );
        layer.StartIn(shut);
        // The pair tests the same bool for opposite values, so the door follows it both ways and
        // rests when it doesn't change.
        shut.AddTransition(open).When(Game.Sandbox.Mechanisms.Mechanism.OpenParameter, true).Over(0.6f);
        open.AddTransition(shut).When(Game.Sandbox.Mechanisms.Mechanism.OpenParameter, false).Over(0.6f);
        return controller;
    }

    /// <summary>
    /// One state with an empty clip and no transitions: the open parameter exists, but changing it
    /// moves nothing on the model.
    /// </summary>
    private static AnimatorController SpawnerController()
    {
        var controller = new AnimatorController("Spawner").Bool(Game.Sandbox.Mechanisms.Mechanism.OpenParameter);
        controller.AddLayer("Spawner").AddState("Idle", new AnimationClip("SpawnerIdle", 1f, loop: true));
        return controller;
    }

    private static ParticleEmitter Snow(SceneObject machine)
    {
        var nozzle = new SceneObject("Nozzle");
        nozzle.Transform.SetParent(machine.Transform, keepWorldPose: false);
        nozzle.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        // Turns the nozzle's z axis to point straight up, out of the cone.
        nozzle.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var flakes = nozzle.AddComponent<ParticleEmitter>();
        // Starts switched off, so a newly placed machine doesn't snow by itself.
        flakes.Emitting = false;
        flakes.Rate = 60f;
        // With a rate of 60 this keeps about 180 flakes alive at once; raising either number
        // raises that load.
        flakes.Lifetime = 3f;
        flakes.Speed = 4f;
        flakes.Spread = 35f;
        flakes.StartSize = 0.08f;
        flakes.EndSize = 0.12f;
        flakes.StartColor = Palette.Snow;
        // Zero alpha at the end lets flakes fade out instead of vanishing at full colour.
        flakes.EndColor = Palette.Cloud.WithAlpha(0f);
        flakes.Gravity = 0.15f;
        flakes.Drag = 0.8f;
        return flakes;
    }
}
