/*
 * Follows the dance from the HUD button to the avatar, the cameras and the flag that is streamed
 * to others. The constructor starts the engine and installs the room's services; each test then
 * enters a room, finds the button on the HUD's dance panel and toggles it as a click would. The
 * button, the avatar's dance feature and the HUD state each hold their own view of whether a dance
 * is on, so the tests check that they change together, also when a fall or a vehicle seat gets in
 * the way.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Tests.Game.Player;

/// <summary>The dance button of the HUD and the local avatar's dance, in an offline room.</summary>
public sealed class DanceTests : GameTest
{
    public DanceTests()
    {
        Orvanto.Engine.Engine.Start();
        AvatarRoom.Install();
    }

    [Fact]
    public void Two_clicks_start_and_stop_the_dance_under_the_orbiting_camera_and_a_dancer_does_not_fall()
    {
        var hub = AvatarRoom.Enter();
        var avatar = AvatarRoom.Arrive(hub);
        Frames(30);
        var hud = hub.GUI_manager!;
        var button = hud.gui_setup.dance_panel!.GetComponent<CharacterAnimFeatureUI>()!;
        var feature = avatar.GetComponent<CharacterAnimFeature>()!;
        var orbit = hub.vehicle_manager!.free_look_camera!;

        button.Toggle();
        Frames(5);
        Assert.True(feature.IsActive);
        Assert.Equal(GUIManager.GuiState.Dance, hud.current_gui_state);
        Assert.True(orbit.SceneObject.ActiveSelf);
        Assert.Same(avatar.Transform, orbit.target);
        Assert.Equal(CharacterAnimFeature.DanceDistance, orbit.distance);
        Assert.False(avatar.camera.SceneObject.ActiveSelf, "the eyes' camera gives way");
        Assert.True(avatar.characterGraphic.ActiveInHierarchy, "the body shows");
        Assert.All(avatar.GetComponent<NetworkWeaponsHelper>()!.weapon_skins, w => Assert.False(w!.ActiveSelf));
        Assert.True(avatar.GetComponent<AnimSync>()!.dance, "the others hear of the dance");

        // A hit of the same strength, from one metre to the side, knocks down an avatar that is
        // not dancing in the limp body test, so staying up here is owed to the dance.
        avatar.DealDamage(-1, 0f, 500f, avatar.Transform.Position);
        Frames(5);
        Assert.False(avatar.GetComponent<IRagdoll>()!.IsRagdollState, "a dancer was knocked down");

        button.Toggle();
        Frames(5);
        Assert.False(feature.IsActive);
        Assert.Equal(GUIManager.GuiState.Main, hud.current_gui_state);
        Assert.True(avatar.camera.SceneObject.ActiveSelf, "back in first person");
        Assert.False(avatar.characterGraphic.ActiveSelf);
        Assert.False(orbit.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Arrive is left out on purpose: the button must work while the hub may have no avatar to pass
    /// the dance to, and the HUD must still go to Dance and back to Main.
    /// </summary>
    [Fact]
    public void Without_an_avatar_the_button_only_switches_the_hud()
    {
        var hub = AvatarRoom.Enter();
        var hud = hub.GUI_manager!;
        var button = hud.gui_setup.dance_panel!.GetComponent<CharacterAnimFeatureUI>()!;
        Frames(2);
        button.Toggle();
        Assert.Equal(GUIManager.GuiState.Dance, hud.current_gui_state);
        button.Toggle();
        Assert.Equal(GUIManager.GuiState.Main, hud.current_gui_state);
    }

    [Fact]
    public void A_body_lying_limp_is_offered_no_dance_until_its_controls_come_back()
    {
        var hub = AvatarRoom.Enter();
        var avatar = AvatarRoom.Arrive(hub);
        Frames(30);
        var hud = hub.GUI_manager!;
        var panel = hud.gui_setup.dance_panel!;
        var button = panel.GetComponent<CharacterAnimFeatureUI>()!;
        var feature = avatar.GetComponent<CharacterAnimFeature>()!;

        avatar.DealDamage(-1, 0f, 500f, avatar.Transform.Position + Vector3.UnitX);
        Frames(6);
        Assert.True(avatar.GetComponent<IRagdoll>()!.IsRagdollState);
        Assert.False(panel.ActiveSelf, "the dance button is put away with the other controls");
        button.Toggle(); // the button's key, pressed all the same
        Frames(5);
        Assert.False(feature.IsActive);
        // The button must not remember the refused press. Were IsDance left true, the toggle after
        // recovery would count as a stop and the dance would not start.
        Assert.False(button.IsDance);
        Assert.NotEqual(GUIManager.GuiState.Dance, hud.current_gui_state);
        Assert.False(hub.vehicle_manager!.free_look_camera!.SceneObject.ActiveSelf, "the camera stays on the body");

        Frames(60 * 8); // at rest, up, and the controls back 4 s later
        Assert.False(avatar.GetComponent<IRagdoll>()!.IsRagdollState);
        Assert.True(panel.ActiveInHierarchy, "the dance button is back with the controls");
        button.Toggle();
        Frames(5);
        Assert.True(feature.IsActive);
    }

    [Fact]
    public void Sitting_down_in_a_vehicle_stops_the_dance_and_the_hud_takes_the_seat()
    {
        var hub = AvatarRoom.Enter(pvp: false);
        var avatar = AvatarRoom.Arrive(hub);
        Frames(30);
        var hud = hub.GUI_manager!;
        var button = hud.gui_setup.dance_panel!.GetComponent<CharacterAnimFeatureUI>()!;
        // The car appears 6 m away and half a metre up, clear of the avatar, and gets 30 frames to
        // drop and settle.
        var car = GameRelay
            .Client.Instantiate(
                "Vehicles/Vehicle_Car",
                avatar.Transform.Position + new Vector3(0f, 0.5f, 6f),
                Quaternion.Identity
            )
            .GetComponent<Vehicle>()!;
        Frames(30);
        var feature = avatar.GetComponent<CharacterAnimFeature>()!;
        var sync = avatar.GetComponent<AnimSync>()!;
        button.Toggle();
        Frames(5);
        Assert.True(feature.IsActive);

        var seats = hub.vehicle_manager!;
        seats.SitDownVehicle(car);
        // Sitting down takes some frames, so this waits for up to 120 of them, about 2 s; the
        // assertion after the loop tells a seated avatar from a wait that ran out.
        for (int i = 0; i < 120 && !seats.PlayerInVehicle(car); i++)
            Frames();
        Assert.True(seats.PlayerInVehicle(car), "a dancer sits down too");
        // Nobody toggles the button here, so taking the seat has to end the dance in the feature,
        // the button and the streamed flag by itself.
        Assert.False(feature.IsActive);
        Assert.False(button.IsDance);
        Assert.False(sync.dance, "the others see the dance end");
        // Ending a dance by the button leads to Main, but here the seat's state must be the one
        // that remains.
        Assert.Equal(GUIManager.GuiState.Car, hud.current_gui_state);
    }
}
