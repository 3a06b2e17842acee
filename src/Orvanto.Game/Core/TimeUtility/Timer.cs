using System.Globalization;
using Orvanto.Engine;

namespace Orvanto.Game.Core.TimeUtility;

/// <summary>A frame-driven stopwatch: counts up or down in scaled time and raises its end once per run.</summary>
public sealed class Timer : Component, ITimer
{
    private const string Format = "{0:D2}:{1:D2}";

    public event Action? OnTimeIsOver;

    private bool isActive;
    private bool isCountDown;
    private float startTime; // seconds, the last start value given
    private float currentTime; // seconds
    private int currentSeconds;
    private int finishTime; // seconds, end of a count-up; 0 for none

    // The text is made again only when the whole seconds change, so that showing it every frame costs nothing.
    private int formattedSeconds = -1;
    private string formatted = "";

    public float TotalTime
    {
        get => currentTime;
        set => currentTime = value;
    }

    public int Seconds => currentSeconds;

    public string FormatedTime
    {
        get
        {
            if (formattedSeconds != currentSeconds)
            {
                formattedSeconds = currentSeconds;
                formatted = string.Format(
                    CultureInfo.InvariantCulture,
                    Format,
                    currentSeconds / 60,
                    currentSeconds % 60
                );
            }
            return formatted;
        }
    }

    public bool IsCounDown => isCountDown;

    /// <summary>The start value given last, in seconds.</summary>
    public float StartTime => startTime;

    public void Initialize(float startTime = 0f, int finishTime = 0, bool isCountDown = false)
    {
        this.finishTime = finishTime;
        this.startTime = startTime;
        this.isCountDown = isCountDown;
        currentTime += startTime;
        isActive = true;
    }

    public void Stop() => isActive = false;

    public void Clear()
    {
        isActive = false;
        isCountDown = false;
        startTime = 0f;
        currentTime = 0f;
    }

    protected override void OnFrame()
    {
        if (!isActive)
            return;
        currentTime += isCountDown ? -Time.Delta : Time.Delta;
        currentSeconds = (int)currentTime;
        bool over = isCountDown ? currentTime < 0f : finishTime > 0 && currentTime > finishTime;
        if (!over)
            return;
        isActive = false;
        OnTimeIsOver?.Invoke();
        currentTime = 0f;
    }
}
