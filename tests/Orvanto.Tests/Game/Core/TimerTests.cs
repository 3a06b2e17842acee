/*
 * Checks the timer that counts up or down, the text it makes of its time, and the display that
 * shows it. The constructor puts a timer on a scene object and counts its end events in ends. A
 * test then calls Initialize and advances the game with Frames, since time and text change only as
 * frames run.
 */
using Orvanto.Engine;
using TimeUtility = Orvanto.Game.Core.TimeUtility;

namespace Orvanto.Tests.Game.Core;

public sealed class TimerTests : GameTest
{
    private const float Step = 1f / 16f; // seconds, exact in binary so that sums land on whole seconds

    private readonly TimeUtility.Timer timer;
    private int ends;

    public TimerTests()
    {
        timer = new SceneObject("Timer").AddComponent<TimeUtility.Timer>();
        timer.OnTimeIsOver += () => ends++;
    }

    [Fact]
    public void A_countdown_shows_minutes_and_seconds_and_ends_once_below_zero()
    {
        timer.Initialize(90f, 0, isCountDown: true);
        Frames(1, Step);
        Assert.Equal("01:29", timer.FormatedTime); // 89.9375 s cut to whole seconds
        // Ninety seconds take 90 * 16 = 1440 steps; one has been run, so 1439 remain.
        Frames(90 * 16 - 1, Step); // exactly 0 s left: not yet below zero
        Assert.Equal("00:00", timer.FormatedTime);
        Assert.Equal(0, ends);
        Frames(1, Step);
        Assert.Equal(1, ends);
        // The last step went to -0.0625 s, yet the time is held at zero, and later frames raise no
        // second end.
        Assert.Equal(0f, timer.TotalTime);
        Frames(100, 0.01f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_count_up_ends_only_past_its_finish()
    {
        timer.Initialize(0f, finishTime: 30);
        Frames(30 * 16, Step); // exactly 30 s
        Assert.Equal(0, ends);
        Assert.Equal("00:30", timer.FormatedTime);
        Frames(1, Step);
        Assert.Equal(1, ends);
        Assert.Equal(30, timer.Seconds); // the seconds keep their last value
    }

    [Fact]
    public void Starting_again_adds_to_the_time_and_clear_resets_it()
    {
        timer.Initialize(0f);
        Frames(50, 0.1f);
        timer.Stop();
        Frames(50, 0.1f);
        Assert.Equal(5f, timer.TotalTime, 3);
        // The 5 s counted before the stop are kept: 5 + 10 + one step of 0.1 gives 15.1.
        timer.Initialize(10f);
        Frames(1, 0.1f);
        Assert.Equal(15.1f, timer.TotalTime, 3);
        Frames(1000, 0.1f); // no finish: counts on
        Assert.Equal(0, ends);
        timer.Clear();
        Assert.Equal(0f, timer.TotalTime);
        Assert.False(timer.IsCounDown);
    }

    [Theory]
    [InlineData(3725f, "62:05")]
    [InlineData(59.9f, "00:59")]
    [InlineData(0f, "00:00")]
    public void Formatted_time(float seconds, string text)
    {
        // Initialize without arguments keeps the time set here, and a frame of zero length
        // refreshes the text without moving the time. Minutes do not roll over into hours: 3725 s
        // is 62 * 60 + 5.
        timer.TotalTime = seconds;
        timer.Initialize();
        Frames(1, 0f);
        Assert.Equal(text, timer.FormatedTime);
    }

    [Fact]
    public void A_display_shows_its_timer_after_each_frame()
    {
        var shown = new Template(
            "Clock",
            () =>
            {
                var o = new SceneObject("Clock", ui: true);
                o.AddComponent<TimeUtility.Timer>();
                o.AddComponent<Text>();
                o.AddComponent<TimeUtility.UITimer.PopUpTimer>();
                return o;
            }
        ).Instantiate();
        var display = shown.GetComponent<TimeUtility.UITimer.PopUpTimer>()!;
        display.Timer!.Initialize(65f, 0, isCountDown: true);
        // One step leaves 64.9375 s, shown as 01:04. A display that read its timer before the
        // timer moved would still show 01:05.
        Frames(1, Step);
        Assert.Equal("01:04", shown.GetComponent<Text>()!.Value);
    }
}
