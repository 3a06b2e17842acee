using Orvanto.Engine;

namespace Orvanto.Desktop;

/// <summary>How a <see cref="GameHost"/> runs.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = LaunchArguments.DefaultWidth; // pixels
    public int Height { get; init; } = LaunchArguments.DefaultHeight; // pixels

    /// <summary>The profile folder; null uses the user's data folder.</summary>
    public string? ProfilePath { get; init; }

    /// <summary>No window, no drawing, no sound: the engine alone, still with the real font's metrics.</summary>
    public bool Headless { get; init; }

    /// <summary>Open the window without showing it (captures still work).</summary>
    public bool HiddenWindow { get; init; }

    public string Title { get; init; } = "Orvanto";

    /// <summary>Write the log to the profile's file.</summary>
    public bool LogToFile { get; init; } = true;

    public bool Sound { get; init; } = true;

    /// <summary>The quality to draw at; null picks one for the machine unless the settings hold one.</summary>
    public QualityLevel? Quality { get; init; }
}
