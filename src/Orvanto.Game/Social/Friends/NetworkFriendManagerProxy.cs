using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Social.Friends;

/// <summary>
/// Creates the friend system at start-up from its template and registers it, once per process. The profile's
/// <see cref="SettingKey"/> setting may name another of the friend services; an unknown name keeps the usual one.
/// </summary>
public sealed class NetworkFriendManagerProxy : DataAsset, IManager
{
    /// <summary>The setting that names the friend service: "live" (the usual one) or a key of <see cref="variants"/>.</summary>
    public const string SettingKey = "FriendSystem";

    /// <summary>An object carrying one component that implements <see cref="IFriendSystem"/>.</summary>
    public required Template networkFriendObj;

    /// <summary>The other friend services, by the setting's value.</summary>
    public Dictionary<string, Template> variants = new(StringComparer.Ordinal);

    public void Initialize()
    {
        var chosen = SettingsStore.GetString(SettingKey);
        var template = networkFriendObj;
        if (chosen.Length > 0 && variants.TryGetValue(chosen, out var variant))
        {
            template = variant;
            Log.Info($"The friend service is '{chosen}'");
        }
        var obj = template.Instantiate();
        if (obj.GetComponent<IFriendSystem>() is not { } system)
        {
            Log.Warning($"The friend template '{template.Name}' has no friend system; none is registered.");
            SceneObject.Destroy(obj);
            return;
        }
        Managers.RegisterAs<IFriendSystem>(system);
        obj.KeepAcrossScenes();
    }
}
