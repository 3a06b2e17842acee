namespace Orvanto.Game.Sandbox.Saves;

/// <summary>One saved object: its template, where it stands, how it is turned, and its modifiers.</summary>
public sealed class PropInfo
{
    /// <summary>The modifier that says the object was frozen.</summary>
    public const string KinematicMod = "p_isKinematic";

    public string? id;
    public V3? pos;
    public V3? angle;
    public V3? scale;
    public Dictionary<string, string>? mods;

    public bool IsKinematic => mods is not null && mods.TryGetValue(KinematicMod, out var v) && v.Trim() == "1";
}
