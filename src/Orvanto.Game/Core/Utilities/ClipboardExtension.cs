using Orvanto.Engine;

namespace Orvanto.Game.Core.Utilities;

public static class ClipboardExtension
{
    /// <summary>Puts the text into the system copy buffer.</summary>
    public static void CopyToClipboard(this string text) => Application.Clipboard.Text = text;
}
