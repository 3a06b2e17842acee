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

    /// <summary>Stands on its point (a name tag over a head) rather than being centred on it.</summary>
    public bool Above;

    // Limits of the drawn size, as fractions of the view's height per em (0: no limit). A tag kept readable far
    // off and modest close up is drawn at its own size only between the two.
    public float MinScreenSize;
    public float MaxScreenSize;

    public static IReadOnlyList<WorldText> Active => active;

    private static readonly List<WorldText> active = [];

    /// <summary>
    /// The size to draw at, metres per em, at <paramref name="depth"/> metres in front of a camera whose view is
    /// <paramref name="fieldOfView"/> degrees high: <see cref="Size"/>, held within the screen-size limits.
    /// </summary>
    public float DrawnSize(float depth, float fieldOfView)
    {
        float viewHeight = 2f * MathF.Max(depth, 0.01f) * MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad); // metres
        if (!float.IsFinite(viewHeight))
            return Size;
        float size = Size;
        if (MaxScreenSize > 0f)
            size = MathF.Min(size, MaxScreenSize * viewHeight);
        if (MinScreenSize > 0f)
            size = MathF.Max(size, MinScreenSize * viewHeight);
        return size;
    }

    protected override void OnEnable() => active.Add(this);

    protected override void OnDisable() => active.Remove(this);
}
