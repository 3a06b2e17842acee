using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>
/// The aeroplane panel's throttle handle: a slider from −1 (air brakes) to 1 that writes the throttle axis. Shown, it
/// starts at −1, so a parked plane holds its brakes. Shift and Ctrl move it up and down while it shows.
/// </summary>
public sealed class AeroplaneHandle : Component
{
    public const float KeyRate = 0.8f; // handle units per second while a key is held

    public string throttleAxisName = VirtualInputNames.Throttle;
    public Slider? throttle_slider;

    protected override void OnCreate()
    {
        throttle_slider ??= GetComponent<Slider>();
        if (throttle_slider is not null)
            throttle_slider.Changed += SetThrottle;
    }

    protected override void OnEnable()
    {
        VirtualInput.UnregisterAxis(throttleAxisName);
        VirtualInput.RegisterAxis(throttleAxisName);
        if (throttle_slider is not null)
            throttle_slider.Value = -1f;
        VirtualInput.SetAxis(throttleAxisName, -1f);
    }

    protected override void OnDisable() => VirtualInput.UnregisterAxis(throttleAxisName);

    public void SetThrottle(float value) => VirtualInput.SetAxis(throttleAxisName, value);

    public void UpdateVirtualAxes(float value) => SetThrottle(value);

    protected override void OnFrame()
    {
        if (throttle_slider is null || Input.TextInputWanted)
            return;
        float move = (Input.GetKey(Key.LeftShift) ? 1f : 0f) - (Input.GetKey(Key.LeftCtrl) ? 1f : 0f);
        if (move != 0f)
            throttle_slider.Value = Math.Clamp(throttle_slider.Value + move * KeyRate * Time.Delta, -1f, 1f);
    }
}
