namespace Orvanto.Engine;

/// <summary>An on/off widget: a click flips it, and <see cref="Changed"/> is raised only on a real change.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? checkmark;

    /// <summary>Raised with the new state after it changed, unless set without notice.</summary>
    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>The group in which at most one toggle is on.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn)
                group?.TurnOthersOff(this, notify: true);
        }
    }

    /// <summary>Sets the state without raising <see cref="Changed"/> (for showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable)
            IsOn = !isOn;
    }

    protected override void OnDestroy()
    {
        group?.Remove(this);
        base.OnDestroy();
    }

    internal void Set(bool value, bool notify, bool force = false)
    {
        if (isOn == value)
            return;
        // A group that must keep one on refuses to turn off its last one.
        if (!value && !force && group is { AllowSwitchOff: false } g && !g.AnyOnBesides(this))
            return;
        isOn = value;
        if (value)
            group?.TurnOthersOff(this, notify);
        ShowCheckmark();
        if (notify)
            Changed?.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (checkmark is not null)
            checkmark.Enabled = isOn;
    }
}
