using System.Reflection;

namespace Orvanto.Content;

/// <summary>The text files that ship inside the content (word tables, release notes), by their path under Data.</summary>
internal static class ContentFiles
{
    private static readonly Assembly Assembly = typeof(ContentFiles).Assembly;

    /// <summary>The text of a file such as "Data/Localization.xml"; a missing file is a fault of the build.</summary>
    public static string Text(string path)
    {
        var name = "Orvanto.Content." + path.Replace('/', '.');
        using var stream =
            Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The content file '{path}' is not in the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
