using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class WorldTextTests
{
    // A 90-degree view is twice as high as it is deep: at 10 m it shows 20 m, so 1 % of it is 0.2 m.
    [Theory]
    [InlineData(10f, 0f, 0f, 0.3f)] // no limits: its own size at any distance
    [InlineData(0.5f, 0f, 0f, 0.3f)]
    [InlineData(10f, 0.01f, 0.02f, 0.3f)] // between the limits: its own size
    [InlineData(40f, 0.01f, 0.02f, 0.8f)] // far off: held at the smallest share of the view
    [InlineData(2f, 0.01f, 0.02f, 0.08f)] // close up: held at the largest
    [InlineData(0f, 0.01f, 0.02f, 0.0004f)] // at the eye, or behind it: tiny, never zero or negative
    [InlineData(-3f, 0.01f, 0.02f, 0.0004f)]
    public void A_text_is_drawn_at_its_size_held_within_its_share_of_the_view(
        float depth,
        float smallest,
        float largest,
        float expected
    )
    {
        var text = new WorldText
        {
            Size = 0.3f,
            MinScreenSize = smallest,
            MaxScreenSize = largest,
        };
        Assert.Equal(expected, text.DrawnSize(depth, fieldOfView: 90f), 4);
    }
}
