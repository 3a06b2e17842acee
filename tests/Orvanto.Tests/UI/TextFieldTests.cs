/*
 * Checks a text field from the player's side: focus, typing, selection, clipboard, limits, filters
 * and the way it keeps keys from the game. The constructor gives each test a new empty field and
 * records its ValueChanged texts in changes. Tests usually click the field first, since typing
 * goes only to the focused one, then send text with Type and keys with Tap, whose further
 * arguments are keys held down meanwhile. Text is the real value, while TextComponent.Value is
 * what is shown, and the two differ for passwords.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.UI;

public sealed class TextFieldTests : UITest
{
    private readonly TextField field;
    private readonly List<string> changes = [];

    public TextFieldTests()
    {
        field = UIFactory.TextField(Root, "Name", "Your name");
        field.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(600f, 56f));
        field.ValueChanged += changes.Add;
    }

    /// <summary>A game control that acts on Esc unless a text field has the keys.</summary>
    private sealed class PauseKey : Component
    {
        public int Pauses;

        protected override void OnFrame()
        {
            // The second condition must still block in the very frame whose Esc ends editing, or
            // one key press would both leave the field and pause the game.
            if (Input.GetKeyDown(Key.Escape) && !Input.TextInputWanted)
                Pauses++;
        }
    }

    [Fact]
    public void The_key_that_ends_editing_does_not_reach_the_game()
    {
        var pause = UIFactory.Create("Game").AddComponent<PauseKey>();
        Click(field);
        Tap(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal(0, pause.Pauses);
        // With the field out of focus the same key now reaches the game, which shows that the
        // first one was held back and not simply missed.
        Tap(Key.Escape);
        Assert.Equal(1, pause.Pauses);
    }

    [Fact]
    public void A_click_focuses_the_field_which_takes_typing_and_keeps_keys_from_the_game_until_esc()
    {
        string? ended = null;
        field.EditEnded += t => ended = t;
        // The field is still empty, so the placeholder shows; the first typed text has to hide it.
        Assert.True(field.Placeholder!.Enabled);

        Click(field);
        Assert.True(field.IsFocused);
        Assert.True(Input.TextInputWanted);
        Type("Hi ");
        Type("Вася");
        Assert.Equal("Hi Вася", field.Text);
        // Each Type call raises one change, carrying the whole text and not just the added part.
        Assert.Equal(["Hi ", "Hi Вася"], changes);
        Assert.Equal("Hi Вася", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);

        Tap(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.False(Input.TextInputWanted);
        Assert.Equal("Hi Вася", ended);
        Type("ignored");
        Assert.Equal("Hi Вася", field.Text);
    }

    [Fact]
    public void Shift_and_the_arrows_select_and_the_clipboard_keys_copy_cut_and_paste()
    {
        Click(field);
        Type("Hello world");
        Tap(Key.Home);
        for (int i = 0; i < 5; i++)
            Tap(Key.Right, Key.LeftShift);
        Assert.Equal("Hello", field.SelectedText);
        Tap(Key.C, Key.LeftCtrl);
        Assert.Equal("Hello", Application.Clipboard.Text);

        Tap(Key.Right); // collapses the selection to its end
        Assert.Equal((5, 5), (field.SelectionStart, field.SelectionEnd));
        Tap(Key.End);
        Tap(Key.V, Key.LeftCtrl);
        Assert.Equal("Hello worldHello", field.Text);

        // From the end of the text this selects back to index 6, so the cut takes "worldHello" and
        // leaves the space before it.
        Tap(Key.Left, Key.LeftCtrl, Key.LeftShift); // a word back
        Tap(Key.X, Key.LeftCtrl);
        Assert.Equal("Hello ", field.Text);
        Assert.Equal("worldHello", Application.Clipboard.Text);

        // Backspace removes that trailing space, and Delete at the start removes the H.
        Tap(Key.Backspace);
        Tap(Key.Home);
        Tap(Key.Delete);
        Assert.Equal("ello", field.Text);

        Tap(Key.A, Key.LeftCtrl);
        Type("Bye");
        Assert.Equal("Bye", field.Text);
    }

    [Fact]
    public void Shift_click_and_dragging_select_from_the_caret()
    {
        field.Text = "abcdefghij";
        var text = field.TextComponent!;
        Click(field);
        // Characters are about 0.56 of the size wide with the stand-in font: 13.4 units at 24.
        float x0 = text.Rect().ScreenRect.X;
        float y = text.Rect().ScreenRect.Center.Y;
        // The x of the boundary before character i, so a click there should put the caret at index
        // i.
        float Letter(int i) => x0 + 13.44f * i;

        Click(At(Letter(2), y));
        Assert.Equal(2, field.CaretPosition);
        Input.FeedKey(Key.LeftShift, true);
        // With Shift held the caret at 2 stays as the anchor and the click moves the other end to
        // 6, which takes in characters 2 to 5.
        Click(At(Letter(6), y));
        Input.FeedKey(Key.LeftShift, false);
        Assert.Equal("cdef", field.SelectedText);

        Drag(At(Letter(1), y), At(Letter(4), y), steps: 3);
        Assert.Equal("bcd", field.SelectedText);

        field.Text = "red green blue";
        // Lets time pass after the drag, so that only the two clicks below make up the double
        // click.
        Frames(30);
        // Index 5 is inside "green", which covers 4 to 8.
        Click(At(Letter(5), y));
        Click(At(Letter(5), y));
        Assert.Equal("green", field.SelectedText);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_pasting_and_code()
    {
        field.CharacterLimit = 5;
        Click(field);
        // The limit counts characters and not bytes: five Cyrillic letters fit.
        Type("Приветствую");
        Assert.Equal("Приве", field.Text);
        Tap(Key.Backspace);
        Tap(Key.Backspace);
        Application.Clipboard.Text = "XYZW";
        // Two backspaces left three characters, so only the first two of the pasted four fit.
        Tap(Key.V, Key.LeftCtrl);
        Assert.Equal("ПриXY", field.Text);
        field.Text = "123456789";
        Assert.Equal("12345", field.Text);
    }

    [Fact]
    public void A_password_shows_masked_and_is_not_copied()
    {
        field.ContentType = ContentType.Password;
        Application.Clipboard.Text = "before";
        Click(field);
        Type("s3cret");
        Assert.Equal("s3cret", field.Text);
        Assert.Equal(new string(TextField.MaskCharacter, 6), field.TextComponent!.Value);
        Tap(Key.A, Key.LeftCtrl);
        Tap(Key.C, Key.LeftCtrl);
        Tap(Key.X, Key.LeftCtrl);
        Assert.Equal("before", Application.Clipboard.Text);
        // The cut must fail as a whole: it neither fills the clipboard nor deletes the selected
        // text.
        Assert.Equal("s3cret", field.Text);
    }

    /// <summary>
    /// Unfit characters are dropped one by one and the rest is kept. A minus counts only in front,
    /// and a decimal takes one point. Letters are not limited to Latin ones. A name loses its
    /// leading and doubled spaces and gets a capital at the start of each word, but not after an
    /// apostrophe.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Integer, "-12a3-4", "-1234")]
    [InlineData(ContentType.Decimal, "-3.1.4x", "-3.14")]
    [InlineData(ContentType.Alphanumeric, "ab c_1Я", "abc1Я")]
    [InlineData(ContentType.Name, " john  o'neil-", "John O'neil-")]
    [InlineData(ContentType.Standard, "a\tb <b>", "ab <b>")]
    public void The_content_type_filters_what_is_typed(ContentType type, string typed, string expected)
    {
        field.ContentType = type;
        Click(field);
        Type(typed);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent!.Value);
    }

    [Fact]
    public void Enter_submits_a_single_line_field_and_a_click_elsewhere_ends_editing()
    {
        var submitted = new List<string>();
        var ended = new List<string>();
        field.Submitted += submitted.Add;
        field.EditEnded += ended.Add;

        Click(field);
        Type("ok");
        Tap(Key.Enter);
        Assert.Equal(["ok"], submitted);
        Assert.Equal(["ok"], ended);
        Assert.False(field.IsFocused);

        Click(field);
        Click(At(1500f, 900f)); // nothing there
        // Leaving by a click reports the end of editing a second time with the unchanged text,
        // while submitted stays at one entry because only Enter submits.
        Assert.Equal(["ok", "ok"], ended);
        Assert.Equal(["ok"], submitted);
        Assert.False(Input.TextInputWanted);
    }

    [Fact]
    public void Tab_moves_between_the_fields_of_a_form()
    {
        var password = UIFactory.TextField(Root, "Password", "Password");
        password.Rect().Place(Vector2.Zero, new Vector2(100f, 200f), new Vector2(600f, 56f));
        password.ContentType = ContentType.Password;
        Click(field);
        Type("Room");
        Tap(Key.Tab);
        Assert.True(password.IsFocused);
        Type("pw");
        // Typing between the two Tab presses shows that the keys followed the focus, not just that
        // the flag moved.
        Tap(Key.Tab, Key.LeftShift);
        Assert.True(field.IsFocused);
        Assert.Equal(("Room", "pw"), (field.Text, password.Text));
        Assert.True(Input.TextInputWanted);
    }

    [Fact]
    public void A_multi_line_field_takes_new_lines_and_moves_between_lines()
    {
        var notes = UIFactory.TextField(Root, "Notes", multiLine: true);
        notes.Rect().Place(Vector2.Zero, new Vector2(100f, 400f), new Vector2(600f, 200f));
        Click(notes);
        Type("first");
        Tap(Key.Enter);
        Type("second");
        Assert.Equal("first\nsecond", notes.Text);
        Tap(Key.Up);
        // The caret stood at column 6, after "second", but "first" has only five characters, so it
        // stops at 5.
        Assert.Equal(5, notes.CaretPosition); // end of the shorter line above
        Tap(Key.Home);
        Assert.Equal(0, notes.CaretPosition);
        Assert.True(notes.IsFocused);
    }

    [Fact]
    public void A_long_line_scrolls_to_keep_the_caret_in_view()
    {
        Click(field);
        // At about 13.4 units a character this is some 1,075 units of text in a field 600 wide, so
        // it cannot all show.
        Type(new string('m', 80));
        var text = field.TextComponent!;
        var (caret, _) = text.CaretAt(field.CaretPosition);
        // The caret and the rectangle are both in the text's own space; the small margin allows
        // for rounding at the right edge.
        Assert.InRange(caret.X, text.Rect().Rect.X, text.Rect().Rect.XMax + 0.01f);
        Tap(Key.Home);
        (caret, _) = text.CaretAt(field.CaretPosition);
        Assert.Equal(text.Rect().Rect.X, caret.X, 2);
    }
}
