using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Does what a click on its widget does when its key goes down: presses a button, flips a switch or picks a tab.
/// Only while the widget can be used and was what the player saw at its place when the frame began, and no text
/// field has the keyboard: so a window over it keeps its key from it, also in the frame in which the same key closes
/// that window. When several shown widgets share a key, only the one drawn on top answers: Esc closes a board
/// before it leaves the page under it.
/// </summary>
public sealed class KeyPress : Component
{
    public Key Key;

    private static readonly List<KeyPress> Pressed = [];

    private Selectable? widget;
    private bool reachable;

    protected override void OnCreate() => widget = SceneObject.GetComponent<Selectable>();

    protected override void OnDisable() => reachable = false;

    protected override void OnFrame()
    {
        if (widget is null || !reachable || Key == Key.None || !Input.GetKeyDown(Key) || Input.TextInputWanted)
            return;
        if (widget.IsInteractable && widget.Enabled)
            Pressed.Add(this);
    }

    protected override void OnLateFrame()
    {
        // The first late frame after the frames answers every key pressed in it.
        if (Pressed.Count > 0)
        {
            var pressed = Pressed.ToArray();
            Pressed.Clear();
            foreach (var candidate in pressed)
                if (
                    !pressed.Any(other =>
                        other != candidate && other.Key == candidate.Key && DrawnAbove(other, candidate)
                    )
                )
                    candidate.Press();
        }
        reachable = widget is not null && widget.IsInteractable && UI.IsVisibleAndUnobscured(widget);
    }

    private void Press()
    {
        if (!IsAlive)
            return;
        switch (widget)
        {
            case Button button:
                button.Click();
                break;
            case Toggle { Group: not null } tab:
                tab.IsOn = true;
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: a higher canvas, else later in the tree.</summary>
    private static bool DrawnAbove(KeyPress a, KeyPress b)
    {
        int canvasA = CanvasOrder(a.Transform),
            canvasB = CanvasOrder(b.Transform);
        if (canvasA != canvasB)
            return canvasA > canvasB;
        var pathA = TreePath(a.Transform);
        var pathB = TreePath(b.Transform);
        for (int i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
            if (pathA[i] != pathB[i])
                return pathA[i] > pathB[i];
        return pathA.Count > pathB.Count;
    }

    private static int CanvasOrder(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at.SceneObject.GetComponent<Canvas>() is { } canvas)
                return canvas.SortOrder;
        return 0;
    }

    private static List<int> TreePath(Transform t)
    {
        var path = new List<int>();
        for (var at = t; at is not null; at = at.Parent)
            path.Add(at.GetSiblingIndex());
        path.Reverse();
        return path;
    }
}
