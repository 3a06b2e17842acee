using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// What a pointer event handler learns: which pointer, where it is, how it moved and where it went down.
/// Positions are screen pixels with y up. One object per pointer is reused from event to event.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The id of the mouse; touches use their own ids, 0 and up.</summary>
    public const int MouseId = -1;

    /// <summary>The mouse, or the id of a touch.</summary>
    public int PointerId { get; internal set; }

    public bool IsTouch => PointerId != MouseId;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the pointer's previous event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down, while it is down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The mouse button; fingers read as the left button.</summary>
    public MouseButton Button { get; internal set; }

    /// <summary>Wheel steps, for scroll events; positive is away from the player.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True while a drag is in progress.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The graphic under the pointer at this event.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object that received the pointer's press, while it is down.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
