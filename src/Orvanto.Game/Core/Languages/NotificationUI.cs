/*
 * Shows the notes of the registered INotificationManager on a board that its two buttons open and
 * close through ActiveBoard. Initialize must run first, since it finds the service and hooks the
 * buttons. Each opening loads the notes again, so the text follows a change of language.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Languages;

/// <summary>The main menu's what's-new board: its button opens the notes in the current language, its close button hides them.</summary>
public sealed class NotificationUI : Component
{
    public const string TitleKey = "What_new";

    // Design-time references; a board that lacks one fails when it is initialised, naming the field.
    public Text? contentInstance;
    public Button? CloseBtn;
    public Button? NotificationBtn;
    public Text? TitleText;
    public SceneObject? NotificationObject;

    private INotificationManager? notificationManager;
    private readonly List<Text> contentSlot = [];

    /// <summary>
    /// Call once per board: the handlers are added with +=, so after a second call each click would
    /// run ActiveBoard twice.
    /// </summary>
    public void Initialize()
    {
        if (!Managers.Find(out notificationManager))
            Log.Warning("The what's-new notes are not registered; the board stays empty.");
        Need(CloseBtn, nameof(CloseBtn)).Clicked += () => ActiveBoard(false);
        Need(NotificationBtn, nameof(NotificationBtn)).Clicked += () => ActiveBoard(true);
        LoadCurrentLanguage();
        contentSlot.Clear();
        contentSlot.Add(Need(contentInstance, nameof(contentInstance)));
    }

    public void ActiveBoard(bool isOn)
    {
        var board = Need(NotificationObject, nameof(NotificationObject));
        if (!isOn)
        {
            board.SetActive(false);
            // The text objects are switched off separately from the board, which is why opening
            // has to switch the text on again.
            foreach (var slot in contentSlot)
                if (slot.IsAlive())
                    slot.SceneObject.SetActive(false);
            return;
        }
        board.SetActive(true);
        // Must come before Content is read below, or the board would show the previously loaded
        // language.
        LoadCurrentLanguage();
        Need(TitleText, nameof(TitleText)).Value = Localization.Instance?.GetWord(TitleKey) ?? "";
        var content = Need(contentInstance, nameof(contentInstance));
        content.Value = notificationManager?.Content ?? "";
        if (!content.SceneObject.ActiveSelf)
            content.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Without a Localization instance nothing is loaded and the service keeps its earlier text.
    /// </summary>
    private void LoadCurrentLanguage()
    {
        if (Localization.Instance is { } words)
            notificationManager?.Load(words.language);
    }

    private T Need<T>(T? reference, string field)
        where T : class =>
        reference ?? throw new InvalidOperationException($"The what's-new board '{Name}' has no {field}.");
}
