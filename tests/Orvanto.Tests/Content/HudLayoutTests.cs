/*
 * Builds the real HUD at a given window size and language and measures it in screen pixels. The
 * theory fills it with sample names, counts and chat lines, then checks it in three stages: plain
 * play, play with the building gun's controls up, and play with four windows opened in turn. The
 * stages share one HUD, so what a stage switches on has to be off again before the next begins.
 * Changes are followed by a few frames before anything is measured. Shows and ShownGraphics decide
 * what counts as visible for the word and overlap checks.
 */
using Orvanto.Content.Data;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.PlayerListing;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Social.Chat;
using Orvanto.Tests.Game.UI;

namespace Orvanto.Tests.Content;

/// <summary>
/// The room's HUD at the smallest and largest window sizes, in both languages: every word whole, on the screen and
/// large enough to read; the chat on its box; and each window over play covering nothing that still shows.
/// </summary>
public sealed class HudLayoutTests : WordsLayoutTest
{
    private const float LegiblePixels = 11.5f; // the least height of a letter's em on the screen

    [Theory]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    [InlineData(2560, 1440, false)]
    [InlineData(2560, 1440, true)]
    public void The_hud_and_its_windows_hold_with_every_word_whole_readable_and_nothing_showing_under_them(
        int width,
        int height,
        bool russian
    )
    {
        Screen.SetSize(width, height);
        Words(russian);
        // Loaded and registered before the HUD is built, so the item service is in place by the
        // time the spawn menu is opened below.
        var items = new SceneObject("Items").AddComponent<ItemManagement>();
        items.Init(ContentLibrary.Path);
        Managers.RegisterAs<IItemManagement>(items);
        var hud = HudTemplate.Template.Instantiate().GetComponent<GUIManager>()!;
        // The chat manager sits on a bare object, so its line template and its HUD are handed over
        // here, before the first frame runs and before anything is posted.
        var chat = new SceneObject("Chat").AddComponent<ChatManager>();
        chat.message_template = HudTemplate.ChatLine;
        chat.gui_manager = hud;
        FillPlayerList(hud);
        hud.sit_down_button!.SetActive(true); // as the look ray shows them, over a seat with a mechanism
        hud.action_button!.SetActive(true);
        Frames(2);
        var canvas = hud.SceneObject.GetComponent<Canvas>()!;
        var screen = new Rect(0f, 0f, width, height);
        string at = $"at {width}x{height}{(russian ? " in Russian" : "")}";

        var box = hud.chat!.SceneObject.GetComponent<Panel>()!;
        var aimedBox = hud.ray_info_text!.Transform.Parent!.SceneObject.GetComponent<Panel>()!;
        // Both boxes must be off while empty; otherwise the checks after the posts would also pass
        // for boxes that never switch off.
        Assert.False(box.Enabled, "the chat's box shows with no line on it " + at);
        Assert.False(aimedBox.Enabled, "the box for the aimed-at name shows with no name " + at);
        hud.ray_info_text.Value = "Bo Reyes";
        chat.PostMassage("<color=#FF0000>Ada Lane:</color> hello");
        // The phrase has 44 characters with its last space, so four make a line of 176: the check
        // below then covers a wrapped line beside a short one.
        chat.PostWarning(string.Concat(Enumerable.Repeat("a long line that has to wrap inside the box ", 4)));
        Frames(2);
        Assert.True(box.Enabled, "the chat's lines have no box under them " + at);
        Assert.True(aimedBox.Enabled, "the aimed-at name has no box under it " + at);
        var boxRect = box.Rect().ScreenRect;
        foreach (var line in hud.chat.Children)
        {
            var r = line.SceneObject.Rect().ScreenRect;
            // Min and Max are opposite corners of an upright rectangle, so with both inside the
            // box the whole line is inside.
            Assert.True(
                boxRect.Contains(r.Min) && boxRect.Contains(r.Max),
                $"a chat line at {r} sticks out of {boxRect}"
            );
        }
        // The box's own contents are left out because the lines are meant to lie on it; anything
        // else visible that touches it fails.
        foreach (var shown in ShownGraphics(canvas))
            if (!shown.Transform.IsChildOf(box.Transform) && Overlap(shown.Rect().ScreenRect, boxRect))
                Assert.Fail($"{shown.Name} overlaps the chat {at}");
        AssertWordsHold(canvas, screen, at);
        AssertButtonsApart(canvas, at);
        AssertGunControlsClear(hud, canvas, screen, at);

        // ActiveToolMenu toggles, so the same call opens and closes the spawn menu. The other
        // entries need a separate call to close. A window left open would still be there when the
        // next one is measured.
        foreach (
            var (name, open, close) in new (string, Action, Action)[]
            {
                ("spawn menu", hud.ActiveToolMenu, hud.ActiveToolMenu),
                (
                    "notice of a kick",
                    () => hud.kick_text_panel!.SetActive(true),
                    () => hud.kick_text_panel!.SetActive(false)
                ),
                ("player list", hud.ActivePlayerListPanel, hud.ClosePlayerListPanel),
                (
                    "pause window",
                    () => hud.SetGuiState(GUIManager.GuiState.Pause),
                    () => hud.SetGuiState(GUIManager.GuiState.Main)
                ),
            }
        )
        {
            open();
            Frames(3);
            // Fetched after the frames have run; an opener that opened nothing makes OpenWindow
            // throw here.
            var window = OpenWindow(hud);
            var windowRect = window.Rect().ScreenRect;
            Assert.True(
                screen.Contains(windowRect.Min) && screen.Contains(windowRect.Max),
                $"the {name} at {windowRect} leaves the screen " + at
            );
            // Everything under the window's parent is skipped, not just the window, since its
            // siblings there belong to the same opened panel. The rest of the HUD may stay visible
            // beside the window, but a part that reaches under its rectangle must have been
            // hidden.
            foreach (var shown in ShownGraphics(canvas))
                if (
                    !shown.Transform.IsChildOf(window.Transform.Parent!) && Overlap(shown.Rect().ScreenRect, windowRect)
                )
                    Assert.Fail($"{shown.Name} shows under the {name}'s edge {at}");
            AssertWordsHold(canvas, screen, $"in the {name} {at}");
            close();
            // Lets the HUD come back to plain play, so that the next window, or the final check of
            // the chat, starts from there.
            Frames(2);
        }
        // A panel can be enabled and still be faded out by a canvas group, so the alpha has to be
        // back near 1 as well.
        Assert.True(box.Enabled && CanvasGroup.AlphaOf(box.SceneObject) > 0.99f, "the chat stays hidden " + at);
    }

    // As while the building gun holds something: its column, its modes and undo come up over the rest of the HUD
    // and cover none of its buttons.
    private static void AssertGunControlsClear(GUIManager hud, Canvas canvas, Rect screen, string at)
    {
        // The undo button is kept apart from the gun's list in the HUD, so it is joined to it here
        // and switched, checked and cleared with the rest.
        SceneObject[] gun = [.. hud.gui_setup.physic_gun_buttons, hud.undo_button!];
        foreach (var part in gun)
            part.SetActive(true);
        Frames(2);
        // From here on the failure messages carry this prefix, which tells them from the same
        // checks made in plain play.
        at = "with the gun's controls " + at;
        AssertWordsHold(canvas, screen, at);
        AssertButtonsApart(canvas, at);
        // Only activity is asked here, not alpha, so a button that is active but faded out still
        // counts as one the gun's controls must not cover.
        var others = canvas
            .SceneObject.GetComponentsInChildren<Button>()
            .Where(b => b.SceneObject.ActiveInHierarchy && !gun.Any(g => b.Transform.IsChildOf(g.Transform)))
            .ToList();
        // AssertButtonsApart compares the rectangles of buttons only. This goes through every
        // visible graphic of the gun's parts, so an icon or label that spills out of its button is
        // caught too.
        foreach (var part in gun)
        foreach (var shown in ShownGraphics(canvas).Where(g => g.Transform.IsChildOf(part.Transform)))
        foreach (var button in others)
            Assert.False(
                Overlap(shown.Rect().ScreenRect, button.Rect().ScreenRect),
                $"the gun's {shown.Name} covers {button.Name} {at}"
            );
        // The windows are checked next on this same HUD, and controls left on would be counted
        // among the things showing under them.
        foreach (var part in gun)
            part.SetActive(false);
        Frames(2);
    }

    // What the player list writes, with a guest's row as the host sees it and a row that asks to be a friend.
    private static void FillPlayerList(GUIManager hud)
    {
        var list = hud.players_list_setup;
        list.room_name!.Value = "Sunny afternoon building party";
        list.players_count!.Value = "3/16";
        list.props_and_vehicles_count!.Value = "Props: 120 /400\nVehicles: 3/50 NPC: 0/20";
        // The number picks the row's kind. 0 is the host's own row, with the icon and no buttons;
        // 1 shows the host, kick, ban and add-friend buttons; 2 shows the first three with accept
        // and reject in place of add-friend.
        foreach (var (name, buttons) in new[] { ("[Host]Ada Lane", 0), ("Bo Reyes", 1), ("Cy Moor", 2) })
        {
            var row = HudTemplate.PlayerRow.Instantiate(list.root_list).GetComponent<PlayerListButton>()!;
            row.player_name!.Value = name;
            row.hostIcon!.SetActive(buttons == 0);
            foreach (var button in new[] { row.hostButton, row.kickButton, row.banButton })
                button!.SceneObject.SetActive(buttons > 0);
            row.addFriendButton!.SceneObject.SetActive(buttons == 1);
            row.acceptFriendButton!.SceneObject.SetActive(buttons == 2);
            row.rejectFriendButton!.SceneObject.SetActive(buttons == 2);
        }
    }

    /// <summary>
    /// Returns the "Window" child of the first root that is switched on. The pattern also passes
    /// over roots that are null. With two windows open the order of the list would decide, so
    /// callers open one at a time.
    /// </summary>
    private static Panel OpenWindow(GUIManager hud)
    {
        foreach (
            var root in new[]
            {
                hud.gui_setup.tool_menu,
                hud.players_list_setup.player_list_panel?.SceneObject,
                hud.gui_setup.pause_panel,
                hud.kick_text_panel,
            }
        )
            if (root is { ActiveSelf: true })
                return root.Transform.Find("Window")!.SceneObject.GetComponent<Panel>()!;
        throw new InvalidOperationException("no window is open");
    }

    /// <summary>Every visible text is whole, inside the screen, and no smaller on it than a reader needs.</summary>
    private static void AssertWordsHold(Canvas canvas, Rect screen, string at)
    {
        int seen = 0;
        foreach (var text in canvas.SceneObject.GetComponentsInChildren<Text>())
        {
            if (text.Value.Length == 0 || !Shows(text))
                continue;
            string where = $"'{text.Value}' ({text.Name}) {at}";
            AssertWhole(text, screen, where);
            // The drawn size is in canvas units and the scale factor turns it into pixels: at a
            // factor of 0.5, size 24 gives 12 px and passes, while size 22 gives 11 px and fails.
            float pixels = text.DrawnSize * canvas.ScaleFactor;
            Assert.True(pixels >= LegiblePixels, $"{where} is {pixels:0.0} px high");
            seen++;
        }
        // Without a least count the loop would pass on a HUD that shows no text at all; nine texts
        // are the fewest accepted.
        Assert.True(seen > 8, $"only {seen} texts were seen {at}");
    }

    /// <summary>No two buttons that show on play's screen lie over one another.</summary>
    private static void AssertButtonsApart(Canvas canvas, string at)
    {
        var seen = new List<Button>();
        foreach (var button in canvas.SceneObject.GetComponentsInChildren<Button>())
        {
            if (!button.SceneObject.ActiveInHierarchy || CanvasGroup.AlphaOf(button.SceneObject) <= 0.01f)
                continue;
            // Each button is compared with those already seen, which tests every pair once: five
            // buttons make ten comparisons.
            foreach (var other in seen)
                Assert.False(
                    Overlap(button.Rect().ScreenRect, other.Rect().ScreenRect),
                    $"{button.Name} lies over {other.Name} {at}"
                );
            seen.Add(button);
        }
        Assert.True(seen.Count >= 5, $"only {seen.Count} buttons show {at}");
    }

    /// <summary>
    /// Narrows Shows to what leaves a mark on the screen: a graphic whose own colour is
    /// transparent, or a text with no characters, covers nothing and would raise false overlaps.
    /// </summary>
    private static IEnumerable<Graphic> ShownGraphics(Canvas canvas)
    {
        foreach (var graphic in canvas.SceneObject.GetComponentsInChildren<Graphic>())
            if (Shows(graphic) && graphic.Color.A > 0.01f && graphic is not Text { Value.Length: 0 })
                yield return graphic;
    }

    /// <summary>
    /// A graphic can be hidden in three ways: its component is off, its object or one above it is
    /// off, or a canvas group has faded it. An alpha of 0.01 or less counts as hidden.
    /// </summary>
    private static bool Shows(Graphic graphic) =>
        graphic.IsActiveAndEnabled
        && graphic.SceneObject.ActiveInHierarchy
        && CanvasGroup.AlphaOf(graphic.SceneObject) > 0.01f;
}
