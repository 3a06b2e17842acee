/*
 * Builds the pop-ups that report something under way: two loading windows, two health bars, a
 * screen flash and a countdown card. Each builder creates its objects in code, adds the pop-up
 * component that will drive them, tells it its WindowsType and the controls it needs, and returns
 * the root. The loading windows start from Modal and so cover the screen, while the health bars,
 * the flash and the timer leave clicks to what lies behind. Builders with fixed words collect them
 * in a list and finish with Translate; texts that start empty are handed to the component instead.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.UI;
using TimeUtility = Orvanto.Game.Core.TimeUtility;

namespace Orvanto.Content.Panels.PopUps;

public static partial class PopUpTemplates
{
    private const float LoadingWidth = 680f;
    private const float SpinnerSize = 56f;
    private const float StepSize = 48f; // each station of the load's track
    private const float StepIconSize = 26f;
    private const float StepLinkWidth = 56f;
    private const float StepLinkHeight = 4f;
    private const float HealthWidth = 560f;
    private const float BossHealthWidth = 960f;
    private const float BossBarHeight = 28f;
    private const float TimerWidth = 300f;
    /// <summary>
    /// The length of this array sets how many stations and veils LoadingBar makes, and the links
    /// are one fewer. A change here also changes the length of the groups array given to
    /// PopUpLoading.
    /// </summary>
    private static readonly Sprite[] LoadingSteps = [Icons.Play, Icons.Settings, Icons.Gift, Icons.Check];

    /// <summary>
    /// The loading screen: a ring and a bar that fill as the load goes, a turning spinner, and four steps that come
    /// out from under their veils one quarter at a time.
    /// </summary>
    private static SceneObject LoadingBar()
    {
        var words = new List<Text>();
        var root = Modal("LoadingBar");
        // Modal has already given this image the dimming backdrop colour; the loading screen
        // replaces it with the panel colour.
        root.GetComponent<Image>()!.Color = Theme.Panel;
        var window = PanelKit.Window(root.Transform, "Dialog", LoadingWidth);
        var top = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft, Theme.Gap);
        var dial = UIFactory.Create("Dial", top.Transform).Rect();
        dial.SizeDelta = new Vector2(SpinnerSize, SpinnerSize);
        // The dial has no content to measure, so the layout element states its preferred size to
        // the header row.
        dial.SceneObject.AddComponent<LayoutElement>().PreferredWidth = SpinnerSize;
        dial.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = SpinnerSize;
        var track = PanelKit.Icon(dial, "Track", Icons.Ring, SpinnerSize, Theme.Field);
        track.Rect().Stretch();
        // Circle uses the same sprite and size as Track, so the part of the ring not yet filled
        // shows the track's colour beneath it.
        var circle = PanelKit.Icon(dial, "Circle", Icons.Ring, SpinnerSize, Theme.Accent);
        circle.Rect().Stretch();
        circle.Type = ImageType.Filled;
        circle.FillMethod = FillMethod.Radial;
        // The ring and the bar below both start at zero, so nothing looks loaded before
        // PopUpLoading sets them.
        circle.FillAmount = 0f;
        // The spinner sits centred inside the ring at 56 * 0.55 = 30.8 units.
        var spinner = PanelKit.Icon(dial, "Spinner", Icons.Spinner, SpinnerSize * 0.55f, Theme.Text);
        spinner.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SpinnerSize * 0.55f));
        var column = PanelKit.Column(top.Transform, "Texts", Theme.Unit * 0.5f);
        column.Sized(fillWidth: true);
        var heading = PanelKit.Heading(column.Transform, "Loading", "Loading...");
        words.Add(heading);
        var message = PanelKit.Caption(column.Transform, "MessageText", "");
        message.Wrap = true;
        var bar = PanelKit.ProgressBar(window.Transform, "Bar");
        bar.FillAmount = 0f;

        // The steps read as a track of stations rather than as buttons: round, joined by a line, lit in turn.
        var steps = PanelKit.Row(window.Transform, "Steps", Alignment.MiddleCenter, 0f);
        // Veil i belongs to station i, an order that PopUpLoading receives unchanged through
        // groups.
        var veils = new CanvasGroup[LoadingSteps.Length];
        for (int i = 0; i < LoadingSteps.Length; i++)
        {
            // A link goes before each station but the first, so four stations get three links.
            // With no spacing the track is 4 * 48 + 3 * 56 = 360 units wide, which fits the 680
            // unit window.
            if (i > 0)
                UIFactory
                    .Panel(steps.Transform, "Link" + i, Theme.Divider, StepLinkHeight * 0.5f)
                    .Sized(StepLinkWidth, StepLinkHeight)
                    .RaycastTarget = false;
            // A corner radius of half the side, 24 of 48, turns the square panel into a circle.
            var station = UIFactory
                .Panel(steps.Transform, "Step" + i, Theme.Accent, StepSize * 0.5f)
                .Sized(StepSize, StepSize);
            station.RaycastTarget = false;
            var icon = PanelKit.Icon(station.Transform, "Icon", LoadingSteps[i], StepIconSize, Theme.OnAccent);
            icon.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StepIconSize));
            // The veil covers the lit station with a muted copy of it. Its alpha is forced to 1
            // because a translucent field colour would let the accent and the lit icon show
            // through.
            var veil = UIFactory.Panel(station.Transform, "Veil", Theme.Field with { A = 1f }, StepSize * 0.5f);
            veil.RaycastTarget = false;
            veil.Rect().Stretch();
            PanelKit
                .Icon(veil.Transform, "Icon", LoadingSteps[i], StepIconSize, Theme.TextDisabled)
                .Rect()
                .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StepIconSize));
            // The group sits on the veil, so fading it takes the muted icon along and uncovers the
            // lit station.
            veils[i] = veil.AddComponent<CanvasGroup>();
        }

        var loading = root.AddComponent<PopUpLoading>();
        loading.windowsType = WindowsType.LOADING_BAR;
        loading.messageText = message;
        loading.animatedImage = spinner.Transform;
        loading.loadingBar = bar;
        loading.loadingCircle = circle;
        loading.groups = veils;
        // Only the heading is a fixed word here; the message is filled in through the component.
        Translate(root, words);
        return root;
    }

    /// <summary>A small card with a turning spinner and the word for loading, over a dimmed screen.</summary>
    private static SceneObject SimpleLoading()
    {
        var words = new List<Text>();
        var root = Modal("SimpleLoading");
        var card = PanelKit.Panel(root.Transform, "Card");
        // The size can be zero because the fitter below sets both width and height from the card's
        // content.
        card.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 0f));
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = Padding.All(Theme.Padding);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleLeft;
        // The group sizes its children to what they ask for but does not stretch them, so the card
        // stays as small as its spinner and texts allow.
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = row.ExpandHeight = false;
        var fit = card.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        var spinner = PanelKit.Spinner(card.Transform, "Spinner", SpinnerSize * 0.75f);
        var column = PanelKit.Column(card.Transform, "Texts", Theme.Unit * 0.5f);
        words.Add(PanelKit.Heading(column.Transform, "Loading", "Loading..."));
        var message = PanelKit.Caption(column.Transform, "MessageText", "");
        var window = root.AddComponent<PopUpSimpleLoading>();
        window.windowsType = WindowsType.SIMPLE_LOADING;
        window.messageText = message;
        window.animatedImage = spinner.Transform;
        Translate(root, words);
        return root;
    }

    /// <summary>The health of what the player is fighting, at the top of the screen.</summary>
    private static SceneObject HealthBar() =>
        Health("HPBar", WindowsType.HP_BAR, HealthWidth, Theme.BodySize, Theme.Positive, 0f);

    /// <summary>The boss's name and a long, thick health bar across the top of the screen.</summary>
    private static SceneObject BossHealthBar() =>
        Health(
            "FireGolemHPBar",
            WindowsType.FIRE_GOLEM_HP_BAR,
            BossHealthWidth,
            Theme.HeadingSize,
            Palette.Cherry,
            BossBarHeight
        );

    /// <summary>
    /// Shared by both health bars, which differ only in the values they pass. A barHeight of 0
    /// means the progress bar keeps the height the panel kit gave it. There is no word list, since
    /// the only text is the name set through messageText.
    /// </summary>
    private static SceneObject Health(
        string name,
        WindowsType kind,
        float width,
        float nameSize,
        Color fill,
        float barHeight
    )
    {
        var card = PanelKit.Panel(null, name);
        var root = card.SceneObject;
        // Anchored to the top centre and moved down by ToastTop. The width is fixed by the caller,
        // while the height starts at zero and comes from the vertical fitter.
        root.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -ToastTop), new Vector2(width, 0f));
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Padding(Theme.Padding, Theme.Padding, Theme.Gap, Theme.Padding);
        column.Spacing = Theme.Unit;
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ExpandWidth = true;
        column.ExpandHeight = false;
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var top = PanelKit.Row(root.Transform, "Header", Alignment.MiddleLeft, Theme.Unit);
        // The heart takes the name's font size and the bar's colour, so it follows both when a
        // caller changes them.
        PanelKit.Icon(top.Transform, "Heart", Icons.Heart, nameSize, fill);
        var title = PanelKit.Label(top.Transform, "MessageText", "", Alignment.MiddleLeft);
        title.FontSize = nameSize;
        title.Style = FontStyle.Bold;
        title.Sized(fillWidth: true);
        var bar = PanelKit.ProgressBar(root.Transform, "Bar", fill);
        if (barHeight > 0f)
        {
            // The fill's parent is the track. Both need the new radius, or their rounded ends
            // would not match: a height of 28 gives 14 on each.
            var track = bar.Transform.Parent!.SceneObject.GetComponent<Panel>()!;
            bar.Radius = track.Radius = barHeight * 0.5f;
            track.Sized(height: barHeight);
        }
        bar.AddComponent<UIProgressBar>();
        card.RaycastTarget = false;
        var window = root.AddComponent<PopUpHPProgressBar>();
        window.windowsType = kind;
        window.messageText = title;
        return root;
    }

    /// <summary>A white flash over the whole screen that lets clicks through.</summary>
    private static SceneObject WhiteFadeScreen()
    {
        // Modal is not used here because its backdrop would dim the screen and take the clicks.
        var root = UIFactory.Create("WhiteFadeScreen");
        root.Rect().Stretch();
        var image = root.AddComponent<Image>();
        // The image starts fully transparent, so the window shows nothing until PopUpFadeScreen
        // changes it. The component gets the same colour with its alpha left as it is.
        image.Color = Palette.Snow with { A = 0f };
        image.RaycastTarget = false;
        var fade = root.AddComponent<PopUpFadeScreen>();
        fade.windowsType = WindowsType.WHITE_FADE_SCREEN;
        fade.color = Palette.Snow;
        return root;
    }

    /// <summary>A clock and the time as "mm:ss" at the top of the screen, over the words for time left.</summary>
    private static SceneObject TimerWindow()
    {
        var words = new List<Text>();
        var card = PanelKit.Panel(null, "Timer");
        card.RaycastTarget = false;
        var root = card.SceneObject;
        // The card keeps its 300 unit width and takes only its height from the content, so a
        // changing time does not resize it sideways.
        root.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -ToastTop), new Vector2(TimerWidth, 0f));
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Padding, Theme.Padding, Theme.Gap, Theme.Gap);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = row.ExpandHeight = false;
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        PanelKit.Icon(root.Transform, "Clock", Icons.Clock, HeadingIconSize, Theme.Accent);
        var column = PanelKit.Column(root.Transform, "Texts", 0f);
        var time = PanelKit.Title(column.Transform, "Time", "00:00");
        time.Wrap = false;
        // The object's name, "Time_left", is the word key. The time and the message stay out of
        // the list because they are not fixed words.
        words.Add(PanelKit.Caption(column.Transform, "Time_left", "Time left"));
        var message = PanelKit.Caption(column.Transform, "MessageText", "");
        root.AddComponent<TimeUtility.Timer>();
        var window = root.AddComponent<PopUpTimer>();
        window.windowsType = WindowsType.TIMER;
        window.messageText = message;
        window.timerText = time;
        Translate(root, words);
        return root;
    }
}
