using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Gallery;
using Orvanto.Content.Panels.Settings;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Names;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.MainMenu;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>
/// The main menu's front page over the live scene: the game's name and the player's on the top left, the menu's
/// column of buttons down the left, money, region, language and settings along the top right, the studio's links
/// and quitting at the bottom left, what's new, the gallery and the version at the bottom right. Every button has a
/// key, shown on it.
/// </summary>
public static class FrontPage
{
    public const string Name = "MainMenuMainPanel";
    public const string GameTitle = "Orvanto";
    public const string PlayButton = "PlayButton";
    public const string GalleryButton = "OpenGallery";
    public const string SettingsButton = "OpenSettings";

    private const float Margin = 48f; // from the screen's edges, reference pixels
    private const float ColumnWidth = 420f;
    private const float NameFieldWidth = 320f;
    private const float FlagWidth = 33f;
    private const float FlagHeight = 22f;
    private static readonly Color CoinColor = Color.Hex("#FFC857");

    public static readonly Template Template = new(Name, Compose);

    private static SceneObject Compose()
    {
        var root = UIFactory.Create(Name);
        root.Rect().Stretch();
        var words = new List<Text>();
        var panel = root.AddComponent<MainPanel>();
        var name = root.AddComponent<NickName>();
        panel.nickName = name;

        Heading(root.Transform, name);
        MenuColumn(root.Transform, panel, words);
        var bar = TopBar(root.Transform, panel, words);
        BottomLeft(root.Transform, panel, words);
        BottomRight(root.Transform, panel, words);

        // The region sits in the top bar after the money; its chooser opens over the whole page.
        panel.regionMenu = RegionChooser.Build(root.Transform, bar, RegionBarIndex, words);
        var board = WhatsNewBoard.Build(root.Transform, panel.notificationButton!);
        panel.NotificationUI = board;
        panel.NotificationPanel = board.NotificationObject;
        panel.settingsAndPrivacyPanel = SettingsPage.Build();
        root.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
        return root;
    }

    /// <summary>The game's name, and the player's name in a field he can change.</summary>
    private static void Heading(Transform root, NickName name)
    {
        var column = PanelKit.Column(root, "Heading", Theme.Unit);
        column.Rect().Place(new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(NameFieldWidth + 80f, 0f));
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var title = PanelKit.Title(column.Transform, "GameTitle", GameTitle);
        title.FontSize = Theme.TitleSize * 1.6f;
        var row = PanelKit.Row(column.Transform, "NameRow", Alignment.MiddleLeft);
        PanelKit.Icon(row.Transform, "NameIcon", Icons.Edit, 28f, Theme.TextMuted);
        var field = PanelKit.Field(row.Transform, "PlayerName", "Player");
        field.Sized(NameFieldWidth);
        field.CharacterLimit = NickNameLimit;
        name.nick_name = field;
    }

    private const int NickNameLimit = 24;
    private const int RegionBarIndex = 1; // after the wallet

    /// <summary>The column of the menu's pages, the main action first in the accent colour.</summary>
    private static void MenuColumn(Transform root, MainPanel panel, List<Text> words)
    {
        var card = Surface(root, "Menu");
        card.Rect().Place(new Vector2(0f, 0.5f), new Vector2(Margin, -20f), new Vector2(ColumnWidth, 0f));
        var column = card.Transform;
        panel.playButton = Labelled(
            column,
            PlayButton,
            "Play",
            "Play",
            ButtonRole.Primary,
            Icons.Play,
            Key.Enter,
            "Enter",
            words
        );
        panel.playButton.Sized(height: Theme.ControlHeight * 1.25f);
        panel.offlineModeButton = Labelled(
            column,
            "OfflineButton",
            "Offline",
            "Offline",
            ButtonRole.Secondary,
            Icons.Next,
            Key.O,
            "O",
            words
        );
        panel.shopButton = Labelled(
            column,
            "ShopButton",
            "Shop",
            "Shop",
            ButtonRole.Secondary,
            Icons.Coin,
            Key.B,
            "B",
            words
        );
        panel.saveButton = Labelled(
            column,
            "SaveButton",
            "Menu_saves",
            "Saved maps",
            ButtonRole.Secondary,
            Icons.Edit,
            Key.L,
            "L",
            words
        );
        panel.friendsButton = Labelled(
            column,
            "FriendsButton",
            "Friends",
            "Friends",
            ButtonRole.Secondary,
            Icons.Heart,
            Key.F,
            "F",
            words
        );
        panel.questButton = Labelled(
            column,
            "QuestsButton",
            "Menu_quests",
            "Quests",
            ButtonRole.Secondary,
            Icons.Gift,
            Key.Q,
            "Q",
            words
        );
    }

    /// <summary>Money with the advert that earns more, the region, the language and the settings.</summary>
    private static Transform TopBar(Transform root, MainPanel panel, List<Text> words)
    {
        var bar = PanelKit.Row(root, "TopBar", Alignment.MiddleRight);
        bar.Rect().Place(new Vector2(1f, 1f), new Vector2(-Margin, -Margin), new Vector2(1100f, Theme.ControlHeight));

        var wallet = PanelKit.Card(bar.Transform, "Wallet");
        var walletRow = wallet.AddComponent<HorizontalLayoutGroup>();
        walletRow.Padding = new Padding(Theme.Padding, Theme.Unit, 0f, 0f);
        walletRow.Spacing = Theme.Unit;
        walletRow.ChildAlignment = Alignment.MiddleLeft;
        walletRow.ControlChildWidth = true;
        walletRow.ControlChildHeight = true;
        wallet.Sized(height: Theme.ControlHeight);
        PanelKit.Icon(wallet.Transform, "CoinIcon", Icons.Coin, 30f, CoinColor);
        panel.money = PanelKit.Label(wallet.Transform, "Money", "0");
        panel.money.Style = FontStyle.Bold;
        var add = PanelKit
            .Button(wallet.Transform, "AddMoneyButton", "+ 500", ButtonRole.Quiet, Icons.Gift, "M")
            .PressedBy(Key.M);
        panel.addMoneyButton = add;
        panel.addMoneyText = add.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        panel.addMoneyImg = add.Transform.Find("Icon")!.SceneObject.GetComponent<Image>();
        panel.Reward_on = Icons.Gift;
        panel.Reward_off = Icons.Clock;
        panel.onTextColor = Theme.Warning;
        panel.offTextColor = Theme.TextDisabled;

        var language = PanelKit.Button(bar.Transform, "LanguageButton", "English", ButtonRole.Secondary, null, "T");
        var flag = UIFactory.Image(language.Transform, "Flag", Color.White, LanguageFlags.English);
        flag.RaycastTarget = false;
        flag.Sized(FlagWidth, FlagHeight);
        flag.Transform.SetSiblingIndex(0);
        var languageName = language.Transform.Find("Label")!.SceneObject;
        languageName.Name = "Menu_language_name";
        words.Add(languageName.GetComponent<Text>()!);
        // T switches the language everywhere (the word table listens for it), so the button needs no key of its own.
        panel.languageButton = language;
        panel.languageImage = flag;
        panel.languageImages = LanguageFlags.All;

        panel.settingsButton = Labelled(
            bar.Transform,
            SettingsButton,
            "Settings",
            "Settings",
            ButtonRole.Secondary,
            Icons.Settings,
            Key.S,
            "S",
            words
        );
        return bar.Transform;
    }

    /// <summary>The studio's pages, the privacy policy and quitting.</summary>
    private static void BottomLeft(Transform root, MainPanel panel, List<Text> words)
    {
        var row = PanelKit.Row(root, "Links", Alignment.MiddleLeft);
        row.Rect().Place(new Vector2(0f, 0f), new Vector2(Margin, Margin), new Vector2(900f, Theme.ControlHeight));
        panel.facebookBtn = Link(row.Transform, "FacebookButton", "Facebook", Key.Digit1, "1");
        panel.discordBtn = Link(row.Transform, "DiscordButton", "Discord", Key.Digit2, "2");
        panel.youtubeBtn = Link(row.Transform, "YoutubeButton", "YouTube", Key.Digit3, "3");
        panel.openInfoButton = Labelled(
            row.Transform,
            "InfoButton",
            "Menu_privacy",
            "Privacy",
            ButtonRole.Quiet,
            Icons.Info,
            Key.I,
            "I",
            words
        );
        panel.quitButton = Labelled(
            row.Transform,
            "QuitButton",
            "Menu_quit",
            "Quit",
            ButtonRole.Quiet,
            Icons.Close,
            Key.X,
            "X",
            words
        );
    }

    /// <summary>What's new with its badge, the developers' gallery and the version.</summary>
    private static void BottomRight(Transform root, MainPanel panel, List<Text> words)
    {
        var row = PanelKit.Row(root, "Corner", Alignment.MiddleRight);
        row.Rect().Place(new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(900f, Theme.ControlHeight));
        var gallery = PanelKit
            .Button(row.Transform, GalleryButton, "Pop-up gallery", ButtonRole.Quiet, null, "G")
            .PressedBy(Key.G);
        var galleryLabel = gallery.Transform.Find("Label")!.SceneObject;
        galleryLabel.Name = "Gallery_title";
        words.Add(galleryLabel.GetComponent<Text>()!);
        gallery.Clicked += () => Scenes.Load(PopUpGalleryScene.Name);
        panel.notificationButton = Labelled(
            row.Transform,
            "WhatsNewButton",
            "What_new",
            "What's new",
            ButtonRole.Secondary,
            Icons.Info,
            Key.N,
            "N",
            words
        );
        var version = PanelKit.Caption(row.Transform, "Version", "", Alignment.MiddleRight);
        version.AddComponent<VersionText>();
    }

    /// <summary>A panel whose height follows the column of what is stacked in it.</summary>
    private static Panel Surface(Transform parent, string name)
    {
        var surface = PanelKit.Panel(parent, name);
        var column = surface.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(Theme.Padding);
        column.Spacing = Theme.Unit * 1.5f;
        column.ControlChildWidth = true;
        column.ExpandWidth = true;
        column.ControlChildHeight = true;
        surface.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return surface;
    }

    private static Button Link(Transform row, string name, string label, Key key, string cap) =>
        PanelKit.Button(row, name, label, ButtonRole.Quiet, Icons.Next, cap).PressedBy(key);

    /// <summary>A button whose label is a word of the word table, pressed by a key as well as by the pointer.</summary>
    internal static Button Labelled(
        Transform parent,
        string name,
        string word,
        string english,
        ButtonRole role,
        Sprite? icon,
        Key key,
        string cap,
        List<Text> words
    )
    {
        var button = PanelKit.Button(parent, name, english, role, icon, cap).PressedBy(key);
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = word;
        words.Add(label.GetComponent<Text>()!);
        return button;
    }
}
