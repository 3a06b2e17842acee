namespace Orvanto.Engine;

/// <summary>
/// Turns pixels into an image file; the host registers one in the running context's services
/// (<see cref="ImageEncoding.Current"/>), so that game code can keep pictures without knowing how they are encoded.
/// </summary>
public interface IImageEncoder
{
    /// <summary>A PNG of RGBA rows from the top, drawn opaque.</summary>
    byte[] EncodePng(int width, int height, byte[] rgba);
}

/// <summary>The running context's image encoder.</summary>
public static class ImageEncoding
{
    /// <summary>The encoder the host registered, or null where it registered none.</summary>
    public static IImageEncoder? Current => EngineContext.Current.Services.Find<IImageEncoder>();

    /// <summary>
    /// Where nothing draws (a headless host), the read-backs that cameras were asked for complete with a blank
    /// picture, so that whatever waits for one goes on.
    /// </summary>
    public static void CompleteReadbacksBlank()
    {
        foreach (var camera in Camera.Active)
            if (camera.Target is { ReadbackPending: true } target)
            {
                Array.Clear(target.Pixels);
                target.CompleteReadback();
            }
    }
}
