using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Presses a button, flips a switch, picks a tab or gives a field the keys when its key goes down, but only while a player could click the
/// widget: shown, enabled and interactable, not covered by a window, no text field has the keyboard, and no pop-up
/// window took the same press (Esc that closes a notice does not also leave the page). When several shown
/// widgets share a key, only the one drawn on top answers: Esc closes a board before it leaves the page under it.
/// </summary>
public sealed class KeyShortcut : Component
{
    public Key Key;

    /// <summary>The shortcuts of the running game whose key went down in this frame.</summary>
    private static List<KeyShortcut> Pressed => Managers.Get<List<KeyShortcut>>();

    protected override void OnFrame()
    {
        if (Key == Key.None || !Input.GetKeyDown(Key) || Input.TextInputWanted)
            return;
        var widget = GetComponent<Selectable>();
        if (
            widget is not null
            && widget.IsActiveAndEnabled
            && widget.IsInteractable
            && UI.IsVisibleAndUnobscured(widget)
        )
            Pressed.Add(this);
    }

    // The first late frame after the frames answers every key pressed in it.
    protected override void OnLateFrame()
    {
        var waiting = Pressed;
        if (waiting.Count == 0)
            return;
        var pressed = waiting.ToArray();
        waiting.Clear();
        foreach (var candidate in pressed)
        {
            if (BasePopUpWindow.AnsweredKey(candidate.Key))
                continue;
            bool topmost = true;
            foreach (var other in pressed)
                if (other != candidate && other.Key == candidate.Key && DrawnAbove(other, candidate))
                    topmost = false;
            if (topmost)
                candidate.Press();
        }
    }

    private void Press()
    {
        if (!IsAlive)
            return;
        switch (GetComponent<Selectable>())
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
            case TextField field:
                field.Focus();
                break;
        }
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: a higher canvas, else later in the tree.</summary>
    private static bool DrawnAbove(KeyShortcut a, KeyShortcut b)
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

public static partial class PanelKit
{
    /// <summary>Lets a key do what a click on the widget does; the widget's key cap, if any, names it.</summary>
    public static T Keyed<T>(this T widget, Key key)
        where T : Selectable
    {
        widget.AddComponent<KeyShortcut>().Key = key;
        return widget;
    }
}
