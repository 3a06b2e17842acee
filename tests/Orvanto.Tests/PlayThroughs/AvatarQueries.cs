using System.Globalization;
using System.Text;
using Orvanto.Engine;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Movement;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of the avatars in a room, for asserts: where they are, how they face and what they show.</summary>
internal static class AvatarQueries
{
    /// <summary>The local avatar: "x y z yaw template skin pitch grounded dead controlled", or "" when there is none.</summary>
    public static string Local()
    {
        var avatar = SceneObject.Find(PlayerManager.LocalName);
        if (avatar is null)
            return "";
        var controller = avatar.GetComponent<PlayerControllerRigidbody>();
        var pitch = controller?.camera?.LocalEulerAngles.X ?? 0f;
        var player = avatar.GetComponent<PlayerManager>();
        return Describe(avatar)
            + " "
            + Number(pitch)
            + " "
            + (controller?.grounded ?? false)
            + " "
            + (player?.IsDead ?? false)
            + " "
            + (controller?.Enabled ?? false);
    }

    /// <summary>The other players' avatars here, one a line: "name|x|y|z|yaw|template|skin|state|visible|label".</summary>
    public static string Others()
    {
        var text = new StringBuilder();
        var players = new List<PlayerManager>();
        SceneObject.FindComponents(players);
        foreach (var player in players)
        {
            if (player.IsMine)
                continue;
            var animator = player.characterGraphic?.GetComponent<Animator>();
            var state = animator is null ? "" : StateName(animator);
            text.Append(player.SceneObject.Name)
                .Append('|')
                .Append(Describe(player.SceneObject).Replace(' ', '|'))
                .Append('|')
                .Append(state)
                .Append('|')
                .Append(player.characterGraphic?.ActiveInHierarchy ?? false)
                .Append('|')
                .Append(player.name_label?.Text ?? "")
                .Append('\n');
        }
        return text.ToString();
    }

    private static string Describe(SceneObject avatar)
    {
        var p = avatar.Transform.Position;
        var skin = avatar.GetComponent<SkinManager>()?.skin_number ?? -1;
        return string.Join(
            ' ',
            Number(p.X),
            Number(p.Y),
            Number(p.Z),
            Number(avatar.Transform.EulerAngles.Y),
            avatar.Template?.Name ?? "",
            skin.ToString(CultureInfo.InvariantCulture)
        );
    }

    private static string StateName(Animator animator)
    {
        var info = animator.GetCurrentStateInfo(0);
        foreach (var name in new[] { "Idle", "Move", "Jump", "Fall", "Death" })
            if (info.IsName(name))
                return name;
        return "Other";
    }

    private static string Number(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
