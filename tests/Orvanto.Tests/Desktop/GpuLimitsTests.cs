using Orvanto.Desktop.Rendering;

namespace Orvanto.Tests.Desktop;

public sealed class GpuLimitsTests
{
    [Theory]
    [InlineData(8, 4, 4)] // Ultra on a software driver
    [InlineData(8, 8, 8)]
    [InlineData(4, 16, 4)]
    [InlineData(8, 6, 4)] // an odd maximum gives the power of two below it
    [InlineData(4, 1, 0)] // a driver without multisampling draws without
    [InlineData(0, 4, 0)]
    public void A_sample_count_is_clamped_to_what_the_driver_gives(int wanted, int most, int drawn) =>
        Assert.Equal(drawn, GpuLimits.SamplesWithin(wanted, most));
}
