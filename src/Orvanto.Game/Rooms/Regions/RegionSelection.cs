/*
 * Shows the region's name when the menu's event reports a choice, and when RegionMenu calls
 * OnRegionSelect itself, after building its slots or on a language change.
 */
using Orvanto.Engine;

namespace Orvanto.Game.Rooms.Regions;

/// <summary>The button that shows the current region, in the language in use, and opens the chooser in its place.</summary>
public sealed class RegionSelection : Component
{
    public Text? currentTxt;
    public Button? selectionBtn;
    public SceneObject? selectionPanel;
    public RegionMenu? regionMenu;

    protected override void OnCreate()
    {
        if (selectionBtn is not null)
            selectionBtn.Clicked += Open;
    }

    protected override void OnStart()
    {
        if (regionMenu is not null)
            regionMenu.OnRegionSelected += OnRegionSelect;
    }

    protected override void OnDestroy()
    {
        if (regionMenu.IsAlive())
            regionMenu.OnRegionSelected -= OnRegionSelect;
    }

    public void Init(string code) => OnRegionSelect(code);

    public void OnRegionSelect(string code)
    {
        // A code with neither a translated word nor a display name falls back to empty text.
        if (currentTxt is not null)
            currentTxt.Value = code.ShownRegionName();
    }

    private void Open()
    {
        selectionPanel?.SetActive(true);
        // Hidden while the chooser is open; RegionMenu's OnConfirm and Close activate its
        // RegionSelection object again.
        SceneObject.SetActive(false);
    }
}
