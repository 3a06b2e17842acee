/*
 * Answers named questions about the running game with JSON objects. A static table maps each name
 * to a function of string arguments; TryRun looks the name up, runs the function and turns an
 * unknown name or a missing argument into an error message instead of an exception. Add puts
 * further queries into the same table, so they have to be registered before the first request that
 * names them.
 */
using System.Text.Json.Nodes;
using Orvanto.Engine;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>
/// Named reads of a client's state, for a play-through to assert on, each answering a JSON object read by field name.
/// They never act: acting goes through input.
/// </summary>
internal static class ClientQueries
{
    /// <summary>
    /// Names are matched with case. Entries written with "_" ignore their arguments, while others
    /// index args directly and leave the length check to TryRun. Adding a name that is already here
    /// replaces its function.
    /// </summary>
    private static readonly Dictionary<string, Func<string[], JsonObject>> Queries = new(StringComparer.Ordinal)
    {
        ["scene"] = _ => new() { ["name"] = Scenes.Active.Name },
        ["clock"] = _ => new() { ["now"] = Math.Round(Time.Now, 3) },
        ["setting"] = args => new() { ["key"] = args[0], ["value"] = SettingsStore.Describe(args[0]) },
        ["exists"] = args => new() { ["exists"] = SceneObject.Find(args[0]) is not null },
        ["avatar"] = AvatarQueries.Local,
        ["other"] = AvatarQueries.Other,
        ["others"] = _ => AvatarQueries.Others(),
        ["props"] = RoomQueries.Props,
        ["room"] = _ => RoomQueries.Room(),
        ["answers"] = _ => RoomQueries.Answers(),
        ["chooser"] = _ => RoomQueries.Chooser(),
        ["gun"] = _ => BuildingQueries.Gun(),
        ["prop"] = BuildingQueries.Prop,
        ["blocks"] = _ => BuildingQueries.Blocks(),
        ["sockets"] = _ => BuildingQueries.Sockets(),
        ["screenshots"] = _ => BuildingQueries.Screenshots(),
        ["profile file"] = BuildingQueries.ProfileFile,
        ["account"] = _ => new() { ["id"] = Orvanto.Game.Accounts.Login.AccountLogin.AccountId },
        ["friends"] = _ => FriendsQueries.Friends(),
        ["conversation"] = _ => FriendsQueries.Conversation(),
        ["nickname"] = _ => new() { ["name"] = Orvanto.Game.Rooms.Relay.GameRelay.Client.NickName },
        ["shown"] = args => new() { ["shown"] = Shown(args[0]) },
        ["shadows"] = _ => new() { ["drawn"] = Orvanto.Desktop.Rendering.Renderer.DrawsShadows() },
        ["quality"] = _ => new() { ["level"] = GraphicsQuality.Level.ToString() },
        ["clickables"] = _ => new() { ["names"] = UiProbe.Clickables() },
        ["weapons"] = _ => WeaponQueries.Local(),
        ["held"] = WeaponQueries.Other,
        ["flying"] = _ => WeaponQueries.Flying(),
        ["mechanisms"] = _ => WeaponQueries.Mechanisms(),
        ["vehicle"] = VehicleQueries.Vehicle,
        ["armed"] = ArmedQueries.Armed,
        ["seat"] = _ => VehicleQueries.Seat(),
        ["npcs"] = NpcQueries.Npcs,
    };

    /// <summary>Whether a picture or text of that object name is drawn: an icon, a mark, a badge.</summary>
    private static bool Shown(string name)
    {
        // Collects the graphics first and then filters by exact name. ActiveInHierarchy also rules
        // out an object whose parent is switched off, and one active match among several of the
        // same name is enough.
        var graphics = new List<Graphic>();
        SceneObject.FindComponents(graphics);
        return graphics.Any(g => g.SceneObject.Name == name && g.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Adds a query; play-throughs register their own in a static constructor of a query class.</summary>
    public static void Add(string name, Func<string[], JsonObject> query) => Queries[name] = query;

    /// <summary>
    /// On true, value holds the answer and error is null; on false it is the other way round.
    /// Exceptions other than a missing index pass to the caller.
    /// </summary>
    public static bool TryRun(string name, string[] args, out JsonObject? value, out string? error)
    {
        value = null;
        error = null;
        if (!Queries.TryGetValue(name, out var q))
        {
            error = $"unknown query '{name}'";
            return false;
        }
        try
        {
            value = q(args);
            return true;
        }
        catch (IndexOutOfRangeException)
        {
            // Reading args[0] from an empty array ends here: "setting" without a key gives "query
            // 'setting' needs more arguments". The assignment above never happened, so value is
            // still null.
            error = $"query '{name}' needs more arguments";
            return false;
        }
    }
}
