using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// The JSON form of a save: UTF-8 without a byte-order mark, indented, nulls left out, members in their declared
/// order, floats in the shortest invariant form that reads back the same and always with a fraction. A file is read
/// within a size limit; one with non-finite numbers or more entries than a save may hold is refused.
/// </summary>
public static class SaveJson
{
    public const int MaxFileBytes = 1 << 20; // a save's file at most 1 MiB
    public const int MaxProps = 4000; // entries a save may hold

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
        Converters = { new FloatConverter() },
        MaxDepth = 16,
    };

    public static byte[] Write(FileContent content) => JsonSerializer.SerializeToUtf8Bytes(content, Options);

    /// <summary>The content of a file's bytes, or null when they are no save.</summary>
    public static FileContent? Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
            return null;
        try
        {
            var content = JsonSerializer.Deserialize<FileContent>(bytes, Options);
            return content?.props?.Length > MaxProps ? null : content;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            float value = reader.GetSingle();
            return float.IsFinite(value) ? value : throw new JsonException("A save holds a number that is not finite.");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value))
                throw new JsonException("A save cannot hold a number that is not finite.");
            var text = value.ToString("R", CultureInfo.InvariantCulture);
            if (text.IndexOfAny(['.', 'E', 'e']) < 0)
                text += ".0";
            writer.WriteRawValue(text, skipInputValidation: true);
        }
    }
}
