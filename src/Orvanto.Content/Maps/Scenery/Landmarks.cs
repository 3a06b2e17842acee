/*
 * Builds large scenery that moves. Each public method places a shared mesh through Placing.Model,
 * adds a motion component to the object that should move, sets its values and returns the placed
 * object. The windmill is split into two meshes so that the sails can turn while the tower stands
 * still; the balloon and the cloud move whole.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>Landmarks that give a map its silhouette: a windmill with turning sails, a hot-air balloon, clouds.</summary>
public static class Landmarks
{
    /// <summary>
    /// This is where the tower's tapered body ends: 8 m tall and centred at 4.6, it tops out at
    /// 8.6. Move the hub if the tower's height changes.
    /// </summary>
    private const float WindmillHubHeight = 8.6f; // metres

    private static Mesh WindmillTower =>
        Models.Shared(
            "Windmill_Tower",
            m =>
                m.Cylinder(2.6f, 0.6f, Palette.Stone, at: new Vector3(0f, 0.3f, 0f), sides: 8, bevel: 0.1f)
                    .Cone(2.2f, 8f, Palette.Cream, at: new Vector3(0f, 4.6f, 0f), sides: 8, topRadius: 1.45f)
                    .Cone(1.9f, 1.9f, Palette.Cherry, at: new Vector3(0f, 9.5f, 0f), sides: 8)
                    .Box(
                        new Vector3(1f, 1.8f, 0.2f),
                        Palette.Bark,
                        at: new Vector3(0f, 1.5f, -2.05f),
                        turn: new Vector3(-4f, 0f, 0f)
                    )
                    .Box(
                        new Vector3(0.7f, 0.7f, 0.16f),
                        Palette.Glass,
                        at: new Vector3(0f, 5.2f, -1.82f),
                        turn: new Vector3(-4f, 0f, 0f)
                    )
        );

    /// <summary>
    /// Modelled around the origin, since that is the point the sails turn about. The hub cylinder
    /// is laid along z to act as the axle.
    /// </summary>
    private static Mesh WindmillSails =>
        Models.Shared(
            "Windmill_Sails",
            m =>
            {
                m.Cylinder(0.45f, 0.8f, Palette.Bark, turn: new Vector3(90f, 0f, 0f), sides: 8);
                // One arm is described pointing up and repeated at 0°, 90°, 180° and 270° about z.
                // The cloth sits to one side of its spar, and turning the whole part keeps it on
                // the same side all the way round.
                for (int i = 0; i < 4; i++)
                    m.Part(
                        s =>
                            s.Box(
                                    new Vector3(0.22f, 5.6f, 0.16f),
                                    Palette.Wood,
                                    at: new Vector3(0f, 3f, 0f),
                                    bevel: 0.04f
                                )
                                .Box(
                                    new Vector3(1.3f, 4.2f, 0.08f),
                                    Palette.Cream,
                                    at: new Vector3(0.72f, 3.6f, 0.02f),
                                    bevel: 0.03f
                                ),
                        turn: new Vector3(0f, 0f, 90f * i)
                    );
            }
        );

    /// <summary>A windmill standing at <paramref name="at"/>, its sails facing −z and turning.</summary>
    public static SceneObject Windmill(Vector3 at, float yaw, Transform? parent = null)
    {
        var root = Placing.Model(WindmillTower, at, yaw, parent: parent);
        root.Name = "Windmill";
        // As a child of the tower, the sails take a local position and follow the tower's place
        // and yaw. The spars reach 5.8 m from the hub, so their tips pass 2.8 m above the base.
        var sails = Placing.Model(WindmillSails, new Vector3(0f, WindmillHubHeight, -2.2f), parent: root.Transform);
        // The spinner goes on the sails and not on the root, otherwise the tower would turn too.
        sails.AddComponent<Spinner>().Speed = 28f;
        return root;
    }

    private static Mesh BalloonModel =>
        Models.Shared(
            "Balloon",
            m =>
            {
                // The envelope is centred on the origin, so Balloon's position means the middle of
                // the envelope; the basket's floor hangs 5.8 m below it.
                m.Sphere(3f, Palette.Cherry, sides: 16, rings: 7, stripes: Palette.Sunflower);
                // The half turn puts the narrow 0.5 m end downwards, towards the basket.
                m.Cone(1.6f, 2f, Palette.Cherry, at: new Vector3(0f, -3.1f, 0f), sides: 8, topRadius: 0.5f)
                    .Rotate(new Vector3(180f, 0f, 0f));
                m.Box(new Vector3(1.3f, 1f, 1.3f), Palette.Wood, at: new Vector3(0f, -5.3f, 0f), bevel: 0.12f);
                m.Box(new Vector3(1.45f, 0.18f, 1.45f), Palette.Bark, at: new Vector3(0f, -4.8f, 0f), bevel: 0.05f);
            }
        );

    /// <summary>A hot-air balloon hovering and bobbing at <paramref name="at"/>.</summary>
    public static SceneObject Balloon(Vector3 at, Transform? parent = null)
    {
        var obj = Placing.Model(BalloonModel, at, parent: parent);
        var bob = obj.AddComponent<Bobber>();
        bob.Amplitude = 0.8f;
        bob.Period = 7f;
        return obj;
    }

    /// <summary>
    /// Overlapping spheres of two pale colours give the puffy outline. Scale comes straight after
    /// the first sphere; moving it along the chain would change which shapes it flattens.
    /// </summary>
    private static Mesh CloudModel =>
        Models.Shared(
            "Cloud",
            m =>
                m.Sphere(3.2f, Palette.Snow, sides: 8, rings: 4)
                    .Scale(new Vector3(1.3f, 0.75f, 1f))
                    .Sphere(2.4f, Palette.Cloud, at: new Vector3(3.6f, -0.6f, 0.4f), sides: 7, rings: 4)
                    .Sphere(2.2f, Palette.Snow, at: new Vector3(-3.5f, -0.7f, -0.3f), sides: 7, rings: 4)
                    .Sphere(1.8f, Palette.Cloud, at: new Vector3(1.2f, 1.6f, -0.4f), sides: 7, rings: 3)
        );

    /// <summary>A puffy cloud drifting slowly along x.</summary>
    public static SceneObject Cloud(Vector3 at, float scale, float speed, Transform? parent = null)
    {
        var obj = Placing.Model(CloudModel, at, scale: scale, parent: parent, castsShadows: false);
        // Relies on the placed object having a MeshRenderer, and would throw without one. The
        // material is set on this object's renderer, so the shared mesh is left as it is.
        obj.GetComponent<MeshRenderer>()!.Material = Models.SkyLit;
        var drift = obj.AddComponent<Drifter>();
        drift.Speed = speed;
        drift.Span = 500f;
        return obj;
    }
}
