using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Vehicles.Cannon;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Rooms.Hub;

// The avatar in and out of seats: it goes (with its health and weapon kept) or stays, attached, and an avatar comes
// back when the player gets out, dies in a vehicle or lands after a cannon shot. And the master's hand-over when his
// window is minimised.
public sealed partial class GameManager
{
    public void SaveDate()
    {
        if (player_manager is null || !player_manager.IsAlive())
            return;
        player_state.hp = player_manager.HP;
        player_state.weapon = player_manager.GetComponent<WeaponManager>()?.current_local_weapon ?? 0;
        Log.Info("save date player");
    }

    public void DestroyPlayer()
    {
        if (
            player_manager?.GetComponent<RelayView>() is { } view
            && view.ActiveClient is { } client
            && view.ViewId != 0
        )
            client.Destroy(view);
        else if (player.IsAlive())
            SceneObject.Destroy(player);
        Log.Info("destroy player");
    }

    public void DestroyPlayerWithSaveDate()
    {
        SaveDate();
        DestroyPlayer();
    }

    /// <summary>A balloon seat: the avatar stays, attached to the seat's anchor on every client, also for late joiners.</summary>
    public void PlayerAttackOnVehicle(Vehicle vehicle, int index)
    {
        if (player_manager is not { } avatar || !avatar.IsAlive())
            return;
        avatar.anim_sync?.ActiveVehicle(false, AnimSync.KeyAnim.BallonVehicle);
        player_state.kiematic = avatar.GetComponent<RigidBody>()?.IsKinematic ?? false;
        var view = avatar.GetComponent<RelayView>();
        avatar.KiematicRigibody();
        view?.Rpc(AvatarAttachRpcs.KiematicRigibody, RpcTarget.AllBuffered);
        avatar.DisableCollider();
        view?.Rpc(AvatarAttachRpcs.DisableCollider, RpcTarget.AllBuffered);
        avatar.DisbleFlySupported();
        view?.Rpc(AvatarAttachRpcs.DisbleFlySupported, RpcTarget.AllBuffered);
        avatar.DisableFlameThrow();
        view?.Rpc(AvatarAttachRpcs.DisableFlameThrow, RpcTarget.AllBuffered);
        var anchors = vehicle.sit_setup.sit_ballons;
        if (vehicle.GetComponent<RelayView>() is { } balloon)
            view?.Rpc(AvatarAttachRpcs.SetParentNetworkBallon, RpcTarget.AllBuffered, balloon.ViewId, index);
        if (index >= 0 && index < anchors.Length)
            avatar.SetParent(anchors[index]);
        view?.Rpc(AvatarAttachRpcs.DisableSyncPositionRelayTranformView, RpcTarget.AllBuffered);
        avatar.DisableSyncPositionRelayTranformView();
        view?.Rpc(AvatarAttachRpcs.SetPosition, RpcTarget.AllBuffered, Vector3.Zero);
        avatar.SetPosition(Vector3.Zero);
        avatar.SetRotation(Vector3.Zero);
    }

    /// <summary>A chair or a surfboard: the avatar sits on the sit-down point, seen from outside, its weapons put away.</summary>
    public void DestroyPlayerWithSufboat(Vehicle vehicle, AnimSync.KeyAnim key_anim, Vector3 local_position)
    {
        if (player_manager is not { } avatar || !avatar.IsAlive())
            return;
        avatar.anim_sync?.ActiveVehicle(true, key_anim);
        player_state.kiematic = avatar.GetComponent<RigidBody>()?.IsKinematic ?? false;
        avatar.KiematicRigibody();
        avatar.DisableCollider();
        avatar.HideAllCamera();
        avatar.ActiveGraphicLocal();
        avatar.Transform.SetParent(vehicle.sit_down_point, keepWorldPose: true);
        avatar.Transform.LocalPosition = local_position;
        avatar.Transform.LocalEulerAngles = Vector3.Zero;
        if (key_anim == AnimSync.KeyAnim.Surf)
            avatar.GetComponent<PlayerMoveSupported>()?.OnEnterBoat();
        SaveDate();
    }

    /// <summary>The gunner's seat: the avatar stays, hidden from its player, on the gunner point on every client.</summary>
    public void DestroyPlayerWithWeaponDualPlayer(Vehicle vehicle, AnimSync.KeyAnim key_anim, Vector3 local_position)
    {
        if (player_manager is not { } avatar || !avatar.IsAlive())
            return;
        avatar.anim_sync?.ActiveVehicle(true, key_anim);
        player_state.kiematic = avatar.GetComponent<RigidBody>()?.IsKinematic ?? false;
        var view = avatar.GetComponent<RelayView>();
        avatar.KiematicRigibody();
        view?.Rpc(AvatarAttachRpcs.KiematicRigibody, RpcTarget.Others);
        avatar.DisableCollider();
        view?.Rpc(AvatarAttachRpcs.DisableCollider, RpcTarget.Others);
        avatar.HideAllCamera();
        avatar.HideGraphicLocal();
        SaveDate();
        if (vehicle.weapon_dual_player_point is not { } point || vehicle.GetComponent<RelayView>() is not { } seat)
            return;
        view?.Rpc(AvatarAttachRpcs.SetParentNetwork, RpcTarget.Others, seat.ViewId, false);
        avatar.SetParent(point);
        view?.Rpc(AvatarAttachRpcs.DisableRelayTranformView, RpcTarget.Others);
        avatar.DisableRelayTranformView();
        view?.Rpc(AvatarAttachRpcs.SetPosition, RpcTarget.Others, local_position);
        avatar.SetPosition(local_position);
        view?.Rpc(AvatarAttachRpcs.SetRotation, RpcTarget.Others, Vector3.Zero);
        avatar.SetRotation(Vector3.Zero);
    }

    /// <summary>A human cannon: the avatar is its ball, still and untouchable on the sit-down point until the shot.</summary>
    public void LoadIntoCanon(Vehicle vehicle, CanonControlManager canon)
    {
        if (player_manager is not { } avatar || !avatar.IsAlive() || vehicle.sit_down_point is not { } point)
            return;
        avatar.anim_sync?.ActiveVehicle(true, AnimSync.KeyAnim.Sit);
        player_state.kiematic = avatar.GetComponent<RigidBody>()?.IsKinematic ?? false;
        avatar.ClearRigidForce();
        avatar.KiematicRigibody();
        avatar.DisableCollider();
        avatar.GetComponent<RelayView>()?.Rpc(AvatarAttachRpcs.DisableCollider, RpcTarget.Others);
        avatar.HideAllCamera();
        avatar.HideGraphicLocal();
        avatar.SetParent(point);
        avatar.Transform.LocalPosition = Vector3.Zero;
        avatar.Transform.LocalEulerAngles = Vector3.Zero;
        canon.SetCanonBall(avatar.GetComponent<RigidBody>());
    }

    /// <summary>A new avatar where the player got out, with the health and weapon he had when he sat down.</summary>
    public void SpawnPlayerWithVehicle(Vector3 position, Quaternion rotation, bool player_old_data)
    {
        SpawnPlayer(player_id, position, rotation, player_old_data, exitVehicle: true);
        ShowAvatarHealth();
        player_manager?.GetComponent<PlayerMoveSupported>()?.OnExitBoat(); // on foot again, not swimming
    }

    /// <summary>The health card shows the avatar's own health again, as it leaves a vehicle.</summary>
    public void ShowAvatarHealth() => gui_manager?.SetSliderHpValue(player_manager?.HP ?? 0f, FullHealth);

    /// <summary>A fresh avatar at the respawn point after an exploding vehicle.</summary>
    public void DeathInVehicle() => SpawnPlayerWithVehicle(RespawnPosition, Quaternion.Identity, false);

    /// <summary>A cannon's human ball landed: the avatar, which flew as the ball, walks again.</summary>
    public void SpawnPlayerWithCanon(float rotation, float delay, bool player_old_data, int layer)
    {
        var avatar = player_manager;
        if (avatar is null || !avatar.IsAlive())
            return;
        avatar.ClearRigidForce();
        avatar.player_controller?.SetCanonFly(false, rotation);
        Invoke(
            () =>
            {
                if (!avatar.IsAlive())
                    return;
                gui_manager?.SetGuiState(Core.Hud.GUIManager.GuiState.Main, 0);
                // A ball that lies limp where it landed keeps the view from behind and its body until it stands.
                if (avatar.GetComponent<IRagdoll>() is not { IsRagdollState: true })
                {
                    avatar.ActiveCamera();
                    avatar.HideGraphicLocal();
                }
                avatar.SetAnimator(false);
                avatar.SetParent(null);
                avatar.Transform.EulerAngles = new Vector3(0f, rotation, 0f);
                avatar.SetKiematicRigibody(player_state.kiematic);
                avatar.EnableCollider();
                if (player_old_data)
                    avatar.HP = player_state.hp;
                gui_manager?.SetSliderHpValue(avatar.HP, FullHealth);
                if (layer == Layers.Water && avatar.GetComponent<PlayerMoveSupported>() is { } swim)
                    swim.HumanCanonLanding();
                // The jetpack was held still for the flight; it flies on its fuel again.
                (avatar.fly_supported as PlayerFlySupported)?.FlyResume(rotation);
                player_death = false;
            },
            delay
        );
    }

    private const float FullHealth = 100f;

    /// <summary>The master minimised his window: another player of the room, chosen at random, becomes master.</summary>
    public void ChangeMasterClient()
    {
        var client = GameRelay.Client;
        if (client.CurrentRoom is not { } room || !client.LocalPlayer.IsMasterClient || room.PlayerCount < 2)
            return;
        var others = new List<RelayPlayer>();
        foreach (var p in room.Players)
            if (p.ActorNumber != client.LocalPlayer.ActorNumber)
                others.Add(p);
        if (others.Count > 0)
            client.SetMasterClient(others[Randomness.Range(0, others.Count)]);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
            ChangeMasterClient();
    }
}
