/*
 * Drives the pop-up windows for a tester and writes what became of each one to a single text line.
 * Show opens a window by kind; dialogs and the input report through callbacks, while most other
 * kinds go into the watched list. OnFrame does the work that takes time: it feeds the pretend
 * load, ends the spinner and looks for watched windows that have gone. Every result ends in Tell,
 * which replaces the line's text. The toggles and the current language are kept in step both ways,
 * through Choose and ShowLanguage.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Content.Panels.Gallery;

/// <summary>
/// The developer's pop-up gallery: a button per kind of window, a language switch, and a line that tells the last
/// answer or end of each window, so every window can be tried by mouse and keys in both languages.
/// </summary>
public sealed class PopUpGallery : Component
{
    public const float CountdownSeconds = 90f;
    public const float LoadSeconds = 3f; // how long the pretend load takes to report full
    public const float SpinnerSeconds = 2f;
    private static readonly Color Gain = Color.Hex("#5FD17A");

    public Text? answerText;
    public Toggle? english;
    public Toggle? russian;

    private IPopUpManager? popUps;
    /// <summary>
    /// Time.Now at the start of the pretend load; a negative value means that no load is running,
    /// and OnFrame then leaves the bar alone.
    /// </summary>
    private float loadStarted = -1f;
    /// <summary>
    /// Time.Now at which OnFrame hides the spinner; negative while none is due.
    /// </summary>
    private float spinnerUntil = -1f;
    /// <summary>
    /// Kinds whose end OnFrame still has to report. Watch keeps it free of duplicates, so one
    /// closing gives one report.
    /// </summary>
    private readonly List<WindowsType> watched = [];

    /// <summary>The kinds the gallery's buttons show, in their order.</summary>
    public static readonly WindowsType[] Kinds = Enum.GetValues<WindowsType>();

    protected override void OnStart()
    {
        Managers.Find(out popUps);
        // Choose ignores a toggle going off, so a switch from one toggle to the other acts only
        // for the one that came on.
        english?.Changed += on => Choose(on, Localization.LangType.en);
        russian?.Changed += on => Choose(on, Localization.LangType.ru);
        ShowLanguage();
        if (Localization.Instance is { } words)
            words.OnLanguageChanged += ShowLanguage;
    }

    protected override void OnDestroy()
    {
        // Takes off the handler added in OnStart, so a later language change doesn't call into a
        // destroyed gallery.
        if (Localization.Instance is { } words)
            words.OnLanguageChanged -= ShowLanguage;
    }

    /// <summary>Shows one kind of window as its callers in the game would.</summary>
    public void Show(WindowsType kind)
    {
        if (popUps is null)
            return;
        switch (kind)
        {
            case WindowsType.BASE_MESSAGE:
                popUps.ShowMessage(Word("Gallery_saved"));
                break;
            case WindowsType.BASE_DIALOG:
            case WindowsType.FORCE_UPDATE:
            case WindowsType.PRIVACY_POLICY:
                popUps.ShowAsDialog(kind, Word(MessageKey(kind)), yes => Tell(kind, yes ? "yes" : "no"));
                break;
            case WindowsType.BASE_INPUT:
                popUps.ShowInput(Word("Gallery_name"), (ok, text) => Answered(ok, text));
                break;
            case WindowsType.LOADING_BAR:
                // Only marks the start: OnFrame opens the bar and feeds it. Pressing again during
                // a load starts it over from zero.
                loadStarted = Time.Now;
                break;
            case WindowsType.SIMPLE_LOADING:
                popUps.ShowLoading(kind, Word("Gallery_connecting"));
                spinnerUntil = Time.Now + SpinnerSeconds;
                break;
            case WindowsType.HP_BAR:
            case WindowsType.FIRE_GOLEM_HP_BAR:
                ShowHealth(kind);
                break;
            case WindowsType.REWARDS_LAYOUT:
                ShowRewards();
                break;
            case WindowsType.TIMER:
                popUps.Show(kind);
                // The timer belongs to the window, so the window is shown first and then looked
                // up. Clear comes before Initialize so that a second press begins a new count from
                // 90 seconds.
                if (popUps.GetWindow<PopUpTimer>(kind, out var window) && window!.Timer is { } timer)
                {
                    timer.Clear();
                    timer.Initialize(CountdownSeconds, 0, isCountDown: true);
                }
                break;
            default:
                popUps.Show(kind);
                break;
        }
        Watch(kind);
    }

    public void ShowFloatingText() => popUps?.ShowText("+ 12$", Gain, new Vector2(960f, 640f));

    public void HideAll() => popUps?.HideAll();

    protected override void OnFrame()
    {
        if (popUps is null)
            return;
        if (loadStarted >= 0f)
        {
            // Share of the load that is done: 1.5 seconds after the start it is 1.5 / 3 = 0.5, and
            // from 3 seconds on the clamp holds it at 1. The bar is fed each frame until LoadDone
            // runs and makes loadStarted negative.
            float progress = Math.Clamp((Time.Now - loadStarted) / LoadSeconds, 0f, 1f);
            popUps.ShowLoading(WindowsType.LOADING_BAR, Word("Gallery_loading_map"), progress, LoadDone);
        }
        if (spinnerUntil >= 0f && Time.Now >= spinnerUntil)
        {
            // Cleared so that Hide is called once per spinner and not again on each later frame.
            spinnerUntil = -1f;
            popUps.Hide(WindowsType.SIMPLE_LOADING);
        }
        // Runs from the end because RemoveAt shifts the later items down; going forward would skip
        // the one after a removed kind.
        for (int i = watched.Count - 1; i >= 0; i--)
        {
            var kind = watched[i];
            // A window counts as open only if the manager has it and its object is active;
            // otherwise the kind is dropped and reported as closed.
            if (popUps.GetWindow(kind, out var w) && w!.SceneObject.ActiveSelf)
                continue;
            watched.RemoveAt(i);
            Tell(kind, "closed");
        }
    }

    private void LoadDone()
    {
        loadStarted = -1f;
        Tell(WindowsType.LOADING_BAR, "done");
    }

    private void Answered(bool ok, string text)
    {
        // A confirmed input shows the typed text, as in "BASE_INPUT: Ann"; a refused one shows
        // "no". Only the confirmed one is hidden from here.
        Tell(WindowsType.BASE_INPUT, ok ? text : "no");
        if (ok)
            popUps?.Hide(WindowsType.BASE_INPUT);
    }

    private void ShowHealth(WindowsType kind)
    {
        bool boss = kind == WindowsType.FIRE_GOLEM_HP_BAR;
        // Each press makes a new target, which destroys itself at zero health. From full health
        // the boss lasts 500 / 100 = 5 seconds and the dummy 100 / 25 = 4.
        var target = new SceneObject(boss ? "Fire Golem" : "Training dummy").AddComponent<TrainingTarget>();
        target.MaxHP = boss ? 500f : 100f;
        target.LossPerSecond = boss ? 100f : 25f;
        popUps!.Show(kind, Word(boss ? "Gallery_boss" : "Gallery_dummy"));
        if (popUps.GetWindow<PopUpHPProgressBar>(kind, out var bar))
            bar!.Initialize(target);
    }

    private void ShowRewards()
    {
        popUps!.Show(WindowsType.REWARDS_LAYOUT);
        if (!popUps.GetWindow<PopUpRewards>(WindowsType.REWARDS_LAYOUT, out var rewards))
            return;
        var pack = new Reward.UnlockItemValue { items = ["Jetpack", "Space helmet"] };
        rewards!.setRewards([new Reward { type = Reward.TYPE_GOLD, value = "500" }, new Reward(pack, Reward.NORMAL)]);
    }

    /// <summary>Kinds that give no answer report when they close; the others report their answer.</summary>
    private void Watch(WindowsType kind)
    {
        if (kind is WindowsType.BASE_DIALOG or WindowsType.FORCE_UPDATE or WindowsType.PRIVACY_POLICY)
            return;
        // The input reports through Answered and the loading bar through LoadDone, so watching
        // them would add a second report. A kind already in the list is not added again when its
        // button is pressed twice.
        if (kind is WindowsType.BASE_INPUT or WindowsType.LOADING_BAR || watched.Contains(kind))
            return;
        watched.Add(kind);
    }

    private void Tell(WindowsType kind, string what)
    {
        if (answerText is not null)
            answerText.Value = kind + ": " + what;
    }

    private static string MessageKey(WindowsType kind) =>
        kind switch
        {
            WindowsType.FORCE_UPDATE => "Gallery_update",
            WindowsType.PRIVACY_POLICY => "Gallery_privacy",
            _ => "Gallery_save",
        };

    /// <summary>
    /// Falls back to the key itself when there is no Localization, so a window still shows some
    /// text.
    /// </summary>
    private static string Word(string key) => Localization.Instance?.GetWord(key) ?? key;

    private void Choose(bool on, Localization.LangType language)
    {
        // NextLanguage takes no target and moves one step, so it is called only when the chosen
        // language isn't the current one; otherwise choosing the current language would switch
        // away from it.
        if (on && Localization.Instance is { } words && words.language != language)
            words.NextLanguage();
    }

    private void ShowLanguage()
    {
        // Without a Localization the English toggle is shown as on.
        var language = Localization.Instance?.language ?? Localization.LangType.en;
        // Set without notifying, since a Changed event here would lead back into Choose while the
        // language change is still being handled.
        english?.SetIsOnWithoutNotify(language == Localization.LangType.en);
        russian?.SetIsOnWithoutNotify(language == Localization.LangType.ru);
    }
}
