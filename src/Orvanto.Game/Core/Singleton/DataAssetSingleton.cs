using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;

namespace Orvanto.Game.Core.Singleton;

/// <summary>
/// Read-only configuration of which the game has one asset, at "Data/" followed by the type's short name; loaded
/// on first use and kept. While no such asset exists the result is null, and the next call looks again.
/// </summary>
public abstract class DataAssetSingleton<T> : DataAsset
    where T : DataAssetSingleton<T>
{
    private const string path = StartupResourceFolders.Data;
    private static T? instance;

    public static T? Instance => instance ??= Resources.Load<T>(path + typeof(T).Name);
}
