namespace Orvanto.Game.Core.AppInit;

/// <summary>The folders of the game's resources that start-up reads.</summary>
public static class StartupResourceFolders
{
    /// <summary>Service assets (<see cref="Services.IManager"/>), initialised once per process.</summary>
    public const string Managers = "Managers/";

    /// <summary>Start-up tasks (<see cref="IAppInit"/>), run on every boot.</summary>
    public const string AppInits = "AppInits/";

    /// <summary>The single asset of each one-instance data type, under its type's short name.</summary>
    public const string Data = "Data/";
}
