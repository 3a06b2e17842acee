/*
 * Checks the helpers of Combat: the search for a damageable object up the parent chain, the two
 * push directions and the explosion force. The direction tests compare returned vectors with
 * worked values, while the other two build small object trees, and the explosion test steps frames
 * so that the physics can turn the force into a velocity.
 */
using System.Numerics;
using Module.SandboxObjects;
using Orvanto.Engine;

namespace Orvanto.Tests.Game.SandboxObjects;

public sealed class CombatTests : EngineTest
{
    [Fact]
    public void A_damageable_object_is_found_through_any_collider_below_its_root()
    {
        var root = new SceneObject("Npc");
        var target = root.AddComponent<HitTarget>();
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var claw = new SceneObject("Claw");
        claw.Transform.SetParent(arm.Transform);

        Assert.True(Combat.IsDamageableObject(claw.Transform, out var found));
        Assert.Same(target, found);
        Assert.False(Combat.IsDamageableObject(new SceneObject("Rock").Transform, out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// The direction runs from the second point to the first with Y removed, then is brought to
    /// unit length: (3, 9, 4) becomes (3, 0, 4), whose length is 5, hence (0.6, 0, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)] // straight above: no horizontal push
    [InlineData(3f, 9f, 4f, 0f, 0f, 0f, 0.6f, 0f, 0.8f)]
    public void The_horizontal_push_drops_the_height(
        float tx,
        float ty,
        float tz,
        float hx,
        float hy,
        float hz,
        float x,
        float y,
        float z
    ) =>
        Assert.Equal(
            new Vector3(x, y, z),
            Combat.GetHorizontalRepulsionVector(new Vector3(tx, ty, tz), new Vector3(hx, hy, hz))
        );

    [Fact]
    public void The_explosive_push_adds_its_extra_direction_without_normalising_again()
    {
        Assert.Equal(
            new Vector3(0f, 1f, 1f),
            Combat.GetExplosiveRepulsionVector(new Vector3(0f, 0f, 5f), Vector3.Zero, Vector3.UnitY)
        );
        // Equal points give no direction, so just the extra one remains; a plain normalise of the
        // zero vector would give NaN.
        Assert.Equal(Vector3.UnitY, Combat.GetExplosiveRepulsionVector(Vector3.One, Vector3.One, Vector3.UnitY));
    }

    [Fact]
    public void An_explosion_pushes_only_a_body_on_the_object_it_is_given()
    {
        var prop = new SceneObject("Prop");
        var body = prop.AddComponent<RigidBody>();
        prop.AddComponent<SphereCollider>();
        var model = new SceneObject("Model");
        model.Transform.SetParent(prop.Transform);

        // The child has no body of its own, and the one on its parent must stay still.
        Combat.AddExplosionForce(model.Transform, 15000f, new Vector3(0f, 0f, -1f), 5f);
        Frames();
        Assert.Equal(0f, body.Velocity.Z);

        Combat.AddExplosionForce(prop.Transform, 15000f, new Vector3(0f, 0f, -1f), 5f);
        Frames();
        Assert.True(body.Velocity.Z > 0f, $"pushed away from the blast, at {body.Velocity}");
    }
}
