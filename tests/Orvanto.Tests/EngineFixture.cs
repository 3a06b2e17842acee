using Orvanto.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Orvanto.Tests;

/// <summary>
/// Base of tests that drive the engine: each test starts from a fresh engine, and a fault logged by any callback
/// fails the test.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly List<LogEntry> faults = [];

    protected EngineTest()
    {
        GameLoop.Reset();
        Log.AddSink(Record);
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected static void Frames(int count = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++)
            GameLoop.Step(dt);
    }

    /// <summary>Takes the faults logged so far, so a test that expects one can check and clear it.</summary>
    protected List<LogEntry> TakeFaults()
    {
        var list = faults.ToList();
        faults.Clear();
        return list;
    }

    private void Record(LogEntry e)
    {
        if (e.Level == LogLevel.Error)
            faults.Add(e);
    }

    /// <summary>Undoes what a test added beyond the engine's own state; runs before the engine is reset.</summary>
    protected virtual void OnDispose() { }

    public void Dispose()
    {
        OnDispose();
        Log.RemoveSink(Record);
        GameLoop.Reset();
        GC.SuppressFinalize(this);
        Assert.True(faults.Count == 0, "Faults were logged: " + string.Join("\n", faults.Select(Log.Format)));
    }
}
