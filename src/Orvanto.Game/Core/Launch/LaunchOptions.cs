using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.Launch;

/// <summary>
/// What the player asked for when starting the program: which server to use (or none), a link to open, the
/// profile folder and the window size. The program registers it as a service before the first scene loads.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The options of a game that no program started: the server on this machine, online.</summary>
    public static readonly LaunchOptions Defaults = new();

    /// <summary>The server's address; null means the one on this machine, hosted in-process if none answers.</summary>
    public Uri? Server { get; init; }

    /// <summary>Play without any server.</summary>
    public bool Offline { get; init; }

    /// <summary>An invitation or room link to follow once started.</summary>
    public string? Link { get; init; }

    /// <summary>The boot opens the developer scene in place of the main menu.</summary>
    public bool Developer { get; init; }

    public string ProfilePath { get; init; } = "";
    public int Width { get; init; } = 1280; // pixels
    public int Height { get; init; } = 720; // pixels

    /// <summary>The options the running game was started with: the registered ones, else <see cref="Defaults"/>.</summary>
    public static LaunchOptions Current => Managers.Find<LaunchOptions>(out var options) ? options : Defaults;

    /// <summary>Makes these the running game's options, in place of any registered before.</summary>
    public void Register() => EngineContext.Current.Services.Replace(this);
}
