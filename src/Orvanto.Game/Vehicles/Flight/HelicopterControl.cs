using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>
/// The helicopter panel's throttle: while up is held the throttle axis rises by 0.005 a frame, while down is held it
/// falls by 0.012. Shown again, the axis starts at 0 while the power keeps its value.
/// </summary>
public sealed class HelicopterControl : Component
{
    public const float UpStep = 0.005f; // per frame
    public const float DownStep = 0.012f; // per frame

    public string throttleAxisName = VirtualInputNames.Throttle;
    public float power;
    public bool up;
    public bool down;

    protected override void OnEnable()
    {
        VirtualInput.UnregisterAxis(throttleAxisName);
        VirtualInput.RegisterAxis(throttleAxisName);
        VirtualInput.SetAxis(throttleAxisName, 0f);
    }

    protected override void OnDisable()
    {
        VirtualInput.UnregisterAxis(throttleAxisName);
        up = down = false;
    }

    public void UpPressed() => up = true;

    public void UpNoPressed() => up = false;

    public void DownPressed() => down = true;

    public void DownNoPressed() => down = false;

    protected override void OnFrame()
    {
        if (up)
        {
            power = Math.Clamp(power + UpStep, 0f, 1f);
            VirtualInput.SetAxis(throttleAxisName, power);
        }
        if (down)
        {
            power = Math.Clamp(power - DownStep, 0f, 1f);
            VirtualInput.SetAxis(throttleAxisName, power);
        }
    }
}
