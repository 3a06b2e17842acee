using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;
using Orvanto.Game.Rooms.Relay;

namespace Orvanto.Game.Rooms.Regions;

/// <summary>
/// One region of the chooser. Choosing it fixes the relay client's region for the next connection (it does not
/// reconnect), tells the backend and keeps the code in the settings store.
/// </summary>
public sealed class RegionSlot : Component
{
    public Text? regionTxt;
    public Text? pingTxt;

    /// <summary>The mark that shows which slot is chosen.</summary>
    public Graphic? background;
    public Color selectColor = Color.White;
    public Color deselectColor = Color.Clear;

    public bool isSelected;
    public IBackend? backendManager;
    public Action<string>? OnSelect;
    public string region = "";

    public string Region => region;

    public bool Selected
    {
        get => isSelected;
        set
        {
            isSelected = value;
            if (background is not null)
                background.Color = value ? selectColor : deselectColor;
        }
    }

    protected override void OnCreate()
    {
        if (Managers.Find<IBackend>(out var backend))
            backendManager = backend;
        if (TryGetComponent<Button>(out var button))
            button.Clicked += Choose;
    }

    public void SetData(string code, string displayName, string ping)
    {
        if (regionTxt is not null)
            regionTxt.Value = displayName.ToUpperInvariant();
        if (pingTxt is not null)
            pingTxt.Value = ping;
        region = code;
    }

    private void Choose()
    {
        GameRelay.Client.Settings.Region = region;
        if (backendManager.IsAlive())
            backendManager.Settings.relaySelectedRegion = region.ToUpperInvariant();
        SettingsStore.SetString(ConnectionManager.SelectedRegionKey, region);
        Selected = true;
        OnSelect?.Invoke(region);
    }
}
