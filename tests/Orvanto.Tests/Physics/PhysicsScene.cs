/*
 * Builds the small scenes that the physics tests share and drives them forward in time. The
 * builders make a scene object, place it, add a collider and, for Box and Ball, a rigid body, so a
 * test can go on to set mass, velocity or joints on what it gets back. Steps then advances the
 * whole game loop, and a Recorder added to an object keeps what that object heard during those
 * steps for the test to check afterwards.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.Physics;

/// <summary>Small builders for physics tests: ground, boxes, balls and listeners that write down what they hear.</summary>
internal static class PhysicsScene
{
    public const float Step = Time.PhysicsStep;

    /// <summary>A static slab whose top is at y = 0.</summary>
    public static SceneObject Ground(float size = 40f)
    {
        var g = new SceneObject("Ground");
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // One metre thick and centred at -0.5, the slab spans -1 to 0 in height.
        g.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>
    /// A cube with edge length size around position: a 1 m box rests on Ground with its centre at y
    /// = 0.5.
    /// </summary>
    public static RigidBody Box(Vector3 position, float size = 1f, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        return o.AddComponent<RigidBody>();
    }

    public static RigidBody Ball(Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>
    /// Gets no rigid body, which is what makes it static.
    /// </summary>
    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Wall")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>Runs whole physics steps, one frame each.</summary>
    public static void Steps(int count)
    {
        for (int i = 0; i < count; i++)
            GameLoop.Step(Step);
    }
}

/// <summary>Writes down every contact and trigger report its object hears, as "kind:other".</summary>
internal sealed class Recorder : Component, ICollisionListener, ITriggerListener
{
    public readonly List<string> Heard = [];
    public Collision? LastEnter;
    /// <summary>
    /// The three vectors are taken at the moment of entry, and a later entry overwrites them.
    /// </summary>
    public Vector3 EnterNormal;
    public Vector3 EnterImpulse;
    public Vector3 EnterRelativeVelocity;

    /// <summary>Run on collision enter, before it is written down.</summary>
    public Action<Collision>? OnEnter;

    /// <summary>
    /// The entry and the fields are filled in first, so a callback in OnEnter already finds this
    /// contact in Heard.
    /// </summary>
    public void OnCollisionEnter(Collision collision)
    {
        Heard.Add("enter:" + collision.Collider.Name);
        LastEnter = collision;
        EnterNormal = collision.Normal;
        EnterImpulse = collision.Impulse;
        EnterRelativeVelocity = collision.RelativeVelocity;
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionStay(Collision collision) => Heard.Add("stay:" + collision.Collider.Name);

    public void OnCollisionExit(Collision collision) => Heard.Add("exit:" + collision.Collider.Name);

    public void OnTriggerEnter(Collider other) => Heard.Add("trigger-enter:" + other.Name);

    public void OnTriggerStay(Collider other) => Heard.Add("trigger-stay:" + other.Name);

    public void OnTriggerExit(Collider other) => Heard.Add("trigger-exit:" + other.Name);

    /// <summary>
    /// Matches the whole entry, so "enter:Ground" does not count "trigger-enter:Ground".
    /// </summary>
    public int Count(string entry) => Heard.Count(h => h == entry);

    /// <summary>
    /// Also true when nothing was heard at all; pair it with Count where silence should fail.
    /// </summary>
    public bool HeardOnly(string prefix) => Heard.All(h => h.StartsWith(prefix, StringComparison.Ordinal));
}
