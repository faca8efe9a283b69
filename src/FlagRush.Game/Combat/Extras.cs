using System.Collections;
using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Time;
using FlagRush.Game.Content;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Combat;

/// <summary>
/// The state of one car: team, colour, index, role, flag, health and shield, and its team marks. All damage,
/// healing and shielding goes through <see cref="GetDamage"/>, <see cref="GetHealth"/> and <see cref="GetShield"/>.
/// </summary>
public sealed class Extras : Component
{
    public enum CTFBehaviour
    {
        Defender = 0,
        Insane = 1,
        Attacker = 2,
        Balanced = 3,
    }

    // The shield's blink after its first 5 s: material and the wait that follows it, faster toward the end.
    // Waits are shared, so a running shield allocates nothing after its start.
    private static readonly WaitSeconds ShieldHold = new(5f);
    private static readonly WaitSeconds Slow = new(0.5f), Quick = new(0.3f), Quicker = new(0.1f);

    private static readonly (bool Shielded, WaitSeconds Wait)[] BlinkSteps =
    [
        (false, Slow), (true, Slow), (false, Slow), (true, Slow),
        (false, Quick), (true, Quick), (false, Quick), (true, Quick),
        (false, Quicker), (true, Quicker),
    ];

    public string team = "Blue";
    public Color color = Color.White;
    public bool gotTheFlag;
    public int index;
    private float health = 100f;
    private float maxHealth = 100f;
    public SceneObject signCanvas = null!;
    public WorldSign teamText = null!;
    public SignImage flagImage1 = null!;
    public SignImage flagImage2 = null!;
    public Light teamLight = null!;
    public ObjectTemplate deathExplosion = null!;
    public Material normalMat = null!;
    public Material shieldedMat = null!;
    public Material paintedMat = null!;
    public MeshRenderer bodyMesh = null!;
    public SceneObject healthCylinder = null!;
    private bool canDamaged = true;
    public CTFBehaviour behaviour = CTFBehaviour.Defender;

    /// <summary>
    /// Share of each hit's damage that reaches the health: a car model's toughness (1 for a car of 100 health, less
    /// for a tougher one). Set by the car's tuning when it starts.
    /// </summary>
    internal float DamageTaken { get; set; } = 1f;

    internal float Health => health;
    internal float MaxHealth => maxHealth;
    internal bool CanDamaged => canDamaged;

    protected override void OnStart()
    {
        SetSignCanvas();
        var radar = Live(Radar.instance);
        if (Object.Tag != GameTags.Player)
        {
            radar?.CreateRadarObject(Object, color);
        }
        else if (radar != null)
        {
            radar.SetPlayer(Object);
            radar.isAliveChange(true);
        }
        teamLight.Color = color;
    }

    protected override void OnUpdate()
    {
        if (Live(CanvasManager.instance) is { finishGame: true }) Object.Destroy();
    }

    protected override void OnDisabled()
    {
        // Also runs while the scene unloads; by then the match set-up is gone and nothing is left to tell.
        var manager = Live(GameManager.instance);
        if (manager == null) return;
        // The wreck's fireball comes from the pool, as the shots' bursts do.
        CombatPool.For(Scene).Spawn(deathExplosion, Transform.Position, Quaternion.Identity);
        Live(Radar.instance)?.RemoveRadarObject(Object);
        manager.RemoveCarFromList(index, color);
    }

    /// <summary>Paints the car's marks in its team colour and names the team on its sign.</summary>
    public void SetSignCanvas()
    {
        paintedMat.Color = color;
        teamText.Text = team + " Team";
        teamText.TextColor = color;
        flagImage1.Color = color;
        flagImage2.Color = color;
        // The first mark is the team's shape, so the sign reads without telling the colours apart.
        flagImage1.Texture = TeamMarks.Shape(TeamMarks.IsRed(team));
    }

    /// <summary>Takes <paramref name="dmg"/> health; at 0 or less the car drops its flag, leaves the radar and is destroyed.</summary>
    public void GetDamage(float dmg)
    {
        if (!canDamaged) return;
        health -= dmg * DamageTaken;
        // A broken part of the car's look or a failing flag drop must not keep a dead car in play, so each step
        // swallows its own fault and the destruction always happens.
        // Static, so a hit that leaves the car alive allocates nothing.
        Try(static e => e.healthCylinder.Transform.LocalScale = new Vector3(e.health / 100f, 1f, 1f), this);
        if (health > 0f) return;
        if (gotTheFlag && Live(CanvasManager.instance) != null)
            Try(() => Live(CTFManager.instance)?.DropFlag(team == "Blue" ? "Red" : "Blue"));
        Try(() =>
        {
            var radar = Live(Radar.instance);
            if (Object.Tag != GameTags.Player) radar?.RemoveRadarObject(Object);
            else radar?.isAliveChange(false);
        });
        Object.Destroy();
    }

    /// <summary>Heals up to <see cref="MaxHealth"/>; healing works through the shield and never destroys the car.</summary>
    public void GetHealth(int heathPoint)
    {
        health = health + heathPoint > maxHealth ? maxHealth : health + heathPoint;
        healthCylinder.Transform.LocalScale = new Vector3(health / 100f, 1f, 1f);
    }

    /// <summary>Makes the car untouchable for 8.4 s; a shield already running keeps running.</summary>
    public void GetShield(int shieldPoint)
    {
        DebugLog.Log("shield gained  :  " + shieldPoint);
        StartSequence(ShieldedState());
    }

    private IEnumerator ShieldedState()
    {
        canDamaged = false;
        if (Live(GameManager.instance) != null) Live(CanvasManager.instance)?.UserInfo("Untouchable");
        bodyMesh.Material = shieldedMat;
        yield return ShieldHold;
        foreach (var (shielded, wait) in BlinkSteps)
        {
            bodyMesh.Material = shielded ? shieldedMat : normalMat;
            yield return wait;
        }
        bodyMesh.Material = normalMat;
        canDamaged = true;
    }

    private static void Try(Action<Extras> step, Extras extras)
    {
        try
        {
            step(extras);
        }
        catch (Exception)
        {
            // Ignored on purpose, as below.
        }
    }

    private static void Try(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // Ignored on purpose: the health change stands and the car's end goes on.
        }
    }
}
