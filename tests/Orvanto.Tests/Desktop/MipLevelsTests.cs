using Orvanto.Desktop.Rendering;

namespace Orvanto.Tests.Desktop;

public sealed class MipLevelsTests
{
    /// <summary>An image whose pixels all have channels (r, g, b, a) from one value each, rows from the top.</summary>
    private static byte[] Grey(params byte[] values) => [.. values.SelectMany(v => new[] { v, v, v, v })];

    [Theory]
    // A 2×2 block becomes its mean, rounded.
    [InlineData(2, 2, new byte[] { 0, 10, 20, 31 }, 1, 1, new byte[] { 15 })]
    // Each 2×2 block of a wider image becomes one pixel.
    [InlineData(4, 2, new byte[] { 0, 0, 200, 200, 0, 0, 200, 200 }, 2, 1, new byte[] { 0, 200 })]
    // An odd side drops its last row or column; a side of one pixel keeps it.
    [InlineData(3, 1, new byte[] { 40, 80, 255 }, 1, 1, new byte[] { 60 })]
    [InlineData(1, 1, new byte[] { 7 }, 1, 1, new byte[] { 7 })]
    public void ALevelIsTheMeanOfTheBlocksAboveIt(
        int width,
        int height,
        byte[] above,
        int halfWidth,
        int halfHeight,
        byte[] expected
    )
    {
        Assert.Equal((halfWidth, halfHeight), MipLevels.Below(width, height));
        var half = new byte[halfWidth * halfHeight * 4 + 8]; // room beyond the level stays untouched
        MipLevels.Half(Grey(above), width, height, half);
        Assert.Equal(Grey(expected), half[..^8]);
        Assert.All(half[^8..], b => Assert.Equal(0, b));
    }
}
