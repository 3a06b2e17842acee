namespace SAF;

/// <summary>A MIME type, the filter a file picker offers; the named ones are each a new object.</summary>
public sealed class MimeType(string value)
{
    public string Value { get; } = value;

    public override string ToString() => Value;

    public static MimeType BINARY => new("application/octet-stream");
    public static MimeType MP3 => new("audio/mpeg");
    public static MimeType M4A => new("audio/mp4");
    public static MimeType WAV => new("audio/x-wav");
    public static MimeType WMA => new("audio/x-ms-wma");
    public static MimeType OGG => new("audio/ogg");
    public static MimeType AAC => new("audio/aac");
    public static MimeType MIDI => new("audio/midi");
    public static MimeType FLAC => new("audio/flac");
    public static MimeType M3U => new("audio/x-mpegurl");
    public static MimeType PLS => new("audio/x-scpls");
    public static MimeType MPG => new("video/mpeg");
    public static MimeType MP4 => new("video/mp4");
    public static MimeType _3GP => new("video/3gpp");
    public static MimeType MKV => new("video/x-matroska");
    public static MimeType WEBM => new("video/webm");
    public static MimeType TS => new("video/mp2ts");
    public static MimeType AVI => new("video/avi");
    public static MimeType WMV => new("video/x-ms-wmv");
    public static MimeType JPG => new("image/jpeg");
    public static MimeType GIF => new("image/gif");
    public static MimeType PNG => new("image/png");
    public static MimeType BMP => new("image/x-ms-bmp");
    public static MimeType WEBP => new("image/webp");
    public static MimeType TXT => new("text/plain");
    public static MimeType PDF => new("application/pdf");
    public static MimeType DOC => new("application/msword");
    public static MimeType XLS => new("application/vnd.ms-excel");
    public static MimeType PPT => new("application/mspowerpoint");
    public static MimeType ZIP => new("application/zip");

    /// <summary>The type of a file name by its extension; "application/octet-stream" for one not in the table.</summary>
    public static string Of(string fileName) =>
        Path.GetExtension(fileName).ToLowerInvariant() switch
        {
            ".mp3" => "audio/mpeg",
            ".m4a" => "audio/mp4",
            ".wav" => "audio/x-wav",
            ".wma" => "audio/x-ms-wma",
            ".ogg" => "audio/ogg",
            ".aac" => "audio/aac",
            ".mid" or ".midi" => "audio/midi",
            ".flac" => "audio/flac",
            ".m3u" => "audio/x-mpegurl",
            ".pls" => "audio/x-scpls",
            ".mpg" or ".mpeg" => "video/mpeg",
            ".mp4" => "video/mp4",
            ".3gp" => "video/3gpp",
            ".mkv" => "video/x-matroska",
            ".webm" => "video/webm",
            ".ts" => "video/mp2ts",
            ".avi" => "video/avi",
            ".wmv" => "video/x-ms-wmv",
            ".jpg" or ".jpeg" => "image/jpeg",
            ".gif" => "image/gif",
            ".png" => "image/png",
            ".bmp" => "image/x-ms-bmp",
            ".webp" => "image/webp",
            ".txt" or ".xml" or ".json" => "text/plain",
            ".pdf" => "application/pdf",
            ".doc" => "application/msword",
            ".xls" => "application/vnd.ms-excel",
            ".ppt" => "application/mspowerpoint",
            ".zip" => "application/zip",
            _ => "application/octet-stream",
        };

    /// <summary>Whether a file passes a picker's filters: every file when there are none.</summary>
    public static bool Passes(string fileName, IReadOnlyList<string> filters)
    {
        if (filters.Count == 0)
            return true;
        var type = Of(fileName);
        foreach (var filter in filters)
            if (
                filter == type
                || filter == "*/*"
                || filter.EndsWith("/*", StringComparison.Ordinal)
                    && type.StartsWith(filter[..^1], StringComparison.Ordinal)
            )
                return true;
        return false;
    }
}
