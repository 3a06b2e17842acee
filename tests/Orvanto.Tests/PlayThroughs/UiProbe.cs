using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>What a player can see and reach on the screen: visible texts and the widget under a label.</summary>
internal static class UiProbe
{
    public static List<string> VisibleTexts()
    {
        var list = new List<string>();
        global::Orvanto.Engine.UI.VisibleTexts(list);
        return list.Select(TextMarkup.Strip).ToList();
    }

    /// <summary>
    /// Finds an interactable widget whose own text or object name is <paramref name="label"/> and that is visible and
    /// unobscured at its centre; gives the point a player would click: its centre, or a fraction of the way across.
    /// </summary>
    public static bool TryFindClickable(string label, out Vector2 point, out string why, float? across = null)
    {
        point = default;
        var widgets = new List<Selectable>();
        SceneObject.FindComponents(widgets);
        Selectable? hidden = null;
        foreach (var w in widgets)
        {
            if (!Matches(w, label))
                continue;
            if (!w.IsInteractable)
            {
                hidden ??= w;
                continue;
            }
            if (!global::Orvanto.Engine.UI.IsVisibleAndUnobscured(w))
            {
                hidden ??= w;
                continue;
            }
            point = global::Orvanto.Engine.UI.ScreenCentre(w);
            if (across is { } f && w.Transform is RectTransform rt)
            {
                var rect = rt.ScreenRect;
                point = new Vector2(rect.X + rect.Width * Math.Clamp(f, 0f, 1f), point.Y);
            }
            why = "";
            return true;
        }
        why = hidden is null
            ? $"no widget labelled '{label}' is on the screen"
            : $"the widget labelled '{label}' is hidden, covered or disabled";
        return false;
    }

    /// <summary>The centre of a text on the screen that reads <paramref name="text"/>: where a player points to scroll it.</summary>
    public static bool TryFindText(string text, out Vector2 point)
    {
        point = default;
        var texts = new List<Text>();
        SceneObject.FindComponents(texts);
        foreach (var t in texts)
            if (t.SceneObject.ActiveInHierarchy && TextMarkup.Strip(t.Value) == text)
            {
                var rect = t.Rect().ScreenRect;
                point = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
                return true;
            }
        return false;
    }

    /// <summary>The object names of the widgets a player could click now: interactable, visible and unobscured.</summary>
    public static System.Text.Json.Nodes.JsonArray Clickables()
    {
        var widgets = new List<Selectable>();
        SceneObject.FindComponents(widgets);
        var names = new System.Text.Json.Nodes.JsonArray();
        foreach (var w in widgets)
            if (w.IsInteractable && global::Orvanto.Engine.UI.IsVisibleAndUnobscured(w))
                names.Add(w.SceneObject.Name);
        return names;
    }

    private static bool Matches(Selectable w, string label)
    {
        if (w.SceneObject.Name == label)
            return true;
        var texts = new List<Text>();
        w.SceneObject.GetComponentsInChildren(texts);
        foreach (var t in texts)
            if (TextMarkup.Strip(t.Value).Trim() == label)
                return true;
        return false;
    }
}
