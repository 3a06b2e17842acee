using System.Globalization;
using System.Text.Json.Nodes;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// What a field of a query's answer should be, for <see cref="Player.WaitUntil"/>: a plain value means equal to it
/// (numbers by value, texts exactly); <see cref="Above"/>, <see cref="Below"/> and <see cref="Not"/> compare.
/// </summary>
public readonly record struct Is(string Comparison, JsonNode? Value)
{
    private const string Equal = "equal to";
    private const string Unequal = "other than";
    private const string Greater = "above";
    private const string Less = "below";

    public static Is Above(double value) => new(Greater, value);

    public static Is Below(double value) => new(Less, value);

    public static Is Not(Is value) => new(Unequal, value.Value);

    public static implicit operator Is(string value) => new(Equal, value);

    public static implicit operator Is(bool value) => new(Equal, value);

    public static implicit operator Is(int value) => new(Equal, value);

    public static implicit operator Is(double value) => new(Equal, value);

    /// <summary>Whether a field read from an answer (null when it is missing) is what is wanted.</summary>
    public bool Matches(JsonNode? actual) =>
        Comparison switch
        {
            Equal => Same(actual, Value),
            Unequal => !Same(actual, Value),
            Greater => Number(actual) > Number(Value),
            Less => Number(actual) < Number(Value),
            _ => throw new ArgumentException($"'{Comparison}' is not a comparison"),
        };

    public JsonObject ToJson() => new() { ["is"] = Comparison, ["value"] = Value?.DeepClone() };

    public static Is FromJson(JsonNode? node) =>
        node is JsonObject o
            ? new((string?)o["is"] ?? Equal, o["value"]?.DeepClone())
            : throw new ArgumentException("a wait needs the value it waits for");

    public override string ToString() => Comparison + " " + Show(Value);

    /// <summary>A field's value as a failure names it.</summary>
    public static string Show(JsonNode? value) => value?.ToJsonString() ?? "missing";

    private static bool Same(JsonNode? a, JsonNode? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        if (IsNumber(a) && IsNumber(b))
            return Number(a) == Number(b);
        return JsonNode.DeepEquals(a, b);
    }

    private static bool IsNumber(JsonNode node) =>
        node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number;

    // A missing or non-numeric field compares as not-a-number: never above, never below.
    private static double Number(JsonNode? node) =>
        node is JsonValue v
        && v.GetValueKind() is System.Text.Json.JsonValueKind.Number or System.Text.Json.JsonValueKind.String
        && double.TryParse(
            v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString(),
            NumberStyles.Float,
            CultureInfo.InvariantCulture,
            out var parsed
        )
            ? parsed
            : double.NaN;
}
