/*
 * Checks the service registry, the start-up that fills it, and the one-instance types. Managers
 * maps a type to an object; booting AppInit runs the proxies under Managers/, which register their
 * services, and then the tasks under AppInits/. The fake proxies and tasks write to the shared
 * list Calls, from which the order and number of calls are read. The remaining tests cover what
 * GameLoop.Reset clears and how singletons are made, found and remade.
 */
using Orvanto.Content;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Launch;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Core.Settings;
using Orvanto.Game.Core.Singleton;
using Orvanto.Game.Core.Utilities;

namespace Orvanto.Tests.Game.Core;

public sealed class ServiceRegistryTests : GameTest
{
    private interface IFirst;

    private interface ISecond;

    /// <summary>
    /// Implements both keys, so that one object can be registered twice under different types.
    /// </summary>
    private sealed class Service : IFirst, ISecond;

    private sealed class Other;

    [Fact]
    public void The_first_registration_of_a_key_wins_and_an_object_is_listed_once()
    {
        var a = new Service();
        var b = new Service();
        Managers.RegisterAs<IFirst>(a);
        Managers.RegisterAs<IFirst>(b);
        Managers.RegisterAs<ISecond>(a);
        Assert.True(Managers.Find<IFirst>(out var found));
        Assert.Same(a, found);

        // The list holds a once although it has two keys, and b is missing because its key was
        // already taken when it was offered.
        var all = new List<Service>();
        Managers.GetAllManagers(all);
        Assert.Equal([a], all);

        // One call frees both keys of the object.
        Managers.Unregister(a);
        Assert.False(Managers.ContainsManager<IFirst>());
        Assert.False(Managers.ContainsManager(typeof(ISecond)));
        Assert.False(Managers.Find<IFirst>(out var none));
        Assert.Null(none);
        Managers.Unregister(new Other()); // never registered: nothing happens

        Managers.RegisterAs<IFirst>(b); // the key is free again
        Assert.True(Managers.Find<IFirst>(out found) && found == b);
    }

    [Fact]
    public void Finding_a_key_whose_object_is_of_another_type_is_a_fault()
    {
        // Registering by a Type value accepts an object that does not fit the key; the mismatch
        // only shows when Find casts it.
        var other = new Other();
        Managers.RegisterAs(typeof(IFirst), other);
        Assert.Throws<InvalidCastException>(() => Managers.Find<IFirst>(out _));
    }

    // ---- start-up ----

    private static readonly List<string> Calls = [];

    private sealed class Marker : Component, IFirst;

    private sealed class CountingProxy : BaseManagerProxy
    {
        public bool Fail;

        public override void Initialize()
        {
            // Written before the possible throw, so a failed start is counted in Calls as well.
            Calls.Add("manager " + Name);
            if (Fail)
                throw new InvalidOperationException("no service");
            // Not reached when Fail is set, so a broken proxy leaves the key free for the next
            // one.
            TryRegisterAs<IFirst>();
        }
    }

    private class Task : DataAsset, IAppInit
    {
        public bool Fail;

        public void Initialize()
        {
            Calls.Add("task " + Name);
            if (Fail)
                throw new InvalidOperationException("broken task");
        }
    }

    /// <summary>
    /// Tasks run from the lowest number up, and one without the attribute falls between -1 and 1,
    /// as if it had 0.
    /// </summary>
    [AppInitOrder(-1)]
    private sealed class EarlyTask : Task;

    [AppInitOrder(1)]
    private class LateTask : Task;

    /// <summary>
    /// Has no order of its own; it runs last only because the attribute is also read from its base
    /// class.
    /// </summary>
    private sealed class InheritedLateTask : LateTask;

    /// <summary>
    /// Without the marker the copy lacks the component its proxy is to register, which is the case
    /// of a wrongly built template.
    /// </summary>
    private static Template ServiceTemplate(bool withMarker) =>
        new(
            "Service",
            () =>
            {
                var o = new SceneObject("Service");
                if (withMarker)
                    o.AddComponent<Marker>();
                return o;
            }
        );

    private static readonly Template Boot = new("Boot", () => new SceneObject("AppInit").WithComponent<AppInit>());

    /// <summary>
    /// Calls is static and xunit makes a new instance of the class for each test, so clearing it
    /// here keeps one test's calls out of the next.
    /// </summary>
    public ServiceRegistryTests() => Calls.Clear();

    [Fact]
    public void Boot_initialises_each_service_once_and_runs_the_tasks_every_time_in_order()
    {
        // The paths are added out of order on purpose. Proxies run as added, an asset that is no
        // proxy is passed over, and a faulty one does not stop those after it. Tasks are sorted by
        // their number, and those with equal numbers keep the order they were added in: A, Faulty,
        // B.
        AddResource("Managers/Broken", new CountingProxy { managerTemplate = ServiceTemplate(true), Fail = true });
        AddResource("Managers/Good", new CountingProxy { managerTemplate = ServiceTemplate(true) });
        AddResource("Managers/Empty", new CountingProxy { managerTemplate = ServiceTemplate(false) });
        AddResource("Managers/NotAManager", new Other());
        AddResource("AppInits/Late", new InheritedLateTask());
        AddResource("AppInits/A", new Task());
        AddResource("AppInits/Faulty", new Task { Fail = true });
        AddResource("AppInits/Early", new EarlyTask());
        AddResource("AppInits/B", new Task());

        Boot.Instantiate();
        Assert.True(Managers.Find<IFirst>(out var service));
        var faults = TakeFaults();
        Assert.Equal(2, faults.Count); // the broken service and the faulty task, each logged with its name
        Assert.Contains("Broken", faults[0].Message);
        Assert.Contains("Faulty", faults[1].Message);
        Assert.Equal(
            [
                "manager Broken",
                "manager Good",
                "manager Empty",
                "task Early",
                "task A",
                "task Faulty",
                "task B",
                "task Late",
            ],
            Calls
        );
        // The service lives across scenes; the template without the component left nothing behind.
        Assert.Equal(Scenes.Persistent, ((Marker)service).SceneObject.Scene);
        // Three proxies have a template but one copy remains: Broken threw before registering and
        // Empty had nothing to register.
        Assert.Single(Scenes.All().SelectMany(s => s.RootObjects), o => o.Name == "Service(Clone)");

        Calls.Clear();
        Boot.Instantiate(); // a second boot in the same process
        TakeFaults();
        // No manager line appears, so the broken proxy is not tried again either, while the tasks
        // run anew, the faulty one included.
        Assert.Equal(["task Early", "task A", "task Faulty", "task B", "task Late"], Calls);
        var all = new List<Marker>();
        SceneObject.FindComponents(all);
        Assert.Single(all);
        Assert.True(AppInit.isManagerLoaded);
    }

    // ---- a fresh engine ----

    [Fact]
    public void A_fresh_engine_starts_with_nothing_of_the_last_game()
    {
        // From here to the reset, each piece of state is moved away from its starting value, since
        // a value left at its default would pass the later checks even if the reset missed it.
        GameContent.Install();
        new SceneObject("Words").AddComponent<Localization>();
        (LaunchOptions.Current with { Offline = true }).Register();
        GlobalSettings.SetFar(120f);
        StaticVariable.GameState = GameState.Quit;
        var first = Audio.Instance;
        Boot.Instantiate();
        Assert.True(AppInit.isManagerLoaded);
        Assert.NotNull(Localization.Instance);
        var settings = UISettings.Instance;
        var edited = new UISettings
        {
            canvasTemplate = settings!.canvasTemplate,
            popUpTextTemplate = settings.popUpTextTemplate,
        };
        // Replaces the asset under the same path. The instance already read stays in use until the
        // reset, after which the edited one is loaded.
        AddResource("Data/" + nameof(UISettings), edited);
        Assert.Same(settings, UISettings.Instance); // configuration is read once per game

        GameLoop.Reset();

        Assert.Null(Localization.Instance);
        Assert.False(LaunchOptions.Current.Offline);
        Assert.Equal(GlobalSettings.DefaultFar, GlobalSettings.far);
        Assert.Equal(GameState.Enter, StaticVariable.GameState);
        Assert.False(AppInit.isManagerLoaded);
        Assert.NotSame(first, Audio.Instance);
        Assert.Same(edited, UISettings.Instance); // a fresh game reads its configuration again
    }

    // ---- one-instance types ----

    private sealed class Audio : Singleton<Audio>
    {
        /// <summary>
        /// Counts the calls of Init, to show that asking for the instance again does not set it up
        /// again.
        /// </summary>
        public int Inits;

        protected override void Init() => Inits++;
    }

    private sealed class RoomLimits : DataAssetSingleton<RoomLimits>
    {
        public int MaxProps;
    }

    [Fact]
    public void A_singleton_is_found_or_made_once_and_outlives_scene_loads()
    {
        var first = Audio.Instance;
        Assert.Equal(typeof(Audio).FullName, first.Name);
        Assert.Same(first, Audio.Instance);
        Assert.Equal(1, first.Inits);
        Assert.Equal(Scenes.Persistent, first.SceneObject.Scene);
        // Once its object is destroyed the old instance must not be handed out; the next request
        // makes another.
        SceneObject.Destroy(first.SceneObject);
        Assert.NotSame(first, Audio.Instance);
    }

    [Fact]
    public void A_data_asset_singleton_loads_from_the_data_folder_and_retries_while_missing()
    {
        // A failed load gives null and is not remembered, so the asset is found as soon as it
        // exists under Data/ and the type's name.
        Assert.Null(RoomLimits.Instance);
        AddResource("Data/RoomLimits", new RoomLimits { MaxProps = 40 });
        Assert.Equal(40, RoomLimits.Instance!.MaxProps);
    }
}

/// <summary>
/// Lets a component be added within a single expression: the object itself is returned, not the
/// component, as a template's build callback needs.
/// </summary>
internal static class SceneObjectTestExtensions
{
    public static SceneObject WithComponent<T>(this SceneObject o)
        where T : Component, new()
    {
        o.AddComponent<T>();
        return o;
    }
}
