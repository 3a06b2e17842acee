using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Marks the button that opens a page while the page is showing, in the selection colour of a chosen tab, so that a
/// row of page buttons says which page is open. It sits on the page.
/// </summary>
public sealed class OpenPageMark : Component
{
    public static readonly StateColors Open = new(Theme.Selected, Theme.Selected, Theme.Selected, Theme.Disabled);

    public WidgetLook? Opener;
    public StateColors Closed;

    protected override void OnEnable() => Opener?.Recolour(Open);

    // A mark added to a page already showing learns its button only after its first enable.
    protected override void OnStart() => Opener?.Recolour(Open);

    protected override void OnDisable()
    {
        if (Opener.IsAlive())
            Opener.Recolour(Closed);
    }
}

public static partial class PanelKit
{
    /// <summary>Marks the button while <paramref name="page"/> shows (see <see cref="OpenPageMark"/>).</summary>
    public static Button Opens(this Button button, SceneObject page)
    {
        var look = button.SceneObject.GetComponent<WidgetLook>();
        var mark = page.AddComponent<OpenPageMark>();
        mark.Opener = look;
        mark.Closed = look?.BodyColors ?? default;
        return button;
    }
}
