using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Content.Effects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Sandbox.Building;
using Orvanto.Game.Sandbox.Mechanisms;
using Orvanto.Game.Sandbox.Props;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Content.Kit;

/// <summary>Makes a physics prop from a model description: the shared mesh, a rigid body and a box around the model.</summary>
public static class PropKit
{
    private static readonly Dictionary<string, Action<ModelBuilder>> Descriptions = new(StringComparer.Ordinal);

    /// <summary>The shared mesh of the prop named <paramref name="name"/>, for pictures of it; null for no such prop.</summary>
    public static Mesh? Model(string name) =>
        Descriptions.TryGetValue(name, out var describe) ? Models.Shared(name, describe) : null;

    /// <summary>A template of a prop named <paramref name="name"/> weighing <paramref name="mass"/> kilograms.</summary>
    public static Template Prop(string name, float mass, Action<ModelBuilder> model)
    {
        Descriptions[name] = model;
        return new(name, () => Boxed(name, mass, model));
    }

    /// <summary>
    /// A building part: a prop that the building gun can clone, copying its whole model, and snap by the sockets
    /// at <paramref name="sockets"/> (points in its own space, on its edges, where a neighbour's sockets meet them).
    /// </summary>
    public static Template Part(string name, float mass, Vector3[] sockets, Action<ModelBuilder> model)
    {
        Descriptions[name] = model;
        return new(
            name,
            () =>
            {
                var obj = Boxed(name, mass, model);
                var part = obj.AddComponent<BuildingPart>();
                part.socketPositions = [.. sockets];
                part.mainRenderer = obj.GetComponent<MeshRenderer>();
                return obj;
            }
        );
    }

    private static SceneObject Boxed(string name, float mass, Action<ModelBuilder> model)
    {
        var mesh = Models.Shared(name, model);
        var obj = new SceneObject(name) { Tag = Tags.Prop };
        Models.Show(obj, mesh);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = mesh.Bounds.Size;
        box.Center = mesh.Bounds.Center;
        obj.AddComponent<RigidBody>().Mass = mass;
        return Networked(obj);
    }

    // Every prop is shared in a room: a view that its controller hands over on request where the room allows it, its
    // streamed pose, its place in the room's registry, its note of the ocean's surface, and its answer when it comes
    // and goes.
    private static SceneObject Networked(SceneObject obj)
    {
        obj.AddComponent<RelayView>().Ownership = OwnershipMode.Request;
        obj.AddComponent<RelayTransformSync>();
        obj.AddComponent<Prop>();
        obj.AddComponent<PropsUnderWaterSupported>();
        obj.AddComponent<PropAnswer>();
        return obj;
    }

    /// <summary>A prop that rolls: like <see cref="Prop"/>, with a ball round its model in place of the box.</summary>
    public static Template Ball(string name, float mass, Action<ModelBuilder> model)
    {
        Descriptions[name] = model;
        return new(
            name,
            () =>
            {
                var mesh = Models.Shared(name, model);
                var obj = new SceneObject(name) { Tag = Tags.Prop };
                Models.Show(obj, mesh);
                var ball = obj.AddComponent<SphereCollider>();
                var size = mesh.Bounds.Size;
                ball.Radius = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.5f;
                ball.Center = mesh.Bounds.Center;
                obj.AddComponent<RigidBody>().Mass = mass;
                return Networked(obj);
            }
        );
    }

    private const float MineClearance = 0.08f; // metres between the ground and the mine's pad
    private const float MineReach = 0.4f; // metres: how high over it a foot sets it off

    /// <summary>
    /// A prop that blows up when it is destroyed or touched: <paramref name="hp"/> health points, and the blast of
    /// <paramref name="setup"/>. A <paramref name="mine"/> goes off when something steps on it.
    /// </summary>
    public static Template Explosive(
        string name,
        float mass,
        float hp,
        Explosive.ExplodeSetup setup,
        Action<ModelBuilder> model,
        bool mine = false
    )
    {
        Descriptions[name] = model;
        return new(
            name,
            () =>
            {
                var obj = Boxed(name, mass, model);
                Explosive explosive = mine ? obj.AddComponent<Mine>() : obj.AddComponent<Explosive>();
                explosive.hp = hp;
                explosive.explode_setup = setup;
                if (mine)
                {
                    // What steps on it touches this pad over it, which clears the ground it lies on.
                    var pad = obj.AddComponent<BoxCollider>();
                    var bounds = obj.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
                    pad.Size = new Vector3(bounds.Size.X, MineReach, bounds.Size.Z);
                    pad.Center = new Vector3(
                        bounds.Center.X,
                        bounds.Min.Y + MineClearance + MineReach * 0.5f,
                        bounds.Center.Z
                    );
                    pad.IsTrigger = true;
                }
                return obj;
            }
        );
    }

    /// <summary>
    /// A mechanism: a still prop that the action key switches for everyone, its moving part (a door's leaf, named
    /// "Moving") animated by <paramref name="controller"/> when it has one.
    /// </summary>
    public static Template Mechanism<T>(
        string name,
        float mass,
        Action<ModelBuilder> model,
        Action<SceneObject, T>? dress = null,
        AnimatorController? controller = null
    )
        where T : MechanismBase
    {
        Descriptions[name] = model;
        return new(
            name,
            () =>
            {
                var obj = Boxed(name, mass, model);
                obj.Tag = MechanismBase.MechanismTag;
                obj.GetComponent<RigidBody>()!.IsKinematic = true;
                if (controller is not null)
                    obj.AddComponent<Animator>().Controller = controller;
                var mechanism = obj.AddComponent<T>();
                dress?.Invoke(obj, mechanism);
                return obj;
            }
        );
    }
}
