using System.Reflection;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Core.AppInit;

/// <summary>
/// The boot scene's start-up object. When created it initialises every service asset under "Managers/" that has
/// not been initialised in this process, then runs every start-up task under "AppInits/" in order. Each asset and
/// task is guarded on its own: a fault is logged with its name and the rest still run, and a service asset that
/// faulted is not run again, so a later boot cannot register its services twice.
/// </summary>
public sealed class AppInit : Component
{
    /// <summary>
    /// What the running game has initialised; the services live on scene objects, so a fresh engine starts it anew
    /// and initialises them again.
    /// </summary>
    private sealed class Started
    {
        public readonly HashSet<IManager> Managers = new(ReferenceEqualityComparer.Instance);
        public bool AllLoaded;
    }

    private static Started State => Services.Managers.Get<Started>();

    /// <summary>True once every service asset found so far has been initialised.</summary>
    public static bool isManagerLoaded
    {
        get => State.AllLoaded;
        private set => State.AllLoaded = value;
    }

    protected override void OnCreate()
    {
        LoadManagers();
        isManagerLoaded = true;
        LoadAppInit();
    }

    private static void LoadManagers()
    {
        foreach (var asset in Resources.LoadAll<object>(StartupResourceFolders.Managers))
        {
            if (asset is not IManager manager || !State.Managers.Add(manager))
                continue;
            try
            {
                manager.Initialize();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"The service asset '{asset}' failed to initialise");
            }
        }
    }

    private static void LoadAppInit()
    {
        var elements = new List<OrderElement>();
        foreach (var asset in Resources.LoadAll<object>(StartupResourceFolders.AppInits))
        {
            if (asset is not IAppInit)
                continue;
            var attribute = asset.GetType().GetCustomAttribute<AppInitOrderAttribute>(inherit: true);
            elements.Add(new OrderElement(attribute?.InitializeOrder ?? 0, asset));
        }
        // A stable sort keeps the folder's order among tasks of the same order.
        foreach (var element in elements.OrderBy(e => e))
        {
            try
            {
                ((IAppInit)element.obj).Initialize();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"The start-up task '{element.obj}' failed and was skipped");
            }
        }
    }

    /// <summary>A task and its order; equal and compared by order alone.</summary>
    private readonly struct OrderElement(int order, object obj) : IEquatable<OrderElement>, IComparable<OrderElement>
    {
        public readonly int order = order;
        public readonly object obj = obj;

        public bool Equals(OrderElement other) => order == other.order;

        public override bool Equals(object? o) => o is OrderElement e && Equals(e);

        public override int GetHashCode() => order;

        public int CompareTo(OrderElement other) => order.CompareTo(other.order);
    }
}
