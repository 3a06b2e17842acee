using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Lobby;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Npc.Network;

/// <summary>
/// Keeps a character's level and behaviour state equal on every client: its owner sends each change, and both
/// values to a player who joins, so that he sees the current state at once. Only the owner's word is taken, and a
/// state index outside the pattern's table is refused.
/// </summary>
public class NPCNetwork : Component, INPCNetwork, IRelayObserved
{
    protected INPCStats? stats;
    private RelayView? view;
    private IRoomCallbacks? roomCallbacks;

    protected override void OnCreate() => Initialize();

    protected virtual void Initialize()
    {
        stats = GetComponent<INPCStats>();
        view = GetComponent<RelayView>();
        if (Managers.Find<IRoomCallbacks>(out var callbacks))
        {
            roomCallbacks = callbacks;
            callbacks.OnOtherPlayerJoined += OnOtherPlayerJoined;
        }
    }

    protected override void OnDestroy()
    {
        if (roomCallbacks is not null)
            roomCallbacks.OnOtherPlayerJoined -= OnOtherPlayerJoined;
        roomCallbacks = null;
    }

    private bool IsOwner => view is null || view.IsMine;

    public void SyncLevel()
    {
        if (IsOwner && stats is not null)
            view?.Rpc(NPCRpcs.SetLevel, RpcTarget.Others, stats.Level);
    }

    public void SyncState()
    {
        if (IsOwner && stats is not null)
            view?.Rpc(NPCRpcs.SetState, RpcTarget.Others, (byte)stats.CurrentStateIndex);
    }

    private void OnOtherPlayerJoined(IPlayerInfo player)
    {
        if (!IsOwner || stats is null || view is null)
            return;
        view.Rpc(NPCRpcs.SetLevel, player.Player, stats.Level);
        view.Rpc(NPCRpcs.SetState, player.Player, (byte)stats.CurrentStateIndex);
    }

    public void OnRelayStream(RelayStream stream)
    {
        if (stream.IsWriting)
            SerializeWriting(stream);
        else
            SerializeReading(stream);
    }

    protected virtual void SerializeWriting(RelayStream stream) { }

    protected virtual void SerializeReading(RelayStream stream) { }

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.SetLevel)]
    private void NPC_NetworkSetLevel(byte level) => stats?.SetLevel(level);

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.SetState)]
    private void NPC_NetworkSetState(byte stateIndex)
    {
        if (stats is NPCController npc && !npc.IsStateIndex(stateIndex))
        {
            Log.Warning($"'{SceneObject.Name}' was sent state {stateIndex}, which its pattern has not; it is ignored.");
            return;
        }
        stats?.SetStateIndex(stateIndex);
    }
}
