/*
 * Models seaside scenery from simple solids: a lighthouse, a pier, boats, parasols and two
 * islands. The mesh members give Models.Shared a name and a lambda that adds shapes placed by
 * their centres, so most heights are a foot plus half a size. PlaceLighthouse and PlaceBoat turn a
 * mesh into a scene object, one adding a lamp and the other a bobbing motion. The lighthouse's
 * mesh and its lamp work out the lantern's height separately, so a change to one must be carried
 * to the other.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Motion;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>The seaside: a striped lighthouse, a wooden pier, small boats and far islands for the skyline.</summary>
public static class Coast
{
    private const int LighthouseBands = 5;
    /// <summary>
    /// Counted from the top of the 1.2 m plinth, so the gallery begins at 15.2 m. With five bands
    /// each is 2.8 m high.
    /// </summary>
    private const float LighthouseTowerHeight = 14f; // metres, base to gallery

    /// <summary>A lighthouse on a rocky plinth: red and white bands tapering up to a gallery and a glass lantern.</summary>
    public static Mesh Lighthouse =>
        Models.Shared(
            "Lighthouse",
            m =>
            {
                m.Cylinder(4.2f, 1.2f, Palette.Stone, at: new Vector3(0f, 0.6f, 0f), sides: 10, bevel: 0.2f);
                float bandHeight = LighthouseTowerHeight / LighthouseBands;
                for (int i = 0; i < LighthouseBands; i++)
                {
                    // Each band's top radius is the next one's bottom, so the wall tapers without
                    // steps: 2.8, 2.52, 2.24, 1.96, 1.68 and finally 1.4 m.
                    float bottom = 2.8f - i * 0.28f,
                        top = bottom - 0.28f;
                    // The half step centres the cone in its band: the first is at 1.2 + 1.4 = 2.6
                    // m. Even bands are white, so an odd count starts and ends in white.
                    m.Cone(
                        bottom,
                        bandHeight,
                        i % 2 == 0 ? Palette.Snow : Palette.Cherry,
                        at: new Vector3(0f, 1.2f + bandHeight * (i + 0.5f), 0f),
                        sides: 12,
                        topRadius: top
                    );
                }
                // Base for everything above the tower; all parts of the lantern are offsets from
                // it.
                float gallery = 1.2f + LighthouseTowerHeight;
                m.Cylinder(
                    2.3f,
                    0.4f,
                    Palette.Charcoal,
                    at: new Vector3(0f, gallery + 0.2f, 0f),
                    sides: 12,
                    bevel: 0.08f
                );
                m.Torus(
                    2.2f,
                    0.07f,
                    Palette.Charcoal,
                    at: new Vector3(0f, gallery + 1.1f, 0f),
                    sides: 12,
                    tubeSides: 4
                );
                // Eight posts at 45° steps, on the same 2.2 m radius as the rail. They run from
                // 15.5 to 16.4 m, so their feet are sunk in the gallery floor and their tops pass
                // through the rail at 16.3 m.
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8f;
                    m.Box(
                        new Vector3(0.1f, 0.9f, 0.1f),
                        Palette.Charcoal,
                        at: new Vector3(MathF.Cos(a) * 2.2f, gallery + 0.75f, MathF.Sin(a) * 2.2f),
                        bevel: 0f
                    );
                }
                // The lamp stands on the floor at 15.6 m and ends at 17.8 m. Its radius is 0.1 m
                // less than the glass, which keeps it inside.
                m.Cylinder(
                    1.3f,
                    2.2f,
                    Palette.Sunflower,
                    at: new Vector3(0f, gallery + 1.5f, 0f),
                    sides: 8,
                    bevel: 0.05f
                );
                m.Cylinder(1.4f, 1.6f, Palette.Glass, at: new Vector3(0f, gallery + 1.6f, 0f), sides: 8, bevel: 0f);
                // The roof's foot is at 17.6 m, exactly the top of the glass, and hides the lamp's
                // last 0.2 m. The ball then covers the tip at 19.2 m.
                m.Cone(1.8f, 1.6f, Palette.Cherry, at: new Vector3(0f, gallery + 3.2f, 0f), sides: 8);
                m.Sphere(0.3f, Palette.Brass, at: new Vector3(0f, gallery + 4.1f, 0f), sides: 6, rings: 3);
                // The door and two small windows up the tower, facing −z.
                m.Box(
                    new Vector3(1.1f, 1.9f, 0.3f),
                    Palette.Teal,
                    at: new Vector3(0f, 2.1f, -2.75f),
                    turn: new Vector3(-3f, 0f, 0f)
                );
                // The wall loses 0.1 m of radius per metre of height, so it is about 2.22 m out
                // here and 1.82 m at the upper window. The depths are fixed numbers that straddle
                // those radii; a new taper means moving the door and windows too.
                m.Box(
                    new Vector3(0.6f, 0.8f, 0.3f),
                    Palette.Glass,
                    at: new Vector3(0f, 7f, -2.3f),
                    turn: new Vector3(-4f, 0f, 0f)
                );
                m.Box(
                    new Vector3(0.6f, 0.8f, 0.3f),
                    Palette.Glass,
                    at: new Vector3(0f, 11f, -1.95f),
                    turn: new Vector3(-4f, 0f, 0f)
                );
            }
        );

    /// <summary>The lighthouse with its lantern's glow, standing at <paramref name="at"/> with its door facing −z turned by <paramref name="yaw"/>.</summary>
    public static SceneObject PlaceLighthouse(Vector3 at, float yaw, Transform parent)
    {
        var tower = Placing.Solid(Lighthouse, at, yaw, parent);
        var glow = new SceneObject("Lantern");
        glow.Transform.SetParent(tower.Transform, keepWorldPose: false);
        // Comes to 16.8 m, the centre of the glass in the mesh. It is local to the tower, so the
        // lamp follows wherever the tower stands.
        glow.Transform.LocalPosition = new Vector3(0f, 1.2f + LighthouseTowerHeight + 1.6f, 0f);
        var light = glow.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Palette.Sunflower;
        light.Intensity = 1.5f;
        light.Range = 12f;
        return tower;
    }

    /// <summary>A pier of planks on posts, <paramref name="length"/> metres out along +z from its landward end at the origin.</summary>
    public static Mesh Pier(float length) =>
        Models.Shared(
            "Pier_" + (int)MathF.Round(length),
            m =>
            {
                const float Width = 3.2f,
                    Deck = 0.9f; // metres above the origin
                // One plank per half metre, rounded down: 10 m gives 20, and a length under 0.5 m
                // gives none. Planks are 0.46 m wide, which leaves 4 cm gaps.
                int planks = (int)(length / 0.5f);
                for (int i = 0; i < planks; i++)
                    m.Box(
                        new Vector3(Width, 0.14f, 0.46f),
                        i % 3 == 0 ? Palette.Wood : Palette.Plank,
                        at: new Vector3(0f, Deck, 0.25f + i * 0.5f),
                        bevel: 0.03f
                    );
                // Pairs of posts every 3 m, beginning 0.4 m in: a 10 m pier has them at 0.4, 3.4,
                // 6.4 and 9.4.
                for (float z = 0.4f; z < length; z += 3f)
                for (int side = -1; side <= 1; side += 2)
                {
                    // Reaches from 2.7 m below the origin up through the deck, so the ground or
                    // sea bed may lie well below the landward end.
                    m.Cylinder(
                        0.16f,
                        4f,
                        Palette.Bark,
                        at: new Vector3(side * (Width * 0.5f - 0.1f), Deck - 1.6f, z),
                        sides: 6
                    );
                    // A thinner post carries on from deck height to 1.9 m, a little above the
                    // handrail.
                    m.Cylinder(
                        0.14f,
                        1f,
                        Palette.Bark,
                        at: new Vector3(side * (Width * 0.5f - 0.1f), Deck + 0.5f, z),
                        sides: 6
                    );
                }
                // One unbroken rail per side, centred at half the length because the pier starts
                // at z = 0.
                for (int side = -1; side <= 1; side += 2)
                    m.Box(
                        new Vector3(0.12f, 0.12f, length),
                        Palette.Wood,
                        at: new Vector3(side * (Width * 0.5f - 0.1f), Deck + 0.85f, length * 0.5f),
                        bevel: 0.02f
                    );
            }
        );

    /// <summary>A little boat with a cabin and a mast, bow along +z, hull colour <paramref name="hull"/>.</summary>
    public static Mesh Boat(string name, Color hull, Color cabin) =>
        Models.Shared(
            name,
            m =>
            {
                m.Box(new Vector3(2.4f, 1f, 5f), hull, at: new Vector3(0f, 0.3f, -0.4f), bevel: 0.25f);
                // The hull box ends at z = 2.1 and the bow wedge spans 2.1 to 3.7, so they meet
                // flush. Changing the length of either means moving the wedge.
                m.Wedge(
                    new Vector3(2.4f, 1f, 1.6f),
                    hull,
                    at: new Vector3(0f, 0.3f, 2.9f),
                    turn: new Vector3(0f, 180f, 0f)
                );
                m.Box(new Vector3(2.5f, 0.18f, 6.4f), Palette.Snow, at: new Vector3(0f, 0.85f, 0.2f), bevel: 0.06f);
                // The deck's top is at 0.95 m, 1 cm above the white trim, so the planks show
                // inside it. The cabin's foot is at the same 0.95 m.
                m.Box(new Vector3(2.1f, 0.1f, 5.6f), Palette.Plank, at: new Vector3(0f, 0.9f, 0f), bevel: 0.02f);
                m.Box(new Vector3(1.6f, 1.2f, 1.8f), cabin, at: new Vector3(0f, 1.55f, -1.1f), bevel: 0.1f);
                // Wider than the cabin by 5 cm on each side, so the glass shows as a band around
                // the walls instead of being buried in them.
                m.Box(new Vector3(1.7f, 0.5f, 1.9f), Palette.Glass, at: new Vector3(0f, 1.75f, -1.1f), bevel: 0.05f);
                m.Box(new Vector3(1.9f, 0.16f, 2.1f), Palette.Snow, at: new Vector3(0f, 2.2f, -1.1f), bevel: 0.05f);
                m.Cylinder(0.08f, 4f, Palette.Bark, at: new Vector3(0f, 3.2f, 0.8f), sides: 6);
                m.Wedge(new Vector3(0.06f, 3f, 1.6f), Palette.Cream, at: new Vector3(0f, 3.4f, 0.1f));
            }
        );

    /// <summary>A boat riding the swell at <paramref name="at"/>.</summary>
    public static SceneObject PlaceBoat(Mesh boat, Vector3 at, float yaw, float phase, Transform parent)
    {
        var obj = Placing.Model(boat, at, yaw, parent: parent);
        var bob = obj.AddComponent<Bobber>();
        bob.Amplitude = 0.15f;
        bob.Period = 3.5f;
        // Taken from the caller, so boats given different phases need not rise and fall together.
        bob.Phase = phase;
        return obj;
    }

    /// <summary>A striped beach parasol on its pole, with a towel beneath.</summary>
    public static Mesh Parasol(string name, Color stripes) =>
        Models.Shared(
            name,
            m =>
            {
                // The 6° lean carries the top of the pole about 0.12 m toward −x, and the canopy
                // and its knob are shifted by that amount. Change the lean and those offsets must
                // follow.
                m.Cylinder(
                    0.05f,
                    2.3f,
                    Palette.Snow,
                    at: new Vector3(0f, 1.05f, 0f),
                    turn: new Vector3(0f, 0f, 6f),
                    sides: 6,
                    bevel: 0f
                );
                m.Cone(1.5f, 0.55f, Palette.Snow, at: new Vector3(-0.12f, 2.3f, 0f), sides: 10, topRadius: 0.06f);
                // Slightly wider and shallower than the white cone, so the colour covers the
                // canopy up to about 2.4 m, where the white comes through around the top.
                m.Cone(1.52f, 0.5f, stripes, at: new Vector3(-0.12f, 2.31f, 0f), sides: 10, topRadius: 0.05f);
                m.Sphere(0.08f, stripes, at: new Vector3(-0.12f, 2.6f, 0f), sides: 6, rings: 3);
                m.Box(
                    new Vector3(0.8f, 0.03f, 1.7f),
                    stripes,
                    at: new Vector3(0.6f, 0.015f, 0.3f),
                    turn: new Vector3(0f, 15f, 0f),
                    bevel: 0f
                );
            }
        );

    /// <summary>A far island for the skyline: a green hump under a rocky, snow-capped peak, on a sandy rim.</summary>
    public static Mesh FarIsland =>
        Models.Shared(
            "Far_Island",
            m =>
            {
                // Each tier starts a little below the top of the one it stands on, which leaves no
                // gap: the green at 3 m in sand that ends at 4 m, the slate at 55 in 56, the snow
                // at 68.5 in 69. The peak is at 73.5 m.
                m.Cone(60f, 6f, Palette.Sand, at: new Vector3(0f, 1f, 0f), sides: 9, topRadius: 50f);
                m.Cone(50f, 26f, Palette.Leaf, at: new Vector3(0f, 16f, 0f), sides: 9, topRadius: 22f);
                m.Cone(30f, 40f, Palette.Pine, at: new Vector3(-6f, 36f, 4f), sides: 8, topRadius: 8f);
                m.Cone(12f, 14f, Palette.Slate, at: new Vector3(-6f, 62f, 4f), sides: 8, topRadius: 3f);
                m.Cone(4f, 5f, Palette.Snow, at: new Vector3(-6f, 71f, 4f), sides: 8);
                m.Cone(26f, 22f, Palette.Moss, at: new Vector3(28f, 22f, -10f), sides: 7, topRadius: 6f);
            }
        );

    /// <summary>A low flat islet with two palms' worth of green, for the middle distance.</summary>
    public static Mesh Islet =>
        Models.Shared(
            "Islet",
            m =>
            {
                // The sand runs from −1 to 2 m, so its edge dips below the origin's level. The
                // spheres are centred near its top, so they show as mounds.
                m.Cone(14f, 3f, Palette.Sand, at: new Vector3(0f, 0.5f, 0f), sides: 8, topRadius: 10f);
                m.Sphere(6f, Palette.Leaf, at: new Vector3(-2f, 3f, 1f), sides: 7, rings: 4)
                    .Scale(new Vector3(1.2f, 0.7f, 1f));
                m.Sphere(4f, Palette.Grass, at: new Vector3(4f, 2.6f, -2f), sides: 7, rings: 4);
                m.Sphere(2f, Palette.Stone, at: new Vector3(7f, 1.8f, 4f), sides: 6, rings: 3);
            }
        );
}
