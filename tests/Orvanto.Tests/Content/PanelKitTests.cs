/*
 * Builds panel kit widgets under the fixture's Root, drives them with fed input or direct state
 * changes, and reads back colours, screen rectangles and texts. Each test makes its own widgets,
 * lets frames run so that layout and tweens can settle, and only then compares the result with the
 * Theme or with a rectangle measured earlier. The input and frame helpers are inherited, and
 * TweenFrames is the one value the tests here share. Comparisons of laid-out positions mostly
 * allow half a unit for rounding.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Tests.UI;

namespace Orvanto.Tests.Content;

/// <summary>The panel kit's widgets show their states and lay out without cutting or overlapping their words.</summary>
public sealed class PanelKitTests : UITest
{
    /// <summary>
    /// Twelve frames at 60 a second last 0.2 seconds. If the theme's tween grew longer than that,
    /// the exact colour checks would read a value still on its way.
    /// </summary>
    private const int TweenFrames = 12; // more than the theme's tween at 60 frames a second

    /// <summary>
    /// Walks one primary button through rest, hover, press and disabled, giving the tween time to
    /// finish before each colour is compared exactly.
    /// </summary>
    [Fact]
    public void A_button_takes_the_colours_of_hover_press_and_disabled()
    {
        var button = PanelKit.Button(Root, "Play", "Play", ButtonRole.Primary, Icons.Play, key: "Enter");
        button.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, Theme.ControlHeight));
        var body = button.SceneObject.GetComponent<Panel>()!;
        // Taken once and used for both the move and the release, so the pointer stays over the
        // button through the hover and press checks.
        var centre = global::Orvanto.Engine.UI.ScreenCentre(button);
        Frames(TweenFrames);
        Assert.Equal(Theme.Accent, body.Color);

        MoveTo(centre);
        Frames(TweenFrames);
        Assert.Equal(Theme.AccentHover, body.Color);

        // The press is fed by itself, without its release, so that the button is still held down
        // while the frames run and its colour and scale are read.
        Input.FeedMouseButton(MouseButton.Left, true);
        Frames(TweenFrames);
        Assert.Equal(Theme.AccentPressed, body.Color);
        Assert.True(button.Transform.LocalScale.X < 1f, "a pressed button sinks");
        Release(centre);

        // The pointer was released over the button and has not moved away, so the disabled colour
        // has to win over the hover colour here.
        button.Interactable = false;
        Frames(TweenFrames);
        Assert.Equal(Theme.Disabled, body.Color);
        Assert.Equal(
            Theme.TextDisabled,
            button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Color
        );
    }

    /// <summary>
    /// Three takers compete for Escape: the notice, the Back button and the focused field. Each
    /// press may reach just one of them, which the count of Back clicks shows: 0 after the notice
    /// closes, 1 after the next press, and still 1 after the field lets go of the keys.
    /// </summary>
    [Fact]
    public void A_key_gives_a_field_the_keys_and_leaves_a_press_that_a_pop_up_window_took()
    {
        var back = PanelKit.Button(Root, "Back", "Back", key: "Esc").Keyed(Key.Escape);
        back.Rect().Place(new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(240f, Theme.ControlHeight));
        var field = PanelKit.Field(Root, "Search").Keyed(Key.S);
        field.Rect().Place(new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(300f, Theme.ControlHeight));
        int backs = 0;
        back.Clicked += () => backs++;
        var notice = UIFactory.Create("Notice", Root).AddComponent<PopUpMessage>();
        notice.Rect().Place(new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(300f, 60f)); // clear of both widgets
        Frames();

        notice.Show("Saved");
        Tap(Key.Escape); // closes the notice only
        Assert.False(notice.SceneObject.ActiveSelf);
        Assert.Equal(0, backs);
        Tap(Key.Escape);
        Assert.Equal(1, backs);

        Tap(Key.S);
        // Shows that the S key gave the field the keyboard. Without this, the next Escape would
        // not be testing the field's own use of the key.
        Assert.True(Input.TextInputWanted);
        Tap(Key.Escape); // the field's own: it lets the keys go
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// Measures the knob at rest in the off position, then checks that it travels right when
    /// switched on and comes back to the same spot when switched off.
    /// </summary>
    [Fact]
    public void A_switch_slides_its_knob_to_the_end_that_matches()
    {
        var toggle = PanelKit.Switch(Root, "Sound");
        // Passing the switch's own SizeDelta back keeps the size the kit gave it, so only its
        // place changes.
        toggle.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, toggle.Rect().SizeDelta);
        var knob = toggle.Transform.Find("Knob")!.SceneObject.Rect();
        Frames(TweenFrames);
        float offX = knob.ScreenRect.Center.X;

        Click(toggle);
        Frames(TweenFrames);
        Assert.True(toggle.IsOn);
        Assert.True(knob.ScreenRect.Center.X > offX + 20f, "the knob moved right");
        Assert.True(toggle.Rect().ScreenRect.Contains(knob.ScreenRect.Center), "and stays on the track");

        // The knob has to follow a value set from code through this call, just as it follows a
        // click.
        toggle.SetIsOnWithoutNotify(false);
        Frames(TweenFrames);
        Assert.Equal(offX, knob.ScreenRect.Center.X, 0.5f);
    }

    [Fact]
    public void An_empty_list_says_so_until_a_row_is_added()
    {
        var list = PanelKit.List(Root, "Friends", "No friends yet");
        Frames();
        var texts = new List<string>();
        global::Orvanto.Engine.UI.VisibleTexts(texts);
        Assert.Contains("No friends yet", texts);

        PanelKit.Card(list.Content!, "Row").Sized(height: 60f);
        Frames();
        // Emptied first, so that a text gathered before the row was added cannot fail the check
        // below.
        texts.Clear();
        global::Orvanto.Engine.UI.VisibleTexts(texts);
        Assert.DoesNotContain("No friends yet", texts);
    }

    /// <summary>
    /// All three buttons answer to K, so the chosen row alone decides which counter grows. Traced
    /// through: K counts row 0, Down skips row 1 and lands on row 2, K counts row 2, Down wraps to
    /// row 0, Up wraps back to row 2, and K counts it again, giving 1, 0, 2.
    /// </summary>
    [Fact]
    public void The_arrows_choose_a_row_with_something_to_do_and_only_its_buttons_answer_their_keys()
    {
        var list = PanelKit.List(Root, "Players", "Nobody");
        list.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 400f));
        list.Content!.SceneObject.AddComponent<SelectedRowKeys>();
        var kicks = new int[3];
        for (int i = 0; i < 3; i++)
        {
            var row = PanelKit.Card(list.Content, "Row" + i).Sized(height: 60f);
            row.AddComponent<HorizontalLayoutGroup>();
            var kick = PanelKit.Button(row.Transform, "Kick", "Kick", ButtonRole.Danger, key: "K");
            kick.AddComponent<KeyShortcut>();
            kick.AddComponent<RowAction>().Key = Key.K;
            // The handler needs its own copy of the index. A for loop has one shared i, which is 3
            // by the time a key is pressed and would fall outside the array.
            int at = i;
            kick.Clicked += () => kicks[at]++;
            kick.SceneObject.SetActive(i != 1); // the middle row, like the host's own, has nothing to do
        }
        Frames();
        void Press(Key key)
        {
            // Key down and key up are fed with a frame between them, so that each is seen as a
            // separate change.
            Input.FeedKey(key, true);
            Frames();
            Input.FeedKey(key, false);
            Frames();
        }

        Press(Key.K); // the first row is chosen to begin with
        Press(Key.Down); // past the row with nothing to do
        Press(Key.K);
        Press(Key.Down); // round to the first again
        Press(Key.Up);
        Press(Key.K);
        Assert.Equal([1, 0, 2], kicks);
    }

    /// <summary>
    /// Follows one bubble from empty, through three short lines and one long one, back to empty.
    /// Its Enabled flag must match whether a line is active, and its order must follow when lines
    /// appear, not the order they were created in.
    /// </summary>
    [Fact]
    public void A_bubble_hugs_its_lines_up_to_its_width_lists_them_newest_last_and_shows_only_while_one_does()
    {
        var bubble = PanelKit.Bubble(Root, "Chat", maxWidth: 400f);
        var lines = new Text[3];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = UIFactory.Text(bubble.Transform, "Line" + i, "line " + i, 22f);
            lines[i].SceneObject.SetActive(false);
        }
        Frames();
        Assert.False(bubble.Enabled, "an empty bubble shows");
        // Lines are switched on one frame apart, so the order of their appearance is definite: 0,
        // 1, 2.
        foreach (var line in lines)
        {
            line.SceneObject.SetActive(true);
            Frames();
        }
        float hugged = bubble.Rect().Width;
        // Half of the 400 allowed: a bubble that simply took its full width would fail here.
        Assert.True(hugged < 200f, $"three short lines take a bubble {hugged} wide");

        // The first line goes, and comes back with more to say: below the others, wrapped at the bubble's width.
        lines[0].SceneObject.SetActive(false);
        Frames();
        lines[0].Value = "a line long enough to need a second row inside the bubble";
        lines[0].SceneObject.SetActive(true);
        Frames(2);
        Assert.True(bubble.Enabled);
        Assert.Equal(400f, bubble.Rect().Width, 0.5f);
        float Top(Text t) => t.Rect().ScreenRect.YMax;
        Assert.True(Top(lines[1]) > Top(lines[2]) && Top(lines[2]) > Top(lines[0]), "the lines are not newest last");
        // One and a half times a single line's height separates a wrapped text from a one-row text
        // without depending on exact line spacing.
        Assert.True(lines[0].Rect().Height > lines[1].Rect().Height * 1.5f, "the long line does not wrap");

        foreach (var line in lines)
            line.SceneObject.SetActive(false);
        Frames();
        Assert.False(bubble.Enabled, "the bubble stays with no line in it");
    }

    /// <summary>
    /// Short words on a small screen and long Russian ones on a large screen go through the same
    /// checks: the message wraps untruncated, everything stays inside the window, and neither
    /// button's label is cut.
    /// </summary>
    [Theory]
    [InlineData(960, 540, "Yes", "No")]
    [InlineData(2560, 1440, "Да, сохранить и выйти", "Нет, остаться в игре")]
    public void A_window_grows_with_its_words_and_its_buttons_never_overlap(
        int width,
        int height,
        string yes,
        string no
    )
    {
        Screen.SetSize(width, height);
        var window = PanelKit.Window(Root, "Dialog", 720f);
        PanelKit.Heading(window.Transform, "Title", "Выход");
        // Thirty copies of an 18-character sentence joined by spaces make 569 characters, far more
        // than one row of a 720-wide window can hold.
        var body = PanelKit.Body(
            window.Transform,
            "Message",
            string.Join(" ", Enumerable.Repeat("Длинное сообщение.", 30))
        );
        var row = PanelKit.Row(window.Transform, "Buttons", Alignment.MiddleRight);
        var noButton = PanelKit.Button(row.Transform, "ButtonNo", no, key: "Esc");
        var yesButton = PanelKit.Button(row.Transform, "ButtonYes", yes, ButtonRole.Primary, Icons.Check, "Enter");
        Frames(2);

        var panel = window.Rect().ScreenRect;
        Assert.True(body.Rect().Height > Theme.BodySize * 4, "the long message wraps over several lines");
        Assert.False(body.IsTruncated);
        var a = noButton.Rect().ScreenRect;
        var b = yesButton.Rect().ScreenRect;
        // The row keeps the order of creation, so No must end before Yes begins. Touching edges
        // are allowed.
        Assert.True(a.XMax <= b.X, "the buttons stand side by side");
        foreach (var r in new[] { a, b, body.Rect().ScreenRect })
            Assert.True(
                panel.X <= r.X + 0.5f
                    && r.XMax <= panel.XMax + 0.5f
                    && panel.Y <= r.Y + 0.5f
                    && r.YMax <= panel.YMax + 0.5f
            );
        foreach (var button in new[] { noButton, yesButton })
        {
            var label = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
            // Compares the width the words want with the width the label was given, which catches
            // a button that did not grow with its text.
            Assert.True(
                label.PreferredWidth <= label.Rect().Width + 0.5f,
                $"'{label.Value}' is cut: {label.PreferredWidth} > {label.Rect().Width}"
            );
        }
    }

    /// <summary>
    /// The row is 420 wide, too little for both texts in full. The note is set to fill what is left
    /// and to wrap, so it must take the whole shortage while the button's label stays untruncated.
    /// </summary>
    [Fact]
    public void A_row_short_of_room_narrows_its_note_and_never_a_buttons_label()
    {
        var row = PanelKit.Row(Root, "SaveRow", Alignment.MiddleLeft);
        row.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, Theme.ControlHeight));
        var button = PanelKit.Button(row.Transform, "FromSave", "Из сохранённой карты", icon: Icons.Clock);
        var note = PanelKit.Caption(
            row.Transform,
            "Later",
            "Сохранённые карты появятся в одном из следующих обновлений."
        );
        note.Wrap = true;
        note.Sized(fillWidth: true);
        Frames(2);

        var label = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        Assert.False(label.IsTruncated, $"'{label.Value}' is cut at {label.Rect().Width}");
        Assert.True(note.Rect().Width < note.PreferredWidth, "the note gave up its width");
        Assert.True(button.Rect().ScreenRect.XMax <= note.Rect().ScreenRect.X, "side by side");
    }

    /// <summary>
    /// The row is aligned to the right, so if the hidden Region button gave up its space, Money
    /// would slide right. Its rectangle must therefore stay exactly equal while Region is hidden.
    /// </summary>
    [Fact]
    public void A_widget_that_hides_keeps_its_place_so_that_nothing_beside_it_moves()
    {
        var bar = PanelKit.Row(Root, "Bar", Alignment.MiddleRight);
        bar.Rect().Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(1200f, Theme.ControlHeight));
        var money = PanelKit.Button(bar.Transform, "Money", "500");
        var region = PanelKit.Button(bar.Transform, "Region", "EUROPE").KeepingPlace();
        PanelKit.Button(bar.Transform, "Settings", "Settings");
        Frames(2);
        var before = money.Rect().ScreenRect;

        region.SceneObject.SetActive(false);
        Frames(2);
        Assert.Equal(before, money.Rect().ScreenRect);

        // The longer text is set while the widget is still hidden. Showing it again must widen the
        // kept place and push Money to the left.
        region.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value = "SOUTH AMERICA";
        region.SceneObject.SetActive(true);
        Frames(2);
        Assert.True(money.Rect().ScreenRect.X < before.X, "once shown, the place follows the widget's new width");
    }

    /// <summary>
    /// Checks both ways of marking a choice: a tab that is on, whose key hint must share its
    /// label's colour, and a button tied by Opens to the object it stands for.
    /// </summary>
    [Fact]
    public void What_is_chosen_stands_out_with_words_that_read_on_it()
    {
        var tabs = PanelKit.TabRow(Root, "Modes");
        tabs.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, Theme.ControlHeight));
        var free = PanelKit.Tab(tabs, "Free", "Free mode", isOn: true, key: "Z");
        var game = PanelKit.Tab(tabs, "Game", "Game mode", key: "X");
        var pages = UIFactory.Create("Pages", Root);
        var list = UIFactory.Create("List", pages.Transform);
        var find = UIFactory.Create("Find", pages.Transform);
        var listButton = PanelKit.Button(Root, "ListButton", "Room list").Opens(list);
        var findButton = PanelKit.Button(Root, "FindButton", "Find").Opens(find);
        find.SetActive(false);
        Frames(TweenFrames);

        static Color KeyOf(Toggle tab) => tab.Transform.Find("Key/KeyText")!.SceneObject.GetComponent<Text>()!.Color;
        static Color LabelOf(Component widget) =>
            widget.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Color;
        Assert.Equal((Theme.Text, Theme.TextMuted), (KeyOf(free), KeyOf(game)));
        Assert.Equal((LabelOf(free), LabelOf(game)), (KeyOf(free), KeyOf(game)));
        static Color BodyOf(Button button) => button.SceneObject.GetComponent<Panel>()!.Color;
        Assert.Equal((Theme.Selected, Theme.Button), (BodyOf(listButton), BodyOf(findButton)));

        // The pages are swapped directly, with no click, so the buttons' colours have to come from
        // which page is active.
        list.SetActive(false);
        find.SetActive(true);
        Frames(TweenFrames);
        Assert.Equal((Theme.Button, Theme.Selected), (BodyOf(listButton), BodyOf(findButton)));
    }

    /// <summary>
    /// With the page shown, its spot sets the notice's top 40 below the screen's top, at 1080 - 40
    /// = 1040. With the page hidden the default applies, at 1080 - 240 = 840.
    /// </summary>
    [Fact]
    public void A_notice_goes_where_the_page_shown_keeps_room_for_it()
    {
        var notice = PanelKit.Panel(Root, "Notice");
        notice.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(720f, 60f));
        notice.AddComponent<NoticePlacement>().DefaultTop = 240f;
        var page = UIFactory.Create("PlayPage", Root);
        page.AddComponent<NoticeSpot>().Top = 40f;
        page.SetActive(false);

        foreach (var (pageShows, top) in new[] { (true, 40f), (false, 240f) })
        {
            // The notice is hidden while the page changes and shown afterwards, so it has to look
            // for its place anew each time it appears. The second case also proves that the page's
            // spot does not stick.
            notice.SceneObject.SetActive(false);
            page.SetActive(pageShows);
            notice.SceneObject.SetActive(true);
            Frames();
            Assert.Equal(1080f - top, notice.Rect().ScreenRect.YMax, 0.5f);
        }
    }
}
