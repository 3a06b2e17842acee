using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Numbers the buttons of a list: the keys 1 to 9 press the first nine, as a click would (only rows the player saw when the frame began), and each button's key cap
/// shows its number. Rows added later are numbered too.
/// </summary>
public sealed class ListKeys : Component
{
    private const int MaxKeys = 9;
    private int numbered = -1;
    private readonly bool[] reachable = new bool[MaxKeys];

    protected override void OnFrame()
    {
        var rows = Transform.Children;
        if (rows.Count != numbered)
            Number(rows);
        if (Input.TextInputWanted)
            return;
        for (int i = 0; i < rows.Count && i < MaxKeys; i++)
        {
            if (!Input.GetKeyDown(Key.Digit1 + i))
                continue;
            if (
                rows[i].SceneObject.GetComponent<Button>() is { IsInteractable: true } button
                && UI.IsVisibleAndUnobscured(button)
            )
                button.Click();
        }
    }

    private void Number(IReadOnlyList<Transform> rows)
    {
        numbered = rows.Count;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Find("Key/KeyText")?.SceneObject.GetComponent<Text>() is { } cap)
                cap.Value = i < MaxKeys ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }
}
