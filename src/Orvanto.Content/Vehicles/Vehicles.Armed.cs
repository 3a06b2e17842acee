/*
 * Assembles the rocket turret and two cannons, with the ball, blasts, flashes and recoil they
 * need. Other takes a Shape for the fixed body, a delegate that adds the moving parts and
 * components to the root, and another that draws the whole vehicle as one model; the two must
 * agree on pivots and rest angles, so they share constants. CannonOf makes both cannons, which
 * differ in name, paint and what they fire. The delegates read static fields set further down,
 * such as CannonController and BallBlast, so they must not run before the class has finished
 * initialising.
 */
using System.Numerics;
using Orvanto.Content.Effects;
using Orvanto.Content.Kit;
using Orvanto.Content.Weapons;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Turret;
using Orvanto.Game.Vehicles.Weapons;
using static Orvanto.Content.Kit.VehicleKit;
using Kind = Orvanto.Game.Vehicles.Seats.Vehicle.TypeVehicle;

namespace Orvanto.Content.Vehicles;

// What stands and shoots: the rocket turret with its own camera, and the cannons that fire a ball or their rider.
public static partial class Vehicles
{
    // ---- the turret ----

    private static readonly MountKit.Gun RocketPod = new(
        MountedWeapons.RocketPod,
        WeaponType.RPG,
        Barrels: 2,
        Spacing: 0.36f,
        Length: 1.1f,
        Calibre: 0.13f
    )
    {
        FireSound = "Rocket_Fire",
        ReloadSound = "Rocket_Reload",
        Magazine = 2,
    };

    /// <summary>
    /// Shared by the live pivots and the whole model, so the head sits at one height in both. The
    /// base's collar ends at 1.14 and the head's lowest edge is at 1.03, so they overlap and no gap
    /// shows as the head turns.
    /// </summary>
    private const float TurretPivotHeight = 1.25f; // metres

    /// <summary>
    /// Drawn from the ground up, without the head, which has to turn on its own.
    /// </summary>
    private static void TurretBase(ModelBuilder m)
    {
        m.Cylinder(0.7f, 0.16f, Palette.Iron, at: new Vector3(0f, 0.08f, 0f), sides: 12, bevel: 0.04f)
            .Cylinder(0.28f, 0.9f, Palette.Moss, at: new Vector3(0f, 0.6f, 0f), sides: 10, bevel: 0.05f)
            .Cylinder(0.42f, 0.12f, Palette.Iron, at: new Vector3(0f, 1.08f, 0f), sides: 12, bevel: 0.03f);
        for (int i = 0; i < 3; i++)
        {
            // Three legs a third of a turn apart: the first foot is straight ahead at z 0.9, the
            // second at about x 0.78, z -0.45. The strut and its foot plate share the point, so
            // they stay joined.
            float a = i * MathF.Tau / 3f;
            var foot = new Vector3(MathF.Sin(a) * 0.9f, 0.05f, MathF.Cos(a) * 0.9f);
            m.Strut(new Vector3(0f, 0.5f, 0f), foot, 0.06f, Palette.Charcoal)
                .Box(new Vector3(0.24f, 0.06f, 0.24f), Palette.Charcoal, at: foot, bevel: 0.02f);
        }
    }

    /// <summary>
    /// Measured from the pivot, not the ground: y 0 here is TurretPivotHeight on the finished
    /// turret.
    /// </summary>
    private static void TurretHead(ModelBuilder m) =>
        m.Box(new Vector3(0.9f, 0.5f, 0.8f), Palette.Moss, at: new Vector3(0f, 0.05f, -0.1f), bevel: 0.12f)
            .Box(new Vector3(0.6f, 0.16f, 0.05f), Palette.Glass, at: new Vector3(0f, 0.18f, 0.31f), bevel: 0.02f)
            .Box(new Vector3(0.94f, 0.08f, 0.84f), Palette.Sunflower, at: new Vector3(0f, -0.18f, -0.1f), bevel: 0.02f);

    public static readonly Template Turret = Other(
        new Shape("Vehicle_Turret", Kind.Turret, Mass: 600f, Health: 800f, TurretBase, [new(0f, 0.9f, -0.6f)])
        {
            CentreOfMass = new Vector3(0f, 0.2f, 0f),
            AngularDrag = 4f,
        },
        (root, _, _) =>
        {
            // The head, the rocket pod and the camera hang from the pitch pivot, so they follow
            // the aim together while the base stays still.
            var (yaw, pitch) = MountKit.Pivots(root.Transform, TurretPivotHeight);
            var head = Models.Show(pitch.SceneObject, Models.Shared("Vehicle_Turret_Head", TurretHead));
            var pod = MountKit.Child(pitch, "Pod", new Vector3(0f, 0.05f, -0.35f));
            var gun = MountKit.Barrels(pod, RocketPod);
            var eye = MountKit.Child(pitch, "TurretCamera", new Vector3(0f, 1f, -2.2f));
            // Tipped 10 degrees down from 1 m above the pivot, the view's centre line comes down
            // to the pivot's height about 5.7 m ahead of the camera.
            eye.LocalEulerAngles = new Vector3(10f, 0f, 0f);
            eye.SceneObject.AddComponent<Camera>().FieldOfView = 55f;
            eye.SceneObject.AddComponent<FarHelper>();
            eye.SceneObject.AddComponent<AudioListener>();
            var camera = eye.SceneObject.AddComponent<BaseGameplayCamera>();

            // This source sits on the root, so it keeps its place while the head turns. A spatial
            // blend of 1 makes the sound fully positional.
            var voice = root.AddComponent<AudioSource>();
            voice.SpatialBlend = 1f;
            voice.MaxDistance = 150f;
            var mount = root.AddComponent<VehicleWeaponManager>();
            // The gun built above is the one the manager gets, and its network sounds come from
            // the same RocketPod description, so a change there reaches both.
            mount.local_weapons = [gun];
            mount.rpg_rocket = Projectiles.Rocket;
            mount.network_weapons = MountKit.NetworkSounds(RocketPod);
            root.AddComponent<VehicleWeaponNetwork>();
            var control = root.AddComponent<TurretControlManager>();
            // Pitch is the vertical aim and yaw the horizontal; swapped, the controls would turn
            // the wrong pivots.
            control.transform_rotation_vertical = pitch;
            control.transform_rotation_horizontal = yaw;
            control.turret_camera = camera;
            control.turret_head = head;
            root.AddComponent<TurretNetwork>();
        },
        m =>
        {
            // The same base and head put together as one still model, with the head lifted to the
            // pivot height by hand because there are no pivots here.
            TurretBase(m);
            m.Part(TurretHead, at: new Vector3(0f, TurretPivotHeight, 0f));
        }
    );

    // ---- the cannons ----

    private static readonly Vector3 TrunnionAt = new(0f, 1f, 0.1f);
    /// <summary>
    /// The tube, the mouth and the rider's seat are measured from this, so a longer barrel carries
    /// them along.
    /// </summary>
    private const float TubeLength = 2.4f; // metres
    /// <summary>
    /// A negative turn about x raises the barrel. At -45 the mouth, 2.3 along the barrel, lies
    /// about 2.63 above the ground and 1.73 ahead of the root.
    /// </summary>
    private const float AimStart = -45f; // degrees: the barrel's rest, between its limits

    private static void Carriage(ModelBuilder m, Color paint)
    {
        // The two iron cheeks stand around TrunnionAt, where the barrel turns. Their inner faces
        // are at x 0.32 on either side, which leaves 0.02 beside a tube of radius 0.3; a thicker
        // tube would cut into them.
        m.Box(new Vector3(0.9f, 0.4f, 1.6f), paint, at: new Vector3(0f, 0.55f, -0.3f), bevel: 0.1f)
            .Wedge(
                new Vector3(0.5f, 0.25f, 1.2f),
                paint,
                at: new Vector3(0f, 0.3f, -1.4f),
                turn: new Vector3(0f, 180f, 0f)
            )
            .Box(new Vector3(0.16f, 0.5f, 0.3f), Palette.Iron, at: new Vector3(-0.4f, 0.9f, 0.1f), bevel: 0.04f)
            .Box(new Vector3(0.16f, 0.5f, 0.3f), Palette.Iron, at: new Vector3(0.4f, 0.9f, 0.1f), bevel: 0.04f);
        // One wheel is drawn and mirrored to the other side. Its radius equals the height of its
        // centre, 0.55, so it just touches the ground.
        m.Mirrored(half =>
            half.Cylinder(
                    0.55f,
                    0.16f,
                    Palette.Plank,
                    at: new Vector3(0.62f, 0.55f, 0f),
                    turn: new Vector3(0f, 0f, 90f),
                    sides: 12,
                    bevel: 0.03f
                )
                .Cylinder(
                    0.16f,
                    0.2f,
                    Palette.Iron,
                    at: new Vector3(0.62f, 0.55f, 0f),
                    turn: new Vector3(0f, 0f, 90f),
                    sides: 8
                )
        );
    }

    /// <summary>
    /// The origin is the trunnion, so the tube turns about its rear part: it runs from z -0.3 to
    /// 2.1. The last cylinder is the pin, 0.96 long, whose ends come level with the outer faces of
    /// the carriage's cheeks.
    /// </summary>
    private static void Tube(ModelBuilder m, Color paint) =>
        m.Cylinder(
                0.3f,
                TubeLength,
                paint,
                at: new Vector3(0f, 0f, TubeLength * 0.5f - 0.3f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 14,
                bevel: 0.04f
            )
            .Bands(count: 3, Palette.Iron)
            .Cylinder(
                0.36f,
                0.2f,
                Palette.Iron,
                at: new Vector3(0f, 0f, TubeLength - 0.35f),
                turn: new Vector3(90f, 0f, 0f),
                sides: 14,
                bevel: 0.04f
            )
            .Sphere(0.34f, Palette.Iron, at: new Vector3(0f, 0f, -0.35f))
            .Cylinder(0.1f, 0.96f, Palette.Charcoal, at: Vector3.Zero, turn: new Vector3(0f, 0f, 90f), sides: 8);

    /// <summary>The ball a cannon fires: an iron ball that falls along its arc and bursts where it strikes.</summary>
    public static readonly Template CannonBall = new(
        "Projectile_CannonBall",
        () =>
        {
            var root = new SceneObject("Projectile_CannonBall") { Tag = Game.Core.Utilities.Tags.Projectile };
            var body = root.AddComponent<RigidBody>();
            body.Mass = 70f; // the cannon's shot gives it 17 m/s: it comes down some 30 m off, in the gunner's sight
            body.UseGravity = true;
            // At 17 m/s a step of 0.02 s, for example, carries the ball 0.34 m, more than its
            // radius, so testing only where each step ends could miss thin things.
            body.ContinuousCollision = true;
            var shape = root.AddComponent<SphereCollider>();
            shape.Radius = 0.25f;
            // A trigger reports what it touches and does not bounce off it, so the ball's end is
            // left to the Rocket component.
            shape.IsTrigger = true;
            var voice = root.AddComponent<AudioSource>();
            voice.Clip = Resources.Load<AudioClip>(WeaponSounds.Path("Explosion"));
            voice.SpatialBlend = 1f;
            voice.MaxDistance = 150f;
            var model = new SceneObject("Model");
            model.Transform.SetParent(root.Transform, keepWorldPose: false);
            Models.Show(
                model,
                Models.Shared("Projectile_CannonBall", m => m.Sphere(0.25f, Palette.Charcoal, stripes: Palette.Iron))
            );
            // The trail hangs from the model, not the root, so whatever moves or hides the model
            // takes the smoke's source with it.
            var trail = new SceneObject("Trail");
            trail.Transform.SetParent(model.Transform, keepWorldPose: false);
            trail.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            var smoke = trail.AddComponent<ParticleEmitter>();
            // 40 puffs a second that live 0.8 s make about 32 in the air at once.
            smoke.Rate = 40f;
            smoke.Lifetime = 0.8f;
            smoke.Speed = 0.5f;
            smoke.StartSize = 0.25f;
            smoke.EndSize = 0.8f;
            smoke.StartColor = Palette.Cloud;
            smoke.EndColor = Palette.Stone.WithAlpha(0f);
            // The ball uses the same component as a rocket, set to the Projectile type, and hands
            // it the model, the damage and the blast to show.
            var ball = root.AddComponent<Rocket>();
            ball.type = Rocket.RocketType.Projectile;
            ball.rocket = model;
            ball.damage = 90f;
            ball.radius = 5f;
            ball.life_time = 10f;
            ball.collisionEffectTemplate = BallBlast;
            return root;
        }
    );

    // Where a ball strikes: a fireball taller than a man, earth thrown up and a column of smoke that lingers, so
    // that the gunner sees it from his cannon.
    private static readonly Template BallBlast = new(
        "CannonBallBlast",
        () =>
        {
            var root = new SceneObject("CannonBallBlast");
            var fire = root.AddComponent<ParticleEmitter>();
            // Steady emission is off; BurstOnEnable releases the 40 particles at once when the
            // object is enabled. MaxParticles must stay at or above that amount, or the burst is
            // cut short.
            fire.Emitting = false;
            fire.Lifetime = 0.8f;
            fire.Speed = 9f;
            fire.Spread = 180f;
            fire.Radius = 0.8f;
            fire.StartSize = 2f;
            fire.EndSize = 4.5f;
            fire.StartColor = Palette.Sunflower;
            fire.EndColor = Palette.Cherry.WithAlpha(0f);
            fire.Drag = 3f;
            fire.Additive = true;
            fire.MaxParticles = 48;
            root.AddComponent<BurstOnEnable>().Amount = 40;
            // Earth shrinks and falls under positive gravity.
            Puff(
                root,
                "Earth",
                Palette.Soil,
                Palette.Bark,
                amount: 28,
                size: (0.35f, 0.2f),
                speed: 10f,
                life: 1.3f,
                gravity: 1.2f
            );
            // Smoke has slightly negative gravity, so it drifts up, swells from 1.6 to 5.5 and
            // lives 2.6 s, long after the fire (0.8 s) and the light (0.6 s) have gone.
            Puff(
                root,
                "Smoke",
                Palette.Slate,
                Palette.Stone,
                amount: 24,
                size: (1.6f, 5.5f),
                speed: 3.5f,
                life: 2.6f,
                gravity: -0.12f
            );
            var flash = root.AddComponent<Light>();
            flash.Color = Palette.Tangerine;
            flash.Intensity = 8f;
            flash.Range = 22f;
            root.AddComponent<FadeLight>().Seconds = 0.6f;
            return root;
        }
    );

    private static void Puff(
        SceneObject root,
        string name,
        Color start,
        Color end,
        int amount,
        (float Start, float End) size,
        float speed,
        float life,
        float gravity
    )
    {
        // A child object of its own for each puff, because the root already carries an emitter and
        // its burst, with other settings.
        var obj = MountKit.Child(root.Transform, name, Vector3.Zero).SceneObject;
        var puff = obj.AddComponent<ParticleEmitter>();
        puff.Emitting = false;
        puff.Lifetime = life;
        puff.Speed = speed;
        puff.Spread = 180f;
        puff.Radius = 0.6f;
        puff.StartSize = size.Start;
        puff.EndSize = size.End;
        puff.StartColor = start;
        // The end colour loses its alpha here, so callers pass plain colours and the particles
        // fade out instead of vanishing at full strength.
        puff.EndColor = end.WithAlpha(0f);
        puff.Gravity = gravity;
        puff.Drag = 1.5f;
        // The limit follows the burst with a little room, 28 giving 32, so a larger amount needs
        // no second change.
        puff.MaxParticles = amount + 4;
        obj.AddComponent<BurstOnEnable>().Amount = amount;
    }

    /// <summary>
    /// Builds either cannon; `fires` decides whether it shoots a ball or its rider. The paint is
    /// captured by the delegates, so the live cannon and the whole model match.
    /// </summary>
    private static Template CannonOf(string name, Color paint, CanonControlManager.ProjectileType fires) =>
        Other(
            new Shape(name, Kind.Canon, Mass: 900f, Health: 700f, m => Carriage(m, paint), [new(0f, 1.3f, -0.4f)])
            {
                // The carriage's box alone, so that what the barrel fires leaves it freely.
                Hull = [Volume.Box(new Vector3(0f, 0.55f, -0.6f), new Vector3(1.4f, 1.1f, 2.6f))],
                CentreOfMass = new Vector3(0f, 0.4f, 0f),
                Orbit = (9f, new Vector3(0f, 1.4f, 0f)),
            },
            (root, vehicle, _) =>
            {
                // Two nested objects, because two things move the barrel: aiming turns "Barrel",
                // and the recoil slides "Tube" inside it. On a single object the clip and the aim
                // would share one transform.
                var barrel = MountKit.Child(root.Transform, "Barrel", TrunnionAt);
                barrel.LocalEulerAngles = new Vector3(AimStart, 0f, 0f);
                var tube = MountKit.Child(barrel, "Tube", Vector3.Zero);
                // The key includes the cannon's name because the paint differs between the two;
                // one common key would stand for two different models.
                Models.Show(tube.SceneObject, Models.Shared(name + "_Tube", m => Tube(m, paint)));
                // The mouth and the seat hang from the barrel, not the tube, so they follow the
                // aim but do not jump with the recoil. The mouth is 0.2 past the tube's end, and
                // the seat 0.6 inside it.
                var mouth = MountKit.Child(barrel, "Mouth", new Vector3(0f, 0f, TubeLength - 0.1f));
                vehicle.sit_down_point = MountKit.Child(barrel, "SitDownPoint", new Vector3(0f, 0f, TubeLength - 0.9f));

                // The animator goes on the barrel because its clips name the moving child "Tube",
                // relative to this object; renaming the child or moving the animator would stop
                // the recoil.
                var animator = barrel.SceneObject.AddComponent<Animator>();
                animator.Controller = CannonController;
                var voice = root.AddComponent<AudioSource>();
                voice.Clip = Resources.Load<AudioClip>(WeaponSounds.Path("Cannon_Fire"));
                voice.SpatialBlend = 1f;
                voice.MaxDistance = 200f;

                var arc = mouth.SceneObject.AddComponent<LineRenderer>();
                arc.Width = 0.08f;
                arc.StartColor = Palette.Sunflower;
                arc.EndColor = Palette.Tangerine.WithAlpha(0.4f);
                // The arc and the landing mark both start hidden, and the trajectory controller
                // receives them, so a cannon that nobody is aiming shows neither.
                arc.Enabled = false;
                var mark = new SceneObject("LandingMark");
                mark.Transform.SetParent(root.Transform, keepWorldPose: false);
                var ring = mark.AddComponent<GroundMarker>();
                ring.Radius = 1.6f;
                ring.Color = Palette.Tangerine.WithAlpha(0.85f);
                mark.SetActive(false);
                var trajectory = root.AddComponent<TrajectoryController>();
                trajectory.line = arc;
                trajectory.landing_mark = mark;

                var canon = root.AddComponent<CanonControlManager>();
                canon.transform_rotation_vertical = barrel;
                canon.canonBallType = fires;
                // The human cannon has no projectile to spawn, since the rider is what flies, so
                // it gets null and sets showTrajectoryUntilExplode. The other gets CannonBall and
                // leaves that flag false.
                canon.normalProjectile = fires == CanonControlManager.ProjectileType.Human ? null : CannonBall;
                canon.showTrajectoryUntilExplode = fires == CanonControlManager.ProjectileType.Human;
                canon.m_animator = animator;
                canon.smoke_particle = Smoke(mouth);
                // Relight shares the barrel with the animator, because the fire clip's event calls
                // its Flash method by name.
                barrel.SceneObject.AddComponent<Relight>().flash = MouthFlash(mouth);
                // The blast and the splash hang from the root, so unlike the mouth's smoke and
                // flash they do not tilt with the barrel.
                var (blast, sound) = Blast(root.Transform);
                canon.explosion_particle = blast;
                canon.explosion_audio_source = sound;
                canon.water_particle = Splash(root.Transform);
                root.AddComponent<CanonNetwork>();
            },
            m =>
            {
                Carriage(m, paint);
                // The barrel goes on the same trunnion and at the same rest angle as the live one,
                // so the two look alike.
                m.Part(mm => Tube(mm, paint), at: TrunnionAt, turn: new Vector3(AimStart, 0f, 0f));
            }
        );

    public static readonly Template Cannon = CannonOf(
        "Vehicle_Cannon",
        Palette.Cherry,
        CanonControlManager.ProjectileType.Normal_Reload
    );

    public static readonly Template HumanCannon = CannonOf(
        "Vehicle_HumanCannon",
        Palette.Azure,
        CanonControlManager.ProjectileType.Human
    );

    // The barrel kicks back and settles when it fires.
    private static readonly AnimatorController CannonController = BuildCannonController();

    /// <summary>
    /// Builds a two-state graph, rest and fire, used by both cannons; that works because both name
    /// the sliding child "Tube".
    /// </summary>
    private static AnimatorController BuildCannonController()
    {
        const float Kick = 0.5f; // seconds
        // The trigger's name comes from the control manager, so the code that fires and the graph
        // cannot drift apart.
        var controller = new AnimatorController("Cannon").Trigger(CanonControlManager.FireTrigger);
        var layer = controller.AddLayer("Barrel");
        // The rest clip holds the tube at zero, so it is sure to be back in place once the kick is
        // over.
        var rest = layer.AddState(
            "Rest",
            new AnimationClip("CannonRest", 1f, loop: true).Move("Tube", 0f, Vector3.Zero)
        );
        // The tube goes back 0.35 m in 0.06 s and takes the other 0.44 s to return, a sharp kick
        // and a slow settling. The flash event is at time 0, so the flame comes with the first
        // frame of the recoil.
        var fire = layer.AddState(
            "Fire",
            new AnimationClip("CannonFire", Kick)
                .Event(0f, nameof(Relight.Flash))
                .Move("Tube", 0f, Vector3.Zero)
                .Move("Tube", 0.06f, new Vector3(0f, 0f, -0.35f))
                .Move("Tube", Kick, Vector3.Zero)
        );
        layer.StartIn(rest);
        // Reached from any state and allowed to restart itself, so a shot fired before the 0.5 s
        // are over kicks the barrel again from the start.
        layer.AddAnyStateTransition(fire).When(CanonControlManager.FireTrigger).AllowToSelf();
        // Exit time is a share of the clip, so 1 means its end, 0.5 s after the shot.
        fire.AddTransition(rest).AtExitTime(1f);
        return controller;
    }

    /// <summary>
    /// The emitter goes on the mouth object itself, so the smoke leaves along with the aim.
    /// </summary>
    private static ParticleEmitter Smoke(Transform mouth) =>
        VehicleEffects.Smoke(
            mouth.SceneObject,
            lifetime: 1.4f,
            speed: 5f,
            spread: 25f,
            startSize: 0.6f,
            endSize: 2.2f,
            40
        );

    // The fire that leaves the mouth with the shot: a tongue of flame along the barrel and a flare of light.
    private static SceneObject MouthFlash(Transform mouth)
    {
        var obj = MountKit.Child(mouth, "MouthFlash", Vector3.Zero).SceneObject;
        obj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f); // the emitter sprays along its up axis
        var fire = obj.AddComponent<ParticleEmitter>();
        fire.Emitting = false;
        fire.Lifetime = 0.28f;
        fire.Speed = 9f;
        fire.Spread = 22f;
        fire.Radius = 0.15f;
        fire.StartSize = 0.7f;
        fire.EndSize = 1.5f;
        fire.StartColor = Palette.Sunflower;
        fire.EndColor = Palette.Cherry.WithAlpha(0f);
        fire.Drag = 4f;
        fire.MaxParticles = 24;
        // The burst comes from being enabled, so switching the object off and on again gives a new
        // flash.
        obj.AddComponent<BurstOnEnable>().Amount = 18;
        var light = obj.AddComponent<Light>();
        light.Color = Palette.Tangerine;
        light.Intensity = 4f;
        light.Range = 10f;
        obj.AddComponent<FadeLight>().Seconds = 0.3f;
        // Switched off last, once it is set up, so that a cannon does not flash before its first
        // shot.
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// Makes the fire and its sound on one object and returns both, since the control manager keeps
    /// them in separate fields. There is no BurstOnEnable here: with Emitting off, the fire waits
    /// for whoever holds the emitter.
    /// </summary>
    private static (ParticleEmitter Fire, AudioSource Sound) Blast(Transform root)
    {
        var obj = MountKit.Child(root, "Blast", Vector3.Zero).SceneObject;
        var fire = obj.AddComponent<ParticleEmitter>();
        fire.Emitting = false;
        fire.Lifetime = 0.9f;
        fire.Speed = 8f;
        fire.Spread = 180f;
        fire.Radius = 1f;
        fire.StartSize = 1.4f;
        fire.EndSize = 3.2f;
        fire.StartColor = Palette.Sunflower;
        fire.EndColor = Palette.Cherry.WithAlpha(0f);
        fire.Gravity = -0.2f;
        fire.Drag = 3f;
        fire.Additive = true;
        fire.MaxParticles = 64;
        var sound = obj.AddComponent<AudioSource>();
        sound.Clip = Resources.Load<AudioClip>(WeaponSounds.Path("Explosion"));
        sound.SpatialBlend = 1f;
        sound.MaxDistance = 200f;
        return (fire, sound);
    }

    /// <summary>
    /// A spray of water that also waits for its holder. The object is not turned, so the emitter's
    /// up axis points up; the 30 degree spread keeps the jet narrow, and gravity of 1 brings the
    /// drops down.
    /// </summary>
    private static ParticleEmitter Splash(Transform root)
    {
        var spray = MountKit.Child(root, "Splash", Vector3.Zero).SceneObject.AddComponent<ParticleEmitter>();
        spray.Emitting = false;
        spray.Lifetime = 1.2f;
        spray.Speed = 7f;
        spray.Spread = 30f;
        spray.StartSize = 0.5f;
        spray.EndSize = 1.4f;
        spray.StartColor = Palette.Snow;
        spray.EndColor = Palette.Sky.WithAlpha(0f);
        spray.Gravity = 1f;
        spray.MaxParticles = 48;
        return spray;
    }
}
