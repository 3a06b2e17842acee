namespace Orvanto.Game.Player.Avatar;

/// <summary>
/// The calls by which seats and cannons attach an avatar on every client. The avatar's own player sends them, as he
/// takes or leaves a seat, so only he is heard.
/// </summary>
public static class AvatarAttachRpcs
{
    public const string KiematicRigibody = "KiematicRigibody";
    public const string DisableCollider = "DisableCollider";
    public const string EnableCollider = "EnableCollider";
    public const string DisbleFlySupported = "DisbleFlySupported";
    public const string DisableFlameThrow = "DisableFlameThrow";
    public const string SetParentNetwork = "SetParentNetwork";
    public const string SetParentNetworkBallon = "SetParentNetworkBallon";
    public const string DisableRelayTranformView = "DisableRelayTranformView";
    public const string DisableSyncPositionRelayTranformView = "DisableSyncPositionRelayTranformView";
    public const string SetParentNull = "SetParentNull";
    public const string SetPosition = "SetPosition";
    public const string SetRotation = "SetRotation";
    public const string StopMove = "StopMove";
    public const string StopFly = "StopFly";
    public const string HideWeaponState = "HideWeaponState";
}
