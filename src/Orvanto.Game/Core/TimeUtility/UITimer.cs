using Orvanto.Engine;

namespace Orvanto.Game.Core.TimeUtility;

/// <summary>Displays of a <see cref="TimeUtility.Timer"/>.</summary>
public static class UITimer
{
    /// <summary>Shows the timer on its own object in its own text widget, as "mm:ss", after each frame's work.</summary>
    public sealed class PopUpTimer : Component
    {
        private ITimer? timer;
        private Text? timerText;

        /// <summary>The timer shown; null when the object carries none.</summary>
        public ITimer? Timer => timer;

        protected override void OnCreate()
        {
            timer = GetComponent<ITimer>();
            timerText = GetComponent<Text>();
            if (timer is null || timerText is null)
                Log.Warning($"The timer display '{Name}' needs a timer and a text on its object.");
        }

        protected override void OnLateFrame()
        {
            if (timer is not null && timerText is not null)
                timerText.Value = timer.FormatedTime;
        }
    }
}
