using Orvanto.Engine;

namespace Orvanto.Game.Rooms.Play;

/// <summary>A page-switch button of the room list: it names a range of rooms and pages its list.</summary>
public sealed class ScrollRectOptimizerButton : Component
{
    public Text? count_rooms;
    public RoomsListPanel? scroll_rect_optimizer;

    public void Setup(string label, RoomsListPanel list)
    {
        if (count_rooms is not null)
            count_rooms.Value = label;
        scroll_rect_optimizer = list;
    }

    public void NextPage() => scroll_rect_optimizer?.NextPage();

    public void PreviousPage() => scroll_rect_optimizer?.PreviousPage();
}
