using System.Diagnostics;
using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes, pass by pass, for the draw bench: at each mark the driver is made to finish its work,
/// so each pass's time is its own (the frame runs slower than unmeasured, since the passes no longer overlap).
/// </summary>
public sealed class FramePhases(GL gl)
{
    private readonly List<string> names = [];
    private readonly List<double> totals = [];
    private long last;

    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    internal void Start()
    {
        gl.Finish();
        last = Stopwatch.GetTimestamp();
        Frames++;
    }

    /// <summary>Ends the pass called <paramref name="name"/>, which ran since the last mark.</summary>
    public void Mark(string name)
    {
        gl.Finish();
        long now = Stopwatch.GetTimestamp();
        int at = names.IndexOf(name);
        if (at < 0)
        {
            at = names.Count;
            names.Add(name);
            totals.Add(0);
        }
        totals[at] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }

    /// <summary>Each pass's name and its milliseconds a frame, in the frame's order.</summary>
    public IEnumerable<(string Name, double Milliseconds)> Averages()
    {
        for (int i = 0; i < names.Count; i++)
            yield return (names[i], totals[i] / Math.Max(1, Frames));
    }
}
