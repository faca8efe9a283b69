using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Tests.Ai;

/// <summary>A computer-driven car sent after an enemy car turns its nose onto it, so its gun gets to fire.</summary>
public class EnemySightsTests
{
    [Fact]
    public void A_car_sent_after_an_enemy_beside_it_turns_onto_it_and_fires()
    {
        using var match = MatchScene.Open(3);
        match.HoldComputerDrivers();
        match.TapToStart();
        // Everybody parked far apart on the open left flank; only team-mate 1 drives, and it fights whatever is nearest.
        for (var i = 0; i < 6; i++) match.Place(i, new Vector3(-100f + 3f * i, 0.3f, -150f + 10f * i));
        match.Place(1, new Vector3(-100f, 0.3f, 20f), 90f);
        match.Place(4, new Vector3(-100f, 0.3f, 45f), 0f);
        match.Extras(1).behaviour = Extras.CTFBehaviour.Insane;
        match.Driver(1)!.Enabled = true;
        match.Ai(1)!.Enabled = true;
        var gun = match.Car(1).GetComponent<Weapon>()!;

        match.RunUntil("team-mate 1 firing at the red car", () => gun.LastProjectile != null, 8f);

        Assert.Same(match.Car(4), match.Ai(1)!.target);
        Assert.True(match.Driver(1)!.FaceTarget);
        var toEnemy = match.Car(4).Transform.Position - match.Car(1).Transform.Position;
        var nose = match.Car(1).Transform.Forward;
        var off = MathF.Acos(Vector3.Dot(Vector3.Normalize(new Vector3(toEnemy.X, 0f, toEnemy.Z)),
            Vector3.Normalize(new Vector3(nose.X, 0f, nose.Z)))) * 180f / MathF.PI;
        Assert.InRange(off, 0f, 5f);
    }

    [Fact]
    public void A_car_driving_to_a_flag_only_reaches_it()
    {
        using var match = MatchScene.Load(3);
        match.Steps(5);

        // At the start every computer-driven car heads for the enemy flag.
        foreach (var index in new[] { 1, 2, 3, 4, 5 })
        {
            Assert.Null(match.Ai(index)!.target?.GetComponent<Extras>());
            Assert.False(match.Driver(index)!.FaceTarget);
        }
    }
}
