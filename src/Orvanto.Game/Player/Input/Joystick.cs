using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// An on-screen stick that writes the direction of its knob from its centre to two named axes. In follow-the-
/// finger mode the centre is where the finger lands. Every release zeroes the axes and brings the knob home.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const float DeadZone = 0.00001f;

    public bool auto; // follow the finger
    public float radius = 100f; // canvas units the knob may leave the centre
    public SceneObject? joy_model; // the knob
    public SceneObject? joy_sphere; // the base, shown at the press point in follow-the-finger mode
    public string horizontalAxisName = VirtualInputNames.Horizontal;
    public string verticalAxisName = VirtualInputNames.Vertical;

    public Vector3 joydelta;
    protected Vector3 lastDelta;
    protected Vector2 currpos;
    protected bool touch;
    protected Vector3 startpos;
    protected bool returnJoystick;

    /// <summary>A finger is on the stick.</summary>
    public bool IsTouched => touch;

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

    protected override void OnStart() => startpos = Transform.Position;

    public void OnPointerDown(PointerEventData e)
    {
        var p = new Vector3(e.Position, 0f);
        if (auto)
        {
            startpos = p;
            if (joy_sphere is not null)
            {
                joy_sphere.Transform.Position = p;
                joy_sphere.SetActive(true);
            }
        }
        joy_model?.SetActive(true);
        if (joy_model is not null)
            joy_model.Transform.Position = p;
        returnJoystick = false;
        touch = true;
        currpos = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        var knob = Pos(e.Position);
        if (joy_model is not null)
            joy_model.Transform.Position = new Vector3(knob, 0f);
        VirtualInput.SetAxis(horizontalAxisName, joydelta.X);
        VirtualInput.SetAxis(verticalAxisName, joydelta.Z);
    }

    /// <summary>
    /// Where the knob goes for a pointer at <paramref name="pointer"/>: as far towards it from the centre as the
    /// radius lets. Its direction, of length 1 however small the offset, becomes <see cref="joydelta"/>.
    /// </summary>
    public Vector2 Pos(Vector2 pointer)
    {
        var centre = new Vector2(startpos.X, startpos.Y);
        var d = pointer - centre;
        float reach = radius * Scale();
        if (d.LengthSquared() > reach * reach)
            d = Vector2.Normalize(d) * reach;
        currpos = centre + d;
        var direction = new Vector3(d.X, 0f, d.Y);
        joydelta = direction.Length() > DeadZone ? Vector3.Normalize(direction) : Vector3.Zero;
        lastDelta = joydelta;
        return currpos;
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>Lets go: the axes read zero at once, and the knob goes home.</summary>
    protected virtual void Release()
    {
        returnJoystick = true;
        joydelta = Vector3.Zero;
        touch = false;
        currpos = Vector2.Zero;
        VirtualInput.SetAxis(horizontalAxisName, 0f);
        VirtualInput.SetAxis(verticalAxisName, 0f);
    }

    protected override void OnFrame()
    {
        if (!returnJoystick)
            return;
        if (auto)
        {
            joy_model?.SetActive(false);
            joy_sphere?.SetActive(false);
        }
        else if (joy_model is not null)
            joy_model.Transform.Position = startpos;
        returnJoystick = false;
    }

    public void Reset()
    {
        joy_model?.SetActive(false);
        joydelta = lastDelta = startpos = Vector3.Zero;
        touch = false;
    }

    /// <summary>Registers an axis afresh, so that this control owns the name.</summary>
    protected static void Register(string name)
    {
        VirtualInput.UnregisterAxis(name);
        VirtualInput.RegisterAxis(name);
    }

    /// <summary>Screen pixels per canvas unit, so the stick's reach looks the same at any window size.</summary>
    private float Scale() => SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
}
