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
    private string lastStep = "start";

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

    /// <summary>Puts a mouse button ("Left", "Right") down, or lets it go, and lets a frame pass.</summary>
    public Player Mouse(string button, bool down) =>
        Act($"mouse {button} {(down ? "down" : "up")}", "button", ("button", button), ("down", down));

    /// <summary>Clicks a mouse button where the pointer is, as a player aims: down, a frame, up.</summary>
    public Player MouseClick(string button) => Mouse(button, true).Mouse(button, false);

    /// <summary>Types text into whatever has the keyboard.</summary>
    public Player Type(string text) => Act("type " + text, "type", ("text", text));

    /// <summary>Minimises the player's window.</summary>
    public Player Minimise() => Act("minimise", "minimise");

    /// <summary>Clicks the left button where the pointer is, in play: on the world, not on a widget.</summary>
    public Player ClickWorld() => Act("click the world", "mouse");

    /// <summary>Moves the pointer over a text on the screen, as to scroll the list it is in.</summary>
    public Player PointAt(string text) => Act("point at " + text, "point", ("text", text));

    /// <summary>Turns the mouse wheel by a number of notches; positive is away from the player.</summary>
    public Player Wheel(float notches) => Act($"wheel {notches}", "wheel", ("notches", notches));

    /// <summary>Moves the pointer by a number of pixels, as turning the view.</summary>
    public Player Turn(float dx, float dy) => Act($"turn {dx},{dy}", "turn", ("dx", dx), ("dy", dy));

    /// <summary>Waits until a text is visible on the screen, for at most <paramref name="within"/> seconds.</summary>
    public Player Sees(string text, float within = 3f) =>
        Await("sees " + text, "sees", within, $"'{text}' did not appear within {within} s", ("text", text));

    /// <summary>Waits until no visible text contains <paramref name="text"/>.</summary>
    public Player DoesNotSee(string text, float within = 3f) =>
        Await("does not see " + text, "unsees", within, $"'{text}' did not go away within {within} s", ("text", text));

    /// <summary>
    /// Waits until a field of a query's answer is what is wanted, for at most <paramref name="within"/> seconds,
    /// checked inside the client every frame; everyone's time passes meanwhile, so what another player does arrives.
    /// A failure names the value last seen.
    /// </summary>
    public Player WaitUntil(Query query, string field, Is value, float within = 3f)
    {
        var step = $"wait until {query}.{field} is {value}";
        var last = AwaitReply(
            step,
            "until",
            within,
            ("name", query.Name),
            ("args", query.ArgumentsJson()),
            ("field", field),
            ("is", value.ToJson())
        );
        if (last["met"]?.GetValue<bool>() != true)
            throw Fail(step, $"{field} was {Is.Show(last["last"])} after {within} s");
        return this;
    }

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
    public JsonObject Query(Query query)
    {
        var reply = Send("query", ("name", query.Name), ("args", query.ArgumentsJson()));
        if (reply["ok"]?.GetValue<bool>() != true)
            throw Fail("query " + query, (string?)reply["error"] ?? "failed");
        return reply["value"] as JsonObject ?? throw Fail("query " + query, "the answer is not an object");
    }

    /// <summary>Fails the story unless <paramref name="condition"/> holds; names what was expected.</summary>
    public Player Expect(bool condition, string what) =>
        condition ? this : throw Failure($"{session.Name}: {Name}, after '{lastStep}': expected {what}");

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

    // A wait with others in the session comes in slices of this many frames, each followed by the others catching
    // up, so that all clocks move together and what one sends while another waits arrives.
    private const int SliceFrames = 6;

    /// <summary>The least real time a wait for the network lasts before it fails.</summary>
    private static readonly TimeSpan NetworkRealTime = TimeSpan.FromSeconds(30);

    private Player Await(string step, string op, float within, string why, params (string Key, JsonNode? Value)[] args)
    {
        if (AwaitReply(step, op, within, args)["met"]?.GetValue<bool>() != true)
            throw Fail(step, why);
        return this;
    }

    private JsonObject AwaitReply(string step, string op, float within, params (string Key, JsonNode? Value)[] args)
    {
        int left = PlaySession.FramesFor(within);
        // The network keeps its own time, which frames stepped faster than real time outrun: a wait for what comes
        // over it also lasts at least as long in real time (a peer gone silent is given up after a time-out).
        var real = within >= PlayerSteps.NetworkPatience ? System.Diagnostics.Stopwatch.StartNew() : null;
        while (true)
        {
            if (left <= 0)
                left = SliceFrames;
            int slice = session.Players.Count > 1 ? Math.Min(left, SliceFrames) : left;
            var reply = Send(op, [.. args.Select(a => (a.Key, a.Value?.DeepClone())), ("frames", slice)]);
            if (reply["ok"]?.GetValue<bool>() != true)
                throw Fail(step, (string?)reply["error"] ?? "failed");
            var value = reply["value"] as JsonObject ?? [];
            left -= slice;
            session.CatchUp(this);
            if (value["met"]?.GetValue<bool>() == true || (left <= 0 && !(real?.Elapsed < NetworkRealTime)))
            {
                Shot(step);
                return value;
            }
        }
    }

    private void Shot(string step)
    {
        lastStep = step;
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

    private PlayThroughException Fail(string step, string why) =>
        Failure($"{session.Name}: {Name} could not '{step}': {why}");

    private PlayThroughException Failure(string what)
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
        return new PlayThroughException($"{what}\n  on the screen: {screen}\n{client.LastErrors()}");
    }

    /// <summary>Quits this player's client and takes him out of the session, so nobody steps a closed client.</summary>
    public void Dispose() => session.Quit(this);

    internal void Close() => client.Dispose();
}
