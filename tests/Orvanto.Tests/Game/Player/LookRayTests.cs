using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.UI.ObjectInteraction;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Look;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Tests.Game.Player;

/// <summary>The local avatar's look ray: prompts for vehicles and mechanisms in reach, names, focus.</summary>
public sealed class LookRayTests : GameTest
{
    private const int MinigameLayer = 12;

    private readonly GameManager hub;
    private readonly GUIManager hud;
    private readonly Transform eye;

    public LookRayTests()
    {
        AvatarRoom.Install();
        LayerMask.SetLayerName(MinigameLayer, RayHelper.MinigameColliderLayer);
        hub = AvatarRoom.Enter();
        var avatar = AvatarRoom.Arrive(hub);
        avatar.GetComponent<RigidBody>()!.IsKinematic = true;
        hud = hub.gui_manager!;
        hud.sit_down_button = new SceneObject("SitDown");
        hud.sit_down_ballon_button = new SceneObject("SitDownBalloon");
        hud.action_button = new SceneObject("Action");
        eye = avatar.GetComponent<RayHelper>()!.camera!;
        Frames(30);
    }

    private SceneObject Put(string name, string tag, float distance, int layer = 0)
    {
        var obj = new SceneObject(name) { Tag = tag, Layer = layer };
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        obj.Transform.Position = eye.Position + eye.Forward * distance;
        return obj;
    }

    private static void Cast() => Frames(20); // a third of a second: one cast at least

    [Theory]
    [InlineData("Car", Tags.Vehicle, 8f, true, false, false)]
    [InlineData("Car", Tags.Vehicle, 8.01f, false, false, false)]
    [InlineData("Balloon", Tags.Vehicle, 5f, false, true, false)] // a vehicle of the balloon's kind
    [InlineData("BalloonCrate", Tags.Vehicle, 5f, true, false, false)] // named so, it is no balloon
    [InlineData("Lever", RayHelper.MechanismTag, 5f, false, false, true)]
    [InlineData("Crate", Tags.Prop, 5f, false, false, false)]
    public void Prompts_follow_what_is_in_reach_under_the_crosshair(
        string name,
        string tag,
        float distance,
        bool sit,
        bool balloon,
        bool action
    )
    {
        var target = Put(name, tag, distance);
        if (name == "Balloon")
            target.AddComponent<Vehicle>().type_vehicle = Vehicle.TypeVehicle.Ballon;
        Cast();
        Assert.Equal(
            (sit, balloon, action),
            (hud.sit_down_button!.ActiveSelf, hud.sit_down_ballon_button!.ActiveSelf, hud.action_button!.ActiveSelf)
        );
    }

    [Fact]
    public void A_player_under_the_crosshair_is_named_and_a_minigame_collider_is_looked_through()
    {
        Put("Screen", SceneObject.Untagged, 2f, MinigameLayer);
        var other = Put("Ada Lane", Tags.Player, 6f);
        Cast();
        Assert.Equal("Ada Lane", hud.ray_info_text!.Value);
        SceneObject.Destroy(other);
        Cast();
        Assert.Equal("", hud.ray_info_text.Value);
    }

    [Fact]
    public void Looking_from_one_focusable_thing_to_another_loses_the_first_then_focuses_the_second()
    {
        var heard = new List<string>();
        var near = Put("Near", SceneObject.Untagged, 3f).AddComponent<ObjectFocus>();
        near.OnFocusStart += _ => heard.Add("start near");
        near.OnFocusLost += _ => heard.Add("lost near");
        Cast();
        Assert.Equal(["start near"], heard);
        var far = Put("Far", SceneObject.Untagged, 12f).AddComponent<ObjectFocus>();
        far.OnFocusStart += _ => heard.Add("start far");
        far.OnFocusLost += _ => heard.Add("lost far");
        SceneObject.Destroy(near.SceneObject);
        Cast();
        // Farther than its focus distance, the second is not focused.
        Assert.DoesNotContain("start far", heard);
        far.Transform.Position = eye.Position + eye.Forward * 6f;
        Cast();
        Assert.Equal("start far", heard[^1]);
    }

    // The look casts a few times a second, so a vehicle that drops out of the crosshair right after its prompt went
    // up (still falling to the ground after its spawn) is still under the button when E comes: the press seats the
    // player in it. Once a cast has put the button away, a press seats him nowhere.
    [Fact]
    public void The_sit_button_seats_the_player_in_the_vehicle_it_offers_after_the_vehicle_left_the_crosshair()
    {
        var ahead = eye.Position + eye.Forward * 4f - new Vector3(0f, 0.6f, 0f); // the look meets its column
        var vehicle = GameRelay
            .Client.Instantiate("Vehicles/Vehicle_Turret", ahead, Quaternion.Identity)
            .GetComponent<Vehicle>()!;
        vehicle.GetComponent<RigidBody>()!.IsKinematic = true;
        var seats = hub.vehicle_manager!;
        var aside = ahead + eye.Right * 3f;

        vehicle.Transform.Position = aside;
        Cast();
        Assert.False(hud.sit_down_button!.ActiveSelf);
        hud.SitDown();
        Frames(5);
        Assert.False(seats.PlayerInVehicle(vehicle), "no seat without the button");

        vehicle.Transform.Position = ahead;
        Cast();
        Assert.True(hud.sit_down_button.ActiveSelf, "the button offers the seat");
        vehicle.Transform.Position = aside;
        Frames(2); // gone from the crosshair before the next cast
        Assert.True(hud.sit_down_button.ActiveSelf);
        hud.SitDown();
        for (int i = 0; i < 120 && !seats.PlayerInVehicle(vehicle); i++)
            Frames();
        Assert.True(seats.PlayerInVehicle(vehicle), "the press takes the seat the button showed");
    }
}
