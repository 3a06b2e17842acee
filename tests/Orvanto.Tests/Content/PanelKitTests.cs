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
    private const int TweenFrames = 12; // more than the theme's tween at 60 frames a second

    [Fact]
    public void A_button_takes_the_colours_of_hover_press_and_disabled()
    {
        var button = PanelKit.Button(Root, "Play", "Play", ButtonRole.Primary, Icons.Play, key: "Enter");
        button.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, Theme.ControlHeight));
        var body = button.SceneObject.GetComponent<Panel>()!;
        var centre = global::Orvanto.Engine.UI.ScreenCentre(button);
        Frames(TweenFrames);
        Assert.Equal(Theme.Accent, body.Color);

        MoveTo(centre);
        Frames(TweenFrames);
        Assert.Equal(Theme.AccentHover, body.Color);

        Input.FeedMouseButton(MouseButton.Left, true);
        Frames(TweenFrames);
        Assert.Equal(Theme.AccentPressed, body.Color);
        Assert.True(button.Transform.LocalScale.X < 1f, "a pressed button sinks");
        Release(centre);

        button.Interactable = false;
        Frames(TweenFrames);
        Assert.Equal(Theme.Disabled, body.Color);
        Assert.Equal(
            Theme.TextDisabled,
            button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Color
        );
    }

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
        Assert.True(Input.TextInputWanted);
        Tap(Key.Escape); // the field's own: it lets the keys go
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_switch_slides_its_knob_to_the_end_that_matches()
    {
        var toggle = PanelKit.Switch(Root, "Sound");
        toggle.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, toggle.Rect().SizeDelta);
        var knob = toggle.Transform.Find("Knob")!.SceneObject.Rect();
        Frames(TweenFrames);
        float offX = knob.ScreenRect.Center.X;

        Click(toggle);
        Frames(TweenFrames);
        Assert.True(toggle.IsOn);
        Assert.True(knob.ScreenRect.Center.X > offX + 20f, "the knob moved right");
        Assert.True(toggle.Rect().ScreenRect.Contains(knob.ScreenRect.Center), "and stays on the track");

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
        texts.Clear();
        global::Orvanto.Engine.UI.VisibleTexts(texts);
        Assert.DoesNotContain("No friends yet", texts);
    }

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
            Assert.True(
                label.PreferredWidth <= label.Rect().Width + 0.5f,
                $"'{label.Value}' is cut: {label.PreferredWidth} > {label.Rect().Width}"
            );
        }
    }
}
