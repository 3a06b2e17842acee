using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of a room for asserts: its props and the room the player is in.</summary>
internal static class RoomQueries
{
    /// <summary>
    /// The props here, or only those of the template that the first argument names (by path, "Props/Prop_Crate", or
    /// by name): {"count": n, "props": [{"template", "x", "y", "z"}, …]}.
    /// </summary>
    public static JsonObject Props(string[] args)
    {
        var wanted = args.Length > 0 ? args[0][(args[0].LastIndexOf('/') + 1)..] : null;
        var props = new List<Prop>();
        SceneObject.FindComponents(props);
        var list = new JsonArray();
        foreach (var prop in props)
        {
            var template = prop.SceneObject.Template?.Name ?? prop.SceneObject.Name;
            if (wanted is not null && template != wanted && template[(template.LastIndexOf('/') + 1)..] != wanted)
                continue;
            var p = prop.Transform.Position;
            list.Add(
                new JsonObject
                {
                    ["template"] = template,
                    ["x"] = Round(p.X),
                    ["y"] = Round(p.Y),
                    ["z"] = Round(p.Z),
                }
            );
        }
        return new JsonObject { ["count"] = list.Count, ["props"] = list };
    }

    /// <summary>
    /// The maps that the creation page open now offers, in its order, with whether each shows a picture and which is
    /// chosen: {"maps": [{"name", "picture", "drawn", "selected"}, …]} (a picture is drawn only in a window).
    /// </summary>
    public static JsonObject Chooser()
    {
        var groups = new List<Orvanto.Game.Rooms.Play.MapGroup>();
        SceneObject.FindComponents(groups);
        var list = new JsonArray();
        foreach (var group in groups)
        {
            if (!group.SceneObject.ActiveInHierarchy)
                continue;
            foreach (var obj in group.mapButtonsObject)
                if (obj.ActiveInHierarchy && obj.GetComponent<Orvanto.Game.Rooms.Play.MapButton>() is { } button)
                    list.Add(
                        new JsonObject
                        {
                            ["name"] = button.MapName,
                            ["picture"] = button.MapImg?.Sprite is not null,
                            ["drawn"] = button.MapImg?.Sprite?.Texture is { Version: > 0 },
                            ["selected"] = button.IsSelected,
                        }
                    );
        }
        return new JsonObject { ["maps"] = list };
    }

    /// <summary>
    /// What the world shows of the player's aim and acts: the template of the prop marked under his ray, or "", and
    /// how many appear and vanish effects play now: {"marked", "appearing", "vanishing"}.
    /// </summary>
    public static JsonObject Answers()
    {
        var marked = SceneObject.FindComponent<AimHighlight>()?.Marked;
        return new JsonObject
        {
            ["marked"] = marked?.Template?.Name ?? "",
            ["appearing"] = Count(Orvanto.Content.Effects.PropAnswers.Appear),
            ["vanishing"] = Count(Orvanto.Content.Effects.PropAnswers.Vanish),
        };
    }

    private static int Count(string template)
    {
        int n = 0;
        var all = new List<Orvanto.Content.Effects.Expires>();
        SceneObject.FindComponents(all);
        foreach (var e in all)
            if (e.SceneObject.Template?.Name == template)
                n++;
        return n;
    }

    /// <summary>The relay's name of the room the player is in, or "": {"name"}.</summary>
    public static JsonObject Room() => new() { ["name"] = GameRelay.Client.CurrentRoom?.Name ?? "" };

    /// <summary>A position to the centimetre, so that a failure's message reads short.</summary>
    internal static float Round(float value) => MathF.Round(value, 2);
}
