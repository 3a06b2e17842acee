/*
 * Pairs a body palette with a label palette for each button role, from which WidgetLook and
 * ToggleLook look up the colour to fade towards for the widget's current state.
 */
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>The colours of a body and its label in each state of a widget.</summary>
public readonly record struct StateColors(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    /// <summary>
    /// A state without its own arm falls back to Normal.
    /// </summary>
    public Color For(SelectionState state) =>
        state switch
        {
            SelectionState.Highlighted => Hover,
            SelectionState.Pressed => Pressed,
            SelectionState.Disabled => Disabled,
            _ => Normal,
        };

    /// <summary>
    /// Quiet has no visible body at rest or when disabled. Danger rests at 0.85 of its alpha, so
    /// hovering makes it more solid.
    /// </summary>
    public static StateColors Body(ButtonRole role) =>
        role switch
        {
            ButtonRole.Primary => new(Theme.Accent, Theme.AccentHover, Theme.AccentPressed, Theme.Disabled),
            ButtonRole.Quiet => new(Color.Clear, Theme.ButtonHover, Theme.ButtonPressed, Color.Clear),
            ButtonRole.Danger => new(
                Theme.Negative * new Color(1f, 1f, 1f, 0.85f),
                Theme.Negative,
                Theme.Negative * new Color(0.8f, 0.8f, 0.8f),
                Theme.Disabled
            ),
            _ => new(Theme.Button, Theme.ButtonHover, Theme.ButtonPressed, Theme.Disabled),
        };

    /// <summary>
    /// Only disabling changes a label's colour; for Quiet that is the sole sign, as its body is
    /// clear both at rest and disabled.
    /// </summary>
    public static StateColors Label(ButtonRole role) =>
        role == ButtonRole.Primary
            ? new(Theme.OnAccent, Theme.OnAccent, Theme.OnAccent, Theme.TextDisabled)
            : new(Theme.Text, Theme.Text, Theme.Text, Theme.TextDisabled);
}
