/*
 * Drives the pop-up manager as a player and a calling screen would: a test shows a window, feeds
 * mouse, key or text input, runs frames and checks the callback and the window's state. The
 * constructor gives each test a manager with the installed templates. Window fetches the live
 * window of a kind, ButtonOf finds a button in it, and Click and Tap turn one action into input
 * spread over frames. Timed tests count in frames, 60 to the second, so their numbers depend on
 * the windows' own durations.
 */
using System.Numerics;
using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.PopUp;
using Orvanto.Protocol.Backend;

namespace Orvanto.Tests.Game.UI;

/// <summary>The pop-up service with the game's own window templates, answered by mouse and keys.</summary>
public sealed class PopUpTests : GameTest
{
    private readonly PopUpManager popUps;

    /// <summary>
    /// The test framework makes a new instance for each test, so windows do not carry over through
    /// this field. Content is installed before the manager is added because a manager reports
    /// faults in its templates as soon as it is created, as the duplicate test shows. The fixed
    /// screen size keeps click positions steady.
    /// </summary>
    public PopUpTests()
    {
        GameContent.Install();
        Screen.SetSize(1920, 1080);
        popUps = new SceneObject("PopUps").AddComponent<PopUpManager>();
    }

    /// <summary>
    /// Fails the test at once when the kind has no window. A hidden window still counts, which lets
    /// tests fetch one after it has closed and check that it is inactive.
    /// </summary>
    private T Window<T>(WindowsType kind)
        where T : BasePopUpWindow
    {
        Assert.True(popUps.GetWindow<T>(kind, out var window), $"no live {kind} window");
        return window!;
    }

    /// <summary>
    /// Inactive buttons are searched too, so a button can be found whatever its window's state; a
    /// name that is not there makes First throw.
    /// </summary>
    private static Button ButtonOf(BasePopUpWindow window, string name) =>
        window.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.Name == name);

    /// <summary>
    /// Frames run before the position is read, so a window just shown can settle. The visibility
    /// check turns a covered or hidden widget into a clear failure instead of a press that lands
    /// elsewhere. Press and release get frames of their own, so that each is seen as a separate
    /// change.
    /// </summary>
    private static void Click(Component widget)
    {
        Frames();
        var p = global::Orvanto.Engine.UI.ScreenCentre(widget);
        Assert.True(global::Orvanto.Engine.UI.IsVisibleAndUnobscured(widget), $"'{widget.Name}' cannot be clicked");
        Input.FeedMouseMove(p, Vector2.Zero);
        Input.FeedMouseButton(MouseButton.Left, true);
        Frames();
        Input.FeedMouseButton(MouseButton.Left, false);
        Frames();
    }

    /// <summary>
    /// The key goes down and up with frames between, so a later Tap of the same key counts as a new
    /// press.
    /// </summary>
    private static void Tap(Key key)
    {
        Input.FeedKey(key, true);
        Frames();
        Input.FeedKey(key, false);
        Frames();
    }

    [Fact]
    public void Each_dialog_answers_the_caller_that_showed_it_and_a_message_touches_none()
    {
        var answers = new List<string>();
        popUps.ShowDialog("Quit?", r => answers.Add("first " + r));
        // Same kind as the dialog before, so it takes over that window: the caller of "Quit?" gets
        // no answer, and the Yes below goes to "second" alone.
        popUps.ShowDialog("Quit now?", r => answers.Add("second " + r));
        popUps.ShowAsDialog(WindowsType.FORCE_UPDATE, "Update?", r => answers.Add("update " + r));
        popUps.ShowMessage("Saved");
        Frames();

        Click(ButtonOf(Window<PopUpDialog>(WindowsType.FORCE_UPDATE), "ButtonNo"));
        Click(ButtonOf(Window<PopUpDialog>(WindowsType.BASE_DIALOG), "ButtonYes"));
        Assert.Equal(["update False", "second True"], answers);
        Assert.False(Window<PopUpDialog>(WindowsType.BASE_DIALOG).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enter_and_Esc_answer_only_the_window_shown_last()
    {
        var answers = new List<string>();
        popUps.ShowDialog("Quit?", r => answers.Add("dialog " + r));
        popUps.ShowAsDialog(WindowsType.PRIVACY_POLICY, "Accept?", r => answers.Add("privacy " + r));
        Frames();
        // The policy was shown last, so Enter goes to it and leaves the dialog waiting. Once it is
        // answered, the dialog under it is next in line for Esc.
        Tap(Key.Enter);
        Assert.Equal(["privacy True"], answers);
        Tap(Key.Escape);
        Assert.Equal(["privacy True", "dialog False"], answers);
        // Both windows are answered by now, so another key must not call either callback again.
        Tap(Key.Enter);
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void An_input_answers_with_the_typed_text_and_stays_open_until_its_caller_closes_it()
    {
        var answers = new List<(bool, string)>();
        popUps.ShowInput("Name?", (ok, text) => answers.Add((ok, text)));
        Frames();
        // Text is fed without a click on the field first, so the input must accept typing as soon
        // as it is shown.
        Input.FeedText("Вика");
        Frames();
        Tap(Key.Enter);
        var input = Window<PopUpInput>(WindowsType.BASE_INPUT);
        Assert.Equal([(true, "Вика")], answers);
        Assert.True(input.SceneObject.ActiveSelf);

        // Refusing gives an empty text even though "Вика" was typed and confirmed before, and
        // unlike a confirmation it closes the window.
        Click(ButtonOf(input, "ButtonNo"));
        Assert.Equal((false, ""), answers[1]);
        Assert.False(input.SceneObject.ActiveSelf);

        // The same window serves again. The answer must be "Tom" alone, so the text from the first
        // question may not linger.
        popUps.ShowInput("Again?", (ok, text) => answers.Add((ok, text)));
        Frames();
        Input.FeedText("Tom");
        Frames();
        Click(ButtonOf(input, "ButtonYes"));
        Assert.Equal((true, "Tom"), answers[2]);
    }

    [Fact]
    public void A_second_message_restarts_the_countdown_and_a_click_dismisses_it()
    {
        popUps.ShowMessage("One");
        Frames(180); // 3 s
        popUps.ShowMessage("Two");
        var message = Window<PopUpMessage>(WindowsType.BASE_MESSAGE);
        Frames(180); // 6 s after the first: the first countdown would have ended
        Assert.True(message.SceneObject.ActiveSelf);
        Assert.Equal("Two", message.messageText!.Value);
        // That makes 330 frames, or 5.5 s, since "Two". With the check above, the countdown must
        // last more than 3 s and end by 5.5 s.
        Frames(150);
        Assert.False(message.SceneObject.ActiveSelf);

        popUps.ShowMessage("Three");
        Click(message);
        Assert.False(message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_loading_bar_driven_to_full_completes_hides_and_starts_again_from_empty()
    {
        int completed = 0;
        // Progress is reported again on each frame, with a new callback each time, yet the count
        // must end at one. The cap of 600 frames, 10 s, ends the loop if completion fails to come.
        for (int frame = 0; frame < 600 && completed == 0; frame++)
        {
            popUps.ShowLoading(WindowsType.LOADING_BAR, "Map", 1f, () => completed++);
            Frames();
        }
        var loading = Window<PopUpLoading>(WindowsType.LOADING_BAR);
        Assert.Equal(1, completed);
        Assert.False(loading.SceneObject.ActiveSelf);
        // Completion leaves the parts reset, not full: the bar is at 0, the circle at 1 and the
        // groups are almost transparent.
        Assert.Equal(0f, loading.loadingBar!.FillAmount);
        Assert.Equal(1f, loading.loadingCircle!.FillAmount);
        Assert.All(loading.groups, g => Assert.True(g.Alpha < 0.05f, "every step is revealed"));

        popUps.ShowLoading(WindowsType.LOADING_BAR, "Map", 0.5f);
        Assert.True(loading.SceneObject.ActiveSelf);
        // No frame has run since the call, so the bar must start near empty and not jump to the
        // 0.5 it was given.
        Assert.True(loading.loadingBar.FillAmount < 0.05f);
    }

    private sealed class Boss : Component, IObservedHealth
    {
        public float HP { get; set; } = 30f;
        public float MaxHP => 120f;
    }

    [Fact]
    public void A_health_bar_follows_its_object_and_goes_when_the_object_does()
    {
        // Asked for as a loading bar at 0 and with no object to follow, the health bar window is
        // created but stays hidden.
        popUps.ShowLoading(WindowsType.HP_BAR, "", 0f);
        Assert.False(Window<PopUpHPProgressBar>(WindowsType.HP_BAR).SceneObject.ActiveSelf);

        var boss = new SceneObject("Golem").AddComponent<Boss>();
        popUps.Show(WindowsType.FIRE_GOLEM_HP_BAR, "Fire Golem");
        var bar = Window<PopUpHPProgressBar>(WindowsType.FIRE_GOLEM_HP_BAR);
        bar.Initialize(boss);
        Frames();
        // HP 30 of 120 is 30 / 120 = 0.25, compared to three decimals.
        Assert.Equal(
            0.25f,
            bar.GetComponentInChildren<Orvanto.Game.Core.UI.UIProgressBar>()!.GetComponent<Image>()!.FillAmount,
            3
        );

        // Nobody hides the bar here: it has to notice by itself, within the next frames, that its
        // object is gone.
        SceneObject.Destroy(boss.SceneObject);
        Frames();
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_kind_without_a_template_shows_nothing_and_a_duplicate_template_is_named()
    {
        // The number is cast to a kind without a template; Show must pass over it quietly, and
        // GetWindow must answer false.
        popUps.Show((WindowsType)99, "?");
        Assert.False(popUps.GetWindow((WindowsType)99, out _));

        // Added after the constructor's manager was made, so a second manager is needed to meet
        // the clash over BASE_MESSAGE.
        AddResource(
            UISettings.DefaultPopUpPath + "/Duplicate",
            new Template(
                "Duplicate",
                () =>
                {
                    var obj = UIFactory.Create("Duplicate");
                    obj.AddComponent<PopUpMessage>().windowsType = WindowsType.BASE_MESSAGE;
                    return obj;
                }
            )
        );
        var second = new SceneObject("PopUps2").AddComponent<PopUpManager>();
        var faults = TakeFaults();
        var line = Assert.Single(faults).Message;
        Assert.Contains("Duplicate", line);
        Assert.Contains("Message", line);
        second.ShowMessage("hi");
        Assert.True(second.GetWindow<PopUpMessage>(WindowsType.BASE_MESSAGE, out var message));
        // A window made from the added template would be called "Duplicate(Clone)", so this shows
        // that the other template for the kind is the one used.
        Assert.NotEqual("Duplicate(Clone)", message!.Name);
    }

    [Fact]
    public void A_fade_screen_rises_holds_and_falls_then_hides()
    {
        popUps.Show(WindowsType.WHITE_FADE_SCREEN);
        var fade = Window<PopUpFadeScreen>(WindowsType.WHITE_FADE_SCREEN);
        Frames(60 * 2); // 2 s: rising
        // With a full rise in about 3.3 s, 2 s gives 2 / 3.3, or about 0.6.
        Assert.InRange(fade.Opacity, 0.5f, 0.7f);
        Frames(60 * 3); // 5 s: risen at about 3.3 s and holding
        Assert.True(fade.Opacity >= 1f && fade.SceneObject.ActiveSelf);
        Frames(60 * 5); // 10 s: fallen from about 6.3 s to 9.7 s
        Assert.False(fade.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Rewards_list_one_row_per_unlocked_item_and_gold_by_its_amount()
    {
        const string BattlePass = "BATTLE_PASS";
        popUps.Show(WindowsType.REWARDS_LAYOUT);
        var rewards = Window<PopUpRewards>(WindowsType.REWARDS_LAYOUT);
        var items = new Reward.UnlockItemValue { items = ["Hat", "Boots", "Cape"] };
        rewards.setRewards([new Reward { type = Reward.TYPE_GOLD, value = "500" }, new Reward(items, BattlePass)]);
        // One reward may unfold into several rows: the gold gives one, and the unlock reward gives
        // one for each of its three items, in the order handed in.
        Assert.Equal(["500", "Hat", "Boots", "Cape"], rewards.Rows.Select(r => r.value!.Value));
        Assert.All(rewards.Rows.Skip(1), r => Assert.Equal(BattlePass, r.reward.required_type));
        rewards.setRewards([new Reward { type = Reward.TYPE_GOLD, value = "5" }]);
        Frames();
        // Counts the panel's children and not Rows, after frames have run, so that rows left over
        // from the first call would be caught.
        Assert.Single(rewards.rewardPanel!.Children);

        Click(ButtonOf(rewards, "ButtonYes"));
        Assert.False(rewards.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_timer_window_counts_down_in_minutes_and_seconds()
    {
        popUps.Show(WindowsType.TIMER);
        var window = Window<PopUpTimer>(WindowsType.TIMER);
        window.Timer!.Initialize(90f, 0, isCountDown: true);
        Frames();
        // A little less than 90 s remains after the frames, and the fraction is dropped: 89.98 s
        // reads as 1 minute 29.
        Assert.Equal("01:29", window.timerText!.Value);
    }

    [Theory]
    [InlineData(-5, "- 5$", true)]
    [InlineData(12, "+ 12$", false)]
    public void A_floating_value_reads_as_a_gain_or_a_loss_in_red(int value, string text, bool red)
    {
        var floating = new SceneObject("Text").AddComponent<PopUpText>();
        floating.popUpText = UIFactory.Text(null, "Value", "");
        floating.SetValue(value);
        Assert.Equal(text, floating.popUpText.Value);
        Assert.Equal(red, floating.popUpText.Color == new Color(1f, 0f, 0f, 1f));
    }

    [Fact]
    public void A_floating_note_lasts_its_moment_and_goes_with_the_screen_it_rose_over()
    {
        Scenes.Register(new SceneDefinition("Menu", _ => new SceneObject("Menu")));
        Frames();
        // The manager outlives the change of scene, so a note that vanishes with the old screen
        // does not do so merely because its manager was destroyed.
        popUps.SceneObject.KeepAcrossScenes();
        var texts = new List<PopUpText>();

        popUps.ShowText("Picture saved", Color.White, Vector2.Zero);
        Frames(60);
        SceneObject.FindComponents(texts);
        Assert.Single(texts); // a second on, still rising over the room

        Scenes.Load("Menu"); // the room left for the menu
        Frames();
        // The list is emptied before each search, so a note found earlier cannot be counted again.
        texts.Clear();
        SceneObject.FindComponents(texts);
        Assert.Empty(texts);

        popUps.ShowText("+ 12$", Color.White, Vector2.Zero);
        Frames(90);
        texts.Clear();
        SceneObject.FindComponents(texts);
        Assert.Single(texts); // a note of the new screen stays its moment
        // 130 frames in all, about 2.2 s. The note is still there at 90 frames, 1.5 s, so its life
        // must end between the two.
        Frames(40);
        texts.Clear();
        SceneObject.FindComponents(texts);
        Assert.Empty(texts);
    }
}
