using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// The UI as a whole: which widget is selected (the focused text field, say), and questions about what is on
/// the screen, for the game and for play-throughs that act only through what a player sees.
/// </summary>
public static class UI
{
    /// <summary>The selected widget: the last interactable one pressed, or the one selected by code.</summary>
    public static Selectable? Selected { get; private set; }

    /// <summary>Lays out every canvas at once, so that sizes and corners read right after a change.</summary>
    public static void ForceLayout() => UISystem.Instance.ForceLayout();

    /// <summary>Selects a widget (null: none); the one selected before is told first.</summary>
    public static void Select(Selectable? widget)
    {
        if (widget is not null && !widget.IsAlive)
            widget = null;
        if (Selected == widget)
            return;
        var old = Selected;
        Selected = widget;
        if (old is not null && old.IsAlive)
            old.NotifyDeselected();
        if (widget is not null && Selected == widget)
            widget.NotifySelected();
    }

    /// <summary>A press selects what it lands on, and deselects the selection when it lands elsewhere.</summary>
    internal static void SelectOnPress(Selectable? pressed) => Select(pressed);

    /// <summary>A selected widget that goes away drops the selection without being told again.</summary>
    internal static void Forget(Selectable widget)
    {
        if (Selected == widget)
            Selected = null;
    }

    internal static void ResetSelection() => Selected = null;

    /// <summary>The topmost raycast-target graphic at a screen point (pixels, y up), or null.</summary>
    public static Graphic? GraphicAt(Vector2 screen)
    {
        UISystem.Instance.RefreshHits();
        return UISystem.Raycast(screen);
    }

    /// <summary>True when any raycast-target graphic lies under a screen point: the UI takes that pointer.</summary>
    public static bool IsOverUI(Vector2 screen) => GraphicAt(screen) is not null;

    /// <summary>True while the mouse is over a graphic that takes the pointer, so a click there is the UI's.</summary>
    public static bool IsPointerOverUI => UISystem.Instance.Pointers.HoveredBy(PointerEventData.MouseId).Count > 0;

    /// <summary>The centre of a UI object's rectangle in screen pixels.</summary>
    public static Vector2 ScreenCentre(Component widget) =>
        widget.Transform is RectTransform rt ? rt.ScreenRect.Center : Vector2.Zero;

    /// <summary>
    /// True when a widget is active, not faded out, on the screen, and the topmost graphic at its centre is its
    /// own or one of its children's: a player could see it and click it.
    /// </summary>
    public static bool IsVisibleAndUnobscured(Component widget)
    {
        if (!widget.IsAlive || !widget.SceneObject.ActiveInHierarchy || widget.Transform is not RectTransform rt)
            return false;
        if (CanvasGroup.AlphaOf(widget.SceneObject) <= 0.01f)
            return false;
        var centre = rt.ScreenRect.Center;
        if (!new Rect(0, 0, Screen.Width, Screen.Height).Contains(centre))
            return false;
        var top = GraphicAt(centre);
        return top is not null && top.Transform.IsChildOf(widget.Transform);
    }

    /// <summary>
    /// Appends the strings of every text a player can see on the screen-space canvases, bottom canvas first:
    /// active, not faded out, and not clipped away or off the screen.
    /// </summary>
    public static void VisibleTexts(List<string> into)
    {
        UISystem.Instance.RefreshHits();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        foreach (var canvas in UISystem.Ordered)
            if (canvas.Mode == CanvasMode.Screen)
                CollectTexts(canvas.Transform, screen, into);
    }

    private static void CollectTexts(Transform t, Rect clip, List<string> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || t is not RectTransform rt)
            return;
        var bounds = rt.ScreenRect;
        if (obj.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Value.Length > 0)
            if (bounds.Overlaps(clip) && CanvasGroup.AlphaOf(obj) > 0.01f && text.Color.A > 0.01f)
                into.Add(text.Value);
        if (obj.GetComponent<RectClip>() is { IsActiveAndEnabled: true })
            clip = clip.Intersect(bounds);
        foreach (var child in t.Children)
            CollectTexts(child, clip, into);
    }
}
