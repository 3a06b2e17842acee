using System.Diagnostics;
using Jitter2;

namespace Orvanto.Engine;

/// <summary>
/// Where physics steps went: the engine's stages round the world's step, and the world's own stages, summed in
/// milliseconds over the steps since it was set on <see cref="PhysicsSystem.Timings"/>.
/// </summary>
internal sealed class StepTimings
{
    public const int Sync = 0,
        Inputs = 1,
        World = 2,
        ReadBack = 3,
        Contacts = 4,
        Triggers = 5,
        Dispatch = 6;

    public static readonly string[] Names =
    [
        "sync from the scene",
        "inputs",
        "the world's step",
        "read back",
        "joints and contacts",
        "triggers",
        "reports",
    ];

    public readonly double[] Stages = new double[Names.Length];
    public readonly double[] WorldStages = new double[(int)Jitter2.World.Timings.Last];
    public int Steps;

    public long Start()
    {
        Steps++;
        return Stopwatch.GetTimestamp();
    }

    public void Mark(int stage, ref long at)
    {
        long now = Stopwatch.GetTimestamp();
        Stages[stage] += Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
        at = now;
    }

    public void TakeWorld(World world)
    {
        var timings = world.DebugTimings;
        for (int i = 0; i < WorldStages.Length && i < timings.Length; i++)
            WorldStages[i] += timings[i];
    }
}
