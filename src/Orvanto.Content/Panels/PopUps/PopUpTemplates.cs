using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.MainMenu;
using Orvanto.Content.Panels.Play;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.PopUp;

namespace Orvanto.Content.Panels.PopUps;

/// <summary>
/// The pop-up service and its windows: the canvas they live on, one template per kind of window under "UI/PopUp",
/// and the floating text. Every window is made from the panel kit; its fixed words come from the word table.
/// </summary>
public static partial class PopUpTemplates
{
    public const int CanvasSortOrder = 100; // above every menu and the HUD
    private const float DialogWidth = 760f;
    private const float HeadingIconSize = 36f;

    public static void Install()
    {
        Resources.Add(
            StartupResourceFolders.Data + nameof(UISettings),
            () =>
                new UISettings
                {
                    canvasTemplate = Canvas,
                    popUpTextTemplate = FloatingText,
                    mainPanel = FrontPage.Template,
                    playPanel = PlayPage.Template,
                    friendsPanelTemplate = Friends.FriendsPage.Template,
                    loadScreenTemplate = Hud.LoadScreenTemplate.Template,
                    mainSavePanelTemplate = Saves.SavesPage.Template,
                }
        );
        Resources.Add(
            StartupResourceFolders.Managers + nameof(PopUpUIManagerProxy),
            () => new PopUpUIManagerProxy { managerTemplate = Manager }
        );
        foreach (var window in Windows)
            Resources.AddTemplate(UISettings.DefaultPopUpPath, window);
    }

    /// <summary>Every window template, one per kind.</summary>
    public static readonly Template[] Windows =
    [
        new("Message", Message),
        new("Dialog", Dialog),
        new("Input", Input),
        new("ForceUpdate", ForceUpdate),
        new("PrivacyPolicy", PrivacyPolicy),
        new("LoadingBar", LoadingBar),
        new("SimpleLoading", SimpleLoading),
        new("HPBar", HealthBar),
        new("WhiteFadeScreen", WhiteFadeScreen),
        new("Rewards", Rewards),
        new("Timer", TimerWindow),
        new("FireGolemHPBar", BossHealthBar),
    ];

    private static readonly Template Manager = new(
        "PopUpManager",
        () =>
        {
            var obj = new SceneObject("PopUpManager");
            obj.AddComponent<PopUpManager>();
            return obj;
        }
    );

    // The windows keep their words legible on small screens, as the HUD they open over does.
    private static readonly Template Canvas = new(
        "PopUpCanvas",
        () =>
        {
            var canvas = UIFactory.Canvas("PopUpCanvas", CanvasSortOrder);
            canvas.SceneObject.GetComponent<CanvasScaler>()!.MinScale = Theme.HudMinScale;
            return canvas.SceneObject;
        }
    );

    /// <summary>A root that covers the screen, dims what is behind and takes its clicks.</summary>
    private static SceneObject Modal(string name)
    {
        var root = UIFactory.Create(name);
        root.Rect().Stretch();
        root.AddComponent<Image>().Color = Theme.Backdrop;
        return root;
    }

    /// <summary>A window's first line: an icon in the accent and a heading from the word table.</summary>
    private static Text HeadingRow(Transform window, Sprite icon, string key, string english, List<Text> words)
    {
        var row = PanelKit.Row(window, "Header", Alignment.MiddleLeft, Theme.Gap);
        PanelKit.Icon(row.Transform, "HeaderIcon", icon, HeadingIconSize, Theme.Accent);
        var heading = PanelKit.Heading(row.Transform, key, english);
        heading.Sized(fillWidth: true);
        words.Add(heading);
        return heading;
    }

    /// <summary>A button row at the foot of a window: the answers side by side at the right.</summary>
    private static HorizontalLayoutGroup Answers(Transform window)
    {
        var row = PanelKit.Row(window, "Buttons", Alignment.MiddleRight);
        row.Padding = new Padding(0f, 0f, Theme.Unit, 0f);
        return row;
    }

    /// <summary>A button whose label is a word of the word table.</summary>
    private static Button Answer(
        Transform row,
        string name,
        (string Key, string English) word,
        ButtonRole role,
        Sprite? icon,
        string keyHint,
        List<Text> words
    )
    {
        var (key, english) = word;
        var button = PanelKit.Button(row, name, english, role, icon, keyHint);
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = key;
        words.Add(label.GetComponent<Text>()!);
        return button;
    }

    private static void Translate(SceneObject root, List<Text> words)
    {
        root.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
    }
}
