/*
 * Describes the five playable characters as data and registers a template for each. A
 * CharacterLook holds palette colours plus two delegates, Headwear and Outfit, which add parts to
 * the model builder passed to them; positions follow the rig, +z being the front and +x the
 * character's right. Looks gathers the five, All wraps each in a Template whose lambda calls
 * CharacterModel.Build, and Install hands those templates to Resources. Static initialisers run in
 * the order they are written, so the looks must stay above Looks, and Looks above All, or null
 * entries would be captured.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using static Orvanto.Content.Characters.CharacterModel;

namespace Orvanto.Content.Characters;

/// <summary>
/// The playable characters, each a template on the shared rig registered under <see cref="Folder"/> by its name
/// ("Characters/Character_Builder"): a builder in a hard hat and safety vest, a pilot with goggles and a scarf, a
/// round chef in a tall hat, a kid in a robot suit and a runner with a ponytail.
/// </summary>
public static class Characters
{
    /// <summary>
    /// Prefix for the templates in Resources; the template's own name, such as "Character_Builder",
    /// follows it.
    /// </summary>
    public const string Folder = "Characters";

    /// <summary>
    /// ContentLibrary makes this look the default character by searching the character records for
    /// its Name, so the look must stay in Looks or that search throws.
    /// </summary>
    public static readonly CharacterLook Builder = new()
    {
        Name = "Builder",
        Skin = Palette.Peach,
        Hair = Palette.Bark,
        Top = Palette.Azure,
        Bottom = Palette.Cobalt,
        Shoes = Palette.Soil,
        Hands = Palette.Sunflower,
        Headwear = m =>
            m.Cylinder(
                    0.25f,
                    0.035f,
                    Palette.Sunflower,
                    at: new Vector3(0f, CrownHeight - 0.02f, 0.02f),
                    sides: 12,
                    bevel: 0.01f
                )
                .Sphere(0.2f, Palette.Sunflower, at: new Vector3(0f, CrownHeight - 0.02f, 0f), sides: 12, rings: 6)
                .Scale(new Vector3(1f, 0.7f, 1.05f))
                .Box(
                    new Vector3(0.06f, 0.05f, 0.36f),
                    Palette.Tangerine,
                    at: new Vector3(0f, CrownHeight + 0.12f, 0f),
                    bevel: 0.02f
                ),
        Outfit = m =>
        {
            // A safety vest with reflective stripes over the shirt.
            for (int side = -1; side <= 1; side += 2)
            {
                // The step of 2 takes side through -1 and 1 only, mirroring each part. The panels
                // are 0.16 wide and centred 0.13 off the middle, so they run from 0.05 to 0.21 and
                // leave a 0.1 gap where the shirt shows.
                m.Box(
                    new Vector3(0.16f, 0.34f, 0.27f),
                    Palette.Tangerine,
                    at: new Vector3(side * 0.13f, 0.14f, 0f),
                    bevel: 0.05f
                );
                // The stripe is 0.01 wider and deeper than its panel, so it stands 0.005 proud on
                // each side; equal sizes would put both surfaces in one plane and make them
                // flicker.
                m.Box(
                    new Vector3(0.17f, 0.04f, 0.28f),
                    Palette.Snow,
                    at: new Vector3(side * 0.13f, 0.08f, 0f),
                    bevel: 0.01f
                );
            }
            // Closes the vest below the gap: this band spans both panels from y -0.05 up to 0.15,
            // and the shirt stays visible only above it.
            m.Box(new Vector3(0.44f, 0.2f, 0.27f), Palette.Tangerine, at: new Vector3(0f, 0.05f, 0f), bevel: 0.05f);
            // Oversized by the same 0.01 as the stripes above, to stay visible over the band.
            m.Box(new Vector3(0.45f, 0.04f, 0.28f), Palette.Snow, at: new Vector3(0f, 0.0f, 0f), bevel: 0.01f);
        },
    };

    /// <summary>
    /// ContentLibrary puts this character up for sale and flags it as new by the literal id
    /// "Pilot". Changing Name alone would move it among the characters every player owns.
    /// </summary>
    public static readonly CharacterLook Pilot = new()
    {
        Name = "Pilot",
        Skin = Palette.Tan,
        Top = Palette.Wood,
        Bottom = Palette.Moss,
        Shoes = Palette.Bark,
        Hands = Palette.Bark,
        Headwear = m =>
        {
            // A leather flying cap with ear flaps, and goggles pushed up on the forehead.
            m.Box(
                new Vector3(HeadSize + 0.04f, 0.16f, HeadSize * 0.95f),
                Palette.Bark,
                at: new Vector3(0f, CrownHeight - 0.05f, -0.005f),
                bevel: 0.06f
            );
            for (int side = -1; side <= 1; side += 2)
            {
                // The flap's offset, half of HeadSize plus 0.02, is exactly half the cap's width,
                // so each flap is centred on the cap's side face and sticks out 0.025.
                m.Box(
                    new Vector3(0.05f, 0.16f, 0.12f),
                    Palette.Bark,
                    at: new Vector3(side * (HeadSize * 0.5f + 0.02f), HeadCentre - 0.01f, 0f),
                    bevel: 0.02f
                );
                // A cylinder stands upright until turned; 90 degrees about x lays its axis along
                // z, so the goggle's round face looks forward.
                m.Cylinder(
                    0.055f,
                    0.04f,
                    Palette.Brass,
                    at: new Vector3(side * 0.07f, CrownHeight - 0.07f, FaceDepth + 0.03f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 8,
                    bevel: 0.01f
                );
                // The lens is narrower than the brass rim but longer. Both start 0.01 in front of
                // FaceDepth, while the lens ends at 0.06 and the rim at 0.05, so the glass bulges
                // 0.01 out of its ring.
                m.Cylinder(
                    0.042f,
                    0.05f,
                    Palette.Glass,
                    at: new Vector3(side * 0.07f, CrownHeight - 0.07f, FaceDepth + 0.035f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 8,
                    bevel: 0f
                );
            }
            // The goggles' strap shares their height and is 0.02 wider than the cap, which keeps
            // it outside the leather at the sides.
            m.Box(
                new Vector3(HeadSize + 0.06f, 0.03f, HeadSize * 0.97f),
                Palette.Charcoal,
                at: new Vector3(0f, CrownHeight - 0.07f, 0f),
                bevel: 0.01f
            );
        },
        Outfit = m =>
        {
            // A parachute pack with its straps, a scarf round the collar with its tail over the shoulder, a fleece collar.
            m.Box(new Vector3(0.36f, 0.38f, 0.14f), Palette.Moss, at: new Vector3(0f, 0.12f, -0.19f), bevel: 0.05f);
            // The pack's rear face lies at z -0.26 and this flap runs from -0.25 to -0.29, so it
            // is sunk 0.01 into the pack and leaves no gap.
            m.Box(new Vector3(0.2f, 0.06f, 0.04f), Palette.Bark, at: new Vector3(0f, 0.02f, -0.27f), bevel: 0.01f);
            // The straps reach back to z -0.145, past the pack's front face at -0.12, so they
            // visibly join it.
            for (int side = -1; side <= 1; side += 2)
                m.Box(
                    new Vector3(0.05f, 0.34f, 0.27f),
                    Palette.Bark,
                    at: new Vector3(side * 0.13f, 0.15f, -0.01f),
                    bevel: 0.01f
                );
            m.Torus(0.13f, 0.045f, Palette.Snow, at: new Vector3(0f, 0.32f, 0f), sides: 10, tubeSides: 5);
            m.Box(
                new Vector3(0.09f, 0.28f, 0.04f),
                Palette.Snow,
                at: new Vector3(0.12f, 0.2f, -0.15f),
                turn: new Vector3(-10f, 0f, 14f),
                bevel: 0.015f
            );
            m.Box(new Vector3(0.46f, 0.05f, 0.27f), Palette.Cream, at: new Vector3(0f, 0.29f, 0f), bevel: 0.02f);
            m.Box(new Vector3(0.46f, 0.05f, 0.27f), Palette.Bark, at: new Vector3(0f, 0.0f, 0f), bevel: 0.02f);
        },
    };

    /// <summary>
    /// Girth is set on this look alone. The buttons and neckerchief sit at z 0.16 and beyond,
    /// further out than the 0.13 used for the robot's panel and the runner's number, so check them
    /// against the body when changing it.
    /// </summary>
    public static readonly CharacterLook Chef = new()
    {
        Name = "Chef",
        Skin = Palette.Blush,
        Hair = Palette.Charcoal,
        Top = Palette.Snow,
        Bottom = Palette.Slate,
        Shoes = Palette.Charcoal,
        Girth = 1.28f,
        Headwear = m =>
        {
            // The tall pleated hat and a bushy moustache.
            m.Cylinder(
                0.17f,
                0.09f,
                Palette.Snow,
                at: new Vector3(0f, CrownHeight + 0.02f, 0f),
                sides: 10,
                bevel: 0.01f
            );
            // Starts 0.05 above the crown while the band below ends at 0.065, an overlap that
            // hides the seam.
            m.Cylinder(
                0.2f,
                0.24f,
                Palette.Cloud,
                at: new Vector3(0f, CrownHeight + 0.17f, 0f),
                sides: 10,
                bevel: 0.05f
            );
            // The puff is centred just above the hat's top edge at 0.29 and is 0.01 wider in
            // radius, so it covers that edge.
            m.Sphere(0.21f, Palette.Snow, at: new Vector3(0f, CrownHeight + 0.3f, 0f), sides: 10, rings: 4)
                .Scale(new Vector3(1f, 0.6f, 1f));
            // The moustache is placed from HeadCentre and FaceDepth, so it belongs with the head
            // parts. Its back lies 0.003 behind FaceDepth, which keeps it from floating off the
            // face.
            m.Box(
                new Vector3(0.14f, 0.035f, 0.03f),
                Palette.Charcoal,
                at: new Vector3(0f, HeadCentre - 0.055f, FaceDepth + 0.012f),
                bevel: 0.012f
            );
        },
        Outfit = m =>
        {
            // Double-breasted buttons and a red neckerchief.
            for (int row = 0; row < 3; row++)
            for (int side = -1; side <= 1; side += 2)
                m.Sphere(
                    0.017f,
                    Palette.Charcoal,
                    at: new Vector3(side * 0.07f, 0.24f - row * 0.08f, 0.165f),
                    sides: 5,
                    rings: 2
                );
            m.Torus(0.11f, 0.04f, Palette.Cherry, at: new Vector3(0f, 0.32f, 0.01f), sides: 10, tubeSides: 5);
            // The knot sits at z 0.16, the foremost point of the ring: 0.01 offset, 0.11 ring
            // radius and 0.04 tube radius.
            m.Wedge(
                new Vector3(0.12f, 0.1f, 0.03f),
                Palette.Cherry,
                at: new Vector3(0f, 0.27f, 0.16f),
                turn: new Vector3(-90f, 0f, 0f)
            );
        },
    };

    /// <summary>
    /// Name doubles as the character's id in ContentLibrary and as the ending of its template
    /// names, so it is written without a space.
    /// </summary>
    public static readonly CharacterLook RobotKid = new()
    {
        Name = "RobotKid",
        Skin = Palette.Cocoa,
        Top = Palette.Steel,
        Sleeves = Palette.Cobalt,
        Bottom = Palette.Steel,
        Shoes = Palette.Cobalt,
        Hands = Palette.Charcoal,
        Eyes = Palette.Charcoal,
        Boxy = true,
        Headwear = m =>
        {
            // An open-faced helmet with ear discs and an antenna.
            m.Box(
                new Vector3(HeadSize + 0.07f, 0.1f, HeadSize + 0.04f),
                Palette.Steel,
                at: new Vector3(0f, CrownHeight + 0.01f, -0.01f),
                bevel: 0.04f
            );
            m.Box(
                new Vector3(HeadSize + 0.07f, HeadSize + 0.02f, 0.08f),
                Palette.Steel,
                at: new Vector3(0f, HeadCentre + 0.02f, -HeadSize * 0.48f),
                bevel: 0.03f
            );
            for (int side = -1; side <= 1; side += 2)
            {
                // The side plates are only 0.6 of HeadSize deep and shifted back by 0.07, which
                // leaves the face open.
                m.Box(
                    new Vector3(0.05f, HeadSize + 0.02f, HeadSize * 0.6f),
                    Palette.Steel,
                    at: new Vector3(side * (HeadSize * 0.5f + 0.02f), HeadCentre + 0.02f, -0.07f),
                    bevel: 0.02f
                );
                // Turned about z, so the disc's axis runs along x and it faces sideways. Its inner
                // end is buried 0.015 in the side plate and the rest stands 0.035 out.
                m.Cylinder(
                    0.075f,
                    0.05f,
                    Palette.Sunflower,
                    at: new Vector3(side * (HeadSize * 0.5f + 0.055f), HeadCentre, 0f),
                    turn: new Vector3(0f, 0f, 90f),
                    sides: 10,
                    bevel: 0.015f
                );
            }
            m.Box(
                new Vector3(HeadSize + 0.08f, 0.05f, 0.06f),
                Palette.Cobalt,
                at: new Vector3(0f, CrownHeight - 0.02f, FaceDepth + 0.01f),
                bevel: 0.015f
            );
            // The rod runs from 0.05 to 0.25 above the crown: its foot is sunk 0.01 into the
            // helmet's top, which ends at 0.06, and its tip is hidden in the ball, which starts at
            // 0.22.
            m.Cylinder(
                0.015f,
                0.2f,
                Palette.Iron,
                at: new Vector3(0.08f, CrownHeight + 0.15f, -0.04f),
                sides: 5,
                bevel: 0f
            );
            m.Sphere(0.04f, Palette.Cherry, at: new Vector3(0.08f, CrownHeight + 0.26f, -0.04f), sides: 6, rings: 3);
        },
        Outfit = m =>
        {
            // A chest panel with three lamps and a jet pack on the back.
            m.Box(new Vector3(0.26f, 0.17f, 0.04f), Palette.Cobalt, at: new Vector3(0f, 0.17f, 0.13f), bevel: 0.015f);
            (float x, Color color)[] lamps = [(-0.07f, Palette.Cherry), (0f, Palette.Lime), (0.07f, Palette.Sunflower)];
            // The panel's front is at z 0.15 and each lamp spans 0.14 to 0.17, so the lamps are
            // rooted in the panel and stand out by 0.02.
            foreach (var (x, color) in lamps)
                m.Cylinder(
                    0.024f,
                    0.03f,
                    color,
                    at: new Vector3(x, 0.18f, 0.155f),
                    turn: new Vector3(90f, 0f, 0f),
                    sides: 6,
                    bevel: 0f
                );
            // This pack is only a shape in the character's look; the one that thrusts, with flames
            // and sound, is put on avatars by Jetpack.Add.
            m.Box(new Vector3(0.3f, 0.3f, 0.12f), Palette.Iron, at: new Vector3(0f, 0.14f, -0.18f), bevel: 0.03f);
            // The nozzles reach up to y 0.01, past the pack's underside at -0.01, and hang 0.1
            // below it.
            for (int side = -1; side <= 1; side += 2)
                m.Cylinder(
                    0.05f,
                    0.12f,
                    Palette.Tangerine,
                    at: new Vector3(side * 0.08f, -0.05f, -0.18f),
                    sides: 8,
                    bevel: 0.015f
                );
        },
    };

    /// <summary>
    /// The ponytail's two parts name Palette.Tangerine themselves and do not read Hair, so a new
    /// hair colour has to be set in three places.
    /// </summary>
    public static readonly CharacterLook Runner = new()
    {
        Name = "Runner",
        Skin = Palette.Peach,
        Hair = Palette.Tangerine,
        Top = Palette.Teal,
        Sleeves = Palette.Mint,
        Bottom = Palette.Berry,
        Shoes = Palette.Snow,
        Headwear = m =>
        {
            // A headband and a high ponytail swinging behind.
            m.Box(
                new Vector3(HeadSize + 0.035f, 0.045f, HeadSize * 0.96f),
                Palette.Cherry,
                at: new Vector3(0f, CrownHeight - 0.07f, -0.005f),
                bevel: 0.015f
            );
            m.Sphere(
                0.07f,
                Palette.Tangerine,
                at: new Vector3(0f, CrownHeight - 0.02f, -HeadSize * 0.5f - 0.02f),
                sides: 7,
                rings: 3
            );
            m.Capsule(
                0.06f,
                0.26f,
                Palette.Tangerine,
                at: new Vector3(0f, CrownHeight - 0.15f, -HeadSize * 0.5f - 0.08f),
                turn: new Vector3(-25f, 0f, 0f),
                sides: 7,
                capRings: 2
            );
        },
        Outfit = m =>
        {
            // A number on the chest.
            m.Box(new Vector3(0.2f, 0.15f, 0.02f), Palette.Snow, at: new Vector3(0f, 0.14f, 0.13f), bevel: 0.01f);
            // The digit is a single upright bar, a 1. It spans z 0.137 to 0.147 against the card's
            // front at 0.14, so it is embedded yet stands clear of the card.
            m.Box(new Vector3(0.035f, 0.1f, 0.01f), Palette.Charcoal, at: new Vector3(0f, 0.14f, 0.142f), bevel: 0f);
        },
    };

    /// <summary>
    /// The order matters beyond display: ContentLibrary uses each look's index as its skin number,
    /// so Builder is 0 and Runner 4. Append new looks at the end, as inserting one renumbers those
    /// after it.
    /// </summary>
    public static IReadOnlyList<CharacterLook> Looks { get; } = [Builder, Pilot, Chef, RobotKid, Runner];

    /// <summary>Each character's template, named "Character_" and its look's name.</summary>
    public static IReadOnlyList<Template> All { get; } =
    [.. Looks.Select(look => new Template("Character_" + look.Name, () => CharacterModel.Build(look)))];

    /// <summary>
    /// ContentLibrary.Install registers props and vehicles but not these templates, so this needs a
    /// call of its own.
    /// </summary>
    public static void Install()
    {
        foreach (var template in All)
            Resources.AddTemplate(Folder, template);
    }
}
