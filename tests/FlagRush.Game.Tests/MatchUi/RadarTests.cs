/*
 * Checks the radar's mapping from world to dots, its list of tracked objects, the player's dot and
 * the arena drawn behind them. World x and z become radar x and y, divided by 325 and multiplied
 * by 63.5, and yaw becomes an opposite turn about z. Some tests track bare nodes so that positions
 * are exact, while others follow the match's own cars. Dots are moved in physics steps, so a test
 * that moves a node runs a step before it reads the dot.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Scenes;

namespace FlagRush.Game.Tests.MatchUi;

public class RadarTests
{
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Reads the turn about z back from the quaternion. Atan2 gives -180 to 180 degrees, so a yaw
    /// of 270, turned by -270, is reported as 90.
    /// </summary>
    private static float TurnDegrees(Quaternion q) => MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;

    /// <summary>
    /// A bare object without car components is enough here, because the radar needs only its
    /// transform.
    /// </summary>
    private static SceneObject Node(MatchScene m, string name, Vector3 position, float yaw = 0f)
    {
        var node = m.Scene.CreateObject(name);
        node.Transform.SetPositionAndRotation(position, Yaw(yaw));
        return node;
    }

    /// <summary>
    /// For example x 325 gives 63.5 and z -162.5 gives -31.75. Height is ignored, and 650 gives
    /// 127, so a dot is not held at the edge of the radar.
    /// </summary>
    [Theory]
    [InlineData(325f, 0f, -162.5f, 0f, 63.5f, -31.75f, 0f)]
    [InlineData(650f, 10f, 0f, 0f, 127f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 90f, 0f, 0f, -90f)]
    [InlineData(-32.5f, 0f, 65f, 270f, -6.35f, 12.7f, 90f)]
    public void Dot_sits_at_world_position_over_325_times_63_5_and_turns_by_minus_yaw(float x, float y, float z, float yaw,
        float dotX, float dotY, float turn)
    {
        using var m = MatchScene.Open(7);
        m.TapToStart();
        var node = Node(m, "Tracked", new Vector3(x, y, z), yaw);

        m.Radar.CreateRadarObject(node, Color.Red);
        // New entries go to the end of the list. The dot is already in place here, before any
        // physics step has run.
        var dot = m.Radar.radar[^1].radarObject;
        Assert.Equal(new Vector3(dotX, dotY, 0f), dot.Transform.LocalPosition);
        Assert.Equal(Color.Red, dot.GetComponent<Image>()!.Color);
        Assert.Equal(turn, TurnDegrees(dot.Transform.LocalRotation), 3);

        // Every physics step applies the same mapping to wherever the node is now.
        node.Transform.SetPositionAndRotation(new Vector3(z, y, x), Yaw(yaw + 90f));
        m.Steps(1);
        // The comparison is exact, so this divides first and multiplies second; another order
        // could differ in the last bits of the float.
        Assert.Equal(new Vector3(z / 325f * 63.5f, x / 325f * 63.5f, 0f), dot.Transform.LocalPosition);
        var expected = -(yaw + 90f) % 360f;
        // Angles are compared modulo a full turn. A yaw of 90 becomes 180 and expects -180, but
        // Atan2 may report 180; the difference of 360 leaves a remainder of 0.
        Assert.Equal(0f, MathF.IEEERemainder(TurnDegrees(dot.Transform.LocalRotation) - expected, 360f), 3);
    }

    [Fact]
    public void Entries_are_numbered_by_creation_across_removals_and_removing_an_untracked_node_changes_nothing()
    {
        using var m = MatchScene.Open(7);
        var radar = m.Radar;
        var before = radar.radar.Count;
        // The number of the last entry already there, or 0 on an empty radar, so the test does not
        // depend on how many cars the match has added.
        var first = before == 0 ? 0 : radar.radar[^1].carIndex;
        Assert.Equal(Enumerable.Range(1, before), radar.radar.Select(e => e.carIndex));

        var a = Node(m, "A", new Vector3(10, 0, 10));
        var b = Node(m, "B", new Vector3(-10, 0, 10));
        radar.CreateRadarObject(a, Color.Blue);
        radar.CreateRadarFlag(b, Color.Red);
        // Objects and flags share one list and one count, so a's entry is now the last but one,
        // with b's flag behind it.
        var aDot = radar.radar[^2].radarObject;
        Assert.Equal([first + 1, first + 2], radar.radar.Skip(before).Select(e => e.carIndex));
        Assert.Equal("RadarFlag", radar.radar[^1].radarObject.Name);
        Assert.Same(radar.Object, aDot.Parent);

        radar.RemoveRadarObject(a);
        m.Steps(1);
        Assert.True(aDot.IsDestroyed);
        Assert.Equal(before + 1, radar.radar.Count);
        Assert.DoesNotContain(radar.radar, e => e.carObject == a);

        // The car's second removal call, and a node the radar never knew, find nothing.
        radar.RemoveRadarObject(a);
        radar.RemoveRadarObject(Node(m, "Stranger", Vector3.Zero));
        Assert.Equal(before + 1, radar.radar.Count);

        // The same car back after its respawn: a new entry at the end, the count goes on.
        radar.CreateRadarObject(a, Color.Blue);
        // Numbers are not reused and do not follow the length of the list: only two of the added
        // entries remain, but this is the third one made.
        Assert.Equal(first + 3, radar.radar[^1].carIndex);
        Assert.Same(a, radar.radar[^1].carObject);
    }

    /// <summary>
    /// SetPlayer chooses which car is followed and isAliveChange whether it is followed at all. A
    /// respawn needs both calls, as the old car stays set while the player is dead.
    /// </summary>
    [Fact]
    public void Player_dot_follows_the_player_freezes_while_dead_and_jumps_to_the_new_car()
    {
        using var m = MatchScene.Open(7);
        m.TapToStart();
        var radar = m.Radar;
        // 65 / 325 × 63.5 = 12.7, and a yaw of 90 turns the dot by -90.
        var car = Node(m, "PlayerCar", new Vector3(65, 0, 0), 90f);
        radar.SetPlayer(car);
        radar.isAliveChange(true);
        m.Steps(1);
        var dot = radar.playerDot.Transform;
        Assert.Equal(new Vector3(12.7f, 0, 0), dot.LocalPosition);
        Assert.Equal(-90f, TurnDegrees(dot.LocalRotation), 3);

        radar.isAliveChange(false);
        // If the dot still followed the car, it would now be at (-12.7, 25.4) and turned by half a
        // circle.
        car.Transform.SetPositionAndRotation(new Vector3(-65, 0, 130), Yaw(180f));
        m.Steps(3);
        Assert.Equal(new Vector3(12.7f, 0, 0), dot.LocalPosition);
        Assert.Equal(-90f, TurnDegrees(dot.LocalRotation), 3);

        var respawned = Node(m, "PlayerCar2", new Vector3(0, 0, -325), 0f);
        radar.SetPlayer(respawned);
        radar.isAliveChange(true);
        m.Steps(1);
        Assert.Equal(new Vector3(0, -63.5f, 0), dot.LocalPosition);
        Assert.Equal(0f, TurnDegrees(dot.LocalRotation), 3);
    }

    /// <summary>
    /// The two maps differ nearly twofold in size, yet both must fill the frame. So the zoom
    /// depends on the map, while the marks have to be kept from growing or shrinking with it.
    /// </summary>
    [Theory]
    [InlineData(0, 150f)]
    [InlineData(1, 290f)]
    public void Radar_zooms_on_the_shown_arena_keeps_marks_one_size_and_draws_the_player_on_top(int map, float halfSize)
    {
        using var m = MatchScene.Open(7, r => r.Profile.SetInt("SelectedMap", map));
        m.TapToStart();
        m.Steps(1);
        var window = new Vector2(1280, 720);
        var frame = UiLayout.ScreenRectOf(m.Hud.radar, window);
        Assert.True(frame.X >= 0 && frame.Y >= 0 && frame.Right <= window.X && frame.Bottom <= window.Y, frame.ToString());
        Assert.True(frame.Width >= 2 * 63.5f * HudBuilder.RadarScale);

        // The arena fills the frame, with its corners still inside it.
        var arena = UiLayout.ScreenRectOf(m.Scene.FindComponent<RadarArena>()!.Object, window);
        Assert.InRange(arena.Width / frame.Width, 0.85f, 1f);
        foreach (var corner in new[] { new Vector3(1, 0, 1), new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(-1, 0, 1) })
        {
            // The unit corner times the half size is the very corner of the arena, the furthest
            // point a dot has to show inside the frame.
            m.Radar.CreateRadarObject(Node(m, "Corner", corner * halfSize), Color.Blue);
            m.Steps(1);
            var dot = UiLayout.ScreenRectOf(m.Radar.radar[^1].radarObject, window);
            var centre = new Vector2(dot.X + dot.Width / 2, dot.Y + dot.Height / 2);
            Assert.True(centre.X > frame.X && centre.Y > frame.Y && centre.X < frame.Right && centre.Y < frame.Bottom,
                $"{corner}: {dot} outside {frame}");
            // Whatever the zoom, a car's mark is the same few pixels.
            Assert.Equal(10 * HudBuilder.RadarScale, dot.Width, 1);
        }

        // Dots made after the player's arrow still go under it, and the "You" tag sits just above it.
        var siblings = m.Radar.Object.Transform.Children;
        Assert.Equal("YouTag", siblings[^1].Object.Name);
        Assert.Same(m.Radar.playerDot.Transform, siblings[^2]);
        var player = UiLayout.ScreenRectOf(m.Radar.playerDot, window);
        var you = UiLayout.ScreenRectOf(m.Object("YouTag"), window);
        // Screen y grows downwards, so a positive difference means that the tag's centre is above
        // the top edge of the arrow, here by 2 to 30 pixels.
        Assert.InRange(player.Y - (you.Y + you.Height / 2), 2f, 30f);
        Assert.InRange(you.X + you.Width / 2 - (player.X + player.Width / 2), -1f, 1f);
    }

    /// <summary>
    /// A stored map of 9 gives the same arena as map 0.
    /// </summary>
    [Theory]
    [InlineData(0, 150f)]
    [InlineData(1, 290f)]
    [InlineData(9, 150f)]
    public void Arena_on_the_radar_is_the_shown_map_at_radar_scale(int stored, float halfSize)
    {
        using var m = MatchScene.Open(7, r => r.Profile.SetInt("SelectedMap", stored));

        // The full side at radar scale: 300 / 325 × 63.5 is about 58.6 for a half size of 150, and
        // about 113.3 for 290.
        var side = 2 * halfSize / 325f * 63.5f;
        Assert.Equal(halfSize, m.Scene.FindComponent<MapInfo>()!.Layout.HalfSize);
        var arena = m.Scene.FindComponent<RadarArena>()!;
        Assert.Equal(new Vector2(side, side), arena.floor.Size);
        // Two units more than the floor, which leaves one unit of border on each side.
        Assert.Equal(new Vector2(side + 2, side + 2), arena.Object.GetComponent<UiRect>()!.Size);
        // A quarter of the side above the centre is the middle of the upper half, which on the
        // radar is the arena's +z side.
        Assert.Equal(new Vector3(0, side / 4, 0), arena.redHalf.Object.Transform.LocalPosition);
    }

    [Fact]
    public void Computer_cars_have_team_coloured_dots_where_they_stand_frozen_and_while_driving()
    {
        using var m = MatchScene.Open(7);
        var manager = m.Manager;
        var computerCars = manager.cars.Where(c => c.Tag != "Player").ToList();
        Assert.Equal(5, computerCars.Count);

        foreach (var car in computerCars)
        {
            var entry = Assert.Single(m.Radar.radar, e => e.carObject == car);
            Assert.Equal(car.GetComponent<Extras>()!.color, entry.radarObject.GetComponent<Image>()!.Color);
            Assert.Equal(Radar.MapPosition(car.Transform.Position), entry.radarObject.Transform.LocalPosition);
        }
        Assert.Equal(Enumerable.Range(1, m.Radar.radar.Count), m.Radar.radar.Select(e => e.carIndex));
        var player = manager.cars.Single(c => c.Tag == "Player");
        // The player's dot is compared within 0.05 radar units, about a quarter of a world unit,
        // while the computer cars above must match exactly before the start.
        Assert.Equal(Radar.MapPosition(player.Transform.Position), m.Radar.playerDot.Transform.LocalPosition, new Near(0.05f));

        m.TapToStart();
        // Long enough for the cars to be under way, so the dots have to follow them and not just
        // keep their starting places.
        m.Host.Advance(1.5f);
        // The radar read the cars one physics step ago; a car covers well under a radar unit in a step.
        Assert.Equal(Radar.MapPosition(player.Transform.Position), m.Radar.playerDot.Transform.LocalPosition, new Near(0.5f));
        foreach (var car in computerCars)
        {
            var dot = m.Radar.radar.Single(e => e.carObject == car).radarObject;
            Assert.Equal(Radar.MapPosition(car.Transform.Position), dot.Transform.LocalPosition, new Near(0.5f));
        }
    }

    [Fact]
    public void A_destroyed_computer_car_loses_its_dot_once_and_a_dead_player_freezes_the_player_dot()
    {
        using var m = MatchScene.Open(7);
        m.TapToStart();
        m.Host.Advance(0.5f);
        var manager = m.Manager;
        var victim = manager.cars.First(c => c.Tag != "Player");
        // The dot is looked up before the hit, because its entry leaves the list together with the
        // car.
        var victimDot = m.Radar.radar.Single(e => e.carObject == victim).radarObject;
        var count = m.Radar.radar.Count;

        victim.GetComponent<Extras>()!.GetDamage(10_000);
        m.Steps(1);
        Assert.True(victim.IsDestroyed);
        Assert.True(victimDot.IsDestroyed);
        Assert.Equal(count - 1, m.Radar.radar.Count);

        var player = manager.cars.Single(c => c.Tag == "Player");
        m.Host.Advance(0.2f);
        var frozenAt = m.Radar.playerDot.Transform.LocalPosition;
        var frozenTurn = m.Radar.playerDot.Transform.LocalRotation;
        player.GetComponent<Extras>()!.GetDamage(10_000);
        // The radar knows of the death as soon as the damage is dealt, before another step, so the
        // dot cannot move once more after its position was noted.
        Assert.False(m.Radar.IsAlive);
        m.Host.Advance(1f);
        Assert.Equal(frozenAt, m.Radar.playerDot.Transform.LocalPosition);
        Assert.Equal(frozenTurn, m.Radar.playerDot.Transform.LocalRotation);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Closeness cannot be turned into a matching hash, and values that count as equal must
        /// share one, so all vectors get the same.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
