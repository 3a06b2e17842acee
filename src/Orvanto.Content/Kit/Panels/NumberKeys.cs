using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Gives the first nine shown rows of a list the keys 1 to 9: each row's <see cref="KeyShortcut"/> takes its
/// number and its key cap (a child named "Key") shows it; later rows hide their cap.
/// </summary>
public sealed class NumberKeys : Component
{
    private const int Numbered = 9;

    protected override void OnLateFrame()
    {
        int number = 0;
        foreach (var child in Transform.Children)
        {
            var row = child.SceneObject;
            if (!row.ActiveSelf || row.GetComponent<KeyShortcut>() is not { } shortcut)
                continue;
            number++;
            var key = number <= Numbered ? Key.Digit0 + number : Key.None;
            if (shortcut.Key == key)
                continue;
            shortcut.Key = key;
            if (child.Find("Key") is { } cap)
            {
                cap.SceneObject.SetActive(key != Key.None);
                if (cap.Find("KeyText")?.SceneObject.GetComponent<Text>() is { } text)
                    text.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
