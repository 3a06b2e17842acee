/*
 * Builds the gallery's scene in one pass, from the backdrop to a column of controls on a single
 * panel. The PopUpGallery component is added to that panel midway, and the buttons made after it
 * are wired to its methods. Along the way each translatable Text is put in one list, with its
 * object named after its word key. SaveTestsPanel adds its own texts to the same list, and the
 * list goes to the LocalizablePanel as the last step, so anything added after that would be left
 * out of translation.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Maps.Boot;
using Orvanto.Content.Maps.MainMenu;
using Orvanto.Content.Panels.Settings;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;

namespace Orvanto.Content.Panels.Gallery;

/// <summary>
/// A developer's scene: the boot valley behind a panel with a button for every kind of pop-up window, a
/// language switch and the last answer, for trying the windows by mouse and keys in both languages; Back (Esc)
/// returns to the main menu.
/// </summary>
public static class PopUpGalleryScene
{
    public const string Name = "PopUpGallery";
    public const string Title = "Pop-up gallery";
    public const string HideAllLabel = "Hide all";
    public const string FloatingTextLabel = "Floating text";
    public const string HideAllButton = "HideAll";
    public const string FloatingTextButton = "ShowText";
    public const string EnglishLabel = "English";
    public const string RussianLabel = "Русский";
    public const string SettingsLabel = "Settings";
    public const string SettingsButton = "OpenSettings";
    public const string BackButton = "GalleryBack";
    private const float PanelWidth = 600f;
    private const float EdgeGap = 48f;
    private const float HalfWidth = 200f; // each of a pair of buttons starts here and takes half of what is left

    /// <summary>The gallery's button label of each kind.</summary>
    public static string Label(WindowsType kind) =>
        kind switch
        {
            WindowsType.BASE_MESSAGE => "Message",
            WindowsType.BASE_DIALOG => "Dialog",
            WindowsType.BASE_INPUT => "Input",
            WindowsType.FORCE_UPDATE => "Force update",
            WindowsType.PRIVACY_POLICY => "Privacy",
            WindowsType.LOADING_BAR => "Loading bar",
            WindowsType.SIMPLE_LOADING => "Spinner",
            WindowsType.HP_BAR => "Health bar",
            WindowsType.WHITE_FADE_SCREEN => "Fade screen",
            WindowsType.REWARDS_LAYOUT => "Reward list",
            WindowsType.TIMER => "Countdown",
            WindowsType.FIRE_GOLEM_HP_BAR => "Boss health",
            _ => kind.ToString(),
        };

    public static void Build(Scene scene)
    {
        BootScene.Startup();
        BootScene.Backdrop(scene);
        // Built up front because the Settings button further down is wired to this page's Open.
        var settings = SettingsPage.Build();
        var canvas = UIFactory.Canvas("GalleryCanvas", sortOrder: 10);
        var panel = PanelKit.Panel(canvas.Transform, "Gallery");
        // Low on the left, so the windows that appear at the top of the screen stay clear of it.
        panel.Rect().Place(Vector2.Zero, new Vector2(EdgeGap, EdgeGap), new Vector2(PanelWidth, 0f));
        var column = panel.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(Theme.Padding * 1.5f);
        column.Spacing = Theme.Gap;
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ExpandWidth = true;
        column.ExpandHeight = false;
        // The panel is placed with a height of 0; the fitter gives it the height that the column's
        // contents ask for, so new rows make it taller without a number to change here.
        panel.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // Gathers the texts to translate until the end of Build. A text's object name is its word
        // key, so renaming one of these objects breaks its translation.
        var words = new List<Text>();
        var header = PanelKit.Row(panel.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "Icon", Icons.Play, 40f, Theme.Accent);
        words.Add(PanelKit.Title(header.Transform, "Gallery_title", Title).Sized(fillWidth: true));
        words.Add(
            PanelKit.Caption(panel.Transform, "Gallery_hint", "Answer each window by mouse, or with Enter and Esc.")
        );

        var languages = PanelKit.TabRow(panel.Transform, "Language");
        // English is only the starting state: the gallery's ShowLanguage sets both toggles to the
        // real language when it starts.
        var english = PanelKit.Tab(languages, "English", EnglishLabel, Icons.Language, isOn: true);
        var russian = PanelKit.Tab(languages, "Russian", RussianLabel, Icons.Language);

        var gallery = panel.AddComponent<PopUpGallery>();
        // Both toggles must be set before the gallery's OnStart, which subscribes to them there
        // and silently passes over a null one.
        gallery.english = english;
        gallery.russian = russian;
        var grid = PanelKit.Column(panel.Transform, "Kinds", Theme.Unit * 1.5f);
        HorizontalLayoutGroup? row = null;
        var kinds = PopUpGallery.Kinds;
        for (int i = 0; i < kinds.Length; i++)
        {
            // Opens a new row at every even index: kinds 0 and 1 share Row0, kinds 2 and 3 share
            // Row1. With an odd number of kinds the last row holds one button. Index 0 is even, so
            // row is set before its first use.
            if (i % 2 == 0)
                row = Pair(grid.Transform, "Row" + i / 2);
            // A local of the loop body, so each click handler keeps its own kind. A handler that
            // read kinds[i] would share the one loop variable and see its value after the loop.
            var kind = kinds[i];
            var button = PanelKit.Button(row!.Transform, ButtonName(kind), Label(kind));
            button.Sized(width: HalfWidth, fillWidth: true);
            // The word key comes from the enum name, as in "Gallery_TIMER", so a new kind gets its
            // button without a change here but needs a word under that key.
            words.Add(Word(button, "Gallery_" + kind));
            button.Clicked += () => gallery.Show(kind);
        }
        var last = Pair(grid.Transform, "Extras");
        var floating = PanelKit
            .Button(last.Transform, FloatingTextButton, FloatingTextLabel, icon: Icons.Coin)
            .Sized(width: HalfWidth, fillWidth: true);
        floating.Clicked += gallery.ShowFloatingText;
        words.Add(Word(floating, "Gallery_floating"));
        var hide = PanelKit
            .Button(last.Transform, HideAllButton, HideAllLabel, ButtonRole.Danger, Icons.Close)
            .Sized(width: HalfWidth, fillWidth: true);
        hide.Clicked += gallery.HideAll;
        words.Add(Word(hide, "Gallery_hide_all"));
        var saves = Pair(grid.Transform, "Saves");
        var saveTests = PanelKit
            .Button(saves.Transform, SaveTestsPanel.OpenButton, "Save tests", icon: Icons.Save)
            .Sized(width: HalfWidth, fillWidth: true);
        // Build runs here, once, and makes the hidden window; what the click gets is the action it
        // returns, which shows that window. The call also adds the window's texts to words, so it
        // has to stay above the LocalizablePanel line.
        saveTests.Clicked += SaveTestsPanel.Build(canvas.Transform, words);
        words.Add(Word(saveTests, "Gallery_save_tests"));
        var end = Pair(grid.Transform, "Leave");
        var open = PanelKit
            .Button(end.Transform, SettingsButton, SettingsLabel, icon: Icons.Settings)
            .Sized(width: HalfWidth, fillWidth: true);
        open.Clicked += settings.Open;
        words.Add(Word(open, "Settings"));
        var back = PanelKit
            .Button(end.Transform, BackButton, "Back", ButtonRole.Secondary, Icons.Back, "Esc")
            .Sized(width: HalfWidth, fillWidth: true)
            .Keyed(Key.Escape);
        // The scene is loaded by name on the click, so nothing of the main menu is touched while
        // the gallery is built.
        back.Clicked += () => Scenes.Load(MainMenuScene.Name);
        words.Add(Word(back, "Back"));

        var answer = PanelKit.Card(panel.Transform, "Answer");
        var line = answer.AddComponent<HorizontalLayoutGroup>();
        line.Padding = new Padding(Theme.Gap, Theme.Gap, Theme.Unit, Theme.Unit);
        line.Spacing = Theme.Unit;
        line.ChildAlignment = Alignment.MiddleLeft;
        line.ControlChildWidth = line.ControlChildHeight = true;
        line.ExpandWidth = line.ExpandHeight = false;
        words.Add(PanelKit.Caption(answer.Transform, "Gallery_last", "Last:"));
        // The dash stands until the gallery's first Tell. This text is kept out of words on
        // purpose of its content: it holds results, which a translation by key would overwrite.
        gallery.answerText = PanelKit.Label(answer.Transform, "AnswerText", "—").Sized(fillWidth: true);
        // Copies the list into the translator, which is why this comes after the last words.Add.
        panel.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
    }

    /// <summary>The object name of the button that shows a kind, the same in every language.</summary>
    public static string ButtonName(WindowsType kind) => "Show_" + kind;

    /// <summary>Names a button's label after its word, so the panel's translator finds it.</summary>
    private static Text Word(Button button, string key)
    {
        // Looks the label up by the name "Label" and then renames it, so this works once per
        // button: a second call would find no such child and fail on the null.
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = key;
        return label.GetComponent<Text>()!;
    }

    private static HorizontalLayoutGroup Pair(Transform parent, string name)
    {
        // Expanding the width lets the two buttons share the whole row, each starting from
        // HalfWidth.
        var row = PanelKit.Row(parent, name, Alignment.MiddleLeft, Theme.Unit * 1.5f);
        row.ExpandWidth = true;
        return row;
    }
}
