/*
 * Checks that the HUD hands the look input to the right touch pad, and that mouse movement reaches
 * the view through that pad. Each test enters an offline room through
 * JetpackAndSwimmingTests.Arrive, then changes the HUD's mode or holds a button and lets frames
 * run where the change needs them. AssertLive judges the pads after a switch, while MoveMouse
 * feeds one movement and steps one frame, so a turn that came a frame late would fail. The virtual
 * axes and buttons are reached statically, so a button pressed here has to be released before the
 * next mode is checked.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Movement;

namespace Orvanto.Tests.Game.Player;

/// <summary>The HUD's look pads: which one holds the look axes, and the mouse moving the live one.</summary>
public sealed class LookPadTests : GameTest
{
    /// <summary>
    /// Expected turns are computed from this, so it must match the scale the pads apply: 40 pixels
    /// give 40 * 0.15 = 6 axis units, before sensitivity.
    /// </summary>
    private const float MouseScale = 0.15f; // the look's feel: axis units per pixel of mouse movement

    public LookPadTests()
    {
        Orvanto.Engine.Engine.Start();
        AvatarRoom.Install();
    }

    /// <summary>
    /// AssertLive sees only the pads listed here; one left out could be live beside the expected
    /// pad without failing a test.
    /// </summary>
    private static TouchPad[] Pads(TouchpadFireHelper h) =>
        [h.main_touchpad!, h.fire_touchpad!, h.jet_touchpad!, h.ballon_main_touchpad!];

    private static void AssertLive(TouchpadFireHelper helper, TouchPad pad, string when)
    {
        // The length is tested before the index, so no live pad at all fails with the message
        // below rather than an exception.
        var live = Pads(helper).Where(p => p.IsActiveAndEnabled).ToArray();
        Assert.True(
            live.Length == 1 && live[0] == pad,
            $"{when}: live pads {string.Join(", ", live.Select(p => p.Name))}"
        );
        Assert.True(VirtualInput.AxisExists(VirtualInputNames.LookX), $"{when}: no look axis");
    }

    private static void MoveMouse(Vector2 pixels)
    {
        // Position and delta are fed together so that they agree; the single step then lets the
        // game consume them.
        Input.FeedMouseMove(Input.MousePosition + pixels, pixels);
        GameLoop.Step(1f / 60f);
    }

    [Fact]
    public void The_jetpack_the_fire_button_and_the_balloon_seats_each_make_their_pad_the_live_one()
    {
        var (hub, _) = JetpackAndSwimmingTests.Arrive(jetpack: true);
        var hud = hub.GUI_manager!;
        var helper = hud.TouchpadFireHelper!;
        Assert.Same(hud.SceneObject, helper.SceneObject);
        AssertLive(helper, helper.main_touchpad!, "walking");

        hud.SwitchPanel();
        Frames(2);
        AssertLive(helper, helper.jet_touchpad!, "in jetpack mode");
        VirtualInput.SetButtonDown(VirtualInputNames.Fire);
        Frames(2);
        AssertLive(helper, helper.fire_touchpad!, "firing from the jetpack");
        VirtualInput.SetButtonUp(VirtualInputNames.Fire);
        Frames(2);
        AssertLive(helper, helper.jet_touchpad!, "after firing from the jetpack");
        Frames(20); // past the switch's lock
        hud.SwitchPanel();
        Frames(2);
        AssertLive(helper, helper.main_touchpad!, "walking again");

        // No frames run between these calls and their checks: the pad has to change within
        // SetGuiState itself. Seat 0 gets the balloon's pad, seat 1 the walking one.
        hud.SetGuiState(GUIManager.GuiState.Ballon, 0);
        AssertLive(helper, helper.ballon_main_touchpad!, "piloting the balloon");
        hud.SetGuiState(GUIManager.GuiState.Ballon, 1);
        AssertLive(helper, helper.main_touchpad!, "riding the balloon");
        hud.SetGuiState(GUIManager.GuiState.Car);
        Assert.False(VirtualInput.AxisExists(VirtualInputNames.LookX), "a driver's mouse looks round");
    }

    // The mouse turns the view in the very frame it moves, through whichever pad is live: walking, with the fire
    // button held, and the dance's orbit through its own pad.
    [Fact]
    public void The_mouse_turns_the_view_through_the_live_pad_in_the_frame_it_moves()
    {
        var (hub, avatar) = JetpackAndSwimmingTests.Arrive(jetpack: false);
        var hud = hub.GUI_manager!;
        var look = avatar.GetComponent<PlayerControllerRigidbody>()!.mouseLook;
        var move = new Vector2(40f, 0f);
        float turn = move.X * MouseScale * GlobalSettings.sensitivity;

        float Turned(Action step)
        {
            var before = look.m_CharacterTargetRot;
            step();
            // The wrapped difference keeps a turn across the full circle small: from 358 to 4
            // degrees counts as 6, not -354.
            return Angles.DeltaAngle(before.ToEuler().Y, look.m_CharacterTargetRot.ToEuler().Y);
        }

        Assert.Equal(turn, Turned(() => MoveMouse(move)), 2);
        Assert.Equal(move.X * MouseScale, VirtualInput.GetAxis(VirtualInputNames.LookX), 3);
        Assert.Equal(0f, Turned(() => GameLoop.Step(1f / 60f)), 3); // a still mouse turns nothing
        VirtualInput.SetButtonDown(VirtualInputNames.Fire);
        Frames(2);
        AssertLive(hud.TouchpadFireHelper!, hud.TouchpadFireHelper!.fire_touchpad!, "firing");
        // Moving back the other way also proves that the sign survives the fire pad.
        Assert.Equal(-turn, Turned(() => MoveMouse(-move)), 2);
        VirtualInput.SetButtonUp(VirtualInputNames.Fire);
        Frames(2);

        var orbit = hub.vehicle_manager!.free_look_camera!;
        hud.gui_setup.dance_panel!.GetComponent<CharacterAnimFeatureUI>()!.Toggle();
        Frames(5);
        Assert.False(VirtualInput.AxisExists(VirtualInputNames.LookX), "the dancer's own view turns");
        // Read after the dance has had its frames to start, so the difference below holds only the
        // mouse's turn.
        float yaw = orbit.x;
        MoveMouse(move);
        Assert.Equal(move.X * MouseScale, VirtualInput.GetAxis(VirtualInputNames.DanceLookX), 3);
        Assert.Equal(yaw + turn, orbit.x, 2);
    }
}
