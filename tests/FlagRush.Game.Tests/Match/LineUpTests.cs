/*
 * Checks how a match is set up from a stored profile: which six cars line up, their templates,
 * roles, teams and layers, which map is shown, and how many barrels are placed. Each test loads
 * the match scene through MatchScene with a seed and chosen profile values, then reads the cars
 * and the manager's fields. Some go on to reload the scene with other seeds, or change the
 * manager's state and call one of its methods directly. Together they pin the limits applied to
 * stored numbers and to random draws.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Ai;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;
using FlagRush.Game.Match;
using static FlagRush.Game.Combat.Extras;

namespace FlagRush.Game.Tests.Match;

public class LineUpTests
{
    private static readonly Color Blue = new(0, 0, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    [Fact]
    public void Fresh_profile_lines_up_six_cars_in_index_order_with_the_player_followed_by_the_camera()
    {
        using var match = MatchScene.Load(seed: 7);
        var cars = match.Cars;

        Assert.Equal([0, 1, 2, 3, 4, 5], cars.Select(c => c.GetComponent<Extras>()!.index));
        // A fresh profile stores choice 0 for the three blue cars. The player's choice is the
        // template number itself, while a team-mate's choice counts from 9.
        Assert.Equal([0, 9, 9], cars.Take(3).Select(match.TemplateOf));
        // The red cars are drawn at random, so only the range is fixed here: 0 is ruled out for a
        // fresh profile, and 4 is the highest number the last slot can draw.
        Assert.All(cars.Skip(3), c => Assert.InRange(match.TemplateOf(c), 1, 4));
        Assert.Equal(
            [CTFBehaviour.Balanced, CTFBehaviour.Balanced, CTFBehaviour.Defender, CTFBehaviour.Balanced, CTFBehaviour.Attacker],
            cars.Skip(1).Select(c => c.GetComponent<Extras>()!.behaviour));
        Assert.Equal(["Blue", "Blue", "Blue", "Red", "Red", "Red"], cars.Select(c => c.GetComponent<Extras>()!.team));
        Assert.Equal([Blue, Blue, Blue, Red, Red, Red], cars.Select(c => c.GetComponent<Extras>()!.color));

        var blueLayer = Layers.NameToLayer("BlueCar");
        var redLayer = Layers.NameToLayer("RedCar");
        Assert.Equal([blueLayer, blueLayer, blueLayer, redLayer, redLayer, redLayer], cars.Select(c => c.Layer));
        // Only the root takes the team layer; the parts keep the template's.
        Assert.All(cars, c => Assert.All(c.Transform.Children, child => Assert.Equal(0, child.Object.Layer)));

        var player = Assert.Single(match.Scene.Objects, o => o.Tag == "Player");
        Assert.Same(cars[0], player);
        Assert.Same(player, match.Manager.PlayerCar);
        Assert.Same(player, match.Manager.chaseCamera.Target);
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(match.Manager.spawnPos[i].Transform.Position, cars[i].Transform.Position);
            Assert.Equal(match.Manager.spawnPos[i].Transform.Rotation, cars[i].Transform.Rotation);
        }
    }

    [Fact]
    public void Computer_driven_cars_get_a_chasing_driver_with_their_team_mask_and_a_target_picker()
    {
        using var match = MatchScene.Load();
        var cars = match.Cars;

        Assert.Null(cars[0].GetComponent<AiDriver>());
        Assert.Null(cars[0].GetComponent<PickEnemy>());
        Assert.True(cars[0].GetComponent<VehicleController>()!.PlayerControlled);
        for (var i = 1; i < 6; i++)
        {
            var driver = cars[i].GetComponent<AiDriver>();
            Assert.NotNull(driver);
            Assert.Equal(AiDriverMode.Chase, driver.Mode);
            // A driver's obstacle mask depends on its team, and the two masks must differ, which
            // is checked after the loop.
            Assert.Equal(i <= 2 ? match.Manager.blueTeamMask : match.Manager.redTeamMask, driver.ObstacleLayers);
            Assert.NotNull(cars[i].GetComponent<PickEnemy>());
            Assert.False(cars[i].GetComponent<VehicleController>()!.PlayerControlled);
        }
        Assert.NotEqual(match.Manager.blueTeamMask, match.Manager.redTeamMask);
    }

    [Theory]
    [InlineData(0, CTFBehaviour.Balanced)]
    [InlineData(1, CTFBehaviour.Defender)]
    [InlineData(2, CTFBehaviour.Attacker)]
    [InlineData(3, CTFBehaviour.Insane)]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void Stored_role_number_sets_the_first_team_mates_role_or_leaves_the_templates(int stored, CTFBehaviour? expected)
    {
        // The second team-mate keeps role 2 in every row, which shows that the first one's number
        // does not spill over.
        using var match = MatchScene.Load(1, ("TM1Behaviour", stored), ("TM2Behaviour", 2));

        var templateRole = CarTemplates.RoleOf(9);
        // If the template were already Balanced, the row for stored 0 would pass even when the
        // stored number was ignored.
        Assert.NotEqual(CTFBehaviour.Balanced, templateRole);
        Assert.Equal(expected ?? templateRole, match.Extras(1).behaviour);
        Assert.Equal(CTFBehaviour.Attacker, match.Extras(2).behaviour);
    }

    /// <summary>
    /// The player's choice is held to 0 to 11 and used as it is; a team-mate's is held to 0 to 2
    /// and added to 9. So 40 gives 11, -3 becomes 0 and gives 9, and 7 becomes 2 and gives 11.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1, 5, 11, 10)]
    [InlineData(8, 0, 2, 8, 9, 11)]
    // Out-of-range choices from an old or edited profile are clamped to the nearest car.
    [InlineData(40, -3, 7, 11, 9, 11)]
    [InlineData(-1, 3, 0, 0, 11, 9)]
    public void Stored_car_choices_pick_the_player_and_team_mate_templates(int myCar, int tm1, int tm2, int car0, int car1, int car2)
    {
        using var match = MatchScene.Load(3, ("MyCar", myCar), ("TM1Car", tm1), ("TM2Car", tm2));

        Assert.Equal([car0, car1, car2], match.Cars.Take(3).Select(match.TemplateOf));
        Assert.Equal(6, match.Cars.Count);
    }

    [Fact]
    public void A_choice_outside_the_scene_is_logged_once_although_it_is_read_at_every_use()
    {
        // The capture has to start before the scene loads, because the lines it counts are written
        // during set-up.
        using var log = new LogCapture();
        using var match = MatchScene.Load(3, ("MyCar", 40), ("SelectedMap", 9));

        // MyCar is read for the player's car and again for each red car's draw.
        Assert.Single(log.Lines, l => l.Contains("MyCar 40"));
        Assert.Single(log.Lines, l => l.Contains("map number 9"));
        // Nothing else of the set-up logs (the advertising manager's own lines aside).
        Assert.Equal(2, log.Lines.Count(l => !l.StartsWith("Ads:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A red slot draws below the number of cars already lined up, so slot 3 draws from 0 to 2,
    /// slot 4 from 0 to 3 and slot 5 from 0 to 4. A draw is repeated only when it equals the three
    /// stored choices together, which takes 0 out for a fresh profile.
    /// </summary>
    [Fact]
    public void Red_templates_are_drawn_below_the_number_of_cars_and_never_equal_all_three_choices()
    {
        var seen = new[] { new HashSet<int>(), new HashSet<int>(), new HashSet<int>() };
        using (var match = MatchScene.Load(1))
        {
            // The sets must match exactly, so there have to be enough seeds for each possible
            // number to turn up at least once.
            for (var seed = 1; seed <= 150; seed++)
            {
                match.Reload(seed);
                for (var slot = 3; slot < 6; slot++) seen[slot - 3].Add(match.TemplateOf(match.Cars[slot]));
            }
        }
        // A draw of 0 equals MyCar, TM1Car and TM2Car of a fresh profile and is drawn again.
        Assert.Equal([1, 2], seen[0].Order());
        Assert.Equal([1, 2, 3], seen[1].Order());
        Assert.Equal([1, 2, 3, 4], seen[2].Order());

        var slot3 = new HashSet<int>();
        using (var match = MatchScene.Load(1, ("MyCar", 2), ("TM1Car", 1), ("TM2Car", 0)))
        {
            for (var seed = 1; seed <= 60; seed++)
            {
                match.Reload(seed);
                slot3.Add(match.TemplateOf(match.Cars[3]));
            }
        }
        // No choice equals all three, so nothing is drawn again: the player's own model can come up.
        Assert.Equal([0, 1, 2], slot3.Order());
    }

    /// <summary>
    /// With one car in play the only possible draw is 0. If the three choices are 0 as well,
    /// drawing again could go on forever, so the result is 1; with choices of 2 the 0 stands. With
    /// no cars in play the result is also 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 0)]
    public void Red_draw_that_could_only_repeat_the_choices_still_ends(int choice, int carsInPlay, int expected)
    {
        using var match = MatchScene.Load(1, ("MyCar", choice), ("TM1Car", choice), ("TM2Car", choice));
        // Shortening the manager's list after loading sets the upper limit of the draw without
        // building a smaller match.
        match.Manager.cars.RemoveRange(carsInPlay, match.Manager.cars.Count - carsInPlay);

        Assert.Equal(expected, match.Manager.DrawRedTemplate());
    }

    [Theory]
    [InlineData(0, 0, 250f)]
    [InlineData(1, 1, 500f)]
    [InlineData(2, 2, 250f)]
    [InlineData(9, 2, 250f)]
    [InlineData(-4, 0, 250f)]
    public void Selected_map_is_shown_alone_with_its_far_clip_fog_and_sky(int stored, int shown, float farClip)
    {
        using var match = MatchScene.Load(1, ("SelectedMap", stored));
        var manager = match.Manager;

        // Compares the active flag of each map object, so the shown map must be on and the others
        // off. Stored 9 and -4 end up on maps 2 and 0.
        Assert.Equal(Enumerable.Range(0, manager.maps.Length).Select(i => i == shown), manager.maps.Select(m => m.ActiveSelf));
        Assert.Equal(farClip, match.Scene.FindWithTag("MainCamera")!.GetComponent<Camera>()!.FarClip);
        Assert.Equal(manager.fogs[shown], match.Scene.Look.FogColor);
        Assert.Same(manager.skyboxes[shown], match.Scene.Look.Sky);
        var info = match.Scene.FindComponent<MapInfo>();
        Assert.Equal(shown, info!.Layout.Number);
        Assert.Equal(info.FogEnd, match.Scene.Look.FogEnd);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(7, 1)]
    [InlineData(8, 0)]
    [InlineData(15, 0)]
    public void Barrels_are_topped_up_to_eight(int countBefore, int created)
    {
        using var match = MatchScene.Load(5);
        var before = match.Count(BarrelTemplate.ObjectName);
        // Only the static counter is changed, while the barrels from loading stay in the scene.
        // The top-up trusts the counter: 7 makes one more barrel, and 15 makes none and stays 15,
        // since surplus is not removed.
        GameManager.barrelCount = countBefore;

        match.Manager.MakeExplosionBarrel();

        Assert.Equal(created, match.Count(BarrelTemplate.ObjectName) - before);
        Assert.Equal(Math.Max(countBefore, 8), GameManager.barrelCount);
    }

    [Fact]
    public void Every_match_scene_starts_with_eight_barrels_on_prop_spots_even_after_a_full_match()
    {
        using var match = MatchScene.Load(11);
        Assert.Equal(8, match.Count(BarrelTemplate.ObjectName));
        Assert.Equal(8, GameManager.barrelCount);

        // The counter is static and stands at 8 when the scene is reloaded. Carried over, it would
        // make the top-up create nothing, so finding eight barrels again shows that the count
        // starts afresh with the new scene.
        match.Reload(12);

        Assert.Equal(8, match.Count(BarrelTemplate.ObjectName));
        Assert.Equal(8, GameManager.barrelCount);
        var spots = match.Manager.propsTransform.Select(p => p.Transform).ToList();
        foreach (var barrel in match.Scene.Objects.Where(o => o.Name == BarrelTemplate.ObjectName))
        {
            Assert.Contains(spots, s => s.Position == barrel.Transform.Position);
            Assert.Contains(spots, s => Quaternion.Dot(s.Rotation, barrel.Transform.Rotation) > 0.9999f);
        }
        // The old scene's cars went with it: none of them left a wreck or a list entry in the new one.
        Assert.Empty(match.InPlay("CarExplosion"));
        Assert.Equal(6, match.Cars.Count);
    }
}
