using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;

namespace FlagRush.Bench;

/// <summary>
/// Tells, frame by frame, whether a box was taken or came back, a car's wheels went onto oil or a barrel went off:
/// each starts a timed sequence, makes objects or rebuilds a box's trigger, which allocates. Looks without
/// allocating, so it can run between measured frames.
/// </summary>
internal sealed class PickupWatch
{
    private readonly List<PickupBox> _boxes = new();
    private int _taken;
    private int _oily;
    private int _exploded;

    public PickupWatch(Scene scene) => scene.FindComponents(_boxes);

    public int BoxesTaken { get; private set; }
    public int CarsOiled { get; private set; }
    public int BarrelsExploded { get; private set; }

    public void Before(Scene scene) => Read(scene, count: false);

    /// <summary>True when a box was taken or came back, a car was oiled or a barrel went off since <see cref="Before"/>.</summary>
    public bool After(Scene scene) => Read(scene, count: true);

    private bool Read(Scene scene, bool count)
    {
        var taken = 0;
        foreach (var box in _boxes)
            if (!box.Available) taken++;
        var oily = 0;
        foreach (var car in GameManager.instance!.cars)
        {
            if (car.GetComponent<VehicleController>() is { Wheels.Count: > 0 } vc && vc.Wheels[0].ForwardFriction.ExtremumSlip < 0.1f) oily++;
        }
        var exploded = 0;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<Hordo>() is { Exploded: true }) exploded++;

        var happened = taken != _taken || oily > _oily || exploded > _exploded;
        if (count)
        {
            BoxesTaken += Math.Max(0, taken - _taken);
            CarsOiled += Math.Max(0, oily - _oily);
            BarrelsExploded += Math.Max(0, exploded - _exploded);
        }
        _taken = taken;
        _oily = oily;
        _exploded = exploded;
        return count && happened;
    }
}
