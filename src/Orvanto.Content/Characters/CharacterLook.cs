using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Characters;

/// <summary>
/// What sets one character apart on the shared rig: its colours, its girth and what it wears on its head and body.
/// The extras are drawn in a bone's own space: <see cref="Headwear"/> on the head (its crown at
/// <see cref="CharacterModel.CrownHeight"/>), <see cref="Outfit"/> on the chest.
/// </summary>
public sealed record CharacterLook
{
    public required string Name { get; init; }
    public required Color Skin { get; init; }
    public required Color Top { get; init; }
    public required Color Bottom { get; init; }
    public required Color Shoes { get; init; }
    public Color? Hair { get; init; }
    public Color? Sleeves { get; init; } // the top's colour when none
    public Color? Hands { get; init; } // the skin when none: gloves otherwise
    public Color Eyes { get; init; } = Palette.Charcoal;

    /// <summary>Widens the body: 1 is a slim build, 1.25 a round one.</summary>
    public float Girth { get; init; } = 1f;

    /// <summary>Square, boxy limbs instead of round ones, as on a suit of armour.</summary>
    public bool Boxy { get; init; }

    public Action<ModelBuilder>? Headwear { get; init; }
    public Action<ModelBuilder>? Outfit { get; init; }
}
