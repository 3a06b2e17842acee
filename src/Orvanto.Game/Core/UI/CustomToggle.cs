using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// A switch made of a button, a handle that sits at the right end while on and the left end while off, and an on
/// and an off picture.
/// </summary>
public sealed class CustomToggle : Component
{
    private static readonly Vector2 OnEnd = new(1f, 0.5f);
    private static readonly Vector2 OffEnd = new(0f, 0.5f);

    public Image? Handle;
    public SceneObject? OffImage;
    public SceneObject? OnImage;
    public bool isChecked;

    /// <summary>Raised with the new state when the player flips the switch.</summary>
    public event Action<bool>? OnToggle;

    public bool IsChecked
    {
        get => isChecked;
        set
        {
            isChecked = value;
            OnImage?.SetActive(value);
            OffImage?.SetActive(!value);
            if (Handle?.Transform is RectTransform handle)
            {
                var end = value ? OnEnd : OffEnd;
                handle.AnchorMin = handle.AnchorMax = handle.Pivot = end;
                handle.AnchoredPosition = Vector2.Zero;
            }
        }
    }

    protected override void OnCreate()
    {
        if (GetComponent<Button>() is { } button)
            button.Clicked += ToggleFunction;
        IsChecked = isChecked;
    }

    public void ToggleFunction()
    {
        IsChecked = !isChecked;
        OnToggle?.Invoke(isChecked);
    }

    public void AddListener(Action<bool> listener) => OnToggle += listener;

    protected override void OnDestroy() => OnToggle = null;
}
