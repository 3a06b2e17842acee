/*
 * Builds a humped footbridge as a chain of straight, tilted boxes that approximate a parabola.
 * Footbridge cuts the span into equal steps and asks Arch for the deck height at both ends of
 * each, then derives tilt, length and centre from those two points. Rails repeat the deck's tilt,
 * while posts and piers stay upright. Arch is public and takes the same span and rise, so other
 * code can find the deck's height without reading the mesh.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Scenery;

/// <summary>A humped wooden footbridge of planks and rails, running along x, its ends on the ground at ±half its span.</summary>
public static class Bridges
{
    /// <summary>
    /// An even count puts a joint, not the middle of a plank, at the crest.
    /// </summary>
    private const int Segments = 12;

    /// <summary>The bridge of the given span, rise of its hump and width, in metres; one mesh per span.</summary>
    public static Mesh Footbridge(float span, float rise, float width) =>
        Models.Shared(
            "Footbridge_" + (int)MathF.Round(span),
            m =>
            {
                float step = span / Segments;
                for (int i = 0; i < Segments; i++)
                {
                    float x0 = -span * 0.5f + i * step,
                        x1 = x0 + step;
                    // A segment's end is the next one's start, so the deck has no steps.
                    float y0 = Arch(x0, span, rise),
                        y1 = Arch(x1, span, rise);
                    // With a span of 12 and a rise of 1.2, the first segment climbs 0.367 m over 1
                    // m, a tilt of about 20°.
                    float tilt = MathF.Atan2(y1 - y0, step) * Angles.Rad2Deg;
                    var mid = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 0f);
                    // The slope's true length, plus 5 cm of overlap to cover the joints where the
                    // tilt changes.
                    float length = MathF.Sqrt(step * step + (y1 - y0) * (y1 - y0)) + 0.05f;
                    m.Box(
                        new Vector3(length, 0.22f, width),
                        i % 2 == 0 ? Palette.Plank : Palette.Wood,
                        at: mid,
                        turn: new Vector3(0f, 0f, tilt),
                        bevel: 0.03f
                    );
                    for (int side = -1; side <= 1; side += 2)
                    {
                        m.Box(
                            new Vector3(length, 0.14f, 0.14f),
                            Palette.Cherry,
                            at: mid + new Vector3(0f, 1f, side * width * 0.5f),
                            turn: new Vector3(0f, 0f, tilt),
                            bevel: 0.03f
                        );
                        // Posts stand only at each segment's start, so the far end is still
                        // without a pair after the loop.
                        m.Box(
                            new Vector3(0.16f, 1.1f, 0.16f),
                            Palette.Cherry,
                            at: new Vector3(x0, y0 + 0.5f, side * width * 0.5f),
                            bevel: 0.03f
                        );
                    }
                }
                for (int side = -1; side <= 1; side += 2)
                {
                    // Closes the rail at the far end, where the deck height is zero. Here side
                    // picks the edge across the width; for the pier below it picks the half of the
                    // span.
                    m.Box(
                        new Vector3(0.16f, 1.1f, 0.16f),
                        Palette.Cherry,
                        at: new Vector3(span * 0.5f, 0.5f, side * width * 0.5f),
                        bevel: 0.03f
                    );
                    // Stone piers under the deck's middle third.
                    m.Box(
                        new Vector3(0.8f, 4f, 0.8f),
                        Palette.Stone,
                        at: new Vector3(side * span * 0.18f, Arch(side * span * 0.18f, span, rise) - 2.1f, 0f),
                        bevel: 0.1f
                    );
                }
            }
        );

    /// <summary>The deck's height at <paramref name="x"/> along the span.</summary>
    public static float Arch(float x, float span, float rise)
    {
        // Runs from −1 to 1 along the span, giving zero height at the ends, the full rise in the
        // middle and three quarters of it halfway between. Beyond the ends the result is negative.
        // The span must not be zero.
        float t = x / (span * 0.5f);
        return rise * (1f - t * t);
    }
}
