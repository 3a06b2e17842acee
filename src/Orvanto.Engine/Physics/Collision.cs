using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// A solid contact as one side sees it: the other collider and body, the impulse that the contact applied to this
/// side in the last step, the velocity of the other side relative to this one when they met, and the contact points
/// with normals pointing from the other side towards this one.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;

    private readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    internal Collision() { }

    /// <summary>The collider on this side.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's body, if any.</summary>
    public RigidBody? RigidBody { get; internal set; }

    /// <summary>The other side's body's transform, else its collider's.</summary>
    public Transform Transform => RigidBody?.Transform ?? Collider.Transform;

    public SceneObject SceneObject => Transform.SceneObject;

    /// <summary>The impulse, in N·s, that the contact gave this side during the last step.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>The other side's velocity minus this side's, in m/s, just before the step that reported the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The normal of the first contact point, from the other side towards this one.</summary>
    public Vector3 Normal => ContactCount > 0 ? contacts[0].Normal : Vector3.Zero;

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The contact points; the span is valid during the call only.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    internal void Set(Collider self, Collider other)
    {
        ThisCollider = self;
        Collider = other;
        RigidBody = other.body;
        Impulse = RelativeVelocity = Vector3.Zero;
        ContactCount = 0;
    }

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(Vector3 point, Vector3 normal)
    {
        if (ContactCount < MaxContacts)
            contacts[ContactCount++] = new ContactPoint(point, normal, ThisCollider, Collider);
    }
}
