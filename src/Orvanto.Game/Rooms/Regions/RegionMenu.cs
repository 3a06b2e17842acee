using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;

namespace Orvanto.Game.Rooms.Regions;

/// <summary>
/// The region chooser: one slot per region of the relay, the chosen one marked, and the label "REGION: " with its
/// name. The connection manager names the regions and the one the relay will use; the slots are built once.
/// </summary>
public sealed class RegionMenu : Component
{
    public const string RegionLabel = "REGION: ";

    public Button? confirmButton;
    public Text? currentRegionText;
    public RegionSlot? regionTemplate;

    /// <summary>Builds each slot after the first, in the first one's likeness.</summary>
    public Template? slotTemplate;
    public List<RegionSlot> slots = [];
    public Transform? regionList;
    public Button? closeBtn;
    public SceneObject? RegionSelection;
    public SceneObject? RegionPanel;

    public bool isInit;
    public IConnectionManager? connectionManager;

    public Action? OnConfirmAction;
    public Action<string>? OnRegionSelected;

    /// <summary>The chooser is showing.</summary>
    public bool IsOpen => RegionPanel?.ActiveSelf ?? false;

    public void Init()
    {
        if (confirmButton is not null)
            confirmButton.Clicked += OnConfirm;
        if (closeBtn is not null)
            closeBtn.Clicked += Close;
        if (Managers.Find<IConnectionManager>(out var manager))
            connectionManager = manager;
        RegionSelection?.SetActive(true);
        connectionManager?.ConnectRegion(LoadRegion);
    }

    public void LoadRegion(string[] regions, string defaultRegion)
    {
        if (isInit || regions.Length == 0)
            return;
        if (regionTemplate is null || (regions.Length > 1 && slotTemplate is null))
            throw new InvalidOperationException($"The region chooser '{Name}' has no slot to show the regions with.");
        slots = [];
        for (int i = 0; i < regions.Length; i++)
        {
            var slot = i == 0 ? regionTemplate : NewSlot();
            slot.SetData(regions[i], regions[i].ConvertToRegionName(), "");
            slot.OnSelect = OnRegionSelect;
            slot.Selected = string.Equals(regions[i], defaultRegion, StringComparison.OrdinalIgnoreCase);
            slots.Add(slot);
        }
        isInit = true;
        RegionSelection?.SetActive(true);
        var code = defaultRegion.ToLowerInvariant();
        if (RegionSelection is not null && RegionSelection.TryGetComponent<RegionSelection>(out var selection))
            selection.OnRegionSelect(code);
        ShowCurrent(code);
    }

    public void OnRegionSelect(string code)
    {
        ShowCurrent(code);
        foreach (var slot in slots)
            if (slot.Region != code)
                slot.Selected = false;
        OnRegionSelected?.Invoke(code);
        OnConfirm();
    }

    public void OnConfirm()
    {
        RegionPanel?.SetActive(false);
        RegionSelection?.SetActive(true);
        OnConfirmAction?.Invoke();
    }

    /// <summary>Closes the chooser without a choice.</summary>
    public void Close()
    {
        RegionSelection?.SetActive(true);
        RegionPanel?.SetActive(false);
    }

    /// <summary>Online the current-region button shows (building the slots on first use); offline it hides.</summary>
    public void OnConnectingModeChanged(ConnectingMode mode)
    {
        if (mode == ConnectingMode.ONLINE)
        {
            if (!isInit)
                connectionManager?.ConnectRegion(LoadRegion);
            RegionSelection?.SetActive(true);
        }
        else
        {
            RegionSelection?.SetActive(false);
        }
    }

    private RegionSlot NewSlot() =>
        SceneObject
            .Instantiate(slotTemplate!, regionList ?? regionTemplate!.Transform.Parent)
            .GetComponent<RegionSlot>()
        ?? throw new InvalidOperationException($"The region slot template '{slotTemplate!.Name}' has no slot.");

    private void ShowCurrent(string code)
    {
        if (currentRegionText is not null)
            currentRegionText.Value = RegionLabel + code.ConvertToRegionName().ToUpperInvariant();
    }
}
