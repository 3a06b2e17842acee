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

    /// <summary>The template of the friend service that the profile's setting names, else the usual one.</summary>
    public Template Chosen() => Variant(SettingsStore.GetString(SettingKey));

    /// <summary>The template of the named friend service; the usual one for "live", "" or a name it does not know.</summary>
    public Template Variant(string name) =>
        name.Length > 0 && variants.TryGetValue(name, out var variant) ? variant : networkFriendObj;

    public void Initialize()
    {
        var chosen = SettingsStore.GetString(SettingKey);
        var template = Variant(chosen);
        if (template != networkFriendObj)
            Log.Info($"The friend service is '{chosen}'");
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
