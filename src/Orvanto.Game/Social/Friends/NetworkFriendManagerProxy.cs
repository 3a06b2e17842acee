using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Social.Friends;

/// <summary>Creates the friend system at start-up from its template and registers it, once per process.</summary>
public sealed class NetworkFriendManagerProxy : DataAsset, IManager
{
    /// <summary>An object carrying one component that implements <see cref="IFriendSystem"/>.</summary>
    public required Template networkFriendObj;

    public void Initialize()
    {
        var obj = networkFriendObj.Instantiate();
        if (obj.GetComponent<IFriendSystem>() is not { } system)
        {
            Log.Warning($"The friend template '{networkFriendObj.Name}' has no friend system; none is registered.");
            SceneObject.Destroy(obj);
            return;
        }
        Managers.RegisterAs<IFriendSystem>(system);
        obj.KeepAcrossScenes();
    }
}
