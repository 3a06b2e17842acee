namespace Orvanto.Desktop.Rendering;

/// <summary>What an interface item is drawn as.</summary>
internal enum UIItemKind
{
    /// <summary>An upright square-cornered box with no border or shadow: one colour, no per-pixel work.</summary>
    Flat,
    Box,
    ShadowedBox,
    Image,
    Glyph,
}

/// <summary>The interface shader variant an item needs: its kind, and whether it is cut by a radial fill.</summary>
internal readonly record struct UIShading(UIItemKind Kind, bool Radial)
{
    public const int Count = 10;

    /// <summary>A dense index of the variant, 0 to <see cref="Count"/> − 1.</summary>
    public int Index => (int)Kind * 2 + (Radial ? 1 : 0);

    public static UIShading Of(int index) => new((UIItemKind)(index / 2), index % 2 == 1);
}
