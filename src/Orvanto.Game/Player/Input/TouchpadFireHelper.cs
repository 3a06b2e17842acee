using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// Decides which look pad is live: the walking, jetpack or balloon pad by mode, swapped for the fire pad while
/// the fire button is held.
/// </summary>
public sealed class TouchpadFireHelper : Component
{
    public TouchPad? main_touchpad;
    public TouchPad? fire_touchpad;
    public TouchPad? jet_touchpad;
    public TouchPad? ballon_main_touchpad;

    private bool main_active;
    private bool jet_active;
    private bool ballon_active;

    protected override void OnFrame()
    {
        if (VirtualInput.GetButtonDown(VirtualInputNames.JetPanel))
        {
            main_active = false;
            jet_active = true;
        }
        if (VirtualInput.GetButtonDown(VirtualInputNames.MainPanel))
        {
            main_active = true;
            jet_active = false;
        }
        if (main_active)
            Swap(main_touchpad);
        if (jet_active)
            Swap(jet_touchpad);
        if (ballon_active)
            Swap(ballon_main_touchpad);
    }

    public void ActiveMainPanel() => Activate(main: true, jet: false, ballon: false, main_touchpad);

    public void ActiveJetPanel() => Activate(main: false, jet: true, ballon: false, jet_touchpad);

    public void ActiveBallonPanel() => Activate(main: false, jet: false, ballon: true, ballon_main_touchpad);

    /// <summary>While "Fire" is held the fire pad takes the look from the mode's pad.</summary>
    private void Swap(TouchPad? pad)
    {
        if (VirtualInput.GetButtonDown(VirtualInputNames.Fire))
        {
            SetEnabled(pad, false);
            SetEnabled(fire_touchpad, true);
        }
        else if (VirtualInput.GetButtonUp(VirtualInputNames.Fire))
        {
            SetEnabled(fire_touchpad, false);
            SetEnabled(pad, true);
        }
    }

    private void Activate(bool main, bool jet, bool ballon, TouchPad? pad)
    {
        (main_active, jet_active, ballon_active) = (main, jet, ballon);
        SetEnabled(fire_touchpad, false);
        foreach (var other in new[] { main_touchpad, jet_touchpad, ballon_main_touchpad })
            if (other != pad)
                SetEnabled(other, false);
        // Switching the pad off and on again makes it register its axes last, so it owns the names.
        if (pad is null)
            return;
        pad.Enabled = false;
        pad.Enabled = true;
    }

    private static void SetEnabled(TouchPad? pad, bool on)
    {
        if (pad is not null && pad.Enabled != on)
            pad.Enabled = on;
    }
}
