/*
 * Makes the meshes of the hand weapons, the muzzle flash and the arms from simple solids. Of picks
 * a private builder by the weapon's name and passes it to Models.Shared under a key made from that
 * name, while Muzzle answers for the same names with the point a shot leaves from. The two are
 * tied only by hand-kept numbers: whoever moves a barrel's end in a builder must move its point in
 * Muzzle too. A name unknown to Muzzle gets a default point, whereas Of throws.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Weapons;

/// <summary>
/// The hand weapons' models, chunky and toy-bright, each in its own frame: the grip at the origin, the barrel along
/// +z, the top up. The same mesh is held in first person and, smaller, in the avatar's hand.
/// </summary>
public static class WeaponModels
{
    /// <summary>Where each model's shot leaves it, in its own frame.</summary>
    public static Vector3 Muzzle(string name) =>
        name switch
        {
            "GravityGun" => new(0f, 0.06f, 0.52f),
            "Rifle" => new(0f, 0.07f, 0.78f),
            "Shotgun" => new(0f, 0.07f, 0.74f),
            "Sniper" => new(0f, 0.07f, 1.02f),
            "RocketLauncher" => new(0f, 0.12f, 0.72f),
            "GrenadeLauncher" => new(0f, 0.08f, 0.58f),
            "Flamethrower" => new(0f, 0.05f, 0.7f),
            "Pistol" => new(0f, 0.07f, 0.26f),
            _ => new(0f, 0f, 0.9f),
        };

    /// <summary>
    /// The inner switch is evaluated before Shared is called, so an unknown or null name throws
    /// before any key is looked up. The gravity gun returns early because its mesh is owned by the
    /// building code. A new weapon needs an arm here, and one in Muzzle unless the default of 0.9
    /// ahead suits it, as it does the katana.
    /// </summary>
    public static Mesh Of(string name) =>
        name == "GravityGun"
            ? Building.BuildingGunModel.Mesh
            : Models.Shared(
                "Weapon_" + name,
                name switch
                {
                    "Rifle" => Rifle,
                    "Shotgun" => Shotgun,
                    "Sniper" => Sniper,
                    "Katana" => Katana,
                    "RocketLauncher" => RocketLauncher,
                    "GrenadeLauncher" => GrenadeLauncher,
                    "Flamethrower" => Flamethrower,
                    "Pistol" => Pistol,
                    _ => throw new ArgumentException($"No weapon model '{name}'."),
                }
            );

    /// <summary>
    /// Cylinders, cones and capsules stand upright unless turned, so every barrel passes this. It
    /// must stay above Flash, whose initializer hands over a builder that reads it: static fields
    /// are set in textual order, and until then this one is zero.
    /// </summary>
    private static readonly Vector3 Along = new(90f, 0f, 0f); // turns a cylinder's axis onto +z

    /// <summary>
    /// The handle's top is level with the origin and the rest hangs below, leaning by 15 degrees,
    /// which puts the hand's point where the models' frame expects it. The guns built here share
    /// it; the katana has a handle of its own.
    /// </summary>
    private static void Grip(ModelBuilder m, Color color) =>
        m.Box(
            new Vector3(0.05f, 0.13f, 0.07f),
            color,
            at: new Vector3(0f, -0.06f, 0f),
            turn: new Vector3(-15f, 0f, 0f),
            bevel: 0.015f
        );

    /// <summary>
    /// The barrel is 0.36 long around z = 0.56 and so ends at 0.74; Muzzle puts the shot at 0.78,
    /// on the same axis at y = 0.07 and 4 cm clear of the metal.
    /// </summary>
    private static void Rifle(ModelBuilder m)
    {
        Grip(m, Palette.Charcoal);
        m.Box(new Vector3(0.08f, 0.1f, 0.42f), Palette.Azure, at: new Vector3(0f, 0.04f, 0.16f), bevel: 0.02f)
            .Box(new Vector3(0.07f, 0.09f, 0.26f), Palette.Wood, at: new Vector3(0f, 0.02f, -0.16f), bevel: 0.02f)
            .Cylinder(0.022f, 0.36f, Palette.Iron, at: new Vector3(0f, 0.07f, 0.56f), turn: Along, sides: 8)
            .Box(
                new Vector3(0.05f, 0.16f, 0.06f),
                Palette.Charcoal,
                at: new Vector3(0f, -0.06f, 0.14f),
                turn: new Vector3(10f, 0f, 0f),
                bevel: 0.01f
            )
            .Box(new Vector3(0.03f, 0.04f, 0.12f), Palette.Charcoal, at: new Vector3(0f, 0.12f, 0.08f), bevel: 0.008f);
    }

    private static void Shotgun(ModelBuilder m)
    {
        Grip(m, Palette.Bark);
        // The barrel ends at z = 0.44 + 0.25 = 0.69, 5 cm short of its Muzzle point. The thinner
        // tube lies right under it, and the red pump is wide and tall enough to wrap that tube
        // wholly from z 0.28 to 0.44.
        m.Box(new Vector3(0.09f, 0.1f, 0.24f), Palette.Iron, at: new Vector3(0f, 0.04f, 0.06f), bevel: 0.02f)
            .Box(new Vector3(0.08f, 0.1f, 0.3f), Palette.Wood, at: new Vector3(0f, 0.01f, -0.2f), bevel: 0.025f)
            .Cylinder(0.032f, 0.5f, Palette.Steel, at: new Vector3(0f, 0.07f, 0.44f), turn: Along, sides: 10)
            .Cylinder(0.026f, 0.4f, Palette.Iron, at: new Vector3(0f, 0.015f, 0.4f), turn: Along, sides: 8)
            .Box(new Vector3(0.075f, 0.07f, 0.16f), Palette.Cherry, at: new Vector3(0f, 0.02f, 0.36f), bevel: 0.02f);
    }

    private static void Sniper(ModelBuilder m)
    {
        Grip(m, Palette.Charcoal);
        // The barrel's end, 0.72 + 0.3 = 1.02, is the Muzzle point exactly. The glass disc is
        // wider than the scope's tube and overlaps its front by 1 cm, so it caps it. The two legs
        // are mirror images: the sign of x and the sign of the turn have to flip together.
        m.Box(new Vector3(0.08f, 0.1f, 0.5f), Palette.Moss, at: new Vector3(0f, 0.03f, 0.16f), bevel: 0.02f)
            .Box(new Vector3(0.07f, 0.12f, 0.3f), Palette.Moss, at: new Vector3(0f, 0f, -0.22f), bevel: 0.03f)
            .Cylinder(0.02f, 0.6f, Palette.Iron, at: new Vector3(0f, 0.07f, 0.72f), turn: Along, sides: 8)
            .Cylinder(0.035f, 0.3f, Palette.Charcoal, at: new Vector3(0f, 0.15f, 0.12f), turn: Along)
            .Cylinder(0.045f, 0.04f, Palette.Glass, at: new Vector3(0f, 0.15f, 0.28f), turn: Along)
            .Box(
                new Vector3(0.02f, 0.1f, 0.02f),
                Palette.Iron,
                at: new Vector3(-0.03f, -0.04f, 0.62f),
                turn: new Vector3(0f, 0f, 20f),
                bevel: 0.006f
            )
            .Box(
                new Vector3(0.02f, 0.1f, 0.02f),
                Palette.Iron,
                at: new Vector3(0.03f, -0.04f, 0.62f),
                turn: new Vector3(0f, 0f, -20f),
                bevel: 0.006f
            );
    }

    private static void Katana(ModelBuilder m)
    {
        // The handle spans z -0.15 to 0.07, so the origin falls inside the fist. Bands has no
        // place of its own and works on the cylinder before it, so it must stay right behind the
        // handle. The blade ends at 0.91, where the wedge of the tip takes over up to 0.99.
        m.Cylinder(0.022f, 0.22f, Palette.Charcoal, at: new Vector3(0f, 0f, -0.04f), turn: Along, sides: 8)
            .Bands(count: 3, Palette.Cherry)
            .Cylinder(0.06f, 0.015f, Palette.Brass, at: new Vector3(0f, 0f, 0.08f), turn: Along)
            .Box(new Vector3(0.012f, 0.045f, 0.82f), Palette.Snow, at: new Vector3(0f, 0.005f, 0.5f), bevel: 0.004f)
            .Wedge(new Vector3(0.012f, 0.045f, 0.08f), Palette.Snow, at: new Vector3(0f, 0.005f, 0.95f));
    }

    private static void RocketLauncher(ModelBuilder m)
    {
        Grip(m, Palette.Charcoal);
        // The tube ends at z = 0.70 and its front ring at 0.72, which is the Muzzle point. The red
        // cone is a loaded rocket's nose: narrower than the tube, it starts inside at 0.69 and
        // pokes out to 0.79.
        m.Cylinder(0.075f, 0.9f, Palette.Pine, at: new Vector3(0f, 0.12f, 0.25f), turn: Along)
            .Bands(count: 2, Palette.Sunflower)
            .Cylinder(0.09f, 0.08f, Palette.Iron, at: new Vector3(0f, 0.12f, 0.68f), turn: Along)
            .Cylinder(0.085f, 0.06f, Palette.Iron, at: new Vector3(0f, 0.12f, -0.2f), turn: Along)
            .Box(new Vector3(0.04f, 0.08f, 0.12f), Palette.Charcoal, at: new Vector3(0f, 0.22f, 0.2f), bevel: 0.01f)
            .Cone(0.05f, 0.1f, Palette.Cherry, at: new Vector3(0f, 0.12f, 0.74f), turn: Along);
    }

    private static void GrenadeLauncher(ModelBuilder m)
    {
        Grip(m, Palette.Charcoal);
        // Six sides make the drum read as a revolver's. It ends at z = 0.20, just where the barrel
        // starts, and the dark collar closes the barrel at 0.58, the Muzzle point.
        m.Cylinder(0.09f, 0.16f, Palette.Iron, at: new Vector3(0f, 0.05f, 0.12f), turn: Along, sides: 6)
            .Box(new Vector3(0.07f, 0.06f, 0.16f), Palette.Tan, at: new Vector3(0f, 0f, -0.08f), bevel: 0.02f)
            .Cylinder(0.048f, 0.36f, Palette.Lilac, at: new Vector3(0f, 0.08f, 0.38f), turn: Along)
            .Cylinder(0.052f, 0.04f, Palette.Charcoal, at: new Vector3(0f, 0.08f, 0.56f), turn: Along);
    }

    private static void Flamethrower(ModelBuilder m)
    {
        Grip(m, Palette.Charcoal);
        // The tank ends at z = 0.23, where the pipe begins. A topRadius of 0.03 cuts the cone off
        // flat, so the nozzle has a mouth instead of a point, and that mouth lies at 0.70, where
        // Muzzle starts the shot.
        m.Cylinder(0.07f, 0.34f, Palette.Cherry, at: new Vector3(0f, -0.02f, 0.06f), turn: Along)
            .Bands(count: 2, Palette.Brass)
            .Cylinder(0.03f, 0.42f, Palette.Steel, at: new Vector3(0f, 0.05f, 0.44f), turn: Along, sides: 8)
            .Cone(0.05f, 0.08f, Palette.Iron, at: new Vector3(0f, 0.05f, 0.66f), turn: Along, topRadius: 0.03f)
            .Box(new Vector3(0.03f, 0.08f, 0.03f), Palette.Sunflower, at: new Vector3(0f, 0.08f, 0.6f), bevel: 0.008f);
    }

    private static void Pistol(ModelBuilder m)
    {
        Grip(m, Palette.Charcoal);
        // The upper box is 2 mm wider than the frame and sinks 5 mm into it, so their sides never
        // share a plane. The frame's front is at z = 0.22, 4 cm behind the Muzzle point.
        m.Box(new Vector3(0.05f, 0.07f, 0.24f), Palette.Steel, at: new Vector3(0f, 0.05f, 0.1f), bevel: 0.015f)
            .Box(new Vector3(0.052f, 0.03f, 0.2f), Palette.Iron, at: new Vector3(0f, 0.095f, 0.1f), bevel: 0.008f);
    }

    /// <summary>The star of a muzzle flash, seen end-on: two crossed cones and a bright core.</summary>
    public static Mesh Flash { get; } =
        Models.Shared(
            "Weapon_MuzzleFlash",
            m =>
                m.Cone(0.06f, 0.2f, Palette.Sunflower, at: new Vector3(0f, 0f, 0.09f), turn: Along, sides: 6)
                    .Cone(0.11f, 0.06f, Palette.Tangerine, at: new Vector3(0f, 0f, 0.02f), turn: Along, sides: 6)
                    .Sphere(0.045f, Palette.Cream, sides: 6, rings: 3)
        );

    /// <summary>A sleeve and a hand, the arm along −z from the hand at the origin.</summary>
    public static Mesh Arm(bool left) =>
        Models.Shared(
            left ? "Weapon_ArmLeft" : "Weapon_ArmRight",
            m =>
                m.Box(new Vector3(0.085f, 0.1f, 0.11f), Palette.Peach, at: new Vector3(0f, -0.015f, 0f), bevel: 0.03f)
                    .Capsule(
                        0.055f,
                        0.46f,
                        Palette.Azure,
                        at: new Vector3(0f, 0f, -0.28f),
                        turn: Along,
                        sides: 8,
                        capRings: 2
                    )
                    .Cylinder(0.062f, 0.05f, Palette.Cobalt, at: new Vector3(0f, 0f, -0.08f), turn: Along, sides: 8)
        );
}
