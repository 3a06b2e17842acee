using System.Numerics;
using Orvanto.Content.Maps.Ocean;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Shops.Services;

namespace Orvanto.Tests.Game.Player;

/// <summary>The jetpack and swimming of the local avatar in an offline room on the atoll.</summary>
public sealed class JetpackAndSwimmingTests : GameTest
{
    private const float Step = 1f / 60f;

    public JetpackAndSwimmingTests()
    {
        Orvanto.Engine.Engine.Start();
        AvatarRoom.Install();
    }

    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    internal static (GameManager Hub, PlayerManager Avatar) Arrive(bool jetpack)
    {
        var extras = new CharacterCustomization();
        if (jetpack)
            extras.Give(CharacterCustomType.JETPACK);
        Managers.RegisterAs<ICharacterCustomization>(extras);
        var hub = AvatarRoom.Enter(map: OceanScene.OfferedName);
        var avatar = AvatarRoom.Arrive(hub);
        Seconds(0.5f);
        return (hub, avatar);
    }

    private static void Press(string button)
    {
        if (!VirtualInput.ButtonExists(button))
            VirtualInput.RegisterButton(button);
        VirtualInput.SetButtonDown(button);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_player_with_the_jetpack_sees_its_switch(bool jetpack)
    {
        var (hub, _) = Arrive(jetpack);
        Assert.Equal(jetpack, hub.GUI_manager!.Button_Switch_InMain!.ActiveSelf);
    }

    [Fact]
    public void Holding_fly_hovers_on_45_seconds_of_fuel_that_the_ground_gives_back()
    {
        var (hub, avatar) = Arrive(jetpack: true);
        var hud = hub.GUI_manager!;
        var jet = avatar.GetComponent<PlayerFlySupported>()!;
        // The push carries him 80 m along his view: across the building sand rather than from a spawn point out
        // over the shore, where the sea would take the jetpack off him before he landed.
        avatar.Transform.Position = new Vector3(-40f, 1f, 0f);
        avatar.GetComponent<PlayerControllerRigidbody>()!.mouseLook.SetCharacterTargetRot(90f);
        Seconds(0.5f);
        Assert.Equal((0.81f, "00:45"), (hud.fill_fuel!.FillAmount, hud.time_fill_cd!.Value));
        hud.SwitchPanel();
        Frames(2);
        Assert.True(jet.IsJetActiveLocal);
        Assert.True(hud.Safe_Area_Jet!.ActiveSelf);
        Press(VirtualInputNames.Fly);
        Frames(2);
        Assert.True(jet.IsHovering);
        float height = avatar.Transform.Position.Y;
        Seconds(10f);
        VirtualInput.SetButtonUp(VirtualInputNames.Fly);
        Frames(2);
        Assert.Equal("00:34", hud.time_fill_cd.Value); // a little over 10 s of the 45 are gone
        Assert.InRange(hud.fill_fuel.FillAmount, 0.67f, 0.68f); // 35/45 of 0.61, over 0.2
        Assert.True(avatar.Transform.Position.Y >= height - 0.05f, "the hovering avatar sank");
        Assert.False(jet.IsHovering);

        Seconds(3f); // down again, the fuel comes back at a second a second
        Assert.InRange(jet.FuelUsed, 0f, 8.5f);
    }

    // A human cannon holds the jetpack still for its flight (no fuel used, no push); the landing lets it fly again.
    [Fact]
    public void After_a_cannon_landing_the_jetpack_flies_on_its_fuel_again()
    {
        var (hub, avatar) = Arrive(jetpack: true);
        var jet = avatar.GetComponent<PlayerFlySupported>()!;
        avatar.Transform.Position = new Vector3(-40f, 1f, 0f);
        Seconds(0.5f);
        jet.FlyStop();
        hub.SpawnPlayerWithCanon(90f, 0f, false, 0);
        Seconds(0.5f);
        hub.GUI_manager!.SwitchPanel();
        Frames(2);
        Press(VirtualInputNames.Fly);
        Seconds(2f);
        VirtualInput.SetButtonUp(VirtualInputNames.Fly);
        Assert.InRange(jet.FuelUsed, 1.5f, 2.5f);
    }

    [Theory]
    [InlineData(1f, 0f, -10f, 10f, 1f)] // inside the band the whole step
    [InlineData(1f, 10f, -10f, 10f, 0f)] // at the edge a step further out is none
    [InlineData(-1f, 12f, -10f, 10f, -1f)] // outside it a step back in is taken
    [InlineData(1f, 12f, -10f, 10f, 0f)]
    [InlineData(-1f, -12f, -10f, 10f, 0f)]
    [InlineData(1f, -12f, -10f, 10f, 1f)]
    public void The_push_keeps_within_the_flight_band(float step, float at, float min, float max, float taken) =>
        Assert.Equal(taken, PlayerFlySupported.BandStep(step, at, min, max));

    [Theory]
    [InlineData(0f, 0.81f, "00:45")]
    [InlineData(45f, 0.2f, "00:00")]
    [InlineData(60f, 0.2f, "00:00")]
    [InlineData(-5f, 0.81f, "00:45")]
    public void The_fuel_shows_as_a_bar_and_a_time(float used, float bar, string time)
    {
        float left = PlayerFlySupported.FuelLeft(used, 45f);
        Assert.Equal(bar, PlayerFlySupported.FuelBar(left), 3);
        Assert.Equal(time, PlayerFlySupported.FuelText(left * 45f));
    }

    [Fact]
    public void Walking_off_the_shelf_swims_diving_shows_the_underwater_view_and_the_shallows_walk_out()
    {
        var (hub, avatar) = Arrive(jetpack: false);
        var hud = hub.GUI_manager!;
        var swim = avatar.GetComponent<PlayerMoveSupported>()!;
        // On the shelf, wading, facing the deep.
        var controller = avatar.GetComponent<PlayerControllerRigidbody>()!;
        avatar.Transform.Position = OceanGround.OnGround(0f, -84f) + new Vector3(0f, 1f, 0f);
        controller.mouseLook.SetCharacterTargetRot(180f);
        Seconds(1f);
        Assert.False(swim.IsSwimming, "wading on the shelf is not swimming");
        var weapons = avatar.GetComponent<Orvanto.Game.Player.Weapons.WeaponManager>()!;
        var held = weapons.local_weapons[weapons.current_local_weapon].Transform;
        float rest = held.LocalPosition.Y;
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 1f);
        for (int i = 0; i < 600 && !swim.IsSwimming; i++)
            Frames();
        float bob = 0f;
        for (int i = 0; i < 120; i++) // on out over the deep, the weapon bobbing a little about its height
        {
            Frames();
            bob = MathF.Max(bob, MathF.Abs(held.LocalPosition.Y - rest));
        }
        Assert.InRange(bob, 0.01f, 0.061f);
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 0f);
        Assert.True(swim.IsSwimming, "off the shelf's edge the avatar swims");
        Assert.True(hud.move_ocean!.ActiveSelf, "the swim buttons show");
        Assert.InRange(avatar.Transform.Position.Y, PlayerMoveSupported.EntryFloor, -3f);
        float surface = avatar.Transform.Position.Y;

        Press(VirtualInputNames.OceanDown);
        Seconds(1f);
        VirtualInput.SetButtonUp(VirtualInputNames.OceanDown);
        Assert.True(
            avatar.Transform.Position.Y < surface - 1f,
            $"Ctrl dives straight away in deep water: {surface} -> {avatar.Transform.Position.Y}, seabed {swim.DistanceDown}, held {VirtualInput.GetButton(VirtualInputNames.OceanDown)}"
        );
        Frames(2);
        Assert.True(swim.IsUnderWaterEffect);
        Press(VirtualInputNames.OceanUp);
        Seconds(1f);
        VirtualInput.SetButtonUp(VirtualInputNames.OceanUp);
        Frames(2);
        Assert.False(swim.IsUnderWaterEffect);

        controller.mouseLook.SetCharacterTargetRot(0f);
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 1f);
        for (int i = 0; i < 600 && swim.IsSwimming; i++)
            Frames();
        Assert.False(swim.IsSwimming, "the shallows walk out");
        for (int i = 0; i < 300 && !swim.Exited; i++) // on up the beach, out of the sea
            Frames();
        VirtualInput.SetAxis(VirtualInputNames.WalkVertical, 0f);
        Assert.True(swim.Exited, "the sea's trigger was left");
        Assert.False(hud.move_ocean.ActiveSelf);
        Assert.Equal(rest, held.LocalPosition.Y); // the weapon back in hand where it was
    }

    // Let go over the deep in hold mode he falls in faster than the water ray's metre can see it coming: the sea
    // still takes him out of jetpack mode, and leaving it does not let go of the swimmer's height.
    [Fact]
    public void A_flier_who_drops_into_the_deep_swims_out_of_jetpack_mode_at_his_height()
    {
        var (hub, avatar) = Arrive(jetpack: true);
        var hud = hub.GUI_manager!;
        var jet = avatar.GetComponent<PlayerFlySupported>()!;
        var swim = avatar.GetComponent<PlayerMoveSupported>()!;
        hud.SwitchPanel();
        Frames(2);
        avatar.Transform.Position = new Vector3(0f, 8f, -120f);
        Press(VirtualInputNames.Fly);
        Seconds(0.3f);
        Press(VirtualInputNames.HoldFly);
        VirtualInput.SetButtonUp(VirtualInputNames.Fly);
        Seconds(0.5f);
        Assert.True(jet.IsHold && jet.IsHovering);
        VirtualInput.SetButtonUp(VirtualInputNames.HoldFly);
        for (int i = 0; i < 300 && !swim.IsSwimming; i++)
            Frames();
        Assert.True(swim.IsSwimming, "the flier fell into the sea and swims");
        Seconds(2f);
        Assert.False(jet.IsJetActiveLocal, "the sea put the jetpack away");
        Assert.True(hud.move_ocean!.ActiveSelf, "the swim buttons show");
        Assert.InRange(avatar.Transform.Position.Y, PlayerMoveSupported.EntryFloor - 0.01f, -3f);
    }
}
