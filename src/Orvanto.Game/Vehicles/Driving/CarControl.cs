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
    private bool keyLeft;
    private bool keyRight;

    protected override void OnEnable()
    {
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
        VirtualInput.RegisterAxis(horizontalAxisName);
        VirtualInput.RegisterAxis(verticalAxisName);
        StartRoutine(Settle());
    }

    // A car panel that shows starts with a touch of reverse, which the idle brake swallows, then rests, unless a
    // pedal key went down meanwhile: a driver who presses W as he sits down drives off.
    private IEnumerator Settle()
    {
        y = -1f;
        yield return Wait.Seconds(0.01f);
        y = KeyPedals;
        yield return Wait.Seconds(0.04f);
        y = KeyPedals;
        if (!left && !right)
            x = 0f;
    }

    private float KeyPedals =>
        keyForward ? 1f
        : keyBack ? -1f
        : 0f;

    protected override void OnDisable()
    {
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
        left = right = keyForward = keyBack = keyLeft = keyRight = false;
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

    /// <summary>
    /// A and D hold left and right, W and S forward and back, as they go down and up; a key already held when the
    /// panel shows counts as going down then, so that getting in with W held drives off.
    /// </summary>
    public void ControlbyKeyboard()
    {
        if (Input.TextInputWanted)
            return;
        bool d = Input.GetKey(Key.D);
        if (d != keyRight)
            right = keyRight = d;
        bool a = Input.GetKey(Key.A);
        if (a != keyLeft)
            left = keyLeft = a;
        bool w = Input.GetKey(Key.W);
        if (w != keyForward)
        {
            keyForward = w;
            y =
                w ? 1f
                : keyBack ? -1f
                : 0f;
        }
        bool s = Input.GetKey(Key.S);
        if (s != keyBack)
        {
            keyBack = s;
            y =
                s ? -1f
                : keyForward ? 1f
                : 0f;
        }
    }
}
