using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Player.Weapons.Effects;
using Orvanto.Game.Player.Weapons.Projectiles;
using Orvanto.Game.Social.Chat;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of the hand weapons, for asserts: what the player holds, what the others show in his hands.</summary>
internal static class WeaponQueries
{
    /// <summary>
    /// The local player's weapons: {"slot", "weapon", "bullets", "reload", "fire", "flash", "fov", "scope", "icon",
    /// "hp", "burning", "chat"}; "icon" names the HUD's weapon picture, "chat" the last chat line.
    /// </summary>
    public static JsonObject Local()
    {
        var avatar = SceneObject.Find(PlayerManager.LocalName);
        if (avatar?.GetComponent<WeaponManager>() is not { } weapons)
            return new() { ["present"] = false };
        var weapon = weapons.current_weapon;
        var hud = SceneObject.FindComponent<GUIManager>();
        return new JsonObject
        {
            ["present"] = true,
            ["slot"] = weapons.current_local_weapon,
            ["weapon"] = weapon?.data.WeaponID ?? "",
            ["bullets"] = weapon?.Bullets ?? -1,
            ["reload"] = weapon?.IsReload ?? false,
            ["fire"] = weapon?.IsFire ?? false,
            ["flash"] = weapon?.muzzle_flash?.ActiveSelf ?? weapon?.object_fire?.ActiveSelf ?? false,
            ["fov"] = RoomQueries.Round(weapons.camera?.FieldOfView ?? 0f),
            ["scope"] = hud?.sniper_zoom?.ActiveInHierarchy ?? false,
            ["icon"] = hud?.weapon_select.weapon_main_image?.Sprite?.Name ?? "",
            ["hp"] = RoomQueries.Round(avatar.GetComponent<PlayerManager>()?.HP ?? 0f),
            ["burning"] = avatar.GetComponent<FlameThrowControl>()?.IsHit ?? false,
            ["chat"] = LastChatLine(),
            ["target"] = weapons.cachedTargetTransform?.SceneObject.Name ?? "",
            ["targetHp"] = RoomQueries.Round(weapons.cachedTarget?.HP ?? -1f),
            ["body"] = avatar.GetComponent<PlayerManager>()?.characterGraphic.ActiveInHierarchy ?? false,
        };
    }

    /// <summary>
    /// The other player named by the first argument: {"present", "held", "flame", "sound", "shots"}; "held" the model
    /// in his hand, "shots" how many of his shots were shown here.
    /// </summary>
    public static JsonObject Other(string[] args)
    {
        var players = new List<PlayerManager>();
        SceneObject.FindComponents(players);
        foreach (var player in players)
        {
            if (player.IsMine || player.SceneObject.Name != args[0])
                continue;
            var weapons = player.GetComponent<WeaponManager>();
            string held = "";
            bool flame = false;
            foreach (var slot in weapons?.weaponsHelper?.weapon_skins ?? [])
                if (slot is { ActiveInHierarchy: true } && slot.Transform.Children.Count > 0)
                {
                    var model = slot.Transform.Children[0].SceneObject;
                    held = model.Name;
                    flame =
                        model.GetComponent<AutoSyncNetworkEffectReference>()?.Get
                            is [{ ActiveInHierarchy: true } effect, ..]
                        && effect.GetComponent<ParticleEmitter>() is not { Count: 0 };
                }
            return new JsonObject
            {
                ["present"] = true,
                ["held"] = held,
                ["flame"] = flame,
                ["sound"] = weapons?.is_playing_sync ?? false,
                ["shots"] = weapons?.ShotsShown ?? 0,
            };
        }
        return new() { ["present"] = false };
    }

    /// <summary>The rockets and grenades in flight here: {"count"}.</summary>
    public static JsonObject Flying()
    {
        var rockets = new List<Rocket>();
        SceneObject.FindComponents(rockets);
        return new() { ["count"] = rockets.Count(r => !r.explode && r.SceneObject.ActiveInHierarchy) };
    }

    /// <summary>The mechanisms here: {"count", "on"}, how many there are and how many of them are switched on.</summary>
    public static JsonObject Mechanisms()
    {
        var all = new List<Orvanto.Game.Sandbox.Mechanisms.MechanismBase>();
        SceneObject.FindComponents(all);
        return new() { ["count"] = all.Count, ["on"] = all.Count(m => m.active) };
    }

    private static string LastChatLine()
    {
        if (ChatManager.Instance?.gui_manager?.chat is not { } chat || chat.Children.Count == 0)
            return "";
        return chat.Children[^1].SceneObject.GetComponent<Text>()?.Value ?? "";
    }
}
