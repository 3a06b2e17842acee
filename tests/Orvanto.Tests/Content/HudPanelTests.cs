/*
 * Checks how the HUD picks the panels to show for a GuiState, and what a state does to the walking
 * keys and to IsPanelOpen. The state tests drive SetGuiState and Pause, one on the real HUD and
 * one on HudWithSeats, which carries an extra panel defined only here. The remaining tests cover
 * the health card's number, the check of required references at load, and the keys that the spawn
 * menu shares with the building gun. Each test instantiates its own HUD, so panel states do not
 * carry over between them.
 */
using Orvanto.Content.Data;
using Orvanto.Content.Panels.Hud;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Player.Input;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Tests.Game;
using static Orvanto.Game.Core.Hud.GUIManager;

namespace Orvanto.Tests.Content;

/// <summary>
/// The HUD's states are the panels registered for them: the features' panels come from their own folders, and a
/// new one shows for its state without a line of the HUD changing.
/// </summary>
public sealed class HudPanelTests : GameTest
{
    // A feature's panel that needs its state's index: the seat a player took, say.
    private sealed class SeatPanel : HudPanel
    {
        /// <summary>
        /// Starts at -1 because 0 is a real index: a 0 read here can only have come through Show.
        /// </summary>
        public int Seat = -1;

        public override void Show(GUIManager hud, int index)
        {
            // The base call does the showing that Shown reports; this override only adds the
            // index.
            base.Show(hud, index);
            Seat = index;
        }
    }

    // The real HUD with one more feature's panel under its canvas, as that feature's own content would add it.
    private static readonly Template HudWithSeats = new(
        "HudWithSeats",
        () =>
        {
            // The panel is added between Build and instantiation, so it is already under the
            // canvas when the HUD loads and needs no RegisterPanel call.
            var canvas = HudTemplate.Template.Build();
            var seats = UIFactory.Create("SeatPanel", canvas.Transform);
            seats.AddComponent<SeatPanel>().States = [GuiState.Ballon, GuiState.Car];
            // Starts switched off, so the HUD has to find it while inactive and turn it on when
            // one of its states comes.
            seats.SetActive(false);
            return canvas;
        }
    );

    /// <summary>
    /// The walking axis exists only while the walking keys are registered, so its presence tells
    /// whether they are live.
    /// </summary>
    private static bool Walking => VirtualInput.AxisExists(VirtualInputNames.WalkVertical);

    [Fact]
    public void The_pause_window_registers_itself_from_its_own_folder_for_the_pause_states()
    {
        var content = Assert.Single(HudTemplate.Contents, c => c.GetType().Name == "PausePanel");
        Assert.Equal("Orvanto.Content.Panels.Pause", content.GetType().Namespace);
        var hud = HudTemplate.Template.Instantiate().GetComponent<GUIManager>()!;
        var pause = Assert.Single(hud.PanelsOf(GuiState.Pause));
        Assert.Same(hud.gui_setup.pause_panel, pause.SceneObject);
        // One and the same panel serves both Pause and JetPack, which is why the table below
        // expects the pause window in both.
        Assert.Same(pause, Assert.Single(hud.PanelsOf(GuiState.JetPack)));
        Assert.Same(hud.gui_setup.car_panel, Assert.Single(hud.PanelsOf(GuiState.Car)).SceneObject);

        // Each state shows exactly its own panels, and the walking keys drive the avatar only while walking shows.
        var walking = hud.gui_setup.main_panel!;
        // Minigame and Car show neither walking nor the pause window, so neither flag can pass as
        // the mere opposite of the other. Main comes again at the end to prove that the walking
        // keys return after other states took them away.
        foreach (
            var (state, walks, paused) in new[]
            {
                (GuiState.Main, true, false),
                (GuiState.Pause, false, true),
                (GuiState.Minigame, false, false),
                (GuiState.JetPack, false, true),
                (GuiState.Car, false, false),
                (GuiState.Main, true, false),
            }
        )
        {
            hud.SetGuiState(state);
            Assert.True(walking.ActiveSelf == walks, $"the walking panel in {state}");
            Assert.True(Walking == walks, $"the walking keys in {state}");
            Assert.True(pause.Shown == paused, $"the pause window in {state}");
            Assert.True(hud.IsPanelOpen == paused, $"the pointer in {state}");
        }
    }

    [Fact]
    public void A_new_features_panel_shows_for_its_states_with_their_index_and_hides_for_the_others()
    {
        var hud = HudWithSeats.Instantiate().GetComponent<GUIManager>()!;
        // Filtered by type, so other panels registered for the same state would not disturb the
        // check.
        var seats = Assert.Single(hud.PanelsOf(GuiState.Ballon).OfType<SeatPanel>());

        hud.SetGuiState(GuiState.Ballon, 2);
        Assert.True(seats.Shown);
        Assert.Equal(2, seats.Seat);
        Assert.False(hud.gui_setup.main_panel!.ActiveSelf);
        Assert.False(Walking, "a seat's panel that does not walk leaves the walking keys off");
        // The panel serves both states and stays shown across the change. Its index must still go
        // from 2 to 0, which fails if Show is skipped for a panel that is already up.
        hud.SetGuiState(GuiState.Car, 0);
        Assert.True(seats.Shown);
        Assert.Equal(0, seats.Seat);
        // The pause interrupts Car, a state the seat panel belongs to, so the panel must go and
        // then come back.
        hud.Pause(true);
        Assert.False(seats.Shown);
        hud.Pause(false);
        Assert.True(seats.Shown, "the pause gives back the state it interrupted");
        hud.SetGuiState(GuiState.Main);
        Assert.False(seats.Shown);

        // A panel that comes later, from a feature's own object, registers with the HUD itself.
        var late = UIFactory.Create("LatePanel", hud.Transform).AddComponent<HudPanel>();
        // The states are filled in before RegisterPanel, so the HUD can tell at registration which
        // state the panel is for.
        late.States = [GuiState.Turret];
        hud.RegisterPanel(late);
        hud.SetGuiState(GuiState.Turret);
        Assert.True(late.Shown);
        Assert.False(seats.Shown);
    }

    /// <summary>
    /// The number follows the bar, which stops at its maximum: 120 of 100 reads "100". Fractions
    /// keep up to two decimals without padding, so 0.3 stays "0.3" and 100 has no point.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, "100")]
    [InlineData(51.24f, 100f, "51.24")]
    [InlineData(0.3f, 100f, "0.3")]
    [InlineData(650.5f, 800f, "650.5")]
    [InlineData(120f, 100f, "100")]
    public void The_health_card_shows_the_bar_value_as_a_number_and_whole_values_without_a_point(
        float hp,
        float most,
        string shown
    )
    {
        var hud = HudTemplate.Template.Instantiate().GetComponent<GUIManager>()!;
        hud.SetSliderHpValue(hp, most);
        Assert.Equal(shown, hud.hp_count_text.Value);
        // The bar holds the health points themselves, not a share of the maximum: 650.5 of 800
        // gives 650.5.
        Assert.Equal(Math.Min(hp, most), hud.hp_slider.Value);
    }

    [Fact]
    public void A_HUD_that_leaves_a_required_reference_empty_fails_at_load_naming_it()
    {
        var broken = new Template(
            "BrokenHud",
            () =>
            {
                var canvas = HudTemplate.Template.Build();
                // Emptied after Build and before Instantiate, so the fault is met when the HUD
                // loads.
                canvas.GetComponent<GUIManager>()!.hp_slider = null!;
                return canvas;
            }
        );
        var e = Assert.Throws<RequiredReferenceException>(() => broken.Instantiate());
        Assert.Equal(["'BrokenHud(Clone)' (GUIManager.hp_slider)"], e.Empty);
        // The failed load must leave no half-made HUD behind, not even an inactive one.
        Assert.Null(SceneObject.FindComponent<GUIManager>(includeInactive: true));
    }

    [Fact]
    public void The_spawn_menus_keys_are_its_own_while_the_building_gun_holds_something()
    {
        Screen.SetSize(1920, 1080);
        var items = new SceneObject("Items").AddComponent<ItemManagement>();
        items.Init(ContentLibrary.Path);
        Managers.RegisterAs<IItemManagement>(items);
        var hud = HudTemplate.Template.Instantiate().GetComponent<GUIManager>()!;
        var pressed = new List<string>();
        // The gun's controls may be inactive at this point, so inactive buttons are searched as
        // well.
        foreach (var button in hud.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.Name is "UndoButton" or "FreezeButton" or "RotateButton")
                button.Clicked += () => pressed.Add(button.Name);
        hud.ActivePhysicGunButtons(true); // as when the gun has taken a prop
        hud.ActiveUndoButton(true);
        Frames(2);

        hud.ActiveToolMenu();
        Frames(2);
        foreach (var key in new[] { Key.Z, Key.V, Key.R }) // the menu's tabs and the gun's controls share these
        {
            // Press and release are fed in separate frames, so that each key makes one full press.
            Input.FeedKey(key, true);
            Frames();
            Input.FeedKey(key, false);
            Frames();
        }
        Assert.Empty(pressed);
        Assert.All(hud.gui_setup.physic_gun_buttons, b => Assert.False(b.ActiveInHierarchy));

        hud.ActiveToolMenu(); // closed: the gun's controls are back, keys and all
        Frames(2);
        Input.FeedKey(Key.Z, true);
        Frames();
        Input.FeedKey(Key.Z, false);
        Frames();
        // The list was empty while the menu was open, so one entry means this press of Z reached
        // undo once and none of the earlier keys arrived late.
        Assert.Equal(["UndoButton"], pressed);
        Assert.All(hud.gui_setup.physic_gun_buttons, b => Assert.True(b.ActiveInHierarchy));
    }
}
