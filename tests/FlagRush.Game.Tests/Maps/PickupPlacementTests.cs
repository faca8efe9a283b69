/*
 * Loads the match scene for each map number and checks that the layout's pickups are really there
 * and rest on solid floor. The spots are gathered into one list of name, position and lift, then
 * each is looked up among the active objects and probed with a downward ray. A final count rules
 * out extra active pickups.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;

namespace FlagRush.Game.Tests.Maps;

public class PickupPlacementTests
{
    public static TheoryData<int> MapNumbers => [0, 1, 2];

    [Theory]
    [MemberData(nameof(MapNumbers))]
    public void Every_box_and_slick_of_the_shown_map_stands_on_the_floor_of_its_spot(int map)
    {
        using var match = MatchScene.Load(1, ("SelectedMap", map));
        var layout = MapCatalog.Layouts[map];
        // The lift is how far above its spot an object's origin sits. Slicks use 0, and barrel
        // spots are listed only for the floor probe.
        var places = layout.HealthBoxes.Select(p => (PickupTemplates.HealthBoxName, p, PickupTemplates.HealthLift))
            .Concat(layout.ShieldBoxes.Select(p => (PickupTemplates.ShieldBoxName, p, PickupTemplates.ShieldLift)))
            .Concat(layout.OilSlicks.Select(p => (PickupTemplates.OilSlickName, p, 0f)))
            .Concat(layout.BarrelSpots.Select(s => ("barrel spot", s.Position, 0f)));
        var floor = LayerMask.Of(GameLayers.Ground, GameLayers.Obstacle);

        foreach (var (kind, spot, lift) in places)
        {
            if (kind != "barrel spot")
            {
                var shown = match.Scene.Objects.Where(o => o.Name == kind && o.ActiveInHierarchy).ToList();
                Assert.Contains(shown, o => Vector3.Distance(o.Transform.Position, spot + new Vector3(0f, lift, 0f)) < 1e-3f);
            }
            // Straight down from well above: the first solid thing is the floor at the spot's own height.
            Assert.True(match.Scene.Physics.Raycast(spot + new Vector3(0.31f, 12f, 0.27f), -Vector3.UnitY, 30f, floor, out var hit),
                $"map {map}: nothing under the {kind} at {spot}");
            // The ray starts 12 above the spot, so a roof or block over it would be hit first and
            // fail here, as would a spot floating over the floor.
            Assert.True(MathF.Abs(hit.Point.Y - spot.Y) < 0.05f, $"map {map}: the {kind} at {spot} has its floor at {hit.Point.Y}");
        }
        // Equality catches leftovers as well as gaps: an active pickup trigger belonging to
        // another map would raise the count above this layout's sum.
        Assert.Equal(layout.HealthBoxes.Count + layout.ShieldBoxes.Count + layout.OilSlicks.Count,
            match.Scene.Objects.Count(o => o.ActiveInHierarchy && o.GetComponent<Collider>() is { IsTrigger: true } t && t.Object.Layer == GameLayers.PickupLayer));
    }
}
