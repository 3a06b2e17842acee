namespace Orvanto.Game.Sandbox.Database;

/// <summary>Where a map is listed and what it allows.</summary>
[Flags]
public enum MapSetting
{
    None = 0,

    /// <summary>Listed for online rooms.</summary>
    MULTIPLAYER = 1,

    /// <summary>Listed for offline play.</summary>
    SINGLEPLAYER = 2,
    ALLOW_SAVE = 4,

    /// <summary>The map button shows a preview tag.</summary>
    PREVIEW = 8,
}
