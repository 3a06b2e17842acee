using System.Numerics;
using Orvanto.Content.Effects;
using Orvanto.Content.Sounds;
using Orvanto.Engine;
using Orvanto.Game.Core.Cameras;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Vehicles.Driving;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Game.Vehicles.Wheels;
using Orvanto.Online.Relay;
using Orvanto.Protocol;
using Kind = Orvanto.Game.Vehicles.Seats.Vehicle.TypeVehicle;

namespace Orvanto.Content.Kit;

/// <summary>
/// Makes vehicles from descriptions: a body model with its box, seats with their labels, and by kind the wheels,
/// hull or flight parts. A vehicle is a networked prop of type vehicle whose owner simulates it.
/// </summary>
public static class VehicleKit
{
    public const string Folder = "Vehicles";
    private const float DefaultLabelHeight = 1.7f; // metres over a seat
    private const float WheelModelWidth = 0.3f; // metres
    private const float HullBottomOut = 1f; // metres a hull's floats may be driven under the water and still lift it

    private static readonly Dictionary<string, Action<ModelBuilder>> Pictures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Shape> Shapes = new(StringComparer.Ordinal);

    /// <summary>The whole model of the vehicle named <paramref name="name"/> (wheels and rotors in place), for its icon.</summary>
    public static Mesh? Model(string name) =>
        Pictures.TryGetValue(name, out var describe) ? Models.Shared(name + "_Picture", describe) : null;

    /// <summary>
    /// How far the vehicle named <paramref name="name"/> reaches behind its origin, in metres, by what it collides
    /// with: what its catalogue entry gives the spawn entry, so that its back end comes down clear of the avatar.
    /// </summary>
    public static float Reach(string name)
    {
        if (!Shapes.TryGetValue(name, out var shape))
            return 0f;
        float back = 0f;
        foreach (var v in Volumes(shape))
            back = MathF.Max(back, -(v.Centre.Z - v.HalfLength));
        return back;
    }

    /// <summary>One solid piece of a vehicle's hull, in its own axes: a box, or a ball when <see cref="Radius"/> is set.</summary>
    public readonly record struct Volume(Vector3 Centre, Vector3 Size, float Radius = 0f)
    {
        public static Volume Box(Vector3 centre, Vector3 size) => new(centre, size);

        public static Volume Ball(Vector3 centre, float radius) => new(centre, Vector3.Zero, radius);

        /// <summary>Half its extent along the vehicle's length.</summary>
        public float HalfLength => Radius > 0f ? Radius : Size.Z * 0.5f;
    }

    // The hull's pieces: the shape's own, else one box round the whole body model.
    private static Volume[] Volumes(Shape shape)
    {
        if (shape.Hull is { Length: > 0 } hull)
            return hull;
        var bounds = Models.Shared(shape.Name, shape.Body).Bounds;
        return [Volume.Box(bounds.Center, bounds.Size)];
    }

    /// <summary>What every vehicle has: how it looks, what it weighs, where its seats are and how much it takes.</summary>
    public sealed record Shape(
        string Name,
        Kind Kind,
        float Mass,
        float Health,
        Action<ModelBuilder> Body,
        Vector3[] Seats
    )
    {
        /// <summary>The sit-down point (chairs, surfboards); the vehicle's own origin when none.</summary>
        public Vector3? SitPoint { get; init; }

        /// <summary>The gunner's point of a gunner vehicle.</summary>
        public Vector3? GunnerPoint { get; init; }

        /// <summary>The gunner's gun of a gunner vehicle: where its mount stands, the gun, and its post's height.</summary>
        public (Vector3 At, MountKit.Gun Gun, float Post)? GunnerGun { get; init; }

        /// <summary>
        /// A balloon's seat anchors, one per seat: the riders stay, each avatar's centre on its seat, so that a seat
        /// stands half a body above the floor the rider stands on.
        /// </summary>
        public bool SeatAnchors { get; init; }

        /// <summary>Metres from a seat up to its nickname.</summary>
        public float LabelHeight { get; init; } = DefaultLabelHeight;

        public Vector3 CentreOfMass { get; init; }

        /// <summary>What the vehicle collides with; one box round the whole body model when none.</summary>
        public Volume[]? Hull { get; init; }

        public float AngularDrag { get; init; } = 0.05f;

        public float Drag { get; init; }

        public (float Distance, float Height) Chase { get; init; } = (7f, 2.6f);

        public (float Distance, Vector3 Pivot) Orbit { get; init; } = (8f, new Vector3(0f, 1.2f, 0f));
    }

    /// <summary>One wheel: where its suspension hangs, how big it is, and what it does.</summary>
    public readonly record struct WheelSpot(Vector3 Anchor, float Radius, bool Steers, bool Driven, bool Rear);

    /// <summary>The body with its box, seats, labels, camera settings and network parts; the kind's parts go on it after.</summary>
    public static SceneObject Shell(Shape shape, out Vehicle vehicle, out SceneObject model)
    {
        var mesh = Models.Shared(shape.Name, shape.Body);
        var root = new SceneObject(shape.Name) { Tag = Tags.Vehicle };
        model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        Models.Show(model, mesh);
        if (shape.Hull is { Length: > 0 } hull)
            for (int i = 0; i < hull.Length; i++)
                HullPiece(root, "Hull" + i, hull[i]);
        else
        {
            var box = root.AddComponent<BoxCollider>();
            box.Size = mesh.Bounds.Size;
            box.Center = mesh.Bounds.Center;
        }
        var body = root.AddComponent<RigidBody>();
        body.Mass = shape.Mass;
        body.AngularDrag = shape.AngularDrag;
        body.Drag = shape.Drag;
        // Without a centre of mass of its own the body balances where the whole model's box does, whatever its hull.
        body.CenterOfMass = shape.CentreOfMass != Vector3.Zero ? shape.CentreOfMass : mesh.Bounds.Center;
        root.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
        root.AddComponent<RelayTransformSync>();
        root.AddComponent<Prop>().type = Prop.PropType.Vehicle;
        root.AddComponent<PropAnswer>();
        var config = root.AddComponent<CameraConfig>();
        config.car_config.distance = shape.Chase.Distance;
        config.car_config.height = shape.Chase.Height;
        config.free_look_config.distance = shape.Orbit.Distance;
        config.free_look_config.pivot = shape.Orbit.Pivot;
        vehicle = root.AddComponent<Vehicle>();
        vehicle.type_vehicle = shape.Kind;
        vehicle.hp = shape.Health;
        vehicle.players = [.. new int[shape.Seats.Length]];
        vehicle.explosion_particle = VehicleEffects.Explosion;
        vehicle.explosion_position = new Vector3(0f, mesh.Bounds.Center.Y, 0f);
        var labels = new Transform[shape.Seats.Length];
        var anchors = new Transform[shape.Seats.Length];
        for (int i = 0; i < shape.Seats.Length; i++)
        {
            labels[i] = Point(root, "Nickname" + i, shape.Seats[i] + Vector3.UnitY * shape.LabelHeight);
            anchors[i] = Point(root, "Seat" + i, shape.Seats[i]);
        }
        vehicle.nickname_points = labels;
        if (shape.SeatAnchors)
        {
            // Each rider faces out over his own side, so that the others stand beside or behind him, not in his view.
            foreach (var anchor in anchors)
            {
                var outward = anchor.LocalPosition with { Y = 0f };
                if (outward.LengthSquared() > 1e-4f)
                    anchor.LocalRotation = Angles.Euler(0f, MathF.Atan2(outward.X, outward.Z) * Angles.Rad2Deg, 0f);
            }
            vehicle.sit_setup.sit_ballons = anchors;
        }
        if (shape.SitPoint is { } sit)
            vehicle.sit_down_point = Point(root, "SitDownPoint", sit);
        if (shape.GunnerPoint is { } gunner)
        {
            vehicle.type_weapon_vehicle = Vehicle.TypeWeaponVehicle.WeaponDualPlayer;
            vehicle.weapon_dual_player_point = Point(root, "GunnerPoint", gunner);
            var second = Point(root, "GunnerCamera", gunner + new Vector3(0f, 1.6f, -3.5f)).SceneObject;
            second.Transform.LocalRotation = Angles.Euler(12f, 0f, 0f);
            second.AddComponent<Camera>().FieldOfView = 60f;
            second.AddComponent<AudioListener>();
            second.SetActive(false);
            vehicle.camera_2nd_player = second;
        }
        if (shape.GunnerGun is { } gun)
        {
            var eye = MountKit.GunnerMount(root, gun.At, gun.Gun, gun.Post);
            // The gunner looks over his gun, wherever it turns.
            if (vehicle.camera_2nd_player is { } view)
            {
                view.Transform.SetParent(eye, keepWorldPose: false);
                view.Transform.LocalPosition = Vector3.Zero;
                view.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        return root;
    }

    private static void HullPiece(SceneObject root, string name, Volume v)
    {
        var piece = new SceneObject(name) { Tag = Tags.Vehicle };
        piece.Transform.SetParent(root.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = v.Centre;
        if (v.Radius > 0f)
            piece.AddComponent<SphereCollider>().Radius = v.Radius;
        else
            piece.AddComponent<BoxCollider>().Size = v.Size;
    }

    private static Transform Point(SceneObject root, string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(root.Transform, keepWorldPose: false);
        point.Transform.LocalPosition = at;
        return point.Transform;
    }

    /// <summary>
    /// The engine's sounds of a wheeled vehicle; <paramref name="Pitch"/> scales the whole engine. With
    /// <paramref name="Treads"/> the wheel models never roll: the tread round each one scrolls instead.
    /// </summary>
    public sealed record Drive(
        float Pitch = 1f,
        float TopSpeed = 24f,
        float DriveForce = 9000f,
        float Grip = 1.2f,
        bool Treads = false
    );

    /// <summary>A car (or any vehicle on wheels): ray-cast wheels with their models, the driver's parts and the engine.</summary>
    public static Template Wheeled(Shape shape, WheelSpot[] wheels, Action<ModelBuilder>? wheel, Drive engine)
    {
        Shapes[shape.Name] = shape;
        Pictures[shape.Name] = m =>
        {
            shape.Body(m);
            if (wheel is null)
                return;
            foreach (var spot in wheels)
                m.Part(wheel, at: WheelCentre(spot));
        };
        return new(
            shape.Name,
            () =>
            {
                var root = Shell(shape, out var vehicle, out var model);
                var set = root.AddComponent<WheelSet>();
                set.TopSpeed = engine.TopSpeed;
                set.DriveForce = engine.DriveForce;
                set.BrakeForce = engine.DriveForce * 1.5f;
                set.TopReverseSpeed = engine.TopSpeed * 0.45f;
                var wheelMesh = wheel is null ? null : Models.Shared(shape.Name + "_Wheel", wheel);
                set.LockRotation = engine.Treads;
                var fakes = new List<WheelFakeRotation>();
                for (int i = 0; i < wheels.Length; i++)
                {
                    var spot = wheels[i];
                    var w = new Wheel
                    {
                        Anchor = spot.Anchor,
                        Radius = spot.Radius,
                        Steers = spot.Steers,
                        Driven = spot.Driven,
                        Rear = spot.Rear,
                        Grip = engine.Grip,
                        Spring = shape.Mass * 9.81f / wheels.Length / 0.1f,
                        Damper = shape.Mass / wheels.Length * 10f,
                    };
                    if (wheelMesh is not null)
                    {
                        var o = new SceneObject("Wheel" + i);
                        o.Transform.SetParent(root.Transform, keepWorldPose: false);
                        o.Transform.LocalPosition = WheelCentre(spot);
                        Models.Show(o, wheelMesh);
                        w.Model = o.Transform;
                        if (engine.Treads)
                            fakes.Add(Tread(o.Transform, spot.Radius));
                    }
                    set.Wheels.Add(w);
                }
                var controller = root.AddComponent<CustomVehicleController>();
                controller.newController = set;
                controller.new_wheelFakes = [.. fakes];
                root.AddComponent<CarMachineControl>();
                var user = root.AddComponent<CarUserControl>();
                user.Enabled = false;
                var audio = root.AddComponent<CarAudio>();
                var clips = VehicleSounds.Engine;
                audio.pitchMultiplier = engine.Pitch;
                audio.lowAccelClip = clips.LowAccel;
                audio.lowDecelClip = clips.LowDecel;
                audio.highAccelClip = clips.HighAccel;
                audio.highDecelClip = clips.HighDecel;
                audio.Enabled = false;
                vehicle.car_setup.car_user_control = user;
                vehicle.car_setup.car_audio = audio;
                root.AddComponent<WheelNetwork>();
                if (shape.Kind is Kind.Boat or Kind.Surfboard)
                {
                    // Its floats stand on the water and on land alike: run aground, the water check holds it.
                    set.BottomOutReach = HullBottomOut;
                    var hull = root.AddComponent<VehicleBoatMoveSupported>();
                    hull.t_Model = model.Transform;
                    hull.effect_water_splash = VehicleEffects.Splash(root.Transform);
                }
                return root;
            }
        );
    }

    private static Vector3 WheelCentre(WheelSpot spot) => spot.Anchor - Vector3.UnitY * 0.2f;

    private const int TreadBars = 10; // bars round a tread: one a band of the scroll, so it runs on without a seam
    private const int TreadSegments = 40;
    private const int TreadPixels = 8; // rows of the tread's picture to each bar

    /// <summary>The tread round a wheel that does not turn: a band just over the tyre, its picture scrolled by speed.</summary>
    private static WheelFakeRotation Tread(Transform wheel, float radius)
    {
        var tread = new SceneObject("Tread");
        tread.Transform.SetParent(wheel, keepWorldPose: false);
        var renderer = tread.AddComponent<MeshRenderer>();
        renderer.Mesh = TreadBand(radius + 0.01f, WheelModelWidth * 0.86f);
        renderer.Material = new Material("Tread", Color.White) { Texture = TreadPicture, Gloss = 0.05f };
        var fake = tread.AddComponent<WheelFakeRotation>();
        // One texture unit runs once round the tyre, so a metre rolled moves the tread by 1 / circumference.
        fake.scale_speed = 1f / (fake._speed * MathF.Tau * radius);
        return fake;
    }

    private static Mesh TreadBand(float radius, float width) =>
        Models.Shared(
            "Tread_" + radius.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            () =>
            {
                int n = TreadSegments + 1;
                var positions = new Vector3[n * 2];
                var normals = new Vector3[n * 2];
                var uvs = new Vector2[n * 2];
                var colors = new Color[n * 2];
                for (int i = 0; i < n; i++)
                {
                    float a = MathF.Tau * i / TreadSegments;
                    var normal = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
                    for (int side = 0; side < 2; side++)
                    {
                        int v = i * 2 + side;
                        positions[v] = normal * radius + Vector3.UnitX * (side == 0 ? -width : width) * 0.5f;
                        normals[v] = normal;
                        uvs[v] = new Vector2(side, (float)i / TreadSegments);
                        colors[v] = Color.White;
                    }
                }
                var indices = new int[TreadSegments * 6];
                for (int i = 0; i < TreadSegments; i++)
                {
                    int a = i * 2,
                        k = i * 6;
                    (indices[k], indices[k + 1], indices[k + 2]) = (a, a + 2, a + 1);
                    (indices[k + 3], indices[k + 4], indices[k + 5]) = (a + 1, a + 2, a + 3);
                }
                return new Mesh("Tread", positions, normals, colors, indices, uvs);
            }
        );

    /// <summary>The tread's picture: dark rubber crossed by lighter chevron bars, repeating round the tyre.</summary>
    private static Texture TreadPicture => TreadPictureOnce.Value;

    private static readonly Lazy<Texture> TreadPictureOnce = new(Picture);

    private static Texture Picture()
    {
        const int width = 16;
        int height = TreadBars * TreadPixels;
        var pixels = new byte[width * height * 4];
        var rubber = Palette.Charcoal;
        var bar = Palette.Iron;
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // A chevron: each half of the bar leans towards the middle.
            int row = (y + Math.Abs(x - width / 2) / 3) % TreadPixels;
            var c = row < 3 ? bar : rubber;
            int i = (y * width + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (
                (byte)(c.R * 255f),
                (byte)(c.G * 255f),
                (byte)(c.B * 255f),
                255
            );
        }
        return new Texture("Tread", width, height, pixels) { Repeats = true };
    }

    /// <summary>A tyre with a hub, its axle along x.</summary>
    public static Action<ModelBuilder> Tyre(float radius, Color hub) =>
        m =>
            m.Cylinder(
                    radius,
                    WheelModelWidth,
                    Palette.Charcoal,
                    turn: new Vector3(0f, 0f, 90f),
                    sides: 14,
                    bevel: 0.05f
                )
                .Cylinder(
                    radius * 0.55f,
                    WheelModelWidth + 0.04f,
                    hub,
                    turn: new Vector3(0f, 0f, 90f),
                    sides: 10,
                    bevel: 0.02f
                );

    /// <summary>A vehicle of any other kind: the shell and what <paramref name="parts"/> puts on it.</summary>
    public static Template Other(
        Shape shape,
        Action<SceneObject, Vehicle, SceneObject> parts,
        Action<ModelBuilder>? picture = null
    )
    {
        Shapes[shape.Name] = shape;
        Pictures[shape.Name] = picture ?? shape.Body;
        return new(
            shape.Name,
            () =>
            {
                var root = Shell(shape, out var vehicle, out var model);
                parts(root, vehicle, model);
                return root;
            }
        );
    }
}
