using System.Collections;
using FlagRush.Engine;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Time;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.Maps;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Settings;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Match;

/// <summary>
/// The match set-up: creates the six cars from the stored choices, shows the chosen map, scatters the barrels and
/// points the chase camera at the player's car. Owns the list of cars in play.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    // Team-mate choice k is car template k + 9.
    private const int TeamMateTemplateOffset = 9;

    /// <summary>How long a destroyed car is out of play.</summary>
    internal const float RespawnSeconds = 3f;
    // Shared waits: a respawn allocates nothing while it counts down.
    private static readonly WaitSeconds RespawnWait = new(RespawnSeconds), CountdownTick = new(1f);

    // A red draw that keeps matching all three stored choices gives up after this many redraws.
    internal const int MaxRedraws = 100;

    public static GameManager? instance;

    static GameManager() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);
    public SkyMaterial[] skyboxes = null!;
    public Color[] fogs = null!;
    public ObjectTemplate[] carPrefabs = null!;
    public SceneObject[] maps = null!;
    public SceneObject[] spawnPos = null!;
    public List<SceneObject> cars = new();
    public ChaseCamera chaseCamera = null!;
    public LayerMask redTeamMask = LayerMask.All;
    public LayerMask blueTeamMask = LayerMask.All;
    public ObjectTemplate barrel = null!;
    public SceneObject[] propsTransform = null!;
    public static int barrelCount;
    private int carNumber = 6;
    private SceneObject? playerCar;
    private readonly HashSet<string> _reportedChoices = new();

    // Read once as the match starts: a change in the pause menu applies from the next match.
    private Difficulty _difficulty = Difficulty.Normal;

    internal SceneObject? PlayerCar => playerCar;

    protected override void OnCreated()
    {
        instance = this;
        _difficulty = DifficultyProfile.Read(Runtime.Profile);
        InstatiateCars();
        TurnOnMap(Runtime.Profile.Read(ProfileKeys.SelectedMap));
        MakeExplosionBarrel();
        PrepareCombat();
        chaseCamera.Target = Scene.FindWithTag(GameTags.Player);
    }

    /// <summary>
    /// Builds each kind of shot, hit burst and wreck burst the line-up uses ahead of play, so the match's first shot
    /// takes a ready one (it used to stall the game for a moment as it was built).
    /// </summary>
    private void PrepareCombat()
    {
        var pool = CombatPool.For(Scene);
        foreach (var car in cars)
        {
            if (car.GetComponent<Weapon>() is { bullet.Length: > 0 } gun)
            {
                foreach (var template in gun.bullet[0].prefab)
                {
                    if (pool.Prepare(template).GetComponent<Bullet>() is not { } shot) continue;
                    if (shot.explosionPrefab != null) pool.Prepare(shot.explosionPrefab);
                    if (shot.smallExplosionPrefab != null) pool.Prepare(shot.smallExplosionPrefab);
                }
            }
            if (car.GetComponent<Extras>()?.deathExplosion is { } wreck) pool.Prepare(wreck);
        }
    }

    /// <summary>Creates the line-up: the player's car, two blue team-mates and three red cars, in index order.</summary>
    public void InstatiateCars()
    {
        for (var i = 0; i < carNumber; i++)
        {
            if (i == 0) SpawnPlayer(i);
            else if (i <= 2) SpawnTeamMate(i);
            else
            {
                SpawnRed(i).behaviour = RedLineUp.SeatOf(Runtime, i)?.Role ?? RedSlotRole(i);
            }
        }
    }

    /// <summary>
    /// Shows map <paramref name="level"/> with its whole look (far clip, fog colour, sky, then the light and fog
    /// distances the map carries); a number outside the maps is clamped.
    /// </summary>
    public void TurnOnMap(int level)
    {
        level = ClampLogged("map number", level, 0, maps.Length - 1);
        foreach (var map in maps) map.SetActive(false);
        maps[level].SetActive(true);
        if (Scene.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>() is { } camera)
            camera.FarClip = level == 1 ? 500f : 250f;
        Scene.Look.FogColor = fogs[level];
        Scene.Look.Sky = skyboxes[level];
        maps[level].GetComponent<MapInfo>()?.ApplyTo(Scene.Look);
    }

    /// <summary>Tops the barrels up to eight, each at a random prop spot with the turn of another random spot.</summary>
    public void MakeExplosionBarrel()
    {
        for (var i = 0; i < 8; i++)
        {
            if (barrelCount > 7) continue;
            var p = propsTransform[Runtime.Random.Range(0, propsTransform.Length)];
            var q = propsTransform[Runtime.Random.Range(0, propsTransform.Length)];
            Scene.Instantiate(barrel, p.Transform.Position, q.Transform.Rotation);
            barrelCount++;
        }
    }

    /// <summary>The fire control: fires the player's gun while the player's car is in play.</summary>
    public void FireShoot()
    {
        if (playerCar is { IsDestroyed: false }) playerCar.GetComponent<Weapon>()?.Fire();
    }

    /// <summary>Takes the car with this index out of the list of cars in play and starts bringing it back.</summary>
    public void RemoveCarFromList(int index, Color team)
    {
        // Moving on after a removal skips the car that slid into its place; indices are unique, so none is missed.
        for (var p = 0; p < cars.Count; p++)
        {
            if (ExtrasOf(cars[p])?.index == index) cars.RemoveAt(p);
        }
        StartSequence(index != 0 ? RespawnCar(index, team) : RespawnPlayer(0, team));
    }

    /// <summary>Brings a computer-driven car back at its spawn point 3 s after its removal; the colour says its team.</summary>
    private IEnumerator RespawnCar(int index, Color team)
    {
        yield return RespawnWait;
        if (team == Blue)
        {
            // Team-mates only: a blue colour on any other index has no car to come back as.
            if (index is not (1 or 2)) yield break;
            SpawnTeamMate(index);
        }
        else
        {
            // No role is given: a red car comes back playing its template's (at Hard, the role of its place).
            var car = SpawnRed(index);
            if (_difficulty == Difficulty.Hard && RedLineUp.SeatOf(Runtime, index) == null) car.behaviour = RedSlotRole(index);
        }
    }

    /// <summary>The player's countdown "3", "2", "1" on the message line, then a new player's car at its spawn point.</summary>
    public IEnumerator RespawnPlayer(int index, Color team)
    {
        UserInfo("3");
        yield return CountdownTick;
        UserInfo("2");
        yield return CountdownTick;
        UserInfo("1");
        yield return CountdownTick;
        UserInfo("");
        if (Live(instance) == null) yield break;
        chaseCamera.Target = SpawnPlayer(index);
    }

    private static void UserInfo(string info) => Live(CanvasManager.instance)?.UserInfo(info);

    /// <summary>
    /// A red car's template: uniform over the templates below the number of cars in play, drawn again while it
    /// equals all three stored choices. When the list is so short that only that one value is left, the redraws
    /// would never end, so after <see cref="MaxRedraws"/> the first other template is taken.
    /// </summary>
    internal int DrawRedTemplate()
    {
        var myCar = StoredCar();
        var tm1 = StoredTeamMate(ProfileKeys.TM1Car);
        var tm2 = StoredTeamMate(ProfileKeys.TM2Car);
        var n = cars.Count;
        for (var draw = 0; draw <= MaxRedraws; draw++)
        {
            var c = Runtime.Random.Range(0, n);
            if (!(c == myCar && c == tm1 && c == tm2)) return HarderModel(c);
        }
        return HarderModel(myCar == 0 ? 1 : 0);
    }

    /// <summary>The role of a red car's place in the line-up: 3 guards, 4 is balanced, 5 and any other attack.</summary>
    private static Extras.CTFBehaviour RedSlotRole(int index) => index switch
    {
        3 => Extras.CTFBehaviour.Defender,
        4 => Extras.CTFBehaviour.Balanced,
        _ => Extras.CTFBehaviour.Attacker,
    };

    /// <summary>At Hard the draw picks among the quickest models with the strongest guns; else the draw's own.</summary>
    private int HarderModel(int drawn) =>
        _difficulty == Difficulty.Hard ? Math.Min(RedTeamSkill.HardModels[drawn % RedTeamSkill.HardModels.Length], carPrefabs.Length - 1) : drawn;

    /// <summary>The team-mates' stored role number: 0 Balanced, 1 Defender, 2 Attacker, 3 Insane; anything else sets none.</summary>
    internal static Extras.CTFBehaviour? RoleFromStored(int stored) => stored switch
    {
        0 => Extras.CTFBehaviour.Balanced,
        1 => Extras.CTFBehaviour.Defender,
        2 => Extras.CTFBehaviour.Attacker,
        3 => Extras.CTFBehaviour.Insane,
        _ => null,
    };

    /// <summary>The car state of a car, also while its object is being destroyed.</summary>
    internal static Extras? ExtrasOf(SceneObject car)
    {
        // By index: a foreach through the read-only list boxes its enumerator, and this runs for every car each frame.
        var components = car.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Extras extras) return extras;
        return null;
    }

    private SceneObject SpawnPlayer(int slot)
    {
        playerCar = Create(carPrefabs[StoredCar()], slot);
        playerCar.Tag = GameTags.Player;
        Enlist(playerCar, blue: true, index: 0);
        return playerCar;
    }

    private void SpawnTeamMate(int index)
    {
        var first = index == 1;
        var car = Create(carPrefabs[StoredTeamMate(ProfileKeys.MateCar(first ? 1 : 2)) + TeamMateTemplateOffset], index);
        var extras = Enlist(car, blue: true, index);
        // The role is read at every spawn, so one chosen in the pause menu applies to the next life.
        if (RoleFromStored(Runtime.Profile.Read(ProfileKeys.MateRole(first ? 1 : 2))) is { } role)
            extras.behaviour = role;
    }

    private Extras SpawnRed(int index)
    {
        if (RedLineUp.SeatOf(Runtime, index) is not { } seat)
            return Enlist(Create(carPrefabs[DrawRedTemplate()], index), blue: false, index);
        var extras = Enlist(Create(carPrefabs[Math.Clamp(seat.Template, 0, carPrefabs.Length - 1)], index), blue: false, index);
        extras.behaviour = seat.Role;
        return extras;
    }

    /// <summary>Gives a new car its team, colour, layer and index, a computer driver unless it is the player's, and its place in play.</summary>
    private Extras Enlist(SceneObject car, bool blue, int index)
    {
        var extras = ExtrasOf(car)!;
        extras.team = blue ? "Blue" : "Red";
        extras.color = blue ? Blue : Red;
        extras.index = index;
        car.Layer = Layers.NameToLayer(blue ? GameLayers.BlueCar : GameLayers.RedCar);
        if (index != 0) AddComputerDriver(car, blue ? blueTeamMask : redTeamMask);
        if (!blue && _difficulty != Difficulty.Normal) car.AddComponent(new RedTeamSkill { difficulty = _difficulty });
        cars.Add(car);
        return extras;
    }

    private SceneObject Create(ObjectTemplate template, int slot)
    {
        var spawn = spawnPos[slot].Transform;
        return Scene.Instantiate(template, spawn.Position, spawn.Rotation);
    }

    private void AddComputerDriver(SceneObject car, LayerMask obstacles)
    {
        if (car.GetComponent<VehicleController>() is { } controller) controller.PlayerControlled = false;
        var driver = car.AddComponent<AiDriver>();
        driver.ObstacleLayers = obstacles;
        car.AddComponent<PickEnemy>();
        car.AddComponent<EnemySights>();
        driver.Mode = AiDriverMode.Chase;
    }

    // An old or hand-edited profile can hold choices the scene has no car for: clamp them rather than fail.
    private int StoredCar() => ClampLogged(ProfileKeys.MyCar.Name, Runtime.Profile.Read(ProfileKeys.MyCar), 0, carPrefabs.Length - 1);

    private int StoredTeamMate(ProfileKey key) =>
        ClampLogged(key.Name, Runtime.Profile.Read(key), 0, Math.Max(0, carPrefabs.Length - 1 - TeamMateTemplateOffset));

    private int ClampLogged(string what, int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, max);
        // Choices are read at every use; one line per bad choice is enough.
        if (clamped != value && _reportedChoices.Add(what))
            DebugLog.Log($"{what} {value} is outside {min}-{max}; using {clamped}");
        return clamped;
    }
}
