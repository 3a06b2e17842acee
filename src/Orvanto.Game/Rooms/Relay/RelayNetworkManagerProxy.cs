using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;

namespace Orvanto.Game.Rooms.Relay;

/// <summary>
/// At start-up, builds the relay connection from its template and registers it as <see cref="IConnection"/>, and
/// puts the room creator, joiner and callbacks on an object of their own. Both objects last for the process.
/// </summary>
public sealed class RelayNetworkManagerProxy : DataAsset, IManager
{
    public const string RoomServicesObjectName = "RoomServices";

    /// <summary>The template whose root carries the <see cref="RelayConnection"/>; may be empty.</summary>
    public Template? relayConnectionTemplate;

    public void Initialize()
    {
        if (relayConnectionTemplate is not null)
        {
            var obj = relayConnectionTemplate.Instantiate();
            if (obj.GetComponent<RelayConnection>() is { } connection)
            {
                Managers.RegisterAs<IConnection>(connection);
                obj.KeepAcrossScenes();
            }
            else
            {
                Log.Warning($"The relay connection template '{relayConnectionTemplate.Name}' has no RelayConnection.");
                SceneObject.Destroy(obj);
            }
        }
        var rooms = new SceneObject(RoomServicesObjectName);
        Managers.RegisterAs<IRoomCreator>(rooms.AddComponent<RoomCreateManager>());
        Managers.RegisterAs<IRoomConnection>(rooms.AddComponent<RoomConnectionManager>());
        Managers.RegisterAs<IRoomCallbacks>(rooms.AddComponent<RoomCallbacks>());
        rooms.KeepAcrossScenes();
    }
}
