using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;

namespace FlagRush.Bench;

/// <summary>
/// Tells, frame by frame, whether the fight did anything that is allowed to allocate: a shot, a burst (a hit, a
/// spark, a wreck) or a car leaving or joining the car list (and the frame after, when the new car starts). Looks
/// without allocating, so it can run between measured frames.
/// </summary>
internal sealed class CombatWatch
{
    private readonly SceneObject?[] _gunCar = new SceneObject?[8];
    private readonly int[] _gunShots = new int[8];
    private double _lastClock = double.NegativeInfinity;
    private int _carCount;
    private int _carSignature;
    private bool _carsChangedLastFrame;

    public int Shots { get; private set; }
    public int Bursts { get; private set; }
    public int CarChanges { get; private set; }

    /// <summary>Takes the state before a frame.</summary>
    public void Before(Scene scene) => Read(scene, count: false);

    /// <summary>Compares with the state before the frame; true when something happened.</summary>
    public bool After(Scene scene) => Read(scene, count: true);

    private bool Read(Scene scene, bool count)
    {
        var happened = false;
        var cars = GameManager.instance!.cars;
        var signature = 0;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            signature = signature * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(car);
            var index = GameManager.ExtrasOf(car)?.index ?? -1;
            if (index < 0 || index >= _gunCar.Length) continue;
            var fired = car.GetComponent<Weapon>()?.ShotsFired ?? 0;
            var before = _gunCar[index] == car ? _gunShots[index] : 0;
            if (fired > before)
            {
                if (count) Shots += fired - before;
                happened = true;
            }
            _gunCar[index] = car;
            _gunShots[index] = fired;
        }
        var carsChanged = cars.Count != _carCount || signature != _carSignature;
        if (carsChanged)
        {
            if (count) CarChanges++;
            happened = true;
        }
        // A respawn spans two frames: the car is placed in one and its parts start (and join the physics) in the next.
        if (count)
        {
            if (_carsChangedLastFrame) happened = true;
            _carsChangedLastFrame = carsChanged;
        }
        _carCount = cars.Count;
        _carSignature = signature;

        // A burst set off in this frame started at its clock; pooled bursts go off again as the same component.
        var bursts = scene.Tracked<ParticleBurst>();
        var now = scene.Runtime.Time.Clock;
        for (var i = 0; i < bursts.Count; i++)
        {
            if (bursts[i].StartedAt <= _lastClock) continue;
            if (count) Bursts++;
            happened = true;
        }
        _lastClock = now;
        return count && happened;
    }
}
