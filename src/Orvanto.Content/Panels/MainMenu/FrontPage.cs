using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Gallery;
using Orvanto.Content.Panels.Settings;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Names;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.UI;
using Orvanto.Game.Social.Friends;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>
/// The main menu's front page over the live scene: the game's name and the player's on the top left, the menu's
/// column of buttons down the left (privacy and quitting at its foot), money, region, language and settings along
/// the top right, the studio's links at the bottom left, the gallery and what's new at the bottom right; the version
/// at the foot of the column. Every button has a key, shown on it.
/// </summary>
public static class FrontPage
{
    public const string Name = "MainMenuMainPanel";
    public const string GameTitle = "Orvanto";
    public const string PlayButton = "PlayButton";
    public const string GalleryButton = "OpenGallery";
    public const string SettingsButton = "OpenSettings";

    private const float Margin = 48f; // from the screen's edges, reference pixels
    private const float CornerWidth = 860f; // each bottom row keeps to its half of the screen
    private const float HeadingWidth = 760f;
    private const float StatusWidth = 190f; // "Connecting..." in either language
    private const float ColumnWidth = 420f;
    private const float NameFieldWidth = 320f;
    private const float FlagWidth = 33f;
    private const float MoneyWidth = 110f; // room for a seven-digit balance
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
        BottomLeft(root.Transform, panel);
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

    /// <summary>
    /// The game's name, and on a card under it the player's name in a field he can change, with whether he plays
    /// online.
    /// </summary>
    private static void Heading(Transform root, NickName name)
    {
        var column = PanelKit.Column(root, "Heading", Theme.Unit);
        column.ExpandWidth = false;
        column.ChildAlignment = Alignment.UpperLeft;
        column.Rect().Place(new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(HeadingWidth, 0f));
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        PanelKit.Logo(column.Transform, "GameTitle", GameTitle, Theme.TitleSize * 1.6f);

        var card = PanelKit.Card(column.Transform, "PlayerCard");
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Padding(Theme.Gap, Theme.Gap, Theme.Unit, Theme.Unit);
        row.Spacing = Theme.Unit * 1.5f;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = row.ExpandHeight = false;
        PanelKit.Icon(card.Transform, "NameIcon", Icons.Edit, 24f, Theme.TextMuted);
        var field = PanelKit.Field(card.Transform, "PlayerName", "Player");
        field.Sized(NameFieldWidth);
        field.CharacterLimit = NickNameLimit;
        name.nick_name = field;
        var spinner = PanelKit.Spinner(card.Transform, "StatusSpinner", 24f);
        spinner.AddComponent<RotateIcon>();
        var status = PanelKit.Label(card.Transform, "Status", "").Sized(StatusWidth);
        var watch = card.AddComponent<ConnectionStatus>();
        watch.label = status;
        watch.spinner = spinner.SceneObject;
    }

    private const int NickNameLimit = 24;
    private const int RegionBarIndex = 1; // after the wallet

    private static readonly MenuButton Play = new(
        PlayButton,
        "Play",
        "Play",
        Key.Enter,
        "Enter",
        Icons.Play,
        ButtonRole.Primary
    );
    private static readonly MenuButton Offline = new("OfflineButton", "Offline", "Offline", Key.O, "O", Icons.Next);
    private static readonly MenuButton Shop = new("ShopButton", "Shop", "Shop", Key.B, "B", Icons.Coin);
    private static readonly MenuButton Saves = new("SaveButton", "Menu_saves", "Saved maps", Key.L, "L", Icons.Edit);
    private static readonly MenuButton Friends = new("FriendsButton", "Friends", "Friends", Key.F, "F", Icons.Heart);
    private static readonly MenuButton Quests = new("QuestsButton", "Menu_quests", "Quests", Key.Q, "Q", Icons.Gift);
    private static readonly MenuButton Privacy = new(
        "InfoButton",
        "Menu_privacy",
        "Privacy",
        Key.I,
        "I",
        Icons.Info,
        ButtonRole.Quiet
    );
    private static readonly MenuButton Quit = new(
        "QuitButton",
        "Menu_quit",
        "Quit",
        Key.X,
        "X",
        Icons.Close,
        ButtonRole.Quiet
    );
    private static readonly MenuButton Settings = new(
        SettingsButton,
        "Settings",
        "Settings",
        Key.S,
        "S",
        Icons.Settings
    );
    private static readonly MenuButton WhatsNew = new(
        "WhatsNewButton",
        "What_new",
        "What's new",
        Key.N,
        "N",
        Icons.Gift
    );
    private const float StatusDotSize = 14f;

    private static readonly MenuButton Gallery = new(GalleryButton, "Gallery_title", "Pop-up gallery", Key.G, "G");

    /// <summary>The column of the menu's pages, the main action first in the accent colour; privacy and quitting last.</summary>
    private static void MenuColumn(Transform root, MainPanel panel, List<Text> words)
    {
        var card = Surface(root, "Menu");
        card.Rect().Place(new Vector2(0f, 0.5f), new Vector2(Margin, -40f), new Vector2(ColumnWidth, 0f));
        var column = card.Transform;
        panel.playButton = Play.Build(column, words).Sized(height: Theme.ControlHeight * 1.25f);
        panel.offlineModeButton = Offline.Build(column, words);
        panel.shopButton = Shop.Build(column, words);
        panel.saveButton = Saves.Build(column, words);
        panel.friendsButton = Friends.Build(column, words);
        FriendsStatusDot(panel.friendsButton.Transform);
        panel.questButton = Quests.Build(column, words);
        PanelKit.Spacer(column).Sized(height: Theme.Unit);
        panel.openInfoButton = Privacy.Build(column, words);
        panel.quitButton = Quit.Build(column, words);
        PanelKit.Caption(column, "Version", "", Alignment.MiddleCenter).AddComponent<VersionText>();
    }

    /// <summary>A dot in the friends button's corner: green while the friend service is linked, grey while not.</summary>
    private static void FriendsStatusDot(Transform button)
    {
        var dot = UIFactory.Panel(button, "FriendsStatusMark", FriendSystemStatusMark.Offline, StatusDotSize / 2f);
        dot.RaycastTarget = false;
        dot.AddComponent<LayoutElement>().IgnoreLayout = true;
        dot.Rect()
            .Place(
                new Vector2(1f, 1f),
                new Vector2(-StatusDotSize, -StatusDotSize),
                new Vector2(StatusDotSize, StatusDotSize)
            );
        dot.AddComponent<FriendSystemStatusMark>().statusMark = dot;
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
        walletRow.ExpandWidth = false;
        wallet.Sized(height: Theme.ControlHeight);
        PanelKit.Icon(wallet.Transform, "CoinIcon", Icons.Coin, 30f, CoinColor);
        panel.money = PanelKit.Label(wallet.Transform, "Money", "0").Sized(MoneyWidth);
        panel.money.Style = FontStyle.Bold;
        var add = PanelKit
            .Button(wallet.Transform, "AddMoneyButton", "+ 500", ButtonRole.Quiet, Icons.Gift, "M")
            .Keyed(Key.M);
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

        panel.settingsButton = Settings.Build(bar.Transform, words);
        return bar.Transform;
    }

    /// <summary>The studio's pages.</summary>
    private static void BottomLeft(Transform root, MainPanel panel)
    {
        var row = PanelKit.Row(root, "Links", Alignment.MiddleLeft);
        row.Rect().Place(Vector2.Zero, new Vector2(Margin, Margin), new Vector2(CornerWidth, Theme.ControlHeight));
        panel.facebookBtn = Link(row.Transform, "FacebookButton", "Facebook", Key.Digit1, "1");
        panel.discordBtn = Link(row.Transform, "DiscordButton", "Discord", Key.Digit2, "2");
        panel.youtubeBtn = Link(row.Transform, "YoutubeButton", "YouTube", Key.Digit3, "3");
    }

    /// <summary>The developers' gallery, and what's new with its badge.</summary>
    private static void BottomRight(Transform root, MainPanel panel, List<Text> words)
    {
        var row = PanelKit.Row(root, "Corner", Alignment.MiddleRight);
        row.Rect()
            .Place(new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(CornerWidth, Theme.ControlHeight));
        Gallery.Build(row.Transform, words).Clicked += () => Scenes.Load(PopUpGalleryScene.Name);
        panel.notificationButton = WhatsNew.Build(row.Transform, words);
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
        PanelKit.Button(row, name, label, ButtonRole.Secondary, null, cap).Keyed(key);
}
