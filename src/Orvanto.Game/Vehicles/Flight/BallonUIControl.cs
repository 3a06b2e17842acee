using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Flight;

/// <summary>The balloon panel's burner presets: three up (0.6, 0.8, 1.0) and three down (0.2, 0.1, 0), set at once.</summary>
public sealed class BallonUIControl : Component
{
    /// <summary>The throttle an up or down button of that index sets; none for another index.</summary>
    public static float? Preset(bool raise, int index) =>
        (raise, index) switch
        {
            (true, 0) => 0.6f,
            (true, 1) => 0.8f,
            (true, 2) => 1f,
            (false, 0) => 0.2f,
            (false, 1) => 0.1f,
            (false, 2) => 0f,
            _ => null,
        };

    public string throttleAxisName = VirtualInputNames.Throttle;
    public bool up;
    public bool down;

    protected override void OnEnable()
    {
        VirtualInput.UnregisterAxis(throttleAxisName);
        VirtualInput.RegisterAxis(throttleAxisName);
        VirtualInput.SetAxis(throttleAxisName, 0f);
    }

    protected override void OnDisable() => VirtualInput.UnregisterAxis(throttleAxisName);

    public void UpPressed(int index)
    {
        if (Preset(true, index) is { } throttle)
            VirtualInput.SetAxis(throttleAxisName, throttle);
        up = true;
    }

    public void DownPressed(int index)
    {
        if (Preset(false, index) is { } throttle)
            VirtualInput.SetAxis(throttleAxisName, throttle);
        down = true;
    }

    public void UpNoPressed(int index) => up = false;

    private int nextUp;
    private int nextDown;

    /// <summary>One key for the three up presets: each press takes the next, from the gentlest.</summary>
    public void RaiseStep()
    {
        UpPressed(nextUp);
        nextUp = Math.Min(nextUp + 1, 2);
        nextDown = 0;
    }

    /// <summary>One key for the three down presets: each press takes the next, from the gentlest.</summary>
    public void LowerStep()
    {
        DownPressed(nextDown);
        nextDown = Math.Min(nextDown + 1, 2);
        nextUp = 0;
    }

    public void DownNoPressed(int index) => down = false;
}
