/*
 * Checks ray casts and sphere overlaps against small scenes whose distances can be worked out by
 * hand. Each test builds its own scene, asks the scene's physics directly and compares the
 * collider, distance or normal that comes back. Between them the tests cover cast length, layer
 * masks, triggers, an ignored body, transforms changed by code, mesh floors and the rule that an
 * overlap lists a collider once.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Tests.Physics;

public class RaycastTests
{
    private const int WallLayer = 8;
    private const int OtherLayer = 9;

    [Theory]
    // wall face distance, cast length, wall layer, mask, expected distance (null: miss)
    [InlineData(119f, 120f, WallLayer, 1 << WallLayer, 119f)]
    [InlineData(119.99f, 120f, WallLayer, 1 << WallLayer, 119.99f)]
    [InlineData(120f, 120f, WallLayer, 1 << WallLayer, null)]
    [InlineData(121f, 120f, WallLayer, 1 << WallLayer, null)]
    [InlineData(50f, 120f, OtherLayer, 1 << WallLayer, null)]
    [InlineData(50f, 120f, OtherLayer, -1, 50f)]
    public void Ray_hits_walls_within_its_length_on_layers_in_its_mask(float wallAt, float length, int layer, int mask, float? expected)
    {
        // The wall is one unit thick, so putting its centre half a unit further out places the
        // near face exactly at wallAt. A face at 120 with a 120 cast counts as a miss, while one
        // at 119.99 is a hit.
        using var world = new PhysicsScene(scene =>
            PhysicsScene.StaticBox(scene, "wall", new Vector3(wallAt + 0.5f, 0, 0), new Vector3(1, 10, 10), layer: layer));

        var hitSomething = world.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, length, mask, out var hit);

        Assert.Equal(expected.HasValue, hitSomething);
        // Rows that expect a miss end here, because the remaining checks only mean something for a
        // hit.
        if (expected is not { } distance) return;
        Assert.Equal(distance, hit.Distance, 0.001f);
        Assert.Equal(distance, hit.Point.X, 0.001f);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Same(world.Scene.Find("wall"), hit.Object);
        Assert.Null(hit.Body);
    }

    [Fact]
    public void Ray_skips_layers_outside_its_mask_and_hits_what_lies_behind()
    {
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.StaticBox(scene, "near", new Vector3(10, 0, 0), new Vector3(1, 4, 4), layer: OtherLayer);
            PhysicsScene.StaticBox(scene, "far", new Vector3(20, 0, 0), new Vector3(1, 4, 4), layer: WallLayer);
        });

        // The direction is three units long on purpose. The distance must still come back in world
        // units: 20 minus half the thickness is 19.5, not a third of that.
        Assert.True(world.Scene.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), 100, 1 << WallLayer, out var hit));
        Assert.Equal("far", hit.Object.Name);
        Assert.Equal(19.5f, hit.Distance, 0.001f);
        Assert.True(world.Scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.All, out hit));
        Assert.Equal("near", hit.Object.Name);
    }

    [Fact]
    public void Ray_skips_triggers_unless_asked_and_can_ignore_the_casting_body()
    {
        RigidBody caster = null!;
        using var world = new PhysicsScene(scene =>
        {
            caster = PhysicsScene.DynamicBox(scene, "caster", Vector3.Zero, new Vector3(2, 2, 2));
            caster.UseGravity = false;
            PhysicsScene.StaticBox(scene, "zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
            PhysicsScene.StaticBox(scene, "wall", new Vector3(20, 0, 0), new Vector3(2, 2, 2));
        });
        var physics = world.Scene.Physics;

        // From inside the caster: its own box is hit at once unless ignored.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.All, out var hit));
        Assert.Same(caster, hit.Body);
        // A ray that starts inside a collider reports it at distance zero.
        Assert.Equal(0f, hit.Distance);

        // With the caster ignored the ray passes the zone at 10, since triggers are skipped by
        // default, and reaches the wall at 20.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.All, out hit, ignore: caster));
        Assert.Equal("wall", hit.Object.Name);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.All, out hit, hitTriggers: true, ignore: caster));
        Assert.Equal("zone", hit.Object.Name);
        Assert.Equal(9f, hit.Distance, 0.001f);
    }

    [Theory]
    [InlineData(0f, 1f, 9.5f)]
    [InlineData(5f, 1f, 14.5f)]
    [InlineData(0f, 3f, 8.5f)]
    public void Static_collider_moved_or_resized_by_code_is_found_where_its_transform_puts_it(float moveBy, float scale, float distance)
    {
        using var world = new PhysicsScene(scene => PhysicsScene.StaticBox(scene, "door", new Vector3(10, 0, 0), Vector3.One));
        var physics = world.Scene.Physics;
        // Casting once before the move makes sure the door could be hit at its first place, so the
        // later result shows the change being picked up.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.All, out _));

        var door = world.Scene.Find("door")!.Transform;
        door.Position += new Vector3(moveBy, 0, 0);
        door.LocalScale = new Vector3(scale);
        world.Steps(2);

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, 100, LayerMask.All, out var hit));
        // The near face lies at 10 + moveBy - scale / 2, so a move of 5 gives 14.5 and a scale of
        // 3 gives 8.5.
        Assert.Equal(distance, hit.Distance, 0.001f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -2f)]
    [InlineData(0.5f, 0.25f)]
    public void Downward_ray_hits_a_mesh_floor_even_through_its_grid_vertices(float x, float z)
    {
        // The floor has vertices at whole coordinates, so the first two rows aim at corners shared
        // by several triangles, where a ray could slip between them; the third lands inside a
        // triangle.
        using var world = new PhysicsScene(scene => PhysicsScene.MeshFloor(scene));

        Assert.True(world.Scene.Physics.Raycast(new Vector3(x, 2, z), -Vector3.UnitY, 5, LayerMask.All, out var hit));
        Assert.Equal(2f, hit.Distance, 0.001f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Overlap_sphere_lists_each_collider_in_reach_once()
    {
        using var world = new PhysicsScene(scene =>
        {
            PhysicsScene.MeshFloor(scene);
            PhysicsScene.StaticBox(scene, "near", new Vector3(3, 0.5f, 0), Vector3.One, layer: WallLayer);
            PhysicsScene.StaticBox(scene, "far", new Vector3(8, 0.5f, 0), Vector3.One, layer: WallLayer);
            PhysicsScene.StaticBox(scene, "zone", new Vector3(-3, 0.5f, 0), Vector3.One, trigger: true, layer: WallLayer);
        });
        var found = new List<Collider>();

        // The sphere reaches x = 4, so it meets near, whose face is at 2.5, but not far, whose
        // face is at 7.5. It touches many floor triangles, yet the floor is counted once, and the
        // zone is left out as a trigger.
        Assert.Equal(2, world.Scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 4, LayerMask.All, found));
        Assert.Equal(["floor", "near"], found.Select(c => c.Object.Name).Order());

        // Emptied so that the names checked below can only come from the second query.
        found.Clear();
        // The wall-only mask drops the floor, and asking for triggers lets the zone in.
        Assert.Equal(2, world.Scene.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 4, 1 << WallLayer, found, hitTriggers: true));
        Assert.Equal(["near", "zone"], found.Select(c => c.Object.Name).Order());
    }
}
