/*
 * Checks that ray and sphere queries find a body where code has just written its transform, with
 * no physics step in between, and that the following step keeps it there.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Physics;

public class QueryAfterMoveTests
{
    [Fact]
    public void Rays_and_overlaps_find_a_body_where_code_just_put_it_before_the_next_step()
    {
        RigidBody body = null!;
        using var world = new PhysicsScene(scene => body = PhysicsScene.DynamicBox(scene, "crate", new Vector3(0f, 50f, 0f), Vector3.One));
        // With no gravity the crate holds its height, so the final position can be compared
        // exactly.
        world.Scene.Physics.Gravity = Vector3.Zero;
        world.Steps(2);
        var physics = world.Scene.Physics;
        Assert.True(physics.Raycast(new Vector3(-5f, 50f, 0f), Vector3.UnitX, 10f, LayerMask.All, out _));

        // Put somewhere else by code, as a respawn does; no step in between.
        body.Transform.Position = new Vector3(40f, 50f, 0f);
        Assert.False(physics.Raycast(new Vector3(-5f, 50f, 0f), Vector3.UnitX, 10f, LayerMask.All, out _), "found at its old place");
        Assert.True(physics.Raycast(new Vector3(35f, 50f, 0f), Vector3.UnitX, 10f, LayerMask.All, out var hit));
        Assert.Same(body, hit.Body);
        Assert.Equal(4.5f, hit.Distance, 0.01f);
        var found = new List<Collider>();
        // The sphere's centre is 2 from the crate's along Z and the near face is at 0.5, leaving a
        // gap of 1.5, just inside the 1.6 radius.
        physics.OverlapSphere(new Vector3(40f, 50f, 2f), 1.6f, LayerMask.All, found);
        Assert.Single(found);

        world.Steps(1);
        Assert.Equal(new Vector3(40f, 50f, 0f), body.Transform.Position);
    }
}
