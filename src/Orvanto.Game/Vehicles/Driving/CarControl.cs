using System.Collections;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Driving;

/// <summary>
/// The car panel's buttons as two virtual axes: forward and back set the vertical one at once, left and right ease
/// the horizontal one toward their side at <see cref="turn_speed"/> a second and back to the middle a little faster.
/// W, A, S and D hold the same buttons while the panel shows.
/// </summary>
public sealed class CarControl : Component
{
    public float x;
    public float y;
    public bool left;
    public bool right;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public float turn_speed = 7f; // axis units per second
    public bool keyboard = true;

    private const float ReturnBoost = 2f; // axis units per second faster back to the middle
    private bool keyForward;
    private bool keyBack;

    protected override void OnEnable()
    {
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
        VirtualInput.RegisterAxis(horizontalAxisName);
        VirtualInput.RegisterAxis(verticalAxisName);
        StartRoutine(Settle());
    }

    // A car panel that shows starts with a touch of reverse, which the idle brake swallows, then rests.
    private IEnumerator Settle()
    {
        y = -1f;
        yield return Wait.Seconds(0.01f);
        y = 0f;
        yield return Wait.Seconds(0.04f);
        x = y = 0f;
    }

    protected override void OnDisable()
    {
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
        left = right = keyForward = keyBack = false;
        x = y = 0f;
    }

    public void LeftDown() => left = true;

    public void LeftUp() => left = false;

    public void RightDown() => right = true;

    public void RightUp() => right = false;

    public void ForwardDown() => y = 1f;

    public void ForwardUp() => y = 0f;

    public void BackDown() => y = -1f;

    public void BackUp() => y = 0f;

    protected override void OnFrame()
    {
        if (keyboard)
            ControlbyKeyboard();
        float dt = Time.Delta;
        if (left)
            x = Mathx.MoveTowards(x, -1f, turn_speed * dt);
        if (right)
            x = Mathx.MoveTowards(x, 1f, turn_speed * dt);
        if (!left && !right)
            x = Mathx.MoveTowards(x, 0f, (turn_speed + ReturnBoost) * dt);
        VirtualInput.SetAxis(horizontalAxisName, x);
        VirtualInput.SetAxis(verticalAxisName, y);
    }

    /// <summary>A and D hold left and right, W and S forward and back, only as they go down and up.</summary>
    public void ControlbyKeyboard()
    {
        if (Input.TextInputWanted)
            return;
        if (Input.GetKeyDown(Key.D))
            right = true;
        if (Input.GetKeyUp(Key.D))
            right = false;
        if (Input.GetKeyDown(Key.A))
            left = true;
        if (Input.GetKeyUp(Key.A))
            left = false;
        if (Input.GetKeyDown(Key.W))
        {
            keyForward = true;
            y = 1f;
        }
        if (Input.GetKeyUp(Key.W) && keyForward)
        {
            keyForward = false;
            y = keyBack ? -1f : 0f;
        }
        if (Input.GetKeyDown(Key.S))
        {
            keyBack = true;
            y = -1f;
        }
        if (Input.GetKeyUp(Key.S) && keyBack)
        {
            keyBack = false;
            y = keyForward ? 1f : 0f;
        }
    }
}
