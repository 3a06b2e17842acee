namespace Orvanto.Engine;

/// <summary>
/// What one running game holds beyond its scenes: its <see cref="Services"/>, its <see cref="Configuration"/> and
/// its profile's <see cref="Settings"/>.
/// The engine runs one context at a time, <see cref="Current"/>, and every engine reset begins a fresh one, so
/// nothing of a game outlives its engine. A test that plays several games side by side in one process gives each
/// its own context and enters the one whose turn it is.
/// </summary>
public sealed class EngineContext : IDisposable
{
    public ServiceRegistry Services { get; } = new();
    public Configuration Configuration { get; } = new();

    /// <summary>The profile's settings; in memory only until the host opens the profile's file.</summary>
    public SettingsFile Settings { get; } = new();

    /// <summary>The context the game is running in.</summary>
    public static EngineContext Current { get; private set; } = new();

    /// <summary>Makes this context the current one until the returned scope ends, which brings the previous back.</summary>
    public Scope Enter()
    {
        var previous = Current;
        Current = this;
        return new Scope(previous, this);
    }

    /// <summary>Forgets every service (disposing the disposable ones), all configuration and the settings held in memory.</summary>
    public void Clear()
    {
        Services.Clear();
        Configuration.Clear();
        Settings.Open(null);
    }

    public void Dispose() => Clear();

    /// <summary>Clears the current context and begins a fresh one, for a fresh engine.</summary>
    internal static void Reset()
    {
        var old = Current;
        Current = new EngineContext();
        old.Clear();
    }

    public readonly struct Scope(EngineContext previous, EngineContext entered) : IDisposable
    {
        public void Dispose()
        {
            if (Current == entered)
                Current = previous;
        }
    }
}
