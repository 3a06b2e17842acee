using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Lets the arrow keys choose one of a list's shown rows that has something to do, marks it, and gives its buttons
/// their keys: each button's <see cref="RowAction"/> names its key, shown on the button's key cap (a child named
/// "Key") on the chosen row only. A hint shows while there is a row to choose.
/// </summary>
public sealed class SelectedRowKeys : Component
{
    public Key Previous = Key.Up;
    public Key Next = Key.Down;
    public Color Marked = Theme.CardHover;
    public Color Unmarked = Theme.Card;
    public SceneObject? Hint;

    private readonly List<SceneObject> rows = [];
    private readonly List<SceneObject> marked = []; // the rows as they were last marked
    private readonly List<RowAction> actions = [];
    private SceneObject? chosen;
    private SceneObject? markedChoice;

    protected override void OnFrame()
    {
        if (Input.TextInputWanted || rows.Count == 0)
            return;
        int step =
            Input.GetKeyDown(Next) ? 1
            : Input.GetKeyDown(Previous) ? -1
            : 0;
        if (step == 0)
            return;
        int at = chosen is null ? -1 : rows.IndexOf(chosen);
        chosen = rows[((at + step) % rows.Count + rows.Count) % rows.Count];
    }

    protected override void OnLateFrame()
    {
        rows.Clear();
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf && HasAction(child))
                rows.Add(child.SceneObject);
        if (chosen is null || !rows.Contains(chosen))
            chosen = rows.Count > 0 ? rows[0] : null;
        // The rows are marked again only when they or the choice changed.
        if (chosen == markedChoice && rows.SequenceEqual(marked))
            return;
        markedChoice = chosen;
        marked.Clear();
        marked.AddRange(rows);
        foreach (var child in Transform.Children)
        {
            bool on = child.SceneObject == chosen;
            if (child.SceneObject.GetComponent<Panel>() is { } card)
                card.Color = on ? Marked : Unmarked;
            foreach (var action in ActionsOf(child))
                action.Arm(on);
        }
        Hint?.SetActive(rows.Count > 0);
    }

    private bool HasAction(Transform row)
    {
        foreach (var action in ActionsOf(row))
            if (action.SceneObject.ActiveSelf)
                return true;
        return false;
    }

    private List<RowAction> ActionsOf(Transform row)
    {
        actions.Clear();
        row.SceneObject.GetComponentsInChildren(actions, includeInactive: true);
        return actions;
    }
}

/// <summary>A row button's key, given to its shortcut while <see cref="SelectedRowKeys"/> has its row chosen.</summary>
public sealed class RowAction : Component
{
    public Key Key;

    private KeyShortcut? shortcut;
    private CanvasGroup? cap;

    // The cap keeps its place when it fades, so that the rows' buttons stay in line.
    protected override void OnCreate()
    {
        shortcut = GetComponent<KeyShortcut>() ?? AddComponent<KeyShortcut>();
        if (Transform.Find("Key")?.SceneObject is { } key)
            cap = key.GetComponent<CanvasGroup>() ?? key.AddComponent<CanvasGroup>();
    }

    internal void Arm(bool on)
    {
        if (shortcut is not null)
            shortcut.Key = on ? Key : Key.None;
        if (cap is not null)
            cap.Alpha = on ? 1f : 0f;
    }
}
