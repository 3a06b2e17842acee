using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class TextureTests
{
    [Fact]
    public void Halving_averages_four_pixels_in_linear_light_and_keeps_a_half_covered_colour_unfaded()
    {
        // Two by two blocks: black and white in a chequer on the left, red over clear on the right.
        byte[] o = [0, 0, 0, 255],
            w = [255, 255, 255, 255],
            r = [255, 0, 0, 255],
            c = [0, 0, 255, 0];
        var source = new Texture("Drawn", 4, 2, [.. o, .. w, .. r, .. r, .. w, .. o, .. c, .. c]);
        var half = new Texture("Half", 2, 1);
        int version = half.Version;

        half.FillHalved(source);

        Assert.Equal([180, 180, 180, 255, 255, 0, 0, 128], half.Pixels);
        Assert.NotEqual(version, half.Version);
        Assert.Throws<ArgumentException>(() => new Texture("Odd", 3, 1).FillHalved(source));
    }
}
