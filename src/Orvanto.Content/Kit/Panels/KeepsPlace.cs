using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Keeps a widget's place in its row while the widget is hidden, so that nothing beside it moves: the place it sits
/// in takes the widget's last size when it hides and follows the widget again when it shows.
/// </summary>
public sealed class KeepsPlace : Component
{
    public LayoutElement? Place;

    protected override void OnEnable() => Hold(-1f, -1f);

    protected override void OnDisable()
    {
        var size = this.Rect().Size;
        if (size.X > 0f)
            Hold(size.X, size.Y);
    }

    private void Hold(float width, float height)
    {
        if (!Place.IsAlive())
            return;
        Place.MinWidth = Place.PreferredWidth = width;
        Place.MinHeight = Place.PreferredHeight = height;
    }
}

public static partial class PanelKit
{
    /// <summary>
    /// Puts the widget in a place of its own in its row, at the same spot, that keeps its size while the widget is
    /// hidden (see <see cref="KeepsPlace"/>).
    /// </summary>
    public static T KeepingPlace<T>(this T widget)
        where T : Component
    {
        var row = widget.Transform.Parent ?? throw new InvalidOperationException($"'{widget.Name}' is in no row.");
        var place = Row(row, widget.Name + "Place", Alignment.MiddleCenter, 0f);
        place.Transform.SetSiblingIndex(widget.Transform.GetSiblingIndex());
        widget.Transform.SetParent(place.Transform, keepWorldPose: false);
        widget.AddComponent<KeepsPlace>().Place = place.AddComponent<LayoutElement>();
        return widget;
    }
}
