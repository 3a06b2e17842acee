/*
 * Parses hex strings into shared colours once, when the type is initialised, and holds them in
 * read-only static fields that builders such as the gun and character kits read directly. No field
 * is computed from another, so their order carries no meaning. Changing one value recolours
 * everything that names it, which can tie unrelated things together. Code that needs a variant
 * derives it at the point of use, as the muzzle sparks do with WithAlpha(0f) on their end colour.
 */
using Orvanto.Engine;

namespace Orvanto.Content.Kit;

/// <summary>
/// The one set of colours that every model, map and panel picks from: a bright toy box of saturated, slightly warm
/// tones that read well under warm sunlight. A map picks five or six of them; nothing outside this file names a
/// colour by its numbers.
/// </summary>
public static class Palette
{
    // Greens and earth
    public static readonly Color Grass = Color.Hex("#7CC45A");
    public static readonly Color Meadow = Color.Hex("#A4D65E");
    public static readonly Color Leaf = Color.Hex("#4FA24A");
    public static readonly Color Pine = Color.Hex("#2F7D4F");
    /// <summary>
    /// Shared by the rocket pod's casing, the gunner's sleeves and the ammunition box, so a new
    /// value shifts all three.
    /// </summary>
    public static readonly Color Moss = Color.Hex("#6E9A3F");
    public static readonly Color Sand = Color.Hex("#F2D28B");
    public static readonly Color Dune = Color.Hex("#E6B567");
    public static readonly Color Clay = Color.Hex("#D9875A");
    public static readonly Color Soil = Color.Hex("#9C6B45");

    // Wood and stone
    public static readonly Color Wood = Color.Hex("#C98B52");
    public static readonly Color Bark = Color.Hex("#7E5336");
    public static readonly Color Plank = Color.Hex("#E0A96D");
    public static readonly Color Stone = Color.Hex("#A9A7A0");
    public static readonly Color Pebble = Color.Hex("#C9C4B8");
    /// <summary>
    /// Red 108, green 116, blue 128: the blue lead makes it cooler than Stone, where red leads at
    /// 169 to 160.
    /// </summary>
    public static readonly Color Slate = Color.Hex("#6C7480");

    // Metals
    public static readonly Color Iron = Color.Hex("#4E5560");
    public static readonly Color Steel = Color.Hex("#9AA5B1");
    public static readonly Color Rust = Color.Hex("#C4572F");
    /// <summary>
    /// Spent cases start in this colour and end in Tangerine, while the belt's rounds use
    /// Sunflower.
    /// </summary>
    public static readonly Color Brass = Color.Hex("#E0B43C");
    public static readonly Color Charcoal = Color.Hex("#33363D");

    // Toy colours
    public static readonly Color Cherry = Color.Hex("#E8453C");
    public static readonly Color Brick = Color.Hex("#C9503E");
    /// <summary>
    /// The end colour of sparks, tracers and spent cases, and also the colour of the gunner's
    /// gloves.
    /// </summary>
    public static readonly Color Tangerine = Color.Hex("#F58A2E");
    public static readonly Color Sunflower = Color.Hex("#FFCC33");
    /// <summary>
    /// Marks a healthy character on the nameplate against Cherry for a hurt one, so the two must
    /// stay easy to tell apart.
    /// </summary>
    public static readonly Color Lime = Color.Hex("#B8DE3A");
    public static readonly Color Mint = Color.Hex("#6FD6B0");
    public static readonly Color Teal = Color.Hex("#2FA3A3");
    public static readonly Color Azure = Color.Hex("#3D8FE0");
    public static readonly Color Cobalt = Color.Hex("#3558C8");
    public static readonly Color Lilac = Color.Hex("#A884E0");
    public static readonly Color Berry = Color.Hex("#D34A8A");
    public static readonly Color Blush = Color.Hex("#F4A3A8");

    // Skin
    public static readonly Color Peach = Color.Hex("#F5C9A0");
    public static readonly Color Tan = Color.Hex("#D9A273");
    public static readonly Color Cocoa = Color.Hex("#9A6240");

    // Light and sky
    public static readonly Color Cream = Color.Hex("#FFF3DC");
    public static readonly Color Snow = Color.Hex("#F6F8FB");
    public static readonly Color Cloud = Color.Hex("#E4ECF5");
    public static readonly Color Sky = Color.Hex("#79B8F0");
    public static readonly Color SkyDeep = Color.Hex("#3F84D9");
    public static readonly Color Haze = Color.Hex("#CFE4F2");
    public static readonly Color Water = Color.Hex("#3FA7D6");
    public static readonly Color Glass = Color.Hex("#A8D8F0");
    /// <summary>
    /// Sparks and tracers start here and blend additively; at 255, 241, 214 it is nearly white with
    /// a warm cast.
    /// </summary>
    public static readonly Color Sunlight = Color.Hex("#FFF1D6");
    public static readonly Color Dusk = Color.Hex("#FF9E6B");
    public static readonly Color Amber = Color.Hex("#FFC98A");
    public static readonly Color DesertHaze = Color.Hex("#F6DDB0");
    public static readonly Color Ice = Color.Hex("#8CCFEA");
    public static readonly Color Frost = Color.Hex("#DCEBF5");
    public static readonly Color Regolith = Color.Hex("#B8B5AE");
    public static readonly Color Ash = Color.Hex("#8A8782");
    public static readonly Color Nightfall = Color.Hex("#1B2133");
    /// <summary>
    /// Red 5, green 7, blue 15: almost black, yet still faintly blue.
    /// </summary>
    public static readonly Color Space = Color.Hex("#05070F");
}
