namespace Orvanto.Engine;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>The tints of a widget's target graphic in each state, and how long a change of tint takes.</summary>
public readonly record struct ColorBlock(
    Color Normal,
    Color Highlighted,
    Color Pressed,
    Color Selected,
    Color Disabled,
    float FadeDuration // seconds
)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f),
        new Color(0.75f, 0.75f, 0.75f),
        Color.White,
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f
    );

    public Color For(SelectionState state) =>
        state switch
        {
            SelectionState.Highlighted => Highlighted,
            SelectionState.Pressed => Pressed,
            SelectionState.Selected => Selected,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };
}

/// <summary>
/// A widget the pointer can use: it tracks hover, press, selection and whether it is interactable, and tints
/// its target graphic to match. Subclasses that override <see cref="OnFrame"/> call the base.
/// </summary>
public abstract class Selectable
    : Component,
        IPointerEnterHandler,
        IPointerExitHandler,
        IPointerDownHandler,
        IPointerUpHandler
{
    private bool interactable = true;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private float fadeElapsed;

    /// <summary>False greys the widget out and makes it ignore the pointer.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (!value && UI.Selected == this)
                UI.Select(null);
            UpdateState(instant: false);
        }
    }

    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tints by state; a change shows at once, also on a widget already on screen.</summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            if (IsAlive)
                UpdateState(instant: true);
        }
    }

    private ColorBlock colors = ColorBlock.Default;

    public SelectionState State { get; private set; }

    /// <summary>Raised when the state changes, for looks beyond the tint (a sprite swap, a scale pop).</summary>
    public event Action<SelectionState>? StateChanged;

    /// <summary>Interactable itself and not inside a non-interactable group.</summary>
    public bool IsInteractable => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public bool IsSelected => UI.Selected == this;

    protected bool IsHovered { get; private set; }

    protected bool IsPressed { get; private set; }

    protected override void OnCreate() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected override void OnEnable() => UpdateState(instant: true);

    protected override void OnDisable()
    {
        IsHovered = IsPressed = false;
        if (UI.Selected == this)
            UI.Select(null);
        UpdateState(instant: true);
    }

    protected override void OnDestroy() => UI.Forget(this);

    protected override void OnFrame() => UpdateState(instant: false);

    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        UpdateState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button != MouseButton.Left)
            return;
        IsPressed = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button != MouseButton.Left)
            return;
        IsPressed = false;
        UpdateState(instant: false);
    }

    internal void NotifySelected()
    {
        OnSelected();
        UpdateState(instant: false);
    }

    internal void NotifyDeselected()
    {
        OnDeselected();
        UpdateState(instant: false);
    }

    /// <summary>The widget became <see cref="UI.Selected"/>.</summary>
    protected virtual void OnSelected() { }

    /// <summary>The widget stopped being <see cref="UI.Selected"/>.</summary>
    protected virtual void OnDeselected() { }

    private SelectionState Wanted()
    {
        if (!IsInteractable)
            return SelectionState.Disabled;
        if (IsPressed && IsHovered)
            return SelectionState.Pressed;
        if (IsHovered)
            return SelectionState.Highlighted;
        return IsSelected ? SelectionState.Selected : SelectionState.Normal;
    }

    private void UpdateState(bool instant)
    {
        var wanted = Wanted();
        if (wanted != State)
        {
            State = wanted;
            var target = Colors.For(wanted);
            fadeFrom = TargetGraphic?.Tint ?? target;
            fadeTo = target;
            fadeElapsed = 0f;
            StateChanged?.Invoke(wanted);
        }
        if (TargetGraphic is not { } g)
            return;
        if (instant || Colors.FadeDuration <= 0f)
        {
            g.Tint = fadeTo = Colors.For(State);
            return;
        }
        if (g.Tint == fadeTo)
            return;
        fadeElapsed += Time.UnscaledDelta;
        g.Tint = Color.Lerp(fadeFrom, fadeTo, fadeElapsed / Colors.FadeDuration);
    }
}
