using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Npc;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of the non-player characters as this client shows them, for asserts.</summary>
internal static class NpcQueries
{
    /// <summary>
    /// The characters of the id in the first argument (every one when none): {"count", "roomCount", "living"} and,
    /// of the first living one (else the first), {"id", "state", "hp", "dead", "limp", "mine", "acting", "fire",
    /// "shots", "reload", "x", "y", "z", "enemy", "aim", "plate", "plateHealth"}: "limp" whether its body lies as a
    /// ragdoll, "shots" the shots this client has seen the weapon fire, "enemy" its priority enemy's name here, "aim"
    /// the degrees between its heading and the way to that enemy, and "plate" and "plateHealth" the name and the
    /// health shown over its head (empty while hidden).
    /// </summary>
    public static JsonObject Npcs(string[] args)
    {
        var all = new List<NPCController>();
        SceneObject.FindComponents(all);
        all.RemoveAll(n => !n.IsAlive || (args.Length > 0 && args[0].Length > 0 && n.Data?.ID != args[0]));
        var room = GameRelay.Client.CurrentRoom;
        var result = new JsonObject
        {
            ["count"] = all.Count,
            ["living"] = all.Count(n => !n.IsDead),
            ["roomCount"] =
                room is not null
                && room.CustomProperties.TryGetValue(PropertiesKeys.NPCCountKey, out var c)
                && c is not null
                    ? Convert.ToInt32(c, System.Globalization.CultureInfo.InvariantCulture)
                    : -1,
        };
        var npc = all.FirstOrDefault(n => !n.IsDead) ?? all.FirstOrDefault();
        if (npc is null)
            return result;
        var p = npc.Transform.Position;
        var weapon = npc.CurrentWeapon;
        var enemy = npc.GetComponent<EnemiesList>()?.PriorityEnemy;
        result["id"] = npc.Data?.ID ?? "";
        result["state"] = npc.CurrentStateIndex;
        result["hp"] = RoomQueries.Round(npc.HP);
        result["dead"] = npc.IsDead;
        result["limp"] = npc.GetComponent<IRagdoll>()?.IsRagdollState ?? false;
        result["mine"] = npc.IsMine;
        result["acting"] = npc.IsInitialized();
        result["fire"] = weapon?.IsFire ?? false;
        result["shots"] = weapon?.countOfShotsFired ?? 0u;
        result["reload"] = weapon?.IsReload ?? false;
        result["x"] = RoomQueries.Round(p.X);
        result["y"] = RoomQueries.Round(p.Y);
        result["z"] = RoomQueries.Round(p.Z);
        result["enemies"] = npc.GetComponent<EnemiesList>()?.GetEnemies().Count ?? 0;
        result["yaw"] = RoomQueries.Round(npc.Transform.EulerAngles.Y);
        result["enemy"] = enemy?.SceneObject.Name ?? "";
        result["aim"] = enemy is null ? -1f : RoomQueries.Round(Aim(npc.Transform, enemy.Position));
        var plate = npc.GetComponent<NPCNameplate>();
        result["plate"] = plate is { name_label.SceneObject.ActiveInHierarchy: true } ? plate.name_label.Text : "";
        result["plateHealth"] = plate is { health_label.SceneObject.ActiveInHierarchy: true }
            ? plate.health_label.Text
            : "";
        return result;
    }

    private static float Aim(Transform npc, Vector3 target)
    {
        var to = (target - npc.Position) with { Y = 0f };
        var forward = npc.Forward with { Y = 0f };
        if (to.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f)
            return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }
}
