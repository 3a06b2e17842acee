using System.Text.Json.Nodes;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>A named read of a client's state with its arguments: "scene", or ("other", "Ada Lane").</summary>
public readonly record struct Query(string Name, params string[] Args)
{
    public static implicit operator Query(string name) => new(name);

    internal JsonArray ArgumentsJson()
    {
        var array = new JsonArray();
        foreach (var a in Args)
            array.Add(a);
        return array;
    }

    public override string ToString() => Args.Length == 0 ? Name : $"{Name}({string.Join(", ", Args)})";
}
