using Orvanto.Desktop.Text;
using Orvanto.Engine;

namespace Orvanto.Tests.Game.UI;

/// <summary>
/// The game's font, measured as the window measures it, so that a layout test catches the words the window would
/// cut. One set of faces serves every test; the font must be installed (./test installs it), as a guess would hide
/// the faults these tests are for.
/// </summary>
public static class RealFont
{
    private static readonly Lazy<SkiaFontMetrics> Shared = new(Load);

    public static IFontMetrics Metrics => Shared.Value;

    private static SkiaFontMetrics Load()
    {
        var faces = new FontFaces();
        Assert.True(
            Array.TrueForAll(faces.Sources, s => s != FontSource.Fallback),
            $"the font '{FontLocator.Family}' is not installed, so layouts cannot be measured as the window draws them"
        );
        return new SkiaFontMetrics(faces);
    }
}
