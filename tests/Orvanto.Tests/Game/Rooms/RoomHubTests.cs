/*
 * Follows a player from entering a room to standing in it, and the HUD through spawn, death and
 * leaving. The constructor installs the avatar content; AvatarRoom.Enter then gives the room's hub
 * and AvatarRoom.Arrive the spawned avatar. Settings and services that the spawn reads are
 * therefore set before Enter. A test that must prevent the spawn changes the hub right after Enter
 * and does not call Arrive.
 */
using System.Numerics;
using Orvanto.Content.Maps.Playground;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Map;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Minigames;
using Orvanto.Game.Modes;
using Orvanto.Game.Player.Animation;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Player.Weapons;
using Orvanto.Game.Rooms.Hub;
using Orvanto.Tests.Game.Player;

namespace Orvanto.Tests.Game.Rooms;

/// <summary>Arriving in a room: the map comes in over the base scene and the chosen character appears on it.</summary>
public sealed class RoomHubTests : GameTest
{
    /// <summary>
    /// Only its being registered matters: it tells the hub that a game mode is running.
    /// </summary>
    private sealed class RunningMode : IGameMode;

    /// <summary>
    /// The callback is a plain property, so a test can raise a claim itself and later see whether
    /// the HUD took its handler away.
    /// </summary>
    private sealed class EasterEggs : IEasterEggManager
    {
        public Action<SceneObject>? OnEasterRewardClaim { get; set; }
        public int ClaimerID => 0;
        public IDroppable? Droppable => null;

        public void SetWeaponHolder(SceneObject player) { }
    }

    public RoomHubTests() => AvatarRoom.Install();

    [Theory]
    [InlineData(2, new string[0], "Avatars/Avatar_Chef", 2)] // a character every player has
    [InlineData(1, new[] { "Pilot" }, "Avatars/Avatar_Pilot", 1)] // one for sale, bought
    [InlineData(1, new string[0], "Avatars/Avatar_Builder", 0)] // one for sale, not bought: skin 0
    [InlineData(40, new string[0], "Avatars/Avatar_Builder", 40)] // no character has it: the default one
    public void The_stored_skin_spawns_its_character_when_owned_and_skin_0_when_not(
        int stored,
        string[] owned,
        string template,
        int sent
    )
    {
        SettingsStore.SetInt(GameManager.CharacterNumberKey, stored);
        Managers.RegisterAs<IAccountLogin>(new OwningAccount(owned));
        var hub = AvatarRoom.Enter();
        var avatar = AvatarRoom.Arrive(hub);

        Assert.Equal(PlaygroundScene.Name, Scenes.Active.Name);
        Assert.Equal(
            template,
            avatar.SceneObject.Template!.Name == "" ? "" : "Avatars/" + avatar.SceneObject.Template.Name
        );
        Assert.Equal(sent, avatar.GetComponent<SkinManager>()!.skin_number);
        // The stored number is reset only when the character is not owned: an unbought 1 becomes
        // 0. The number 40, which no character has, is sent and stays stored although the default
        // Builder appears.
        Assert.Equal(sent == stored ? stored : 0, SettingsStore.GetInt(GameManager.CharacterNumberKey));
        Assert.Equal(PlayerManager.LocalName, avatar.SceneObject.Name);
        Assert.False(avatar.characterGraphic!.ActiveSelf, "the player sees his own body");
        Assert.Same(avatar.camera!.SceneObject.GetComponentInChildren<Camera>(), Camera.Main);
        Assert.False(hub.scene_camera!.SceneObject.ActiveSelf);
        Assert.Equal(GUIManager.GuiState.Main, hub.gui_manager!.current_gui_state);
        Assert.Same(hub, avatar.game_manager);
        Assert.Same(hub.gui_manager, avatar.gui_manager);

        // On a spawn point of the map, give or take the hub's spread, standing on the lawn.
        var points = PerSceneData.Current!.Get<SceneSpawnpoints>()!.spawnPoints;
        float nearest = points.Min(p =>
            Vector3.Distance(AvatarRoom.Level(p.Position), AvatarRoom.Level(avatar.Transform.Position))
        );
        // Neither the chosen point nor the place within the spread is fixed, so the test asks only
        // that some spawn point lies within the radius, with 5 cm to spare.
        Assert.True(nearest <= hub.spreadRadius + 0.05f, $"{nearest} m from the nearest spawn point");
    }

    [Fact]
    public void Only_the_local_players_claim_of_the_easter_reward_locks_his_weapon_choice_until_the_HUD_goes()
    {
        var eggs = new EasterEggs();
        Managers.RegisterAs<IEasterEggManager>(eggs);
        var hub = AvatarRoom.Enter();
        var avatar = AvatarRoom.Arrive(hub);
        var hud = hub.gui_manager!;
        hud.NextWeaponBtn = UIFactory.Button(hud.Transform, "NextWeapon", "Next");

        // The claimer is told apart by his scene object, so a fresh object counts as another
        // player.
        eggs.OnEasterRewardClaim!(new SceneObject("Someone else"));
        Assert.True(hud.NextWeaponBtn.Interactable, "another player's claim changes nothing here");
        eggs.OnEasterRewardClaim!(avatar.SceneObject);
        Assert.False(hud.NextWeaponBtn.Interactable);
        hud.LockWeaponSelection(false);
        Assert.True(hud.NextWeaponBtn.Interactable);

        // The easter egg service outlives the HUD, so a handler left behind would be called on a
        // destroyed object. The frame lets the destruction take effect.
        SceneObject.Destroy(hud.SceneObject);
        Frames(1);
        Assert.Null(eggs.OnEasterRewardClaim);
        Managers.Unregister(eggs);
    }

    [Fact]
    public void The_HUD_follows_the_hubs_events_a_death_closes_the_spawn_menu_and_the_next_spawn_brings_walking_back()
    {
        var hub = AvatarRoom.Enter();
        AvatarRoom.Arrive(hub);
        var hud = hub.gui_manager!;
        var menu = hud.gui_setup.tool_menu!;
        hud.ActiveToolMenu();
        Assert.True(menu.ActiveSelf);

        hub.OnPlayerDeath();
        Assert.True(hub.player_death);
        Assert.False(menu.ActiveSelf, "the dead player's spawn menu stays open");
        Assert.False(VirtualInput.AxisExists(VirtualInputNames.WalkVertical), "a dead avatar is still steered");
        hud.ActiveToolMenu();
        Assert.False(menu.ActiveSelf, "a dead player opened the spawn menu");

        // Despite its name, this call ends the death: it clears the flag, brings the walking axis
        // back and leaves a living avatar.
        hub.Death();
        Assert.False(hub.player_death);
        Assert.Equal(GUIManager.GuiState.Main, hud.current_gui_state);
        Assert.True(VirtualInput.AxisExists(VirtualInputNames.WalkVertical));
        // The HUD must now point at the new avatar's weapons; a reference kept from before the
        // death would belong to the old one.
        Assert.Same(hub.player_manager!.GetComponent<WeaponManager>(), hud.weapon_manager);
        Assert.Same(hub, hud.game_manager);
        Assert.Same(hub.vehicle_manager, hud.vehicle_manager);
        Assert.Same(hub.player_list, hud.player_list);
    }

    [Fact]
    public void A_load_picture_covers_the_way_into_the_room_and_the_way_out()
    {
        var hub = AvatarRoom.Enter();
        Frames(1);
        Assert.True(SceneObject.FindComponent<LoadScreen>() is not null, "the room shows no camera and no picture");
        AvatarRoom.Arrive(hub);
        Assert.Null(SceneObject.FindComponent<LoadScreen>());

        hub.gui_manager!.Quit();
        Assert.True(SceneObject.FindComponent<LoadScreen>() is not null, "the way out shows no picture");
        // Leaving takes a varying number of frames, so the loop stops as soon as the menu is
        // active and gives up after 600, leaving the check below to fail instead of hanging.
        for (int i = 0; i < 600 && Scenes.Active.Name != "MainMenu"; i++)
            Frames(1);
        Assert.Equal("MainMenu", Scenes.Active.Name);
        Assert.Null(SceneObject.FindComponent<LoadScreen>());
    }

    [Fact]
    public void A_room_without_a_map_spawns_at_the_rooms_respawn_point_and_says_why()
    {
        // With no map there are no scene spawn points, which forces the hub to fall back to its
        // own spawn_point and report one fault.
        var hub = AvatarRoom.Enter(map: null);
        var avatar = AvatarRoom.Arrive(hub);
        var fault = Assert.Single(TakeFaults());
        Assert.Contains("no spawn point", fault.Message);
        var respawn = hub.spawn_point!.Position;
        Assert.True(
            Vector3.Distance(AvatarRoom.Level(respawn), AvatarRoom.Level(avatar.Transform.Position))
                <= hub.spreadRadius + 0.01f
        );
    }

    [Fact]
    public void A_hub_whose_game_mode_places_the_avatar_loads_the_map_and_its_spawn_points_but_spawns_nobody()
    {
        var hub = AvatarRoom.Enter();
        // Set before any further frame is stepped, since the hub would otherwise spawn the avatar
        // during the 60 frames that bring in the map.
        hub.CustomSpawn = true;
        Frames(60);
        Assert.Equal(PlaygroundScene.Name, Scenes.Active.Name);
        Assert.NotEmpty(hub.sceneSpawnpoints!.spawnPoints);
        Assert.Null(hub.player);
    }

    [Fact]
    public void Spawns_spread_only_horizontally_within_the_radius_and_a_game_mode_keeps_its_HUD_state()
    {
        var hub = AvatarRoom.Enter();
        AvatarRoom.Arrive(hub);
        var at = new Vector3(20f, 3f, -20f);
        // A radius of 0 takes chance out, so the position must match exactly. With radius 3 the
        // place varies, hence twenty tries, each with an unchanged height and at most 3 from the
        // centre.
        hub.spreadRadius = 0f;
        hub.SpawnPlayerFromPrefs(at, Quaternion.Identity);
        Assert.Equal(at, hub.player!.Transform.Position);
        hub.spreadRadius = 3f;
        for (int i = 0; i < 20; i++)
        {
            hub.SpawnPlayerFromPrefs(at, Quaternion.Identity);
            var p = hub.player!.Transform.Position;
            Assert.Equal(at.Y, p.Y);
            Assert.InRange(Vector3.Distance(p, at), 0f, 3f);
        }

        // An ordinary spawn puts the HUD in Main, as the arrival test shows. With a game mode
        // registered, the Minigame state set beforehand must survive the spawn.
        hub.gui_manager!.SetGuiState(GUIManager.GuiState.Minigame, 0);
        Managers.RegisterAs<IGameMode>(new RunningMode());
        hub.SpawnPlayer(hub.PlayerID, at, Quaternion.Identity, false);
        Assert.Equal(GUIManager.GuiState.Minigame, hub.gui_manager.current_gui_state);
    }

    [Fact]
    public void A_respawned_avatar_may_take_the_old_ones_health_and_weapon_slot()
    {
        var hub = AvatarRoom.Enter();
        AvatarRoom.Arrive(hub);
        hub.player_manager!.GetComponent<WeaponManager>()!.current_local_weapon = 1; // he holds the second slot
        hub.player_manager.HP = 35f;
        // Health and slot have to be set before this call, because the next avatar takes them from
        // what the hub saved and not from the old avatar.
        hub.SaveDate();
        hub.SpawnPlayer(hub.PlayerID, Vector3.Zero, Quaternion.Identity, player_old_data: true);
        Assert.Equal(35f, hub.player_manager!.HP);
        // The old slot comes back as previous_weapon, not as the weapon in hand.
        Assert.Equal(1, hub.player_manager.GetComponent<WeaponManager>()!.previous_weapon);
        // The saved 35 is ignored when old data is not asked for, and the avatar starts at full
        // health.
        hub.SpawnPlayer(hub.PlayerID, Vector3.Zero, Quaternion.Identity, player_old_data: false);
        Assert.Equal(100f, hub.player_manager!.HP);
    }
}
