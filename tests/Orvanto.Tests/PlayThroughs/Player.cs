using System.Text.Json.Nodes;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// One player at one client. Every act goes through input as a person would give it; a failed act throws with
/// the step's name and the texts that were on the screen.
/// </summary>
public sealed class Player : IDisposable
{
    private readonly PlaySession session;
    private readonly ClientProcess client;

    internal Player(PlaySession session, string name, ClientProcess client)
    {
        this.session = session;
        this.client = client;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The client's frame count.</summary>
    public long Frame { get; private set; }

    /// <summary>Clicks the visible widget labelled <paramref name="label"/> (its text, or its object's name).</summary>
    public Player Click(string label) => Act("click " + label, "click", ("label", label));

    /// <summary>
    /// Clicks the widget labelled <paramref name="label"/> a fraction of the way across it, left to right: a slider's
    /// track, say.
    /// </summary>
    public Player ClickAt(string label, float fraction) =>
        Act($"click {label} at {fraction}", "click", ("label", label), ("across", fraction));

    /// <summary>Presses and releases a key.</summary>
    public Player Press(string key) => Act("press " + key, "press", ("key", key));

    /// <summary>Holds a key down for a while.</summary>
    public Player Hold(string key, float seconds) =>
        Act($"hold {key} {seconds}s", "hold", ("key", key), ("seconds", seconds));

    /// <summary>Puts a key down and keeps it there while time passes, until <see cref="KeyUp"/>.</summary>
    public Player KeyDown(string key) => Act("key down " + key, "down", ("key", key));

    public Player KeyUp(string key) => Act("key up " + key, "up", ("key", key));

    /// <summary>Types text into whatever has the keyboard.</summary>
    public Player Type(string text) => Act("type " + text, "type", ("text", text));

    /// <summary>Moves the pointer by a number of pixels, as turning the view.</summary>
    public Player Turn(float dx, float dy) => Act($"turn {dx},{dy}", "turn", ("dx", dx), ("dy", dy));

    /// <summary>Waits until a text is visible on the screen, for at most <paramref name="within"/> seconds.</summary>
    public Player Sees(string text, float within = 3f) =>
        Act("sees " + text, "sees", ("text", text), ("seconds", within));

    /// <summary>Waits until no visible text contains <paramref name="text"/>.</summary>
    public Player DoesNotSee(string text, float within = 3f) =>
        Act("does not see " + text, "unsees", ("text", text), ("seconds", within));

    /// <summary>Lets time pass for everyone.</summary>
    public Player Wait(float seconds)
    {
        session.Advance(seconds);
        Shot("wait");
        return this;
    }

    /// <summary>Every text visible on the screen now.</summary>
    public IReadOnlyList<string> VisibleTexts()
    {
        var reply = Send("texts");
        return reply["value"] is JsonArray a ? a.Select(n => (string?)n ?? "").ToList() : [];
    }

    /// <summary>Reads a piece of game state by a named query of the client (for asserts, never for acting).</summary>
    public string Query(string name, params string[] args)
    {
        var arr = new JsonArray();
        foreach (var a in args)
            arr.Add(a);
        var reply = Send("query", ("name", name), ("args", arr));
        if (reply["ok"]?.GetValue<bool>() != true)
            throw Fail("query " + name, (string?)reply["error"] ?? "failed");
        return (string?)reply["value"] ?? "";
    }

    internal void Sync() => Send("step", ("frames", 1), ("dt", PlaySession.FrameTime));

    internal void StepTo(long frame)
    {
        long n = frame - Frame;
        if (n > 0)
            Send("step", ("frames", n), ("dt", PlaySession.FrameTime));
    }

    private Player Act(string step, string op, params (string Key, JsonNode? Value)[] args)
    {
        var reply = Send(op, args);
        if (reply["ok"]?.GetValue<bool>() != true)
            throw Fail(step, (string?)reply["error"] ?? "failed");
        session.CatchUp(this);
        Shot(step);
        return this;
    }

    private void Shot(string step)
    {
        var path = session.NextShotPath(this, step);
        if (path is not null)
            Send("shot", ("path", path));
    }

    private JsonObject Send(string op, params (string Key, JsonNode? Value)[] args)
    {
        var reply = client.Send(HarnessMessage.Request(op, PlaySession.Args(args)));
        Frame = reply["frame"]?.GetValue<long>() ?? Frame;
        if (reply["faults"] is JsonArray faults && faults.Count > 0)
            throw Fail(op, "faults were logged:\n" + string.Join("\n", faults.Select(f => (string?)f)));
        return reply;
    }

    private PlayThroughException Fail(string step, string why)
    {
        string screen;
        try
        {
            var reply = client.Send(HarnessMessage.Request("texts"));
            screen = reply["value"] is JsonArray a ? string.Join(" | ", a.Select(n => (string?)n)) : "(nothing)";
        }
        catch (PlayThroughException)
        {
            screen = "(the client did not answer)";
        }
        return new PlayThroughException(
            $"{session.Name}: {Name} could not '{step}': {why}\n  on the screen: {screen}\n{client.LastErrors()}"
        );
    }

    public void Dispose() => client.Dispose();
}
