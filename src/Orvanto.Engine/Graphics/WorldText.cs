namespace Orvanto.Engine;

/// <summary>Text standing in the world at its object's pose: name tags, floating numbers, signs.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public float Size = 0.5f; // metres per em
    public Color Color = Color.White;
    public FontStyle Style = FontStyle.Bold;

    /// <summary>Turns to face the camera, keeping upright.</summary>
    public bool FaceCamera = true;

    /// <summary>A thin dark edge that keeps it readable on any background.</summary>
    public bool Outline = true;

    public static IReadOnlyList<WorldText> Active => active;

    private static readonly List<WorldText> active = [];

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);
}
