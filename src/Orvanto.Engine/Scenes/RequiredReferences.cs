using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Orvanto.Engine;

/// <summary>
/// The load-time check of design-time references. A component field declared <c>required</c> is one that the
/// template or scene building the object must fill; so is a required field of a plain object that a component's
/// field holds (a record of panel references, say). Before anything of a template copy or a loaded scene is born,
/// every such field of every component in it is read, and one left empty (null, an empty array or list, or a
/// reference to a destroyed object) fails the load with the object and the field named, all of them at once.
/// </summary>
internal static class RequiredReferences
{
    private const int MaxNesting = 4; // records inside records; deeper holders are not walked

    private static readonly Dictionary<Type, Plan[]> Plans = [];

    // A field to read: required itself, or holding a plain object whose own fields are.
    private sealed record Plan(FieldInfo Field, bool Required, Plan[] Nested);

    /// <summary>Throws naming every required reference left empty among <paramref name="objects"/>.</summary>
    public static void Check(List<SceneObject> objects)
    {
        List<string>? empty = null;
        foreach (var obj in objects)
        foreach (var component in obj.Components)
        {
            var plans = PlansOf(component.GetType(), 0);
            if (plans.Length > 0)
                Walk(component, plans, obj, component.GetType().Name, ref empty);
        }
        if (empty is not null)
            throw new RequiredReferenceException(empty);
    }

    private static void Walk(object holder, Plan[] plans, SceneObject obj, string prefix, ref List<string>? empty)
    {
        foreach (var plan in plans)
        {
            var value = plan.Field.GetValue(holder);
            if (plan.Required && IsEmpty(value))
                (empty ??= []).Add($"'{PathOf(obj)}' ({prefix}.{plan.Field.Name})");
            if (value is not null && plan.Nested.Length > 0)
                Walk(value, plan.Nested, obj, prefix + "." + plan.Field.Name, ref empty);
        }
    }

    private static bool IsEmpty(object? value) =>
        value switch
        {
            null => true,
            SceneObject o => !o.IsAlive,
            Component c => !c.IsAlive,
            ICollection list => list.Count == 0,
            _ => false,
        };

    private static string PathOf(SceneObject obj)
    {
        var path = new StringBuilder(obj.Name);
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
            path.Insert(0, t.SceneObject.Name + "/");
        return path.ToString();
    }

    private static Plan[] PlansOf(Type type, int depth)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var cached))
                return cached;
        }
        var plans = new List<Plan>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags Declared =
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(Declared))
            {
                bool required = field.IsDefined(typeof(RequiredMemberAttribute), inherit: false);
                var nested = depth < MaxNesting && IsRecord(field.FieldType) ? PlansOf(field.FieldType, depth + 1) : [];
                if (required || nested.Length > 0)
                    plans.Add(new Plan(field, required, nested));
            }
        }
        var result = plans.ToArray();
        lock (Plans)
            Plans[type] = result;
        return result;
    }

    // A plain class of the game's own that a component holds by value: not an engine object, a string or a
    // collection, whose references are the component's own.
    private static bool IsRecord(Type type) =>
        type.IsClass
        && !type.IsArray
        && type != typeof(string)
        && !typeof(Component).IsAssignableFrom(type)
        && !typeof(SceneObject).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && type.Assembly != typeof(object).Assembly
        && type.Assembly != typeof(RequiredReferences).Assembly;
}

/// <summary>A template or scene left required references empty; the message names each object and field.</summary>
public sealed class RequiredReferenceException(IReadOnlyList<string> empty)
    : InvalidOperationException("Required references left empty: " + string.Join(", ", empty) + ".")
{
    /// <summary>Each empty reference as "'object path' (Component.field)".</summary>
    public IReadOnlyList<string> Empty { get; } = empty;
}
