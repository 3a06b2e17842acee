using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Player.Input;

/// <summary>
/// The jetpack's draggable button: dropped on its target it holds "Hold_Fly" down and stands in for the plain fly
/// button until let go; dropped anywhere else it just slides home.
/// </summary>
public sealed class HoldButtonHandle : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float DropReach = 70f; // canvas units from the target's centre
    public const float ReturnSeconds = 0.1f;

    public Transform? hold_button; // the drop target, which also shows the held state
    public SceneObject? button_fly; // the plain fly button
    public float scale_factor = 1f;

    /// <summary>Keys that drop the button on its target, or let it go when it holds, while it shows.</summary>
    public Key[] keys = [];

    private bool isDrag;
    private Canvas? m_canvas;
    private float canvasFactor = 1f;
    private Vector2 target_position;

    /// <summary>"Hold_Fly" is held by a drop on the target.</summary>
    public bool IsHeld => VirtualInput.GetButton(VirtualInputNames.HoldFly);

    protected override void OnCreate()
    {
        m_canvas = SceneObject.GetComponentInParent<Canvas>();
        canvasFactor = m_canvas?.ScaleFactor ?? 1f;
        hold_button?.SceneObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e) => ButtonDown();

    public void OnPointerUp(PointerEventData e) => ButtonUp();

    public void ButtonDown()
    {
        isDrag = true;
        hold_button?.SceneObject.SetActive(true);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!isDrag)
            return;
        var own = Transform.Position;
        target_position = new Vector2(own.X, own.Y) + e.Delta / canvasFactor * scale_factor;
        Transform.Position = new Vector3(target_position, 0f);
    }

    protected override void OnFrame()
    {
        if (Engine.Input.TextInputWanted)
            return;
        foreach (var key in keys)
            if (Engine.Input.GetKeyDown(key))
            {
                Toggle();
                return;
            }
    }

    /// <summary>The key's way: hold when free, let go when holding.</summary>
    public void Toggle()
    {
        if (IsHeld)
            HoldUp();
        else
        {
            hold_button?.SceneObject.SetActive(true);
            Drop();
        }
    }

    // On the target: the plain fly button steps aside and "Hold_Fly" goes down.
    private void Drop()
    {
        if (GetComponent<Image>() is { } image)
            image.Enabled = false;
        button_fly?.SetActive(false);
        VirtualInput.UnregisterButton(VirtualInputNames.HoldFly);
        VirtualInput.SetButtonDown(VirtualInputNames.HoldFly);
    }

    public void ButtonUp()
    {
        if (hold_button is not null && Near(hold_button))
            Drop();
        else
            hold_button?.SceneObject.SetActive(false);
        isDrag = false;
        Tweens.Kill(Transform);
        ((RectTransform)Transform).TweenAnchoredPosition(Vector2.Zero, ReturnSeconds);
    }

    /// <summary>The held state is let go: the plain fly button comes back and "Hold_Fly" goes up.</summary>
    public void HoldUp()
    {
        AutoHoldUp();
        VirtualInput.SetButtonUp(VirtualInputNames.HoldFly);
    }

    /// <summary>The jetpack lets go by itself: the same, without touching the button.</summary>
    public void AutoHoldUp()
    {
        hold_button?.SceneObject.SetActive(false);
        if (GetComponent<Image>() is { } image)
            image.Enabled = true;
        button_fly?.SetActive(true);
    }

    private bool Near(Transform target)
    {
        var a = Transform.Position;
        var b = target.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) / canvasFactor < DropReach;
    }
}
