using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Dance;
using Orvanto.Game.Player.Movement;
using Orvanto.Game.Player.Ragdolls;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of the avatars in a room, for asserts: where they are, how they face and what they show.</summary>
internal static class AvatarQueries
{
    /// <summary>
    /// The local avatar: {"present", "x", "y", "z", "yaw", "template", "skin", "pitch", "grounded", "dead",
    /// "controlled", "lying", "standing", "vy"}; only {"present": false} when there is none. "lying": the body lies as
    /// a ragdoll; "standing": it does not, and the player's controls show; "vy": the body's climb in m/s, negative
    /// falling. Given a point as three arguments, also his "distance" from it along the ground.
    /// </summary>
    public static JsonObject Local(string[] args)
    {
        var avatar = SceneObject.Find(PlayerManager.LocalName);
        if (avatar is null)
            return new() { ["present"] = false };
        var controller = avatar.GetComponent<PlayerControllerRigidbody>();
        var player = avatar.GetComponent<PlayerManager>();
        var o = Describe(avatar);
        o["pitch"] = RoomQueries.Round(controller?.camera?.LocalEulerAngles.X ?? 0f);
        o["grounded"] = controller?.grounded ?? false;
        o["vy"] = RoomQueries.Round(avatar.GetComponent<Orvanto.Engine.RigidBody>()?.Velocity.Y ?? 0f);
        o["dead"] = player?.IsDead ?? false;
        o["controlled"] = controller?.Enabled ?? false;
        bool lying = avatar.GetComponent<IRagdoll>()?.IsRagdollState ?? false;
        o["lying"] = lying;
        var controls = player?.gui_manager?.controlElements ?? [];
        o["standing"] = !lying && controls.All(c => c.ActiveSelf);
        o["view"] = player is null ? "" : View(player);
        if (avatar.GetComponent<PlayerFlySupported>() is { } jet)
        {
            o["jet"] = jet.IsJetActiveLocal;
            o["hovering"] = jet.IsHovering;
            o["hold"] = jet.IsHold;
            o["fuel"] = RoomQueries.Round(player?.gui_manager?.fill_fuel?.FillAmount ?? -1f);
            o["fuel_time"] = player?.gui_manager?.time_fill_cd?.Value ?? "";
            o["fuel_shown"] = jet.FuelShown;
        }
        if (avatar.GetComponent<PlayerMoveSupported>() is { } swim)
        {
            o["swimming"] = swim.IsSwimming;
            o["under_water"] = swim.IsUnderWaterEffect;
        }
        o["dancing"] = avatar.GetComponent<CharacterAnimFeature>()?.IsActive ?? false;
        if (player is not null)
            DescribeBody(player, o);
        if (args.Length >= 3)
            o["distance"] = GroundDistance(avatar.Transform.Position, args[0], args[2]);
        return o;
    }

    /// <summary>
    /// The other player named by the first argument, as this client shows him: {"present", "name", "x", "y", "z",
    /// "yaw", "template", "skin", "state", "visible", "label", "lying", "jetpack", "flame", "dancing", "collides",
    /// "body_y", "body_lean", "body_in_view"}. Given a point as three more arguments, also his "distance" from it
    /// along the ground.
    /// </summary>
    public static JsonObject Other(string[] args)
    {
        foreach (var player in OtherPlayers())
        {
            if (player.SceneObject.Name != args[0])
                continue;
            var o = DescribeOther(player);
            if (args.Length >= 4)
                o["distance"] = GroundDistance(player.Transform.Position, args[1], args[3]);
            return o;
        }
        return new() { ["present"] = false, ["name"] = args[0] };
    }

    /// <summary>Every other player's avatar here: {"players": [{…as "other"}]}.</summary>
    public static JsonObject Others()
    {
        var list = new JsonArray();
        foreach (var player in OtherPlayers())
            list.Add(DescribeOther(player));
        return new() { ["players"] = list };
    }

    private static List<PlayerManager> OtherPlayers()
    {
        var players = new List<PlayerManager>();
        SceneObject.FindComponents(players);
        players.RemoveAll(p => p.IsMine);
        return players;
    }

    private static JsonObject DescribeOther(PlayerManager player)
    {
        var animator = player.characterGraphic?.GetComponent<Animator>();
        var o = Describe(player.SceneObject);
        o["name"] = player.SceneObject.Name;
        o["state"] = animator is null ? "" : StateName(animator);
        o["visible"] = player.characterGraphic?.ActiveInHierarchy ?? false;
        o["label"] = player.name_label?.Text ?? "";
        o["lying"] = player.GetComponent<IRagdoll>()?.IsRagdollState ?? false;
        var jet = player.GetComponent<PlayerFlySupported>();
        o["jetpack"] = jet?.JetPackNetwork.ActiveInHierarchy ?? false;
        o["flame"] = jet?.JetNitroNetwork.ActiveInHierarchy ?? false;
        o["dancing"] = player.GetComponent<AnimSync>()?.dance ?? false;
        o["collides"] = player.GetComponent<Collider>()?.Enabled ?? false;
        DescribeBody(player, o);
        return o;
    }

    // The body as this client draws it: the height of its hips, how far they lean from upright (90 lying flat) and
    // whether they are in this player's view.
    private static void DescribeBody(PlayerManager player, JsonObject o)
    {
        var hips = player.GetComponent<IAnimationController>()?.GetBoneTransform(HumanBone.Hips);
        if (hips is null)
            return;
        var at = hips.Position;
        o["body_y"] = RoomQueries.Round(at.Y);
        float upright = Math.Clamp(Vector3.Dot(hips.Up, Vector3.UnitY), -1f, 1f);
        o["body_lean"] = RoomQueries.Round(MathF.Acos(upright) * 180f / MathF.PI);
        var camera = Camera.Main;
        var screen = camera?.WorldToScreenPoint(at) ?? new Vector3(-1f, -1f, -1f);
        o["body_in_view"] =
            player.characterGraphic.ActiveInHierarchy
            && screen.Z > 0f
            && screen.X >= 0f
            && screen.X <= Screen.Width
            && screen.Y >= 0f
            && screen.Y <= Screen.Height;
    }

    private static JsonObject Describe(SceneObject avatar)
    {
        var p = avatar.Transform.Position;
        return new JsonObject
        {
            ["present"] = true,
            ["x"] = RoomQueries.Round(p.X),
            ["y"] = RoomQueries.Round(p.Y),
            ["z"] = RoomQueries.Round(p.Z),
            ["yaw"] = RoomQueries.Round(avatar.Transform.EulerAngles.Y),
            ["template"] = avatar.Template?.Name ?? "",
            ["skin"] = avatar.GetComponent<SkinManager>()?.skin_number ?? -1,
        };
    }

    private static string StateName(Animator animator)
    {
        var info = animator.GetCurrentStateInfo(0);
        foreach (var name in new[] { "Idle", "Move", "Jump", "Fall", "Death", "Dance" })
            if (info.IsName(name))
                return name;
        return "Other";
    }

    // Which camera the player looks through: his eyes, the one over his shoulder, or the orbit round a dancer.
    private static string View(PlayerManager player)
    {
        if (player.camera.SceneObject.ActiveInHierarchy)
            return "first";
        if (player.third_camera.SceneObject.ActiveInHierarchy)
            return "third";
        return VehicleManager.Instance?.free_look_camera is { SceneObject.ActiveInHierarchy: true } ? "orbit" : "none";
    }

    private static float GroundDistance(Vector3 at, string x, string z) =>
        RoomQueries.Round(Vector2.Distance(new Vector2(Number(x), Number(z)), new Vector2(at.X, at.Z)));

    private static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{text}' is not a number");
}
