using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;

namespace Orvanto.Content.Panels.Hud;

/// <summary>What a feature's panel is built with: the HUD's canvas and component, its word list, and its buttons.</summary>
public sealed class HudBuild
{
    private readonly List<Text> words;
    private readonly List<SceneObject> windows = [];

    internal HudBuild(Transform canvas, GUIManager hud, List<Text> words)
    {
        Canvas = canvas;
        Hud = hud;
        this.words = words;
    }

    public Transform Canvas { get; }

    public GUIManager Hud { get; }

    /// <summary>The windows over play that the features built, for the HUD to hide what they cover.</summary>
    internal IReadOnlyList<SceneObject> Windows => windows;

    /// <summary>A text that the player's language translates, by its object's name as the word key.</summary>
    public Text Word(Text text)
    {
        words.Add(text);
        return text;
    }

    /// <summary>A window over play: while it shows, the aim, the play controls and the chat under it fade out.</summary>
    public void WindowOverPlay(SceneObject root) => windows.Add(root);

    /// <summary>A HUD button with its key on a cap; the key presses it while it shows.</summary>
    public Button Button(
        Transform parent,
        string name,
        string word,
        string english,
        Sprite icon,
        string keyCap,
        Key? key = null,
        ButtonRole role = ButtonRole.Secondary
    ) => HudTemplate.HudButton(parent, name, word, english, icon, keyCap, words, key, role);
}
