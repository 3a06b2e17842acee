using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;
using Orvanto.Tests.UI;

namespace Orvanto.Tests.Content;

public sealed class PanelKitTests : UITest
{
    private Panel Window()
    {
        var panel = PanelKit.Panel(Root, "Window", new Vector2(900f, 700f));
        PanelKit.Column(panel.SceneObject);
        return panel;
    }

    [Fact]
    public void A_button_answers_hover_press_and_disabled()
    {
        var play = PanelKit.Button(Window().Transform, "Play", "Play", ButtonStyle.Primary);
        int clicks = 0;
        play.Clicked += () => clicks++;
        Frames();
        var label = play.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        Assert.Equal(Theme.OnAccent, label.Color);
        Assert.Equal(Theme.Accent, play.TargetGraphic!.Tint); // the theme's colours show from the first frame

        var centre = Orvanto.Engine.UI.ScreenCentre(play);
        MoveTo(centre);
        Assert.Equal(SelectionState.Highlighted, play.State);
        Press(centre);
        Assert.Equal(SelectionState.Pressed, play.State);
        Release(centre);
        Assert.Equal(1, clicks);

        play.Interactable = false;
        Frames();
        Assert.Equal(SelectionState.Disabled, play.State);
        Assert.Equal(Theme.TextDisabled, label.Color);
        Click(play);
        Assert.Equal(1, clicks);
        play.Interactable = true;
        Frames();
        Assert.Equal(Theme.OnAccent, label.Color);
    }

    [Fact]
    public void Tabs_keep_one_of_their_group_on()
    {
        var strip = UIFactory.Create("Tabs", Root);
        PanelKit.Row(strip);
        var group = strip.AddComponent<ToggleGroup>();
        var tabs = new[] { "Props", "Vehicles", "NPC" }
            .Select((n, i) => PanelKit.Tab(strip.Transform, n, n, group, isOn: i == 0))
            .ToArray();
        Frames();
        Click(tabs[1]);
        Assert.Equal([false, true, false], tabs.Select(t => t.IsOn));
    }

    [Fact]
    public void A_list_says_when_it_is_empty()
    {
        var list = PanelKit.List(Window().Transform, "Saves", new Vector2(600f, 400f), "Nothing here yet");
        var hint = list.SceneObject.FindChild("Empty")!;
        Frames();
        Assert.True(hint.ActiveSelf);
        var row = PanelKit.ListRow(list, "Save 1");
        Frames();
        Assert.False(hint.ActiveSelf);
        SceneObject.Destroy(row.SceneObject);
        Frames();
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void Toggles_sliders_and_fields_raise_only_on_a_real_change()
    {
        var window = Window().Transform;
        var shadows = PanelKit.Toggle(window, "Shadows", "Shadows");
        var volume = PanelKit.Slider(window, "Volume", 0f, 10f, 5f);
        var name = PanelKit.Field(window, "Name", "Your name", characterLimit: 12);
        var changes = new List<string>();
        shadows.Changed += on => changes.Add($"shadows {on}");
        volume.Changed += v => changes.Add($"volume {v}");
        name.ValueChanged += t => changes.Add($"name {t}");
        Frames();

        Click(shadows);
        volume.Value = 5f; // the same value: no event
        volume.Value = 7f;
        name.Text = "Ann";
        name.Text = "Ann";
        Assert.Equal(["shadows True", "volume 7", "name Ann"], changes);
        Assert.Equal(12, name.CharacterLimit);
    }
}
