/*
 * Runs each discovered play-through headless and tests the harness beneath them. PlayThrough.All
 * supplies the theory's names, and RunByName gives each story a session that is disposed when it
 * ends. One test drives a live client into failed waits to pin the wording of the errors. The
 * remaining tests check the Is conditions directly, without starting a client.
 */
using System.Text.Json.Nodes;
using Orvanto.Content.Panels.Gallery;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Runs every play-through headless, each with its clients in processes of their own.</summary>
public sealed class PlayThroughTests
{
    /// <summary>
    /// Reading All constructs every concrete PlayThrough through its parameterless constructor; two
    /// stories sharing a Name would make ToDictionary throw here.
    /// </summary>
    public static TheoryData<string> Names => [.. PlayThrough.All.Keys.Order()];

    [Theory]
    [MemberData(nameof(Names))]
    public void Play_through_passes(string name) => PlayThrough.RunByName(name, shots: null);

    [Fact]
    public void An_unknown_play_through_is_refused()
    {
        // The name is looked up before a session is created, so no client starts.
        var e = Assert.Throws<ArgumentException>(() => PlayThrough.RunByName("no-such-story", null));
        Assert.Contains("no-such-story", e.Message);
    }

    [Fact]
    public void A_wait_that_is_never_met_names_the_story_the_player_the_step_the_last_value_and_the_screen()
    {
        using var session = new PlaySession("harness", shotsDirectory: null);
        var dev = session.Start(
            "Dev",
            new ClientOptions
            {
                Scene = PopUpGalleryScene.Name,
                Width = 960,
                Height = 540,
            }
        );
        dev.Sees(PopUpGalleryScene.Title).WaitUntil("scene", "name", PopUpGalleryScene.Name);

        // Half a second is 30 virtual frames at 1/60 s, and a lone player takes them in one slice.
        var e = Assert.Throws<PlayThroughException>(() => dev.WaitUntil("scene", "name", "Nowhere", within: 0.5f));
        Assert.StartsWith("harness: Dev could not 'wait until scene.name is equal to \"Nowhere\"'", e.Message);
        Assert.Contains($"name was \"{PopUpGalleryScene.Name}\" after 0.5 s", e.Message);
        Assert.Contains("on the screen: ", e.Message);
        Assert.Contains(PopUpGalleryScene.Title, e.Message);

        // The failed wait had already recorded itself as the last step, and a plain query such as
        // Scene() leaves that unchanged.
        var failed = Assert.Throws<PlayThroughException>(() => dev.Expect(dev.Scene() == "Nowhere", "to be nowhere"));
        Assert.StartsWith("harness: Dev, after 'wait until scene.name", failed.Message);
        Assert.Contains("expected to be nowhere", failed.Message);
        Assert.Throws<PlayThroughException>(() => dev.WaitUntil("no-such-query", "x", 1));
    }

    [Theory]
    [InlineData("3", 3, true)] // numbers by value, whatever their type
    [InlineData("3.0", 3, true)]
    [InlineData("\"3\"", 3, false)] // a text is no number for equality
    [InlineData("true", true, true)]
    [InlineData("\"True\"", true, false)]
    [InlineData("\"Idle\"", "Idle", true)]
    [InlineData("\"idle\"", "Idle", false)]
    [InlineData(null, "Idle", false)] // a missing field
    public void A_plain_value_waits_for_an_equal_field(string? actual, object wanted, bool met)
    {
        // Each arm converts implicitly to Is, the same conversion that lets stories pass plain
        // values to WaitUntil.
        Is value = wanted switch
        {
            int n => n,
            bool b => b,
            _ => (string)wanted,
        };
        var field = actual is null ? null : JsonNode.Parse(actual);
        Assert.Equal(met, value.Matches(field));
        // Negation also covers the missing field: Is.Not("Idle") matches null.
        Assert.Equal(!met, Is.Not(value).Matches(field));
        // WaitUntil sends conditions to the client as JSON, so one rebuilt from text must judge
        // alike.
        Assert.Equal(met, Is.FromJson(JsonNode.Parse(value.ToJson().ToJsonString())).Matches(field));
    }

    [Fact]
    public void Above_and_below_compare_numbers_and_never_a_missing_field()
    {
        Assert.True(Is.Above(3).Matches(JsonValue.Create(3.5f)));
        // The bound itself is excluded: 3 is not above 3.
        Assert.False(Is.Above(3).Matches(JsonValue.Create(3)));
        Assert.True(Is.Below(0.3).Matches(JsonNode.Parse("0.25")));
        Assert.True(Is.Above(899).Matches(JsonValue.Create("900"))); // a setting's stored text
        Assert.False(Is.Above(0).Matches(null));
        Assert.False(Is.Below(0).Matches(null));
        Assert.False(Is.Above(0).Matches(JsonValue.Create("many")));
    }
}
