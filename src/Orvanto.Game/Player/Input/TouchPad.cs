using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// A look pad: the finger's movement, a tenth of a pixel per unit, on two named axes. A finger that rests for
/// more than two frames stops the look, and no finger reads zero.
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float Sensitivity = 0.1f; // axis units per pixel of movement
    private const int RestFrames = 2;

    public string horizontalAxisName = VirtualInputNames.MouseX;
    public string verticalAxisName = VirtualInputNames.MouseY;

    private float x,
        y;
    private bool drag;
    private long lastDragFrameNumber;

    protected override void OnEnable()
    {
        Register(horizontalAxisName);
        Register(verticalAxisName);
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

    protected override void OnFrame()
    {
        if (drag && lastDragFrameNumber < Time.FrameCount - RestFrames)
            x = y = 0f;
        VirtualInput.SetAxis(horizontalAxisName, x * Sensitivity);
        VirtualInput.SetAxis(verticalAxisName, y * Sensitivity);
    }

    private static void Register(string name)
    {
        VirtualInput.UnregisterAxis(name);
        VirtualInput.RegisterAxis(name);
    }
}
