using Orvanto.Engine;

namespace Orvanto.Content.Kit;

/// <summary>
/// The look of every panel: colours, type sizes, spacing and corner radius. Panels are rounded, dark and
/// translucent, so the live 3D scene shows through; one warm accent marks the main action of a screen.
/// Sizes are in reference pixels of a 1920×1080 canvas, which scales with the window.
/// </summary>
public static class Theme
{
    // Surfaces
    public static readonly Color Backdrop = Color.Hex("#0B1020A0"); // dims the scene behind a modal window
    public static readonly Color Panel = Color.Hex("#141A2BD9");
    public static readonly Color PanelBorder = Color.Hex("#FFFFFF1F");
    public static readonly Color Card = Color.Hex("#232B42E6");
    public static readonly Color CardHover = Color.Hex("#2E3856F0");
    public static readonly Color Field = Color.Hex("#0D1222CC");
    public static readonly Color Divider = Color.Hex("#FFFFFF14");
    public static readonly Color Bubble = Color.Hex("#0D1222D9"); // behind words laid straight over play

    // The main action
    public static readonly Color Accent = Color.Hex("#FF9A2E");
    public static readonly Color AccentHover = Color.Hex("#FFB054");
    public static readonly Color AccentPressed = Color.Hex("#E07A12");
    public static readonly Color OnAccent = Color.Hex("#2A1604");

    // Secondary buttons, tabs and toggles
    public static readonly Color Button = Color.Hex("#34405FE6");
    public static readonly Color ButtonHover = Color.Hex("#415077F0");
    public static readonly Color ButtonPressed = Color.Hex("#28314AF0");
    public static readonly Color Disabled = Color.Hex("#2A2F3D99");
    public static readonly Color Selected = Color.Hex("#4D7BE0");

    // Text
    public static readonly Color Text = Color.Hex("#F4F6FB");
    public static readonly Color TextMuted = Color.Hex("#A9B2C7");
    public static readonly Color TextDisabled = Color.Hex("#6B7387");
    public static readonly Color TextShadow = Color.Hex("#0B1020B3"); // under words that stand on the scene itself

    // States
    public static readonly Color Positive = Color.Hex("#5FD17A");
    public static readonly Color Warning = Color.Hex("#FFC857");
    public static readonly Color Negative = Color.Hex("#F0605A");

    // What rich text's named colours draw: light enough to read on a dark panel, and of the theme's hues. A chat
    // line names its sender in "red", a reward in "yellow".
    public static readonly Color NamedRed = Color.Hex("#FF8577");
    public static readonly Color NamedBlue = Color.Hex("#86B4FF");

    // Type sizes, reference pixels
    public const float TitleSize = 44f;
    public const float HeadingSize = 30f;
    public const float BodySize = 22f;
    public const float SmallSize = 19f;

    /// <summary>
    /// The fewest screen pixels per reference pixel that play's HUD is drawn at: on a small window it keeps this
    /// scale, so its smallest words stay near 12 pixels, and lays out on a canvas of fewer units.
    /// </summary>
    public const float HudMinScale = 0.625f;

    // Spacing, reference pixels: everything is a multiple of the unit
    public const float Unit = 8f;
    public const float Gap = 2 * Unit;
    public const float Padding = 3 * Unit;
    public const float ControlHeight = 7 * Unit;
    public const float CornerRadius = 14f;
    public const float SmallCornerRadius = 8f;

    /// <summary>Length of hover, press and show tweens, in seconds.</summary>
    public const float TweenSeconds = 0.12f;

    /// <summary>Gives rich text's named colours the theme's hues.</summary>
    public static void NameTextColors()
    {
        TextColors.Set("red", NamedRed);
        TextColors.Set("green", Positive);
        TextColors.Set("yellow", Warning);
        TextColors.Set("orange", Accent);
        TextColors.Set("blue", NamedBlue);
        TextColors.Set("white", Text);
        TextColors.Set("grey", TextMuted);
        TextColors.Set("gray", TextMuted);
    }
}
