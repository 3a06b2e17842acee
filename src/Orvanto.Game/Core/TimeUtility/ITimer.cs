namespace Orvanto.Game.Core.TimeUtility;

/// <summary>A stopwatch that counts up or down and tells when it has run out.</summary>
public interface ITimer
{
    /// <summary>Raised once when a run ends.</summary>
    event Action? OnTimeIsOver;

    /// <summary>The running time in seconds; setting it leaves <see cref="Seconds"/> to follow at the next counted frame.</summary>
    float TotalTime { get; set; }

    /// <summary>The running time cut to whole seconds.</summary>
    int Seconds { get; }

    /// <summary>The whole seconds as minutes and seconds, "mm:ss"; minutes do not wrap into hours.</summary>
    string FormatedTime { get; }

    bool IsCounDown { get; }

    /// <summary>
    /// Adds <paramref name="startTime"/> to the running time and counts: down until below zero, or up until past
    /// <paramref name="finishTime"/> (0: without end).
    /// </summary>
    void Initialize(float startTime = 0f, int finishTime = 0, bool isCountDown = false);

    /// <summary>Stops counting; the time stays.</summary>
    void Stop();

    /// <summary>Stops counting and zeroes the time and direction.</summary>
    void Clear();
}
