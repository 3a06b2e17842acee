using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using static Orvanto.Tests.PlayThroughs.PlayerSteps;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>What the stories of building share: turning onto a point, walking up to it, spawning from the menu,
/// and the reads of props and the gun.</summary>
public static class BuildingSteps
{
    public const string Crate = "Props/Prop_Crate";
    public const string BrickWall = "Props/Prop_WallBrick";
    private const float DegreesPerPixel = 0.15f * 0.9f; // the keyboard's look scale times the default sensitivity
    private const float EyeHeight = 0.72f + 0.9f; // metres above the ground: the eye over the capsule's centre
    private const float WalkSpeed = 4f; // metres per second

    public static Vector3 Forward(float yawDegrees)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    /// <summary>
    /// Spawns a prop from the menu: the crate's tile, or the building tab's first; answers where it stands once it
    /// has come down and lies still.
    /// </summary>
    public static Vector3 Spawn(Player player, string template)
    {
        var before = player.PropPositions(template);
        player.Press("Q").Sees("Spawn menu");
        if (template == Crate)
            player.Click("Crate");
        else
            player.Press("X").Press("Digit1");
        player.WaitUntil(new Query("props", template), "count", Is.Above(before.Count), within: NetworkPatience);
        player.Press("Q").DoesNotSee("Spawn menu");
        var spawned = player
            .PropPositions(template)
            .First(p => before.TrueForAll(old => Vector3.Distance(old, p) > 0.5f));
        return AtRest(player, template, spawned);
    }

    /// <summary>
    /// Waits until the prop of a template nearest a point lies still, asleep or frozen, and answers where it lies: a
    /// prop still rocking or sliding is not where the player would aim at it.
    /// </summary>
    public static Vector3 AtRest(Player player, string template, Vector3 near)
    {
        var prop = new Query("prop", template, F(near.X), F(near.Y), F(near.Z));
        player.WaitUntil(prop, "resting", true, within: RestPatience);
        return Pos(player.Query(prop));
    }

    private const float RestPatience = 10f; // seconds a prop that fell or was dropped takes at most to settle

    /// <summary>Turns the view onto a point, as the player would with the mouse.</summary>
    public static void AimAt(Player player, Vector3 point)
    {
        var me = player.Avatar();
        var eye = me.Position with { Y = me.Y - 0.9f + EyeHeight };
        var to = point - eye;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        float turn = ((yaw - me.Yaw) % 360f + 540f) % 360f - 180f;
        float current = me.Pitch > 180f ? me.Pitch - 360f : me.Pitch;
        player.Turn(turn / DegreesPerPixel, (pitch - current) / DegreesPerPixel).Wait(0.5f);
    }

    /// <summary>Walks straight toward a point until it is about <paramref name="within"/> metres ahead.</summary>
    public static void WalkNear(Player player, Vector3 point, float within)
    {
        float far = Distance(player.Avatar().Position, point);
        if (far <= within + 0.5f)
            return;
        var me = player.Avatar();
        AimAt(player, point with { Y = me.Y - 0.9f + EyeHeight });
        player.Hold("W", (far - within) / WalkSpeed).Wait(0.5f);
    }

    public static bool Held(Player player) => (bool?)player.Query("gun")["held"] == true;

    public static JsonObject PropAt(Player player, Vector3 near) => player.Query(Near(near, null));

    public static JsonObject PropAt(Player player, string template, Vector3 near) =>
        player.Query(new Query("prop", template, F(near.X), F(near.Y), F(near.Z)));

    public static Query Near(Vector3 point, JsonObject? moved)
    {
        var at = moved is null ? point : Pos(moved);
        return new Query("prop", Crate, F(at.X), F(at.Y), F(at.Z));
    }

    public static Vector3 Pos(JsonObject o) => new(Number(o, "x"), Number(o, "y"), Number(o, "z"));

    public static float Number(JsonObject o, string field) => (float?)o[field] ?? float.NaN;

    public static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
