namespace Orvanto.Tests.PlayThroughs;

/// <summary>Runs every play-through headless, each with its clients in processes of their own.</summary>
public sealed class PlayThroughTests
{
    public static TheoryData<string> Names => [.. PlayThrough.All.Keys.Order()];

    [Theory]
    [MemberData(nameof(Names))]
    public void Play_through_passes(string name) => PlayThrough.RunByName(name, shots: null);

    [Fact]
    public void An_unknown_play_through_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => PlayThrough.RunByName("no-such-story", null));
        Assert.Contains("no-such-story", e.Message);
    }
}
