/*
 * Switches between two registered scenes and checks the order in which objects die and are born, a
 * background load that is held back, and searches for inactive objects. Each scene builds one
 * object with a Marker, which writes the object's name and the event to the shared Calls list. The
 * tests then compare that list with an exact sequence.
 */
using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class SceneSwitchTests : EngineTest
{
    /// <summary>
    /// Static because the scene factories make the markers and pass them no reference to the test;
    /// the constructor therefore empties it for each test.
    /// </summary>
    private static readonly List<string> Calls = [];

    private sealed class Marker : Component
    {
        protected override void OnCreate() => Calls.Add(Name + ".create");

        protected override void OnDestroy() => Calls.Add(Name + ".destroy");
    }

    public SceneSwitchTests()
    {
        Calls.Clear();
        Scenes.Register(new SceneDefinition("Old", _ => new SceneObject("old").AddComponent<Marker>()));
        Scenes.Register(new SceneDefinition("New", _ => new SceneObject("new").AddComponent<Marker>()));
    }

    [Fact]
    public void A_switch_destroys_the_old_objects_before_the_new_are_created()
    {
        Scenes.Load("Old");
        // Drops "old.create", so the list holds only what the switch itself does.
        Calls.Clear();
        Scenes.Load("New");
        Assert.Equal(["old.destroy", "new.create"], Calls);
    }

    [Fact]
    public void A_held_background_load_waits_at_0_9_until_allowed()
    {
        Scenes.Load("Old");
        Calls.Clear();
        var load = Scenes.LoadAsync("New");
        load.AllowActivation = false;
        Frames(30);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Empty(Calls);
        Assert.NotNull(SceneObject.Find("old"));

        load.AllowActivation = true;
        Frames();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal(["old.destroy", "new.create"], Calls);
        Assert.Equal("New", Scenes.Active.Name);
    }

    [Fact]
    public void Searches_reach_inactive_objects_only_when_asked()
    {
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(SceneObject.FindComponent<Marker>());
        Assert.NotNull(SceneObject.FindComponent<Marker>(includeInactive: true));
        var all = new List<Marker>();
        SceneObject.FindComponents(all, includeInactive: true);
        Assert.Single(all);
    }
}
