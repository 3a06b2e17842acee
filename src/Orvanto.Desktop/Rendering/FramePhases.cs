using System.Diagnostics;
using Silk.NET.OpenGL;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// Where a frame's time goes, pass by pass, for the benches: at each mark the driver is made to finish its work,
/// so each pass's time is its own (the frame runs slower than unmeasured, since the passes no longer overlap).
/// </summary>
public sealed class FramePhases(GL gl)
{
    private readonly List<string> names = [];
    private readonly List<double> totals = [];
    private readonly List<double> peaks = [];
    private readonly List<string> countNames = [];
    private readonly List<double> counts = [];
    private readonly Dictionary<string, (double Copies, double Triangles)> byMesh = [];
    private long last;

    /// <summary>Frames measured.</summary>
    public int Frames { get; private set; }

    /// <summary>Begins a frame's drawing; what ran since the last frame's swap is its game and engine work.</summary>
    internal void Start()
    {
        if (last != 0)
            Mark("game and engine");
        else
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
            peaks.Add(0);
        }
        double ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        totals[at] += ms;
        peaks[at] = Math.Max(peaks[at], ms);
        last = now;
    }

    /// <summary>Adds to a count kept per frame beside the times, such as the pixels a pass shaded.</summary>
    public void Count(string name, double value)
    {
        int at = countNames.IndexOf(name);
        if (at < 0)
        {
            at = countNames.Count;
            countNames.Add(name);
            counts.Add(0);
        }
        counts[at] += value;
    }

    /// <summary>Adds a screen draw of <paramref name="copies"/> copies of a mesh, <paramref name="triangles"/> in all.</summary>
    internal void CountMesh(string mesh, int copies, long triangles)
    {
        var (c, t) = byMesh.GetValueOrDefault(mesh);
        byMesh[mesh] = (c + copies, t + triangles);
    }

    /// <summary>
    /// The meshes that drew the most triangles on the screen, as many as <paramref name="top"/>, with their copies
    /// and triangles a frame: where fewer triangles would spare the most.
    /// </summary>
    public IEnumerable<(string Mesh, double Copies, double Triangles)> Meshes(int top) =>
        byMesh
            .OrderByDescending(m => m.Value.Triangles)
            .Take(top)
            .Select(m => (m.Key, m.Value.Copies / Math.Max(1, Frames), m.Value.Triangles / Math.Max(1, Frames)));

    /// <summary>Each count's name and its mean a frame.</summary>
    public IEnumerable<(string Name, double PerFrame)> Counts()
    {
        for (int i = 0; i < countNames.Count; i++)
            yield return (countNames[i], counts[i] / Math.Max(1, Frames));
    }

    /// <summary>Each pass's name, its milliseconds a frame and its longest in any one frame, in the frame's order.</summary>
    public IEnumerable<(string Name, double Milliseconds, double Longest)> Averages()
    {
        for (int i = 0; i < names.Count; i++)
            yield return (names[i], totals[i] / Math.Max(1, Frames), peaks[i]);
    }
}
