using System.Text;

namespace Orvanto.Engine;

/// <summary>Public helpers over the rich-text markup that text widgets read.</summary>
public static class TextMarkup
{
    [ThreadStatic]
    private static List<StyledChar>? chars;

    /// <summary>The text as it reads on screen: every tag that the widgets understand removed, the rest kept.</summary>
    public static string Strip(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0)
            return text ?? "";
        var list = chars ??= [];
        list.Clear();
        RichText.Parse(text, rich: true, FontStyle.Regular, 16f, list);
        var sb = new StringBuilder(list.Count);
        foreach (var c in list)
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        return sb.ToString();
    }
}
