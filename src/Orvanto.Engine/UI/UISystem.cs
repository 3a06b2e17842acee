using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Runs the UI each frame: before the frame's callbacks it hit-tests the pointers and sends their events; after
/// the late frame it lays out what changed, builds each canvas's draw list and publishes them.
/// </summary>
public sealed class UISystem : EngineSystem
{
    private static readonly List<Canvas> canvases = [];
    private static readonly List<Canvas> ordered = [];
    private static readonly List<UICanvasDraw> published = [];
    private static int registrations;
    private static bool layoutDirty = true;
    private static bool subscribed;
    private static bool releaseTextInput;

    private readonly UIDrawContext context = new();
    private readonly UILayout layout = new();
    private readonly PointerDispatcher pointers = new();

    /// <summary>The installed system; installed on first use when the host has not done so.</summary>
    public static UISystem Instance => GameLoop.GetSystem<UISystem>() ?? GameLoop.AddSystem(new UISystem());

    /// <summary>The root canvases, bottom first, as of the last build.</summary>
    internal static IReadOnlyList<Canvas> Ordered => ordered;

    internal PointerDispatcher Pointers => pointers;

    /// <summary>A text field stopped editing: the game gets the keys back at the end of this frame.</summary>
    internal static void ReleaseTextInputAfterFrame() => releaseTextInput = true;

    /// <summary>Something that layout depends on changed somewhere: every canvas lays out again.</summary>
    internal static void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>
    /// Something that layout depends on changed at an object (a size, an anchor, a text, activity or order): its
    /// canvas lays out again. An object on no canvas yet is laid out when it joins one.
    /// </summary>
    internal static void MarkLayoutDirty(Transform at)
    {
        Canvas? root = null;
        for (Transform? t = at; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
                root = c;
        if (root is not null)
            root.LayoutDirty = true;
    }

    internal static void Register(Canvas canvas)
    {
        _ = Instance;
        if (!subscribed)
        {
            // Destroyed objects leave their layouts at once.
            SceneObject.Destroyed += static o =>
            {
                if (o.Transform is RectTransform)
                    layoutDirty = true;
            };
            Screen.Resized += MarkLayoutDirty;
            subscribed = true;
        }
        if (canvases.Contains(canvas))
            return;
        canvas.RegistrationOrder = registrations++;
        canvases.Add(canvas);
        layoutDirty = true;
    }

    internal static void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        ordered.Remove(canvas);
        layoutDirty = true;
    }

    public override void EarlyFrame()
    {
        Refresh(draw: false);
        pointers.Process(this);
    }

    public override void LateFrame(float dt)
    {
        Refresh(draw: true);
        published.Clear();
        foreach (var c in ordered)
            published.Add(c.Draw);
        UIRendering.Publish(published);
    }

    public override void EndOfFrame()
    {
        if (!releaseTextInput)
            return;
        releaseTextInput = false;
        if (UI.Selected is not TextField { IsFocused: true })
            Input.TextInputWanted = false;
    }

    public override void Reset()
    {
        releaseTextInput = false;
        canvases.Clear();
        ordered.Clear();
        published.Clear();
        registrations = 0;
        layoutDirty = true;
        pointers.Reset();
        UI.ResetSelection();
    }

    /// <summary>Brings layout and hit areas up to date now, for queries between frames.</summary>
    internal void RefreshHits() => Refresh(draw: false);

    /// <summary>Lays every canvas out now, for code that measures what it has just changed.</summary>
    public void ForceLayout()
    {
        layoutDirty = true;
        Refresh(draw: false);
    }

    private void Refresh(bool draw)
    {
        OrderCanvases();
        foreach (var c in ordered)
            c.FitToScreen();
        foreach (var c in ordered)
            if (layoutDirty || c.LayoutDirty)
            {
                layout.Run(c.RectTransform);
                c.LayoutDirty = false;
            }
        layoutDirty = false;
        foreach (var c in ordered)
            Build(c, draw);
    }

    private static void OrderCanvases()
    {
        ordered.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRoot)
                ordered.Add(c);
        // Insertion sort: stable, allocation-free, and the list is short and nearly always in order.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && Before(c, ordered[j]))
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || a.SortOrder == b.SortOrder && a.RegistrationOrder < b.RegistrationOrder;

    private void Build(Canvas canvas, bool draw)
    {
        bool screen = canvas.Mode == CanvasMode.Screen;
        var toCanvas = screen ? Matrix4x4.Identity : canvas.Transform.WorldToLocal;
        if (draw)
        {
            canvas.Draw.Clear();
            canvas.Draw.SortOrder = canvas.SortOrder;
            canvas.Draw.WorldMatrix = screen ? null : canvas.Transform.LocalToWorld;
            context.Begin(canvas.Draw);
        }
        canvas.Hits.Clear();
        Walk(canvas, canvas.RectTransform, toCanvas, UIGeometry.Unbounded, 1f, blocks: true, draw);
    }

    private void Walk(
        Canvas canvas,
        RectTransform rt,
        Matrix4x4 toCanvas,
        Rect clip,
        float alpha,
        bool blocks,
        bool draw
    )
    {
        var obj = rt.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksPointer;
            }
        var m = rt.LocalToWorld * toCanvas;
        if (draw)
            context.SetNode(m, clip, alpha);
        Rect? bounds = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic)
                continue;
            if (draw && alpha > 0f)
                graphic.Populate(context);
            if (blocks && graphic.RaycastTarget)
            {
                bounds ??= UIGeometry.Bounds(rt.Rect, m);
                canvas.Hits.Add(new UIHit(graphic, bounds.Value, clip));
            }
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RectClip { IsActiveAndEnabled: true })
                clip = clip.Intersect(bounds ??= UIGeometry.Bounds(rt.Rect, m));
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child)
                Walk(canvas, child, toCanvas, clip, alpha, blocks, draw);
    }

    /// <summary>
    /// The topmost raycast-target graphic under a screen point, from the last build: screen-space canvases first,
    /// from the top one down, then the nearest world-space canvas that the main camera sees there.
    /// </summary>
    internal static Graphic? Raycast(Vector2 screen)
    {
        for (int c = ordered.Count - 1; c >= 0; c--)
            if (ordered[c].Mode == CanvasMode.Screen && Topmost(ordered[c].Hits, screen) is { } hit)
                return hit;
        if (Camera.Main is not { } camera)
            return null;
        var ray = camera.ScreenPointToRay(screen);
        Graphic? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int c = ordered.Count - 1; c >= 0; c--)
        {
            var canvas = ordered[c];
            if (canvas.Mode != CanvasMode.World || canvas.Hits.Count == 0)
                continue;
            if (!UIGeometry.RayToPlane(ray, canvas.Transform.WorldToLocal, out var local, out float distance))
                continue;
            if (distance < nearestDistance && Topmost(canvas.Hits, local) is { } hit)
            {
                nearest = hit;
                nearestDistance = distance;
            }
        }
        return nearest;
    }

    private static Graphic? Topmost(List<UIHit> hits, Vector2 p)
    {
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var h = hits[i];
            if (h.Bounds.Contains(p) && h.Clip.Contains(p) && h.Graphic.IsAlive)
                return h.Graphic;
        }
        return null;
    }
}

/// <summary>A graphic that takes the pointer, with its bounds and clip in canvas space, in drawing order.</summary>
internal readonly record struct UIHit(Graphic Graphic, Rect Bounds, Rect Clip);
