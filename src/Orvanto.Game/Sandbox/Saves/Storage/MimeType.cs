/*
 * Wraps a MIME string and offers ready-made values for common audio, video, image and document
 * formats. The string given to the constructor is kept unchecked, and Value and ToString both give
 * it back. The named members are computed on each read and the class defines no equality of its
 * own, so two reads of PNG differ under ==; compare their Value to tell whether two types match.
 */
namespace SAF;

/// <summary>A MIME type, the filter a file picker offers; the named ones are each a new object.</summary>
public sealed class MimeType(string value)
{
    public string Value { get; } = value;

    /// <summary>
    /// Lets a type be joined into text directly: PNG reads as "image/png" instead of the class
    /// name.
    /// </summary>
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
    /// <summary>
    /// The underscore is needed because a C# identifier cannot begin with a digit.
    /// </summary>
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
}
