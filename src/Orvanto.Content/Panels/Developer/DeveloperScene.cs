/*
 * Builds the developer scene in a single static call. Build runs the boot start-up and backdrop,
 * puts a canvas with the signed-in name and a centred window on top, then stacks a header, a tab
 * row and a page area in that window. Three pages lie over each other in the page area;
 * FriendBenches fills each one, and each tab switches its own page on or off as its toggle
 * changes. The tabs share one ToggleGroup, and the first page starts as the visible one.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Maps.Boot;
using Orvanto.Content.Maps.MainMenu;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Names;
using Orvanto.Game.Core.Boot;

namespace Orvanto.Content.Panels.Developer;

/// <summary>
/// The developers' scene, which the boot opens in place of the main menu when the game is started with
/// <c>--developer</c>: the boot valley behind one window whose tabs (1, 2, 3) hold the friend benches, each driving
/// a real friend system against the server the game signed in to. Main menu (Esc) leaves for the game.
/// </summary>
public static class DeveloperScene
{
    public const string Name = StartScene.DeveloperScene;
    public const string Title = "Developer tools";
    public const string BackButton = "DeveloperBack";
    public const string FriendSystemTab = "FriendSystemTab";
    public const string TokenFriendsTab = "TokenFriendsTab";
    public const string PresenceTab = "PresenceTab";

    internal const float WindowWidth = 1480f;
    internal const float WindowHeight = 960f;
    private const float Inset = 32f;

    public static void Build(Scene scene)
    {
        BootScene.Startup();
        BootScene.Backdrop(scene);
        var canvas = UIFactory.Canvas("DeveloperCanvas", sortOrder: 10);
        // The friend services show the account's name, which the main menu would otherwise have given it.
        var name = canvas.AddComponent<NickName>();
        // SignedInName is handed the NickName component just added to the same canvas, so that
        // component has to exist first.
        canvas.AddComponent<SignedInName>().nickName = name;
        var window = PanelKit.Panel(canvas.Transform, "DeveloperWindow");
        window.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WindowWidth, WindowHeight));
        var column = PanelKit.Column(window.Transform, "Content");
        var area = column.Rect().Stretch();
        // Stretched to the window and then pulled in by 32 on each side, the content area measures
        // 1480 - 64 = 1416 by 960 - 64 = 896.
        area.OffsetMin = new Vector2(Inset, Inset);
        area.OffsetMax = new Vector2(-Inset, -Inset);
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ExpandWidth = true;
        column.ExpandHeight = false;

        var header = PanelKit.Row(column.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Settings, 40f, Theme.Accent);
        PanelKit.Title(header.Transform, "DeveloperTitle", Title).Sized(fillWidth: true);
        PanelKit
            .Button(header.Transform, BackButton, "Main menu", ButtonRole.Secondary, Icons.Back, "Esc")
            .Keyed(Key.Escape)
            .Clicked += () => Scenes.Load(MainMenuScene.Name);

        var tabs = PanelKit.TabRow(column.Transform, "Benches");
        var pages = UIFactory.Create("Pages", column.Transform);
        // The column does not expand its children's height, so this flexible height is what gives
        // the pages the room left under the header and tabs.
        pages.AddComponent<LayoutElement>().FlexibleHeight = 1f;
        var friendSystem = Page(pages.Transform, "FriendSystemPage");
        var tokenFriends = Page(pages.Transform, "TokenFriendsPage");
        var presence = Page(pages.Transform, "PresencePage");
        FriendBenches.FriendSystem(friendSystem.Transform);
        FriendBenches.TokenFriends(tokenFriends.Transform);
        FriendBenches.Presence(presence.Transform);
        Tab(tabs, FriendSystemTab, "Friend system", Icons.Players, "1", Key.Digit1, friendSystem, isOn: true);
        Tab(tabs, TokenFriendsTab, "Token friends", Icons.Chat, "2", Key.Digit2, tokenFriends);
        Tab(tabs, PresenceTab, "Presence prototype", Icons.Heart, "3", Key.Digit3, presence);
        // Matches the tabs above: only the first is created on, so the other two pages are hidden
        // by hand here.
        tokenFriends.SetActive(false);
        presence.SetActive(false);
    }

    private static SceneObject Page(Transform parent, string name)
    {
        var page = UIFactory.Create(name, parent);
        page.Rect().Stretch();
        return page;
    }

    /// <summary>
    /// The handler is attached after the toggle already has its isOn value, so it sees later
    /// changes and not the starting state. A tab created with isOn true therefore needs its page
    /// left active by the caller, and the others need theirs switched off.
    /// </summary>
    private static void Tab(
        ToggleGroup row,
        string name,
        string label,
        Sprite icon,
        string cap,
        Key key,
        SceneObject page,
        bool isOn = false
    ) => PanelKit.Tab(row, name, label, icon, isOn, cap).Keyed(key).Changed += on => page.SetActive(on);
}
