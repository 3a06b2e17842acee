using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Social.Chat;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Sandbox.Mechanisms;

/// <summary>
/// A prop that the action key switches on and off for everyone: its owner toggles it and streams the state, which
/// the others follow. In a private room only the owner may switch it; in a free room another player asks him.
/// </summary>
public abstract class MechanismBase : Component, IRelayObserved
{
    public const string MechanismTag = "Mechanism";

    public bool active;

    private RelayView? view;

    protected RelayView? View => view ??= GetComponent<RelayView>();

    protected bool IsMine => View is null || View.IsMine;

    protected override void OnCreate() => Init();

    public virtual void Init() { }

    /// <summary>The action key on this mechanism.</summary>
    public void DoAction() => DoActionSetup();

    public virtual void DoActionSetup()
    {
        if (IsMine)
        {
            DoActionOwner();
            return;
        }
        if (RoomProperties.GetGameMode() == RoomProperties.GameMode.Building_Private)
        {
            ChatManager.Instance?.PostMassagePrivatProp(
                GetComponent<Prop>()?.OwnerNickName ?? View?.Owner?.NickName ?? ""
            );
            return;
        }
        View?.Rpc(PropRpcs.DoActionOwner, RpcTarget.Others);
    }

    /// <summary>Switches; on the owner only, for himself or, in a free-building room, for anyone who asks.</summary>
    public virtual void DoActionOwner()
    {
        active = !active;
        OnDoAction(active);
    }

    [Rpc(RpcSenders.Anyone, Name = PropRpcs.DoActionOwner)]
    private void DoActionOwnerRequest(RpcInfo info)
    {
        if (!IsMine)
            return;
        bool self = info.Sender is { IsLocal: true };
        if (self || RoomProperties.GetGameMode() == RoomProperties.GameMode.Building_Free)
            DoActionOwner();
    }

    public abstract void OnDoAction(bool enable);

    public void OnRelayStream(RelayStream stream) => OnRelaySerializeView(stream);

    public virtual void OnRelaySerializeView(RelayStream stream)
    {
        if (stream.IsWriting)
        {
            stream.Serialize(ref active);
            return;
        }
        stream.Serialize(ref active);
        OnDoAction(active);
    }
}
