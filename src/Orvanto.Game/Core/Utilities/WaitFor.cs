using System.Collections;

namespace Orvanto.Game.Core.Utilities;

public static class WaitFor
{
    /// <summary>A routine that takes <paramref name="frameCount"/> frames; none when the count is 0 or less.</summary>
    public static IEnumerator Frames(int frameCount)
    {
        for (int i = 0; i < frameCount; i++)
            yield return null;
    }
}
