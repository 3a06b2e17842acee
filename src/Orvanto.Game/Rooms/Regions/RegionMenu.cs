using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Connection;

namespace Orvanto.Game.Rooms.Regions;

/// <summary>
/// The region chooser: one slot per region of the relay, the chosen one marked, and the label "REGION: " with its
/// name. The connection manager names the regions and the one the relay will use; the slots are built once. The
/// names follow the language.
/// </summary>
public sealed class RegionMenu : Component
{
    public const string RegionLabel = "REGION: ";
    public const string RegionLabelWord = "Region_current";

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

    private string current = "";
    private Localization? words;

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
        words = Localization.Instance;
        if (words is not null)
            words.OnLanguageChanged += Translate;
        connectionManager?.ConnectRegion(LoadRegion);
    }

    protected override void OnDestroy()
    {
        if (words.IsAlive())
            words.OnLanguageChanged -= Translate;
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
            slot.SetData(regions[i], regions[i].ShownRegionName(), "");
            slot.OnSelect = OnRegionSelect;
            slot.Selected = string.Equals(regions[i], defaultRegion, StringComparison.OrdinalIgnoreCase);
            slots.Add(slot);
        }
        isInit = true;
        RegionSelection?.SetActive(true);
        ShowChosen(defaultRegion.ToLowerInvariant());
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

    /// <summary>Names the region on the current-region button and in the label.</summary>
    private void ShowChosen(string code)
    {
        if (RegionSelection is not null && RegionSelection.TryGetComponent<RegionSelection>(out var selection))
            selection.OnRegionSelect(code);
        ShowCurrent(code);
    }

    private void ShowCurrent(string code)
    {
        current = code;
        if (currentRegionText is not null)
            currentRegionText.Value =
                Localization.Word(RegionLabelWord, RegionLabel) + code.ShownRegionName().ToUpperInvariant();
    }

    /// <summary>Names every region again in the new language.</summary>
    private void Translate()
    {
        if (!isInit)
            return;
        foreach (var slot in slots)
            slot.SetData(slot.Region, slot.Region.ShownRegionName(), slot.pingTxt?.Value ?? "");
        ShowChosen(current);
    }
}
