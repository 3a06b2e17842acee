/*
 * Builds and parses messages with System.Text.Json, whose default output is compact and escapes
 * line breaks within strings, so a message stays on one line.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>One request or reply between a play-through and a client process: a JSON object on one line.</summary>
internal static class HarnessMessage
{
    public static string Request(string op, JsonObject? args = null)
    {
        var o = args ?? [];
        // Changes the caller's own object when one is given, replacing any "op" in it.
        o["op"] = op;
        return o.ToJsonString();
    }

    /// <summary>
    /// Valid JSON that is no object, such as [1] or null, throws too.
    /// </summary>
    public static JsonObject Parse(string line) =>
        JsonNode.Parse(line) as JsonObject ?? throw new JsonException("A harness message must be a JSON object.");

    public static string Reply(
        bool ok,
        string? error,
        JsonNode? value,
        IEnumerable<string> faults,
        long frame,
        double time
    )
    {
        var o = new JsonObject
        {
            ["ok"] = ok,
            ["frame"] = frame,
            ["time"] = time,
        };
        if (error is not null)
            o["error"] = error;
        // A value that already has a parent node throws when assigned.
        if (value is not null)
            o["value"] = value;
        var f = new JsonArray();
        foreach (var fault in faults)
            f.Add(fault);
        // Written even when empty, unlike a null error or value.
        o["faults"] = f;
        return o.ToJsonString();
    }
}
