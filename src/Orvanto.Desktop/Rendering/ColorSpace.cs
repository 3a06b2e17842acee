namespace Orvanto.Desktop.Rendering;

/// <summary>
/// Between the display values that content speaks (sRGB) and the linear values that lighting needs, with the
/// gamma 2 curve that the shaders use, so uniforms and shaders agree exactly (the fog meets the horizon).
/// </summary>
public static class ColorSpace
{
    public static float ToLinear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c * c;
    }

    public static float ToDisplay(float c) => MathF.Sqrt(Math.Clamp(c, 0f, 1f));
}
