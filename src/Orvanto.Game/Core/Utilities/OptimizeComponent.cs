using System.Globalization;
using System.Text;

namespace Orvanto.Game.Core.Utilities;

/// <summary>Joins pieces of text through one shared builder, to spare the garbage of concatenation. Main thread only.</summary>
public static class OptimizeComponent
{
    private static readonly StringBuilder _stringBuilderOS = new();

    public static string GetStringOptimize(params object?[] values)
    {
        _stringBuilderOS.Clear();
        foreach (var v in values)
            _stringBuilderOS.Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        return _stringBuilderOS.ToString();
    }

    public static string GetStringOptimize(params string?[] texts)
    {
        _stringBuilderOS.Clear();
        foreach (var t in texts)
            _stringBuilderOS.Append(t);
        return _stringBuilderOS.ToString();
    }
}
