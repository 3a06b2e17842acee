using System.Collections;
using Orvanto.Engine;

namespace Orvanto.Game.Core.Utilities;

/// <summary>Delayed actions as step-wise routines on the shared runner.</summary>
public static class CoroutineUtils
{
    /// <summary>
    /// Runs <paramref name="action"/> once after <paramref name="delay"/> scaled seconds, as the engine's delayed
    /// call: a cached action allocates nothing.
    /// </summary>
    public static void PlayCoroutine(Action action, float delay) => Routines.Delay(delay, action);

    public static IEnumerator DelaySeconds(Action action, float delay)
    {
        yield return WaitForSecondCache.GetWFSCache(delay);
        action();
    }

    /// <summary>After <paramref name="timeDelay"/>, runs each action in turn with <paramref name="timeBetween"/> after each.</summary>
    public static void PlayManyCoroutine(float timeDelay, float timeBetween, params Action[] actions) =>
        CoroutineHandler.StartStaticCoroutine(DelayManySeconds(timeDelay, timeBetween, actions));

    public static IEnumerator DelayManySeconds(float timeDelay, float timeBetween, params Action[] actions)
    {
        yield return WaitForSecondCache.GetWFSCache(timeDelay);
        foreach (var action in actions)
        {
            action();
            yield return WaitForSecondCache.GetWFSCache(timeBetween);
        }
    }

    /// <summary>After <paramref name="delay"/>, waits until <paramref name="req"/> holds (tested once a frame), then acts.</summary>
    public static void PlayCoroutineRequire(Action action, float delay, Func<bool> req) =>
        CoroutineHandler.StartStaticCoroutine(DelaySecondsAndRequire(action, delay, req));

    public static IEnumerator DelaySecondsAndRequire(Action action, float delay, Func<bool> req)
    {
        yield return WaitForSecondCache.GetWFSCache(delay);
        while (!req())
            yield return null;
        action();
    }

    /// <summary>Runs <paramref name="action"/> at its first step, then ends a frame later.</summary>
    public static IEnumerator Do(Action action)
    {
        action();
        yield return null;
    }
}
