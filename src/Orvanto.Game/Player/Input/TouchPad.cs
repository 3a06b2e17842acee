using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// A look pad: the finger's movement, a tenth of a pixel per unit, on two named axes, which it holds while it is
/// enabled. A finger that rests for more than two frames stops the look, and no finger reads zero. On the desktop
/// the captured mouse is the look pad too: with <see cref="mouse_scale"/> set, its movement adds to the finger's.
/// The axes are written before the frame's readers run, so a look is seen in the frame it moved.
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float Sensitivity = 0.1f; // axis units per pixel of movement
    private const int RestFrames = 2;

    public string horizontalAxisName = VirtualInputNames.MouseX;
    public string verticalAxisName = VirtualInputNames.MouseY;

    /// <summary>Axis units per pixel of captured mouse movement; 0 leaves the mouse out.</summary>
    public float mouse_scale;

    private float x,
        y;
    private bool drag;
    private long lastDragFrameNumber;

    // A pad made live during a frame writes at once, so the frame's look goes on through it.
    protected override void OnEnable()
    {
        Register(horizontalAxisName);
        Register(verticalAxisName);
        WriteAxes();
    }

    protected override void OnDisable()
    {
        VirtualInput.UnregisterAxis(horizontalAxisName);
        VirtualInput.UnregisterAxis(verticalAxisName);
    }

    public void OnPointerDown(PointerEventData e)
    {
        drag = true;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        drag = true;
        x = e.Delta.X;
        y = e.Delta.Y;
        lastDragFrameNumber = Time.FrameCount;
    }

    public void OnPointerUp(PointerEventData e)
    {
        drag = false;
        x = y = 0f;
    }

    protected override void OnEarlyFrame()
    {
        if (drag && lastDragFrameNumber < Time.FrameCount - RestFrames)
            x = y = 0f;
        WriteAxes();
    }

    private void WriteAxes()
    {
        var mouse = mouse_scale > 0f && Engine.Input.PointerCaptured ? Engine.Input.MouseDelta * mouse_scale : default;
        VirtualInput.SetAxis(horizontalAxisName, x * Sensitivity + mouse.X);
        VirtualInput.SetAxis(verticalAxisName, y * Sensitivity + mouse.Y);
    }

    private static void Register(string name)
    {
        VirtualInput.UnregisterAxis(name);
        VirtualInput.RegisterAxis(name);
    }
}
