using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// Where the notices go while the page it sits on is showing: a page that fills the place notices usually take keeps
/// a free band for them and names it here. The page shown last wins.
/// </summary>
public sealed class NoticeSpot : Component
{
    /// <summary>The spots of the running game's pages that show now, in the order they were shown.</summary>
    private static List<NoticeSpot> Showing => Managers.Get<List<NoticeSpot>>();

    /// <summary>The notice's top edge below the top of the screen, reference pixels.</summary>
    public float Top;

    /// <summary>The spot of the page shown last, or null when no page names one.</summary>
    public static NoticeSpot? Current => Showing is { Count: > 0 } showing ? showing[^1] : null;

    protected override void OnEnable() => Showing.Add(this);

    protected override void OnDisable() => Showing.Remove(this);
}

/// <summary>Puts a notice, each time it shows, at the <see cref="NoticeSpot"/> of the page shown, else at its own place.</summary>
public sealed class NoticePlacement : Component
{
    public float DefaultTop; // reference pixels below the top of the screen

    protected override void OnEnable()
    {
        float top = NoticeSpot.Current?.Top ?? DefaultTop;
        this.Rect().AnchoredPosition = new Vector2(0f, -top);
    }
}
