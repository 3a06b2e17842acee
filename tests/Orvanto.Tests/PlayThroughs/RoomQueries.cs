using System.Globalization;
using System.Text;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of a room for asserts: its props and the room the player is in.</summary>
internal static class RoomQueries
{
    /// <summary>Every prop here, one a line: "template|x|y|z".</summary>
    public static string Props()
    {
        var props = new List<Prop>();
        SceneObject.FindComponents(props);
        var text = new StringBuilder();
        foreach (var prop in props)
        {
            var p = prop.Transform.Position;
            text.Append(prop.SceneObject.Template?.Name ?? prop.SceneObject.Name)
                .Append('|')
                .Append(string.Join('|', N(p.X), N(p.Y), N(p.Z)))
                .Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The relay's name of the room the player is in, or "".</summary>
    public static string Room() => GameRelay.Client.CurrentRoom?.Name ?? "";

    private static string N(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
