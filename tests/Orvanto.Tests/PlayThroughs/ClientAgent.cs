/*
 * Drives a real game in this process from outside. Run loops over NextRequest and Handle: each
 * input line is parsed as JSON, Dispatch turns it into fed input, stepped frames or a read of
 * state, and Reply writes one JSON line back. This class advances the game only through Step, so
 * input has to be fed first and then stepped before the game can react to it. Errors the game logs
 * gather in a shared list and leave with the next reply.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Engine;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// The client end of a play-through: runs the real game in this process and carries out the requests that arrive
/// on standard input, one reply line each on standard output. It acts only through input: pointer, keys, text.
/// </summary>
internal sealed class ClientAgent
{
    private readonly IClientHost host;
    /// <summary>
    /// Filled by the log sink and emptied by Reply, both under a lock on the list itself, since a
    /// log call may come from another thread.
    /// </summary>
    private readonly List<string> faults = [];
    private readonly TextWriter output;

    private ClientAgent(IClientHost host, TextWriter output)
    {
        this.host = host;
        this.output = output;
        Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Error)
                lock (faults)
                    faults.Add(Log.Format(e));
        });
    }

    /// <summary>Entry of "client ARGS": runs until "quit" or the end of input.</summary>
    public static int Run(string[] args)
    {
        // Replies own standard output; anything else the game prints goes to standard error.
        var replies = Console.Out;
        Console.SetOut(Console.Error);
        // Created after the redirection above, so that whatever start-up prints cannot be mistaken
        // for a reply line. Disposed when the loop ends, by "quit" or by the end of input.
        using var host = ClientHost.Create(args);
        var agent = new ClientAgent(host, replies);
        string? line;
        while ((line = NextRequest()) is not null)
        {
            if (!agent.Handle(line))
                break;
        }
        return 0;
    }

    // While the play-through drives another client, this one's frames stand still, often for longer than the
    // relay waits for a silent peer: the link is kept alive meanwhile, and nothing of the game runs.
    private static string? NextRequest()
    {
        // The blocking read runs on a pool thread, which leaves this thread free to wake every 100
        // ms. A silence of one second thus brings about ten keep-alive calls, and the same read
        // stays pending throughout.
        var read = Task.Run(Console.In.ReadLine);
        while (!read.Wait(KeepAliveInterval))
            Orvanto.Game.Rooms.Relay.GameRelay.Client.KeepLinkAlive();
        return read.Result;
    }

    private static readonly TimeSpan KeepAliveInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Returns false for "quit" alone. A line that is no valid JSON gets a failed reply and the
    /// loop goes on, so the driver still reads one reply per request.
    /// </summary>
    private bool Handle(string line)
    {
        JsonObject request;
        try
        {
            request = HarnessMessage.Parse(line);
        }
        catch (System.Text.Json.JsonException e)
        {
            Reply(false, "bad request: " + e.Message, null);
            return true;
        }
        var op = (string?)request["op"] ?? "";
        if (op == "quit")
        {
            Reply(true, null, null);
            return false;
        }
        // A wrong key, a missing field or a value of the wrong JSON type surfaces as one of these
        // three exceptions and becomes a failed reply. Any other exception leaves Run and ends the
        // client.
        try
        {
            var (ok, error, value) = Dispatch(op, request);
            Reply(ok, error, value);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            Reply(false, e.Message, null);
        }
        return true;
    }

    private (bool Ok, string? Error, JsonNode? Value) Dispatch(string op, JsonObject r)
    {
        switch (op)
        {
            case "step":
                // With no fields given this is one frame of the session's usual length.
                Step((int)(r["frames"]?.GetValue<long>() ?? 1), r["dt"]?.GetValue<float>() ?? PlaySession.FrameTime);
                return (true, null, null);
            case "click":
                return Click((string?)r["label"] ?? "", r["across"]?.GetValue<float>());
            case "press":
            {
                var key = ParseKey((string?)r["key"]);
                // The key has to be down while a frame runs, or the game would never see it held.
                // The release comes after that frame, and two more let its effects show.
                Input.FeedKey(key, true);
                Step(1);
                Input.FeedKey(key, false);
                Step(2);
                return (true, null, null);
            }
            case "hold":
            {
                // "LeftShift+W" holds both keys together.
                var keys = ((string?)r["key"] ?? "").Split('+').Select(ParseKey).ToArray();
                // ToArray has parsed every name by now, so "LeftShift+Nonsense" fails before any
                // key goes down and leaves none stuck.
                foreach (var key in keys)
                    Input.FeedKey(key, true);
                Step(PlaySession.FramesFor(r["seconds"]?.GetValue<float>() ?? 0.5f));
                foreach (var key in keys)
                    Input.FeedKey(key, false);
                Step(1);
                return (true, null, null);
            }
            case "down":
            case "up":
                // "down" leaves the key held across later requests, until an "up" names the same
                // key.
                Input.FeedKey(ParseKey((string?)r["key"]), op == "down");
                Step(1);
                return (true, null, null);
            case "minimise":
                // What the window does when its player minimises it.
                Application.SetPaused(true);
                Step(2);
                return (true, null, null);
            case "button":
                // A missing or unknown button name makes Enum.Parse throw, which Handle reports.
                // Without "down" the button is released.
                Input.FeedMouseButton(
                    Enum.Parse<MouseButton>((string?)r["button"] ?? "", ignoreCase: true),
                    r["down"]?.GetValue<bool>() ?? false
                );
                Step(1);
                return (true, null, null);
            case "type":
                Input.FeedText((string?)r["text"] ?? "");
                Step(2);
                return (true, null, null);
            case "mouse":
                // Clicks wherever the pointer already is, unlike "click", which first moves it to
                // a label.
                Input.FeedMouseButton(MouseButton.Left, true);
                Step(1);
                Input.FeedMouseButton(MouseButton.Left, false);
                Step(2);
                return (true, null, null);
            case "point":
            {
                if (!UiProbe.TryFindText((string?)r["text"] ?? "", out var point))
                    return (false, $"no text '{(string?)r["text"]}' is on the screen", null);
                // The move is fed as the new position together with its difference from the old
                // one, as in Click and "turn".
                Input.FeedMouseMove(point, point - Input.MousePosition);
                Step(1);
                return (true, null, null);
            }
            case "wheel":
                Input.FeedWheel(r["notches"]?.GetValue<float>() ?? 0f);
                Step(1);
                return (true, null, null);
            case "turn":
            {
                // The vertical part is negated: dx 10 and dy 5 from a pointer at (100, 100) give d
                // = (10, -5) and a new position of (110, 95).
                var d = new Vector2(r["dx"]?.GetValue<float>() ?? 0f, -(r["dy"]?.GetValue<float>() ?? 0f));
                Input.FeedMouseMove(Input.MousePosition + d, d);
                Step(1);
                return (true, null, null);
            }
            case "sees":
            case "unsees":
            {
                var text = (string?)r["text"] ?? "";
                // Both requests share one condition: "sees" waits for a text containing the words,
                // "unsees" for no such text. Case counts.
                bool present = op == "sees";
                return WaitFor(
                    Frames(r),
                    () => UiProbe.VisibleTexts().Any(t => t.Contains(text, StringComparison.Ordinal)) == present,
                    () => null
                );
            }
            case "until":
            {
                var query = (string?)r["name"] ?? "";
                var args = Arguments(r);
                var field = (string?)r["field"] ?? throw new ArgumentException("a wait needs the field it reads");
                var wanted = Is.FromJson(r["is"]);
                JsonNode? last = null;
                return WaitFor(
                    Frames(r),
                    () =>
                    {
                        // An unknown query or too few arguments fails the request at once, as no
                        // further frame would mend it.
                        if (!ClientQueries.TryRun(query, args, out var answer, out var error))
                            throw new ArgumentException(error);
                        // A JSON node can have only one parent, so the field is copied out of the
                        // answer here and copied again when it goes into the reply. A missing
                        // field is matched as null.
                        last = answer![field]?.DeepClone();
                        return wanted.Matches(last);
                    },
                    () => last?.DeepClone()
                );
            }
            case "texts":
            {
                var arr = new JsonArray();
                foreach (var t in UiProbe.VisibleTexts())
                    arr.Add(t);
                return (true, null, arr);
            }
            case "query":
            {
                var name = (string?)r["name"] ?? "";
                return ClientQueries.TryRun(name, Arguments(r), out var value, out var error)
                    ? (true, null, value)
                    : (false, error, null);
            }
            case "shot":
            {
                var path = (string?)r["path"] ?? throw new ArgumentException("shot needs a path");
                return host.Capture(path) ? (true, null, null) : (false, "this client has no window to capture", null);
            }
            default:
                return (false, $"unknown request '{op}'", null);
        }
    }

    private (bool, string?, JsonNode?) Click(string label, float? across)
    {
        // When nothing clickable is found, no input is fed and no frame runs; the reply carries
        // the probe's reason.
        if (!UiProbe.TryFindClickable(label, out var point, out var why, across))
            return (false, why, null);
        // Move, press and release each get a frame of their own, so the game sees the pointer on
        // the target before the button goes down, and sees it down before it comes up.
        Input.FeedMouseMove(point, point - Input.MousePosition);
        Step(1);
        Input.FeedMouseButton(MouseButton.Left, true);
        Step(1);
        Input.FeedMouseButton(MouseButton.Left, false);
        Step(2);
        return (true, null, null);
    }

    /// <summary>
    /// Checks a condition every frame, for at most <paramref name="frames"/> frames: {"met", "last"}, the last value
    /// read. Not meeting it is no error here: a long wait comes in slices, between which the others catch up.
    /// </summary>
    private (bool, string?, JsonNode?) WaitFor(int frames, Func<bool> met, Func<JsonNode?> last)
    {
        // The check comes before the step, so a condition that already holds costs no frame. With
        // frames = 2 there are up to three checks and two steps; with 0, a single check.
        for (int i = 0; ; i++)
        {
            if (met())
                return (true, null, new JsonObject { ["met"] = true, ["last"] = last() });
            if (i == frames)
                return (true, null, new JsonObject { ["met"] = false, ["last"] = last() });
            Step(1);
        }
    }

    private static int Frames(JsonObject r) => (int)(r["frames"]?.GetValue<long>() ?? 1);

    /// <summary>
    /// Without an "args" array the query gets no arguments, and a null element becomes an empty
    /// string.
    /// </summary>
    private static string[] Arguments(JsonObject r) =>
        r["args"] is JsonArray a ? a.Select(n => (string?)n ?? "").ToArray() : [];

    private void Step(int frames, float dt = PlaySession.FrameTime)
    {
        for (int i = 0; i < frames; i++)
            host.Step(dt);
    }

    /// <summary>
    /// Case is ignored, so "digit2" works. Key.None is refused along with unknown names, and the
    /// exception becomes a failed reply in Handle.
    /// </summary>
    private static Key ParseKey(string? name) =>
        Enum.TryParse<Key>(name, ignoreCase: true, out var k) && k != Key.None
            ? k
            : throw new ArgumentException($"'{name}' is not a key.");

    private void Reply(bool ok, string? error, JsonNode? value)
    {
        // Copied and cleared under one lock, so each error goes out in exactly one reply and none
        // logged in between is lost. Writing happens outside the lock, so a slow pipe does not
        // hold up logging.
        string[] taken;
        lock (faults)
        {
            taken = [.. faults];
            faults.Clear();
        }
        output.WriteLine(
            HarnessMessage.Reply(ok, error, value, taken, Time.FrameCount, Math.Round(Time.UnscaledNow, 3))
        );
        // The driver waits for this line before it sends more, so it must not linger in a buffer.
        output.Flush();
    }

    internal static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The game as a play-through client runs it: headless, or in a real window when pictures are wanted.</summary>
internal interface IClientHost : IDisposable
{
    void Step(float dt);

    /// <summary>Saves the last drawn frame as a PNG; false without a window.</summary>
    bool Capture(string path);
}
