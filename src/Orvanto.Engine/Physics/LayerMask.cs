namespace Orvanto.Engine;

/// <summary>
/// A set of layers (bit n for layer n), as queries take it, and the table of layer names. Layers 0 to 31 exist;
/// the engine names a few and scenes may name more.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;
    public const int DefaultLayer = 0;
    public const int TransparentFXLayer = 1;
    public const int IgnoreRaycastLayer = 2;
    public const int WaterLayer = 4;
    public const int UILayer = 5;
    public const int RagdollLayer = 11;

    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(~0);

    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    private static readonly string[] Names = new string[LayerCount];

    static LayerMask() => ResetNames();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The mask of one layer.</summary>
    public static LayerMask Of(int layer) => (uint)layer < LayerCount ? new(1 << layer) : Nothing;

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < LayerCount; i++)
            if (Names[i] == name)
                return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return new(mask);
    }

    /// <summary>Names a layer (a scene's own layers, such as a mini-game's); an empty name clears it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        Names[layer] = name;
    }

    internal static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[DefaultLayer] = "Default";
        Names[TransparentFXLayer] = "TransparentFX";
        Names[IgnoreRaycastLayer] = "Ignore Raycast";
        Names[WaterLayer] = "Water";
        Names[UILayer] = "UI";
        Names[RagdollLayer] = "Ragdoll";
    }
}
