using System.Numerics;

namespace Orvanto.Engine;

public enum CanvasMode
{
    /// <summary>Covers the window, in pixels; a <see cref="CanvasScaler"/> sets how big a canvas unit is.</summary>
    Screen,

    /// <summary>A rectangle of its own size placed in the world by its object's transform.</summary>
    World,
}

/// <summary>
/// The root of a UI tree: the UI objects below it (those with a <see cref="RectTransform"/>) are laid out and drawn
/// into one draw list per frame. A canvas nested inside another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    internal readonly UICanvasDraw Draw = new();
    internal readonly List<UIHit> Hits = [];
    internal int RegistrationOrder;

    /// <summary>Set when something on this canvas changed that layout depends on.</summary>
    internal bool LayoutDirty = true;

    public CanvasMode Mode { get; set; } = CanvasMode.Screen;

    /// <summary>Canvases draw, and take the pointer, in ascending order: higher is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (1 for world-space canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"'{Name}' is not a UI object.");

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>True when no canvas above this one draws it.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true })
                    return false;
            return true;
        }
    }

    protected override void OnEnable() => UISystem.Register(this);

    protected override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Fits a screen-space canvas to the window: placed at the origin, scaled, sized in canvas units.</summary>
    internal void FitToScreen()
    {
        if (Mode != CanvasMode.Screen)
        {
            ScaleFactor = 1f;
            return;
        }
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        float scale = scaler is { IsActiveAndEnabled: true } ? scaler.ScaleFor(Screen.Size) : 1f;
        ScaleFactor = scale;
        var t = Transform;
        if (t.Position != Vector3.Zero)
            t.Position = Vector3.Zero;
        if (t.Rotation != Quaternion.Identity)
            t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var wanted = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f);
        if (Vector3.DistanceSquared(t.LocalScale, wanted) > 1e-10f)
            t.LocalScale = wanted;
        RectTransform.SetCanvasSize(Screen.Size / scale);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
