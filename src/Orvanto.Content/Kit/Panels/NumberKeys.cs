using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Gives the shown rows of a list their keys in order, 1 to 9 unless the list names others: each row's
/// <see cref="KeyShortcut"/> takes its key and its key cap (a child named "Key") shows it; later rows hide their cap.
/// </summary>
public sealed class NumberKeys : Component
{
    public Key[] Keys =
    [
        Key.Digit1,
        Key.Digit2,
        Key.Digit3,
        Key.Digit4,
        Key.Digit5,
        Key.Digit6,
        Key.Digit7,
        Key.Digit8,
        Key.Digit9,
    ];

    protected override void OnLateFrame()
    {
        int number = 0;
        foreach (var child in Transform.Children)
        {
            var row = child.SceneObject;
            if (!row.ActiveSelf || row.GetComponent<KeyShortcut>() is not { } shortcut)
                continue;
            number++;
            var key = number <= Keys.Length ? Keys[number - 1] : Key.None;
            if (shortcut.Key == key)
                continue;
            shortcut.Key = key;
            if (child.Find("Key") is { } cap)
            {
                cap.SceneObject.SetActive(key != Key.None);
                if (cap.Find("KeyText")?.SceneObject.GetComponent<Text>() is { } text)
                    text.Value = Cap(key);
            }
        }
    }

    // What a key cap reads: a digit's number, a letter itself.
    private static string Cap(Key key) =>
        key is >= Key.Digit0 and <= Key.Digit9
            ? ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : key.ToString();
}
