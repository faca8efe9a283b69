using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Game.Ai;

namespace FlagRush.Game.Tests;

/// <summary>A flag of the match: the blue team's or the red team's.</summary>
public enum Flag { Blue, Red }

/// <summary>What a player would do to the flags, done by moving cars in the loaded match and stepping physics.</summary>
public sealed partial class MatchScene
{
    private const int StepsPerMove = 3;
    private SceneObject? _sentinel;

    /// <summary>While on, every announcement shown during a step is kept.</summary>
    public bool Recording { get; set; }

    public List<string> Announcements { get; } = new();

    /// <summary>World rotations of the red and the blue flag as the last <see cref="Capture"/> drove in.</summary>
    public (Quaternion Red, Quaternion Blue) TurnsBeforeCapture { get; private set; }

    /// <summary>Drives a car into a flag's volume: onto the flag where it stands, or alongside the car carrying it.</summary>
    public void Touch(int car, Flag flag)
    {
        var f = flag == Flag.Blue ? Ctf.blueFlag : Ctf.redFlag;
        if (f.Parent == null)
        {
            Place(car, f.Transform.Position + new Vector3(0f, 0.5f, 0f));
        }
        else
        {
            var carrier = f.Root.Transform;
            Place(car, carrier.Position + carrier.Right * 2.6f, carrier.YawDegrees);
        }
        Run();
    }

    /// <summary>Drives a car onto its own team's base pad, clear of the flag's home spot.</summary>
    public void Capture(int car, float yaw = 0f)
    {
        var team = Extras(car).team;
        var pad = (team == "Blue" ? Ctf.blueHome : Ctf.redHome).Transform;
        Place(car, pad.TransformPoint(new Vector3(4.5f, 0.5f, 4.5f)), yaw);
        TurnsBeforeCapture = (Ctf.redFlag.Transform.Rotation, Ctf.blueFlag.Transform.Rotation);
        Run();
    }

    /// <summary>Destroys a car the way any fatal hit does.</summary>
    public void Kill(int car)
    {
        Line.Text = "";
        Extras(car).GetDamage(1000f);
        Record();
        Run();
    }

    /// <summary>Lets play run for a while with everyone where they are.</summary>
    public void Wait(float seconds)
    {
        var steps = (int)MathF.Round(seconds / Runtime.Time.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            Line.Text = "";
            Steps(1);
            Record();
        }
    }

    /// <summary>Drives a car out of the way, to the middle of the left flank.</summary>
    public void Park(int car)
    {
        Place(car, new Vector3(-60f - 8f * car, 0.5f, 0f));
        Run();
    }

    /// <summary>Points every team AI at a marker, so a later decision shows as a changed target.</summary>
    public void MarkTargets()
    {
        _sentinel ??= Scene.CreateObject("TargetMarker");
        foreach (var car in Cars)
        {
            if (car.IsDestroyed || car.GetComponent<PickEnemy>() is not { } ai) continue;
            ai.SelectTarget(_sentinel);
        }
    }

    /// <summary>True when every team AI chose again since <see cref="MarkTargets"/>, false when none did.</summary>
    public bool AllRetargeted()
    {
        var ais = Cars.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<PickEnemy>()).OfType<PickEnemy>().ToList();
        var moved = ais.Count(a => a.target != _sentinel);
        Assert.True(moved == 0 || moved == ais.Count, $"{moved} of {ais.Count} computer drivers chose a new target");
        return moved == ais.Count && ais.Count > 0;
    }

    private FlagRush.Engine.Ui.Label Line => Hud.instructionsPanel.gamePanel;

    private void Record()
    {
        if (Recording && !string.IsNullOrEmpty(Line.Text)) Announcements.Add(Line.Text);
    }

    private void Run()
    {
        for (var i = 0; i < StepsPerMove; i++)
        {
            Line.Text = "";
            Steps(1);
            Record();
        }
    }
}
