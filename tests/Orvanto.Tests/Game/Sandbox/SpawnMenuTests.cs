/*
 * Opens the real tool menu in an offline room and works it as a player would, by clicks on its
 * main categories, subcategories and items. Both tests enter the room, let the avatar arrive, open
 * the menu and run two frames before they look up ToolMenuUI. The first clicks through the whole
 * menu and compares the offered ids with the props that reached the room's registry. The second
 * checks which entries are marked as chosen and what a slot shows for an unknown id.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Rooms.Properties;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Game.Sandbox.ToolMenu;
using Orvanto.Protocol;
using Orvanto.Tests.Game.Player;

namespace Orvanto.Tests.Game.Sandbox;

/// <summary>The spawn menu of an offline room on the game's own map, with the game's own catalogue.</summary>
public sealed class SpawnMenuTests : GameTest
{
    public SpawnMenuTests() => AvatarRoom.Install();

    [Theory]
    [InlineData(RoomProperties.GameMode.Building_Free)]
    [InlineData(RoomProperties.GameMode.Building_Private)]
    public void On_the_playground_every_item_the_menu_offers_spawns_also_those_of_a_pack_nobody_bought(
        RoomProperties.GameMode mode
    )
    {
        Managers.RegisterAs<IAccountLogin>(new OwningAccount()); // owns no pack
        // The limit of 500 props has to stay above the number of clicks below, or spawns would be
        // refused for lack of room and the comparison at the end would fail.
        var hub = AvatarRoom.Enter(
            more: new Dictionary<string, object?>
            {
                [PropertiesKeys.GameMode] = (int)mode,
                [PropertiesKeys.MaxPropsKey] = 500,
                [PropertiesKeys.PropsCountKey] = 0,
                [PropertiesKeys.MaxVehiclesKey] = 20,
                [PropertiesKeys.VehiclesCountKey] = 0,
            }
        );
        AvatarRoom.Arrive(hub);
        hub.gui_manager!.ActiveToolMenu();
        Frames(2);
        var menu = hub.gui_manager.SceneObject.GetComponentInChildren<ToolMenuUI>()!;

        // A list and not a set: an item offered in two categories is clicked twice and must be
        // counted twice.
        var offered = new List<string>();
        foreach (var main in menu.SceneObject.GetComponentsInChildren<MainCategoryUI>())
        {
            main.OnClickButton();
            // Read after the click on the main category, which decides what is shown. Entries that
            // are not active belong to no current choice, and ToList keeps the loop independent of
            // changes to the menu's own list.
            foreach (var sub in menu.subCatList.Where(s => s.SceneObject.ActiveSelf).ToList())
            {
                sub.OnButtonClick();
                Assert.False(menu.NotPurchaseUI!.ActiveSelf, $"'{sub.subCategoryID}' is covered");
                foreach (var item in menu.itemList.Where(i => i.SceneObject.ActiveSelf))
                {
                    Assert.False(item.IsLock, $"'{item.itemId}' is locked");
                    hub.spawn_process = false; // one click per item, each past its own cool-down
                    item.OnButtonClick();
                    offered.Add(item.itemId);
                }
            }
        }
        Frames(2);

        Assert.Contains("Prop_WallBrick", offered); // the buildings pack, which is sold
        // Instances carry a suffix, so "Prop_Crate(Clone)" is cut to "Prop_Crate" to match its id.
        // Both sides are sorted because the registry does not promise click order.
        var spawned = hub.props_manager!.Registry.Values.Select(o => o.Name.Replace("(Clone)", "")).Order();
        // An item in two categories spawns at each click; the characters go to the spawn service, not the registry.
        Assert.Contains("NPC_Soldier", offered);
        Assert.Equal(offered.Where(id => !id.StartsWith("NPC_", StringComparison.Ordinal)).Order(), spawned);
        var notOwned = Orvanto.Game.Core.Languages.Localization.Instance!.GetWord("SpawnPackNotOwned");
        Assert.DoesNotContain(
            hub.chat_manager!.gui_manager!.chat!.Children,
            line => line.SceneObject.GetComponentInChildren<Text>()!.Value.Contains(notOwned)
        );
    }

    [Fact]
    public void The_chosen_category_is_marked_the_tab_steps_go_round_and_a_slot_of_an_unknown_item_shows_nothing()
    {
        var hub = AvatarRoom.Enter();
        AvatarRoom.Arrive(hub);
        hub.gui_manager!.ActiveToolMenu();
        Frames(2);
        var menu = hub.gui_manager.SceneObject.GetComponentInChildren<ToolMenuUI>()!;
        // Evaluated anew at each call. Single throws unless exactly one subcategory is selected,
        // so every use checks that as well.
        string Chosen() => menu.subCatList.Single(s => s.Select).subCategoryID;

        Assert.Equal([true, false, false, false, false, false], menu.mainCatList.Select(m => m.Select));
        menu.mainCatList[1].OnClickButton();
        Assert.Equal([false, true, false, false, false, false], menu.mainCatList.Select(m => m.Select));
        // Choosing a main category also selects its first subcategory, which is where the steps
        // below start: Walls, Ramps, back to Walls, then round to Furniture.
        Assert.Equal("Walls", Chosen());
        menu.CycleSubCategory(1);
        Assert.Equal("Ramps", Chosen());
        menu.CycleSubCategory(-1);
        menu.CycleSubCategory(-1); // round to the last
        Assert.Equal("Furniture", Chosen());

        // An active slot already shows an item, so empty fields afterwards prove that SetData
        // clears the old name, label and picture.
        var slot = menu.itemList.First(i => i.SceneObject.ActiveSelf);
        slot.SetData("Prop_Nothing");
        Assert.Equal(("", "", null), (slot.itemName, slot.ItemLabel!.Value, slot.ItemImg!.Sprite));
        Assert.True(slot.IsLock);
    }
}
