using System.Text.Json.Nodes;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>What a client is started with.</summary>
public sealed record ClientOptions
{
    public bool Offline { get; init; } = true;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? Server { get; init; }

    /// <summary>Variables of the client's process: the port of the machine's server, say.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; init; } = new Dictionary<string, string>();

    /// <summary>Opens a real window even in a headless run: for a story about what is drawn.</summary>
    public bool Window { get; init; }

    /// <summary>The scene the client opens in place of the first one: a developer's gallery, say.</summary>
    public string? Scene { get; init; }

    /// <summary>Started for development: the boot opens the developer scene in place of the main menu.</summary>
    public bool Developer { get; init; }

    /// <summary>Text and whole-number values the profile's settings hold before the first start, as an earlier
    /// session left them.</summary>
    public IReadOnlyDictionary<string, object> Settings { get; init; } = new Dictionary<string, object>();

    /// <summary>Files the profile holds before the first start, by their path inside it: saves of an earlier game.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; init; } = new Dictionary<string, byte[]>();
}

/// <summary>
/// The clients of one play-through, stepped together on one virtual clock. Each act of one player steps the
/// others to the same frame, so nobody runs ahead.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly List<Player> players = [];
    private readonly string root;
    private int shotNumber;

    public PlaySession(string name, string? shotsDirectory)
    {
        Name = name;
        ShotsDirectory = shotsDirectory is null ? null : Path.GetFullPath(shotsDirectory);
        root = Path.Combine(Path.GetTempPath(), "orvanto-play-" + name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        if (ShotsDirectory is not null)
            Directory.CreateDirectory(ShotsDirectory);
    }

    public string Name { get; }

    /// <summary>Where pictures go; null when the run is headless.</summary>
    public string? ShotsDirectory { get; }

    public bool Windowed => ShotsDirectory is not null;

    public IReadOnlyList<Player> Players => players;

    /// <summary>Starts a client with a profile folder of its own.</summary>
    public Player Start(string name, ClientOptions? options = null)
    {
        options ??= new ClientOptions();
        var profile = Path.Combine(root, name);
        Directory.CreateDirectory(profile);
        if (options.Settings.Count > 0)
            File.WriteAllText(Path.Combine(profile, "settings.json"), SettingsFile(options.Settings));
        foreach (var (path, bytes) in options.Files)
        {
            var file = Path.Combine(profile, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        // ORVANTO_PLAY_SIZE (say 960x540) plays every client of the run at that size, to look at small screens.
        var size = Environment.GetEnvironmentVariable("ORVANTO_PLAY_SIZE") ?? $"{options.Width}x{options.Height}";
        var args = new List<string> { "--profile", profile, "--size", size };
        if (options.Offline)
            args.Add("--offline");
        if (options.Server is not null)
            args.AddRange(["--server", options.Server]);
        if (options.Scene is not null)
            args.AddRange(["--scene", options.Scene]);
        if (options.Developer)
            args.Add("--developer");
        if (Windowed || options.Window)
            args.Add("--window");
        var player = new Player(this, name, new ClientProcess(name, args, options.Environment));
        players.Add(player);
        player.Sync();
        return player;
    }

    /// <summary>Quits a player's client and starts it again on the same profile, as a player restarting the game.</summary>
    public Player Restart(Player player, ClientOptions? options = null)
    {
        Quit(player);
        return Start(player.Name, options);
    }

    /// <summary>Quits a player's client for good: the rest of the story goes on without him.</summary>
    public void Quit(Player player)
    {
        if (players.Remove(player))
            player.Close();
    }

    /// <summary>Lets virtual time pass for everyone.</summary>
    public void Advance(float seconds)
    {
        long target = MaxFrame() + FramesFor(seconds);
        foreach (var p in players)
            p.StepTo(target);
    }

    /// <summary>Virtual seconds as whole frames, at least one.</summary>
    internal static int FramesFor(float seconds) => Math.Max(1, (int)MathF.Round(seconds / FrameTime));

    internal long MaxFrame()
    {
        long max = 0;
        foreach (var p in players)
            max = Math.Max(max, p.Frame);
        return max;
    }

    /// <summary>Brings every player but <paramref name="actor"/> up to its frame.</summary>
    internal void CatchUp(Player actor)
    {
        foreach (var p in players)
            if (p != actor)
                p.StepTo(actor.Frame);
    }

    internal string? NextShotPath(Player player, string label)
    {
        if (ShotsDirectory is null)
            return null;
        shotNumber++;
        var safe = new string(label.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray()).Trim('-');
        if (safe.Length > 48)
            safe = safe[..48];
        return Path.Combine(ShotsDirectory, $"{shotNumber:D3}-{player.Name}-{safe}.png");
    }

    public void Dispose()
    {
        foreach (var p in players)
            p.Close();
        players.Clear();
        try
        {
            if (Environment.GetEnvironmentVariable("ORVANTO_KEEP_PLAY") is null)
                Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A client may still hold its log open for a moment; the folder is in the temp area.
        }
    }

    private static string SettingsFile(IReadOnlyDictionary<string, object> values)
    {
        var root = new JsonObject();
        foreach (var (key, value) in values)
            root[key] = value is int number
                ? new JsonObject { ["t"] = "i", ["v"] = number }
                : new JsonObject { ["t"] = "s", ["v"] = value.ToString() };
        return root.ToJsonString();
    }

    internal static JsonObject Args(params (string Key, JsonNode? Value)[] pairs)
    {
        var o = new JsonObject();
        foreach (var (k, v) in pairs)
            o[k] = v;
        return o;
    }
}
