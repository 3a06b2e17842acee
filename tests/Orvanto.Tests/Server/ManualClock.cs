namespace Orvanto.Tests.Server;

/// <summary>A clock that moves only when a test moves it, for expiry and per-day limits.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}
