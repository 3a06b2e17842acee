using System.Globalization;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Social.Friends;
using Orvanto.Protocol;

namespace Orvanto.Game.Core.Hud;

// The controls that the avatar, the weapons and the vehicles show, hide and fill, and leaving the room.
public sealed partial class GUIManager
{
    public void SetSliderHpValue(float value, float maxValue)
    {
        hp_slider.Max = maxValue;
        hp_slider.Value = value;
        hp_count_text.Value = hp_slider.Value.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public void ShowButtonWeapon()
    {
        SetActive(button_next_weapon_main, true);
        SetActive(button_fire_main, true);
    }

    public void HideButtonWeapon()
    {
        SetActive(button_next_weapon_main, false);
        SetActive(button_fire_main, false);
        SetActive(sniper_zoom, false);
        SetActive(gui_setup.sniper_button, false);
        if (gunButtonsShown)
            ActivePhysicGunButtons(false);
    }

    public void ShowButtonNextWeapon() => SetActive(button_next_weapon_main, true);

    public void HideButtonNextWeapon() => SetActive(button_next_weapon_main, false);

    public void ShowButtonFire() => SetActive(button_fire_main, true);

    public void HideButtonFire() => SetActive(button_fire_main, false);

    public void ActiveSniperButton(bool active) => SetActive(gui_setup.sniper_button, active);

    public void ActiveAim(bool active) => SetActive(main_aim, active);

    public void SetWeaponIcon(int num)
    {
        var images = weapon_select.weapon_images;
        if (num >= 0 && num < images.Length)
            SetWeaponIcon(images[num].Sprite);
    }

    // With no weapon in hand (the jetpack held, say) the card shows no picture rather than a blank one.
    public void SetWeaponIcon(Sprite? sprite)
    {
        if (weapon_select.weapon_main_image is not { } main)
            return;
        main.Sprite = sprite;
        main.Enabled = sprite is not null;
    }

    public void ShowButtonSwitch()
    {
        Log.Info("Show button switch");
        SetActive(Button_Switch_InMain, true);
        SetActive(Button_Switch_InJet, true);
    }

    public void HideButtonSwitch()
    {
        Log.Info("Hide button switch");
        SetActive(Button_Switch_InMain, false);
        SetActive(Button_Switch_InJet, false);
    }

    public void DisableSwitchButton() => SetActive(button_switch_panel, false);

    public void PanelSafeAreaMain()
    {
        SetActive(Safe_Area_Main, true);
        SetActive(Safe_Area_Jet, false);
        SetActive(gui_setup.dance_panel, true);
        LockJump(false);
    }

    public void DisablePanelJet() => PanelSafeAreaMain();

    public void PanelSafeAreaJet()
    {
        SetActive(Safe_Area_Main, false);
        SetActive(Safe_Area_Jet, true);
        SetActive(gui_setup.dance_panel, false);
        LockJump(true);
    }

    public void ActiveWaterMove()
    {
        SetActive(move_ocean, true);
        SetActive(button_jump, false);
        LockJump(true);
    }

    public void UnactiveWaterMove()
    {
        SetActive(move_ocean, false);
        SetActive(button_jump, true);
        LockJump(false);
    }

    // Space flies the jetpack and swimming has its own rise, so the jump is locked while either shows; it comes
    // back only while the walking controls are live.
    private static void LockJump(bool locked)
    {
        if (locked)
            VirtualInput.UnregisterButton(VirtualInputNames.Jump);
        else if (VirtualInput.ButtonExists(VirtualInputNames.Run) && !VirtualInput.ButtonExists(VirtualInputNames.Jump))
            VirtualInput.RegisterButton(VirtualInputNames.Jump);
    }

    public void FillTime(string text)
    {
        if (time_fill_cd is not null)
            time_fill_cd.Value = text;
    }

    public void FillAmountNitro(float fill)
    {
        if (fill_fuel is not null)
            fill_fuel.FillAmount = fill;
    }

    public void SetActivePlayerControls(bool active)
    {
        foreach (var control in controlElements)
            SetActive(control, active);
    }

    public void SetUnderwaterLayer(bool active) => SetActive(UnderwaterFX, active);

    // ---- leaving ----

    /// <summary>The pause panel's leave button.</summary>
    public void Quit()
    {
        StaticVariable.GameState = GameState.Quit;
        if (UISettings.Instance?.LoadScreenTemplate is { } template)
        {
            loadScreen = template.Instantiate().GetComponent<LoadScreen>();
            loadScreen?.TryToShowAd(LeaveRoom);
            loadScreen?.SceneObject.SetActive(false);
        }
        else
            LeaveRoom();
    }

    private void LeaveRoom()
    {
        var room = GameRelay.Client.CurrentRoom;
        if (room is not null && room.CustomProperties.TryGetValue(PropertiesKeys.MapKey, out var map))
            Log.Info(">> Leaving the room on " + map);
        // The avatar and its camera go first: the load picture covers the way out until the room's scene has gone
        // (the room hub closes it then).
        LoadScreen.Create("");
        ReportNoRoom();
        if (Managers.Find<IConnection>(out var connection) && connection.IsOnlineMode && room is not null)
        {
            GameRelay.Client.LeaveRoom();
            return;
        }
        // The offline room is this device's own: it closes here, so that the next one can open.
        if (roomCallbacks is not null)
            roomCallbacks.OnLeft -= OnLeftRoom;
        if (room is not null)
            GameRelay.Client.LeaveRoom();
        Scenes.LoadAsync(RelayConnection.MainMenuScene);
    }

    /// <summary>Tells the friend service that the player is in no room.</summary>
    private static void ReportNoRoom()
    {
        if (Managers.Find<IFriendSystem>(out var friends))
            friends.UpdateRoom("", null);
    }

    /// <summary>The relay has taken the player out of the room: the connection returns him to the menu.</summary>
    private void OnLeftRoom()
    {
        if (Managers.Find<IConnection>(out var connection))
            connection.Disconnect();
    }
}
