using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Player.Ragdolls;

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
}
