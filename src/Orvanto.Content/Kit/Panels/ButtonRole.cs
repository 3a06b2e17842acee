namespace Orvanto.Content.Kit.Panels;

/// <summary>What a button does on its screen, which sets its colours.</summary>
public enum ButtonRole
{
    /// <summary>The main action of the screen, in the warm accent: one per screen.</summary>
    Primary,

    /// <summary>Any other action: a raised button in the panel's own hue.</summary>
    Secondary,

    /// <summary>A flat button that shows its body only under the pointer: close crosses, list rows.</summary>
    Quiet,

    /// <summary>An action that loses something: leave, delete.</summary>
    Danger,
}
