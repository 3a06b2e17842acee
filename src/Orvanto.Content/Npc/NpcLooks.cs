/*
 * Describes four characters as data: colours, proportions and small lambdas that add shapes to the
 * builder they are handed. Headwear places its shapes from the head's landmarks (CrownHeight,
 * HeadCentre, FaceDepth), while Outfit uses plain coordinates on the body. NpcContent hands these
 * same objects to the spawn templates and to the icon pictures, so an edit to a look reaches both.
 * The fields are filled once, in the order they are written, and All gathers them at the end.
 */
using System.Numerics;
using Orvanto.Content.Characters;
using Orvanto.Content.Kit;
using static Orvanto.Content.Characters.CharacterModel;

namespace Orvanto.Content.Npc;

/// <summary>
/// The non-player characters on the shared rig, each with its own outline: the soldier in a round helmet and a
/// webbing vest, the guard broad and boxy in a peaked cap, and two zombies, one bald and hunched in a torn shirt,
/// one with wild hair and a hanging jaw.
/// </summary>
public static class NpcLooks
{
    /// <summary>
    /// The helmet is a sphere flattened to 0.72 of its height; Scale follows the sphere directly,
    /// before the brim and badge join the chain, so keep it in that place. The strap loop steps by
    /// 2, so side takes only -1 and 1 and the straps sit at x = -0.12 and 0.12.
    /// </summary>
    public static readonly CharacterLook Soldier = new()
    {
        Name = "Soldier",
        Skin = Palette.Tan,
        Top = Palette.Moss,
        Bottom = Palette.Pine,
        Shoes = Palette.Charcoal,
        Hands = Palette.Soil,
        Headwear = m =>
            m.Sphere(0.21f, Palette.Moss, at: new Vector3(0f, CrownHeight - 0.05f, -0.01f), sides: 14, rings: 7)
                .Scale(new Vector3(1.05f, 0.72f, 1.1f))
                .Cylinder(
                    0.24f,
                    0.03f,
                    Palette.Pine,
                    at: new Vector3(0f, CrownHeight - 0.1f, 0f),
                    sides: 14,
                    bevel: 0.01f
                )
                .Box(
                    new Vector3(0.2f, 0.05f, 0.04f),
                    Palette.Sand,
                    at: new Vector3(0f, CrownHeight - 0.03f, 0.19f),
                    bevel: 0.01f
                ),
        Outfit = m =>
        {
            // Webbing: two straps over the shoulders and pouches on the belly.
            for (int side = -1; side <= 1; side += 2)
                m.Box(
                    new Vector3(0.06f, 0.36f, 0.27f),
                    Palette.Soil,
                    at: new Vector3(side * 0.12f, 0.16f, 0f),
                    bevel: 0.015f
                );
            // Here i also takes 0, giving pouches at x = -0.12, 0 and 0.12. Each is 0.1 wide,
            // which leaves 0.02 between neighbours; a wider pouch needs a wider step.
            for (int i = -1; i <= 1; i++)
                m.Box(
                    new Vector3(0.1f, 0.09f, 0.06f),
                    Palette.Pine,
                    at: new Vector3(i * 0.12f, 0.03f, 0.14f),
                    bevel: 0.02f
                );
        },
    };

    /// <summary>
    /// The vest's size is written out by hand, not worked out from Girth, so a change to Girth
    /// calls for a look at the vest too. Its yellow plate sits at z = 0.16, just past half the
    /// vest's depth of 0.31, and would sink from sight in a deeper vest.
    /// </summary>
    public static readonly CharacterLook Guard = new()
    {
        Name = "Guard",
        Skin = Palette.Cocoa,
        Hair = Palette.Charcoal,
        Top = Palette.Cobalt,
        Bottom = Palette.Slate,
        Shoes = Palette.Charcoal,
        Hands = Palette.Charcoal,
        Girth = 1.22f,
        Boxy = true,
        Headwear = m =>
            m.Cylinder(
                    0.18f,
                    0.12f,
                    Palette.Cobalt,
                    at: new Vector3(0f, CrownHeight + 0.02f, 0f),
                    sides: 12,
                    bevel: 0.015f
                )
                .Box(
                    new Vector3(0.3f, 0.025f, 0.16f),
                    Palette.Charcoal,
                    at: new Vector3(0f, CrownHeight - 0.04f, 0.16f),
                    bevel: 0.008f
                )
                .Box(
                    new Vector3(0.07f, 0.06f, 0.02f),
                    Palette.Brass,
                    at: new Vector3(0f, CrownHeight + 0.03f, 0.18f),
                    bevel: 0.01f
                ),
        Outfit = m =>
            m.Box(new Vector3(0.5f, 0.3f, 0.31f), Palette.Charcoal, at: new Vector3(0f, 0.16f, 0f), bevel: 0.06f)
                .Box(
                    new Vector3(0.12f, 0.05f, 0.02f),
                    Palette.Sunflower,
                    at: new Vector3(0.1f, 0.24f, 0.16f),
                    bevel: 0.01f
                ),
    };

    /// <summary>
    /// The rents are not holes but thin boxes in the skin's colour laid on the chest, so their Lime
    /// has to change together with Skin.
    /// </summary>
    public static readonly CharacterLook ZombieWalker = new()
    {
        Name = "ZombieWalker",
        Skin = Palette.Lime,
        Top = Palette.Clay,
        Sleeves = Palette.Clay,
        Bottom = Palette.Soil,
        Shoes = Palette.Bark,
        Eyes = Palette.Cherry,
        Girth = 1.08f,
        Outfit = m =>
        {
            // Rents in the shirt showing the skin.
            m.Box(
                new Vector3(0.12f, 0.08f, 0.02f),
                Palette.Lime,
                at: new Vector3(-0.08f, 0.2f, 0.13f),
                turn: new Vector3(0f, 0f, 25f),
                bevel: 0.01f
            );
            // Turned the other way from the first rent, and smaller, so that the two do not read
            // as a pattern.
            m.Box(
                new Vector3(0.1f, 0.06f, 0.02f),
                Palette.Lime,
                at: new Vector3(0.1f, 0.06f, 0.13f),
                turn: new Vector3(0f, 0f, -15f),
                bevel: 0.01f
            );
        },
    };

    /// <summary>
    /// The tufts repeat the Ash of Hair and must follow it. With i from -1 to 1 they stand at x =
    /// -0.09, 0 and 0.09, turned by -30, 0 and 30, so the middle one stays upright.
    /// </summary>
    public static readonly CharacterLook ZombieRunner = new()
    {
        Name = "ZombieRunner",
        Skin = Palette.Mint,
        Hair = Palette.Ash,
        Top = Palette.Teal,
        Bottom = Palette.Slate,
        Shoes = Palette.Stone,
        Eyes = Palette.Sunflower,
        Headwear = m =>
        {
            // Wild tufts over the hair and a jaw hanging open.
            for (int i = -1; i <= 1; i++)
                m.Cone(
                    0.05f,
                    0.14f,
                    Palette.Ash,
                    at: new Vector3(i * 0.09f, CrownHeight + 0.04f, -0.02f),
                    turn: new Vector3(0f, 0f, i * 30f)
                );
            // The jaw is hung from HeadCentre and FaceDepth rather than from the crown, so it
            // keeps to the face if the crown's height changes.
            m.Box(
                new Vector3(0.14f, 0.06f, 0.05f),
                Palette.Charcoal,
                at: new Vector3(0f, HeadCentre - 0.1f, FaceDepth - 0.01f),
                bevel: 0.01f
            );
        },
    };

    /// <summary>
    /// Must stay below the four looks: static initialisers run from top to bottom, and placed
    /// higher this list would hold nulls. Adding a look here does not make it spawnable; NpcContent
    /// names its looks one by one.
    /// </summary>
    public static IReadOnlyList<CharacterLook> All { get; } = [Soldier, Guard, ZombieWalker, ZombieRunner];
}
