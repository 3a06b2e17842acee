using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>
/// A menu button as the page describes it: its object's name, the word of its label (with the English text until the
/// word table translates it), its look, its icon and the key that presses it.
/// </summary>
public sealed record MenuButton(
    string Name,
    string Word,
    string English,
    Key Key,
    string Cap,
    Sprite? Icon = null,
    ButtonRole Role = ButtonRole.Secondary
)
{
    /// <summary>Builds the button under <paramref name="parent"/> and hands its label to the translated texts.</summary>
    public Button Build(Transform parent, List<Text> words)
    {
        var button = PanelKit.Button(parent, Name, English, Role, Icon, Cap).Keyed(Key);
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = Word;
        words.Add(label.GetComponent<Text>()!);
        return button;
    }
}
