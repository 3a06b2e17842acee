/*
 * Checks that instantiating a template or loading a scene stops when a required reference is
 * empty, before any component of it is created. A builder that can leave chosen fields out feeds
 * Instantiate, and the exception's list of empty fields is compared word for word. A static
 * counter raised by OnCreate shows whether anything was born. The scene test takes the same
 * failure through Load, which throws, and LoadAsync, which reports a fault, and checks that the
 * scene showing before stays active.
 */
using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

/// <summary>A design-time reference declared required and left empty fails the load, naming object and field.</summary>
public sealed class RequiredReferencesTests : EngineTest
{
    /// <summary>
    /// Counts OnCreate calls of Window and Marker together; it is static, so the constructor sets
    /// it back to zero for each test.
    /// </summary>
    private static int births;

    /// <summary>
    /// A plain class and not a component, so the check has to look inside the objects a component
    /// holds to find close.
    /// </summary>
    private sealed class Buttons
    {
        public required SceneObject close;
        public SceneObject? help = null; // not required: may stay empty
    }

    private sealed class Label : Component;

    private sealed class Window : Component
    {
        public required Label title;
        public required SceneObject[] rows;
        public Buttons buttons = new() { close = null! }; // the builder fills it piece by piece
        public SceneObject? footer = null;

        protected override void OnCreate() => births++;
    }

    private sealed class Marker : Component
    {
        protected override void OnCreate() => births++;
    }

    // A window whose builder may leave out its title, its rows or its close button.
    private static Template WindowTemplate(bool title = true, bool rows = true, bool close = true) =>
        new(
            "Window",
            () =>
            {
                var root = new SceneObject("Window");
                var body = new SceneObject("Body");
                body.Transform.SetParent(root.Transform);
                var window = body.AddComponent<Window>();
                if (title)
                    window.title = new SceneObject("Title").AddComponent<Label>();
                // Missing rows are an empty array and not null, so a required array must hold
                // something to count as filled.
                window.rows = rows ? [new SceneObject("Row")] : [];
                if (close)
                    window.buttons.close = new SceneObject("Close");
                // Sits on the root and lacks nothing itself, so zero births in a failed copy shows
                // that the whole tree is checked before any part is created.
                root.AddComponent<Marker>();
                return root;
            }
        );

    public RequiredReferencesTests() => births = 0;

    [Fact]
    public void A_copy_with_every_required_reference_filled_is_born_and_optional_ones_may_stay_empty()
    {
        var copy = WindowTemplate().Instantiate();
        // One birth for the Window and one for the Marker.
        Assert.Equal(2, births);
        Assert.Null(copy.GetComponentInChildren<Window>()!.footer);
    }

    [Theory]
    [InlineData(false, true, true, "'Window(Clone)/Body' (Window.title)")]
    [InlineData(true, false, true, "'Window(Clone)/Body' (Window.rows)")]
    [InlineData(true, true, false, "'Window(Clone)/Body' (Window.buttons.close)")]
    public void A_required_reference_left_empty_fails_the_copy_before_anything_of_it_is_born(
        bool title,
        bool rows,
        bool close,
        string named
    )
    {
        var e = Assert.Throws<RequiredReferenceException>(() => WindowTemplate(title, rows, close).Instantiate());
        Assert.Equal([named], e.Empty);
        Assert.Contains(named, e.Message);
        Assert.Equal(0, births);
        // A failed copy must not stay behind where a search by name can find it.
        Assert.Null(SceneObject.Find("Window(Clone)"));
    }

    [Fact]
    public void Every_empty_reference_is_named_at_once()
    {
        var e = Assert.Throws<RequiredReferenceException>(() => WindowTemplate(false, false, false).Instantiate());
        // The names are expected in the order in which Window declares its fields, with the nested
        // one given by its full path.
        Assert.Equal(
            [
                "'Window(Clone)/Body' (Window.title)",
                "'Window(Clone)/Body' (Window.rows)",
                "'Window(Clone)/Body' (Window.buttons.close)",
            ],
            e.Empty
        );
    }

    [Fact]
    public void A_scene_that_leaves_a_required_reference_empty_does_not_replace_the_one_showing()
    {
        Scenes.Register(new SceneDefinition("Shown", _ => new SceneObject("shown").AddComponent<Marker>()));
        Scenes.Register(
            new SceneDefinition(
                "Broken",
                _ =>
                {
                    var body = new SceneObject("Body");
                    var window = body.AddComponent<Window>();
                    window.rows = [new SceneObject("Row")];
                    window.buttons.close = new SceneObject("Close");
                }
            )
        );
        try
        {
            Scenes.Load("Shown");
            var e = Assert.Throws<RequiredReferenceException>(() => Scenes.Load("Broken"));
            Assert.Equal(["'Body' (Window.title)"], e.Empty);
            Assert.Equal("Shown", Scenes.Active.Name);
            Assert.NotNull(SceneObject.Find("shown"));
            // The one birth is the Marker of the first scene, so the broken window was never
            // created and the shown scene was not built again.
            Assert.Equal(1, births);

            var load = Scenes.LoadAsync("Broken");
            // The asynchronous load throws nothing at the call; its failure surfaces while frames
            // run and is collected as a fault.
            Frames(6);
            var fault = Assert.Single(TakeFaults());
            Assert.Contains("'Body' (Window.title)", fault.Message);
            Assert.Contains("Broken", fault.Message);
            // A failed load still finishes, so waiting on IsDone ends, and the null Scene is what
            // tells the failure apart.
            Assert.True(load.IsDone);
            Assert.Null(load.Scene);
            Assert.Equal("Shown", Scenes.Active.Name);
        }
        finally
        {
            // Runs even when an assertion fails, so neither definition stays registered for later
            // tests.
            Scenes.Unregister("Shown");
            Scenes.Unregister("Broken");
        }
    }
}
