using Orvanto.Engine;
using static SDL.SDL3;

namespace Orvanto.Desktop.Platform;

/// <summary>The system copy buffer through the window system.</summary>
internal sealed class SdlClipboard : IClipboard
{
    public string Text
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value ?? "");
    }
}
