using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;

namespace Orvanto.Game.Core.Singleton;

/// <summary>
/// Read-only configuration of which the game has one asset, at "Data/" followed by the type's short name; loaded
/// on first use into the running game's <see cref="Configuration"/> and kept there until the engine resets. While
/// no such asset exists the result is null, and the next call looks again.
/// </summary>
public abstract class DataAssetSingleton<T> : DataAsset
    where T : DataAssetSingleton<T>
{
    private const string path = StartupResourceFolders.Data;

    public static T? Instance => EngineContext.Current.Configuration.Load<T>(path + typeof(T).Name);
}
