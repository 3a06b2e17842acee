/*
 * Builds the query for the GET requests of BackendJsonCall.SendAsync, walking the fields in
 * document order and passing each value as text through Encode; JSON whose root is not an object
 * makes it throw.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Orvanto.Online.Http;

/// <summary>Turns a record's JSON into a URL query: top-level fields as name=value, form-encoded, joined by "&amp;".</summary>
public static class BackendQuery
{
    public static string GetQueryString(string json)
    {
        using var document = JsonDocument.Parse(json);
        var query = new StringBuilder();
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (query.Length > 0)
                query.Append('&');
            query.Append(property.Name).Append('=');
            // A null keeps its name with nothing after the equals sign, and an array or object
            // goes as its raw JSON text, so [1,2] ends up as %5B1%2C2%5D.
            var value = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString() ?? "",
                JsonValueKind.Number => property.Value.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => property.Value.GetRawText(),
            };
            Encode(value, query);
        }
        return query.ToString();
    }

    private static void Encode(string value, StringBuilder into)
    {
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            // A byte of 0x80 or more is no ASCII letter, so é, two bytes in UTF-8, becomes %C3%A9.
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or '!' or '*' or '(' or ')')
                into.Append(c);
            else if (c == ' ')
                into.Append('+');
            else
                into.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
    }
}
