using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// A look pad: the finger's movement, a tenth of a pixel per unit, on two named axes, which it holds while it is
/// enabled. A finger that rests for more than two frames stops the look, and no finger reads zero. On the desktop
/// the captured mouse is the look pad: its movement, fed once a frame by <see cref="FeedMouse"/>, adds to the
/// finger's on every live pad.
/// </summary>
public sealed class TouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float Sensitivity = 0.1f; // axis units per pixel of movement
    private const int RestFrames = 2;

    public string horizontalAxisName = VirtualInputNames.MouseX;
    public string verticalAxisName = VirtualInputNames.MouseY;

    private static readonly List<TouchPad> Live = [];
    private static Vector2 mouse; // axis units
    private static long mouseFrame = -1;

    private float x,
        y;
    private bool drag;
    private long lastDragFrameNumber;

    /// <summary>
    /// The captured mouse's movement this frame, in axis units. Every live pad writes it at once, so a reader that
    /// runs before the pads in the frame sees it too; a pad made live later in the frame takes it when enabled.
    /// </summary>
    public static void FeedMouse(Vector2 look)
    {
        mouse = look;
        mouseFrame = Time.FrameCount;
        foreach (var pad in Live)
            pad.WriteAxes();
    }

    protected override void OnEnable()
    {
        Register(horizontalAxisName);
        Register(verticalAxisName);
        Live.Add(this);
        WriteAxes();
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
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
        WriteAxes();
    }

    private void WriteAxes()
    {
        var m = mouseFrame == Time.FrameCount ? mouse : Vector2.Zero;
        VirtualInput.SetAxis(horizontalAxisName, x * Sensitivity + m.X);
        VirtualInput.SetAxis(verticalAxisName, y * Sensitivity + m.Y);
    }

    private static void Register(string name)
    {
        VirtualInput.UnregisterAxis(name);
        VirtualInput.RegisterAxis(name);
    }
}
