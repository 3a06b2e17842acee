/*
 * Destroys vehicles under their riders and checks that the riders are released before the wreck
 * object disappears. Each test starts from Seated, which enters an offline room, spawns a vehicle
 * near the avatar and runs frames until the avatar sits in it. The test then deals twice the
 * vehicle's MaxHP in one hit and lets Vehicle.WreckSeconds run out. AvatarRoom has to be installed
 * first, which the constructor does ahead of each test.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Game.Vehicles.Seats;
using Orvanto.Online.Relay;
using Orvanto.Tests.Game.Player;

namespace Orvanto.Tests.Game.Vehicles;

/// <summary>A vehicle blown up under its riders, in an offline room on the playground with the game's own vehicles.</summary>
public sealed class VehicleWreckTests : GameTest
{
    private const float Step = 1f / 60f;

    public VehicleWreckTests() => AvatarRoom.Install();

    /// <summary>
    /// Rounds to whole frames, so 0.5 s becomes 30 frames; the result is only right while one frame
    /// advances the game by Step.
    /// </summary>
    private static void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    /// <summary>
    /// A negative seat leaves the choice of seat to the vehicle manager, while 0 or more asks for
    /// that seat. Sitting down may take several frames, so the result is polled for up to 120
    /// frames, and a failure to sit ends the test here.
    /// </summary>
    private static (GameManager Hub, PlayerManager Avatar, Vehicle Vehicle) Seated(string name, int seat = -1)
    {
        var hub = AvatarRoom.Enter(pvp: false);
        var avatar = AvatarRoom.Arrive(hub);
        Seconds(0.5f);
        var at = avatar.Transform.Position + new Vector3(0f, 0.5f, 6f);
        var vehicle = GameRelay
            .Client.Instantiate("Vehicles/" + name, at, Quaternion.Identity)
            .GetComponent<Vehicle>()!;
        Seconds(0.5f);
        var seats = hub.vehicle_manager!;
        if (seat < 0)
            seats.SitDownVehicle(vehicle);
        else
            seats.SitDownVehicle(vehicle, seat);
        for (int i = 0; i < 120 && !seats.PlayerInVehicle(vehicle); i++)
            Frames();
        Assert.True(seats.PlayerInVehicle(vehicle), $"the avatar sits in the {name}");
        return (hub, avatar, vehicle);
    }

    [Fact]
    public void An_exploding_balloon_sets_free_and_kills_the_riders_on_all_its_anchors_before_the_wreck_goes()
    {
        var (hub, avatar, balloon) = Seated("Vehicle_Balloon", seat: 2);
        var anchors = balloon.sit_setup.sit_ballons;
        Assert.Same(anchors[2], avatar.Transform.Parent);
        // A second rider, seen from here as another player's avatar, stands on the first anchor.
        Assert.True(Managers.Find<IItemManagement>(out var items));
        var other = Resources
            .Load<Template>(items.GetCharacter("").TemplateName)!
            .Instantiate(anchors[0].Position, Quaternion.Identity);
        other.GetComponent<RelayView>()!.OwnerActorNumber = 99;
        var rider = other.GetComponent<PlayerManager>()!;
        Frames();
        other.Transform.SetParent(anchors[0], keepWorldPose: false);

        balloon.DealDamage(balloon.MaxHP * 2f);
        // The wreck must still exist at this point, otherwise the missing parents checked below
        // could be a result of its removal rather than of the explosion.
        Assert.True(balloon.IsAlive(), "the wreck is still there");
        foreach (var (who, name) in new[] { (avatar, "the local rider"), (rider, "the other rider") })
        {
            Assert.Null(who.Transform.Parent);
            Assert.True(who.IsDead, $"{name} dies with the balloon");
        }
        // The extra 0.2 s is 12 frames of margin past the wreck's lifetime.
        Seconds(Vehicle.WreckSeconds + 0.2f);
        Assert.False(balloon.IsAlive(), "the wreck is gone");
        Assert.True(other.IsAlive() && other.Transform.Parent is null, "the rider was not taken down with the wreck");
    }

    [Fact]
    public void A_driver_killed_with_his_car_is_out_of_it_when_the_wreck_goes()
    {
        var (hub, _, car) = Seated("Vehicle_Car");
        var seats = hub.vehicle_manager!;
        car.DealDamage(car.MaxHP * 2f);
        Seconds(Vehicle.WreckSeconds + 0.2f);
        Assert.False(car.IsAlive());
        // Both the vehicle reference and the in-car flag must be cleared, or the manager would
        // still treat the driver as seated in a destroyed object.
        Assert.Null(seats.cur_vehicle);
        Assert.False(seats.player_in_car);
    }
}
