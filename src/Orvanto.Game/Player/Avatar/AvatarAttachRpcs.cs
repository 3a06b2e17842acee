namespace Orvanto.Game.Player.Avatar;

/// <summary>The calls by which seats and cannons attach an avatar on every client, each named after its receiver.</summary>
public static class AvatarAttachRpcs
{
    public const string KiematicRigibody = nameof(PlayerManager.KiematicRigibody);
    public const string DisableCollider = nameof(PlayerManager.DisableCollider);
    public const string DisableRelayTranformView = nameof(PlayerManager.DisableRelayTranformView);
    public const string DisableSyncPositionRelayTranformView = nameof(
        PlayerManager.DisableSyncPositionRelayTranformView
    );
    public const string SetParentNull = nameof(PlayerManager.SetParentNull);
    public const string SetPosition = nameof(PlayerManager.SetPosition);
    public const string SetRotation = nameof(PlayerManager.SetRotation);
    public const string StopMove = nameof(Animation.AnimSync.StopMove);
    public const string StopFly = nameof(Animation.AnimSync.StopFly);
    public const string HideWeaponState = nameof(Animation.AnimSync.HideWeaponState);
}
