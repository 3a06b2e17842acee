/*
 * Instantiates the play page template on a menu canvas and opens its sub-pages one after another,
 * checking each visible text for cuts and overlaps. Before that pass, it fills the room list and
 * checks the height of the pager and the place of a refusal notice against the window's rectangle.
 * The helpers at the end supply the room rows and the offline state, while the text checks and the
 * choice of language are inherited.
 */
using System.Numerics;
using Orvanto.Content;
using Orvanto.Content.Panels.Play;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Play;
using Orvanto.Tests.Game.UI;

namespace Orvanto.Tests.Content;

/// <summary>Every page of the play page fits its window with none of its words cut, at the smallest and largest window sizes, in both languages.</summary>
public sealed class PlayPageLayoutTests : WordsLayoutTest
{
    /// <summary>
    /// Runs each of the two window sizes in both languages, since a text may fit in one combination
    /// and be cut in another.
    /// </summary>
    [Theory]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    [InlineData(2560, 1440, false)]
    [InlineData(2560, 1440, true)]
    public void Every_page_fits_its_window_with_its_words_whole(int width, int height, bool russian)
    {
        // Size and language are both set before the canvas and page exist, so the page is built
        // under them.
        Screen.SetSize(width, height);
        Words(russian);
        var canvas = UIFactory.Canvas("Menu");
        var page = PlayPage.Template.Instantiate(canvas.Transform).GetComponent<PlayPanel>()!;
        page.Init(canvas.AddComponent<MainMenuManager>());
        Frames(2);
        var window = page.Transform.Find("Window")!.SceneObject.Rect().ScreenRect;
        page.roomsListButton!.Click();
        ShowRooms(page);
        Frames(2);

        // The room list takes the page's spare height, down to a pager one row tall at the foot of the window.
        var pager = page.roomsListPanel!.Transform.Find("Column/Pager")!.SceneObject.Rect().ScreenRect;
        var rooms = page.roomsListPanel.Transform.Find("Column/RoomList")!.SceneObject.Rect().ScreenRect;
        // The limits are shares of the window's height, so they hold at both sizes. In a window
        // 500 high, the pager must start less than 30 above the foot and be less than 40 tall.
        Assert.True(pager.Y - window.Y < 0.06f * window.Height, $"the pager {pager} floats above the foot of {window}");
        Assert.True(pager.Height < 0.08f * window.Height, $"the pager {pager} takes height the list {rooms} needs");
        // A refusal's notice stands above the window, where it hides none of the rooms.
        var popUps = new SceneObject("PopUps").AddComponent<PopUpManager>();
        popUps.ShowMessage(RoomConnectionsErrorMessages.Told(RoomConnectionsErrorMessages.ROOM_ONLY_FOR_FRIENDS));
        Frames(2);
        Assert.True(popUps.GetWindow(WindowsType.BASE_MESSAGE, out var notice));
        var shown = notice.Rect().ScreenRect;
        Assert.False(Overlap(shown, window), $"the notice {shown} covers the window {window}");
        Assert.True(shown.Y >= 0f && shown.YMax <= height, $"the notice {shown} is off the screen");
        // The notice is put away before the sub-pages are gone through, so it is not left up while
        // they are checked.
        popUps.HideAll();

        int checkedTexts = 0;
        // The order matters: the create panel is opened before its game mode tab is switched on,
        // and the offline panel before its own. Each step starts from the state the last one left.
        foreach (
            var open in new Action[]
            {
                () => page.roomsListButton!.Click(),
                () => page.roomCreateButton!.Click(),
                () => page.roomCreatePanel!.GameModeBtn!.IsOn = true,
                () => page.findRoomButton!.Click(),
                () => ShowOffline(page),
                () => page.singleRoomCreatePanel!.GameModeBtn!.IsOn = true,
            }
        )
        {
            open();
            Frames(2);
            var drawn = new List<(string What, Rect Where)>();
            foreach (var text in page.SceneObject.GetComponentsInChildren<Text>())
            {
                // Empty and inactive texts draw nothing, so they must neither count nor clash with
                // the texts of the page on show.
                if (text.Value.Length == 0 || !text.SceneObject.ActiveInHierarchy)
                    continue;
                var r = text.Rect().ScreenRect;
                string where = $"'{text.Value}' ({text.Name}) at {width}x{height}";
                AssertWhole(text, window, where);
                // Each text is compared with those already accepted on the same page, so every
                // pair is tested once: five texts make ten comparisons.
                foreach (var (what, other) in drawn)
                    Assert.False(Overlap(r, other), where + " overlaps " + what);
                drawn.Add((where, r));
                checkedTexts++;
            }
        }
        // Guards against a pass that checked almost nothing. The count runs over all six steps, so
        // they must average more than ten texts each.
        Assert.True(checkedTexts > 60, $"only {checkedTexts} texts were seen");
    }

    /// <summary>Rows with every mark on: a full room behind a password, for friends, without weapons; and an open one.</summary>
    private static void ShowRooms(PlayPanel page)
    {
        var rows = page.roomsListPanel!.GetComponent<RoomsListPanel>()!.button_parent!;
        foreach (
            var room in new[] { new ShownRoom("Стройка у маяка", 2, 2, Closed: true), new ShownRoom("Test", 1, 12) }
        )
            PlayPage.ServerButtonTemplate.Instantiate(rows).GetComponent<ServerButton>()!.Init(room);
    }

    /// <summary>
    /// Closed switches several marks at once: a closed room is for friends, has a password, uses
    /// game mode 1 and is not PVP. Id repeats the room name, so rooms need different names to have
    /// different ids.
    /// </summary>
    private sealed record ShownRoom(string RoomName, int PlayerCount, int MaxPlayer, bool Closed = false) : IRoomInfo
    {
        public string Id => RoomName;
        public string MapName => "Playground";
        public int GameMode => Closed ? 1 : 0;
        public int MaxProps => 0;
        public int MaxVehicles => 0;
        public int MaxNPC => 0;
        public bool IsPVPRoom => !Closed;
        public bool IsOnlyFriend => Closed;
        public string Password => "";
        public bool HasPassword => Closed;
    }

    /// <summary>
    /// The panels are swapped while the page is inactive and the page is activated last, so
    /// anything that runs on activation finds the offline panel already chosen. The room list panel
    /// is left as the earlier steps set it.
    /// </summary>
    private static void ShowOffline(PlayPanel page)
    {
        page.SetActive(false);
        page.lobbyHeader!.SetActive(false);
        page.roomCreatePanel!.SetActive(false);
        page.roomFindPanel!.SetActive(false);
        page.singleRoomCreatePanel!.SetActive(true);
        page.SetActive(true);
    }
}
