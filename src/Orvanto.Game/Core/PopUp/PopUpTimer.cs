using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>The timer window: shows the timer on its own object as "mm:ss" after each frame's work.</summary>
public class PopUpTimer : BasePopUpWindow
{
    /// <summary>Where the time is shown; the text on the window's own object unless set.</summary>
    public Text? timerText;

    private TimeUtility.ITimer? timer;

    public TimeUtility.ITimer? Timer => timer;

    protected override void OnCreate()
    {
        timer = GetComponent<TimeUtility.ITimer>();
        timerText ??= GetComponent<Text>();
        if (timer is null)
            Log.Warning($"The timer window '{Name}' has no timer on its object.");
    }

    protected override void OnLateFrame()
    {
        if (timer is not null && timerText is not null)
            timerText.Value = timer.FormatedTime;
    }
}
