namespace Orvanto.Engine;

/// <summary>
/// What the player asked for when starting the program: which server to use (or none), a link to open, the
/// profile folder and the window size. The program sets it once before the first scene loads.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The server's address; null means the one on this machine, hosted in-process if none answers.</summary>
    public Uri? Server { get; init; }

    /// <summary>Play without any server.</summary>
    public bool Offline { get; init; }

    /// <summary>An invitation or room link to follow once started.</summary>
    public string? Link { get; init; }

    public string ProfilePath { get; init; } = "";
    public int Width { get; init; } = 1280; // pixels
    public int Height { get; init; } = 720; // pixels

    public static LaunchOptions Current { get; set; } = new();
}
