using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Social.Friends.Messages;

/// <summary>The conversation's scroll view: it can shift its content under a drag, so recycled cells keep their place.</summary>
public sealed class MiScrollRect : ScrollView
{
    /// <summary>Moves the content and the point its current drag started from by the same amount.</summary>
    public void AddMContent(Vector2 v) => ShiftContent(v);

    public void UpdateContenPosition(Vector2 v)
    {
        if (Content is not null)
            Content.AnchoredPosition = v;
    }
}
