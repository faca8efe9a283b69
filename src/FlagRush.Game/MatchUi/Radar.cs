using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The arena map of the in-match screen: a dot for the player's car, one per computer-driven car and a mark per
/// flag. The map is fixed to the arena (world origin at its centre, world x to the right, world z upwards) and
/// every dot follows its node on each physics step. Sits on the radar display's object; the dots are its children.
/// </summary>
public sealed class Radar : Component
{
    /// <summary>325 world units of the arena make this many units of the radar.</summary>
    public const float WorldRange = 325f;
    public const float RadarRange = 63.5f;

    public static Radar? instance;

    static Radar() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);

    public ObjectTemplate radarObjectDot = null!;
    public ObjectTemplate radarFlagObject = null!;
    public List<RadarObject> radar = new();
    public List<SceneObject> cars = new();
    public SceneObject? enemy;
    public SceneObject? player;
    public SceneObject? enemyDot;
    public SceneObject playerDot = null!;

    // Nothing reads these two; they stay so the radar keeps the shape the scene was laid out with.
#pragma warning disable CS0414, CS0169, IDE0044, IDE0051, IDE0052
    private List<SceneObject> enemies = new();
    private Quaternion enemyRotation;
#pragma warning restore CS0414, CS0169, IDE0044, IDE0051, IDE0052

    private Quaternion playerRotation = Quaternion.Identity;
    private int index;
    private bool isAlive = true;

    /// <summary>One tracked car or flag and the dot that shows it.</summary>
    public sealed class RadarObject
    {
        public int carIndex;
        public SceneObject carObject = null!;
        public SceneObject radarObject = null!;
    }

    /// <summary>Whether the player's dot follows <see cref="player"/>; false while the player's car is dead.</summary>
    internal bool IsAlive => isAlive;

    protected override void OnCreated()
    {
        instance = this;
    }

    public void CreateRadarObject(SceneObject enemy, Color color)
    {
        Track(enemy, color, radarObjectDot);
        // Beside the colour, the team's shape: a round dot for blue, a long diamond for red.
        if (radar[^1].radarObject.GetComponent<Image>() is { } image) image.Picture = TeamMarks.RadarCar(red: color.R > color.B);
    }

    public void CreateRadarFlag(SceneObject flag, Color color) => Track(flag, color, radarFlagObject);

    public void RemoveRadarObject(SceneObject enemy)
    {
        var i = 0;
        while (i < radar.Count)
        {
            var entry = radar[i];
            if (entry.carObject == enemy)
            {
                Destroy(entry.radarObject);
                radar.RemoveAt(i);
            }
            else i++;
        }
    }

    public void SetPlayer(SceneObject trans) => player = trans;

    public void isAliveChange(bool live) => isAlive = live;

    protected override void OnPhysicsStep()
    {
        if (isAlive && player != null && playerDot != null)
        {
            playerDot.Transform.LocalPosition = MapPosition(player.Transform.Position);
            playerRotation = MapRotation(player.Transform.LocalRotation);
            playerDot.Transform.LocalRotation = playerRotation;
        }
        for (var i = 0; i < radar.Count; i++)
        {
            var entry = radar[i];
            var dot = entry.radarObject.Transform;
            var node = entry.carObject.Transform;
            dot.LocalPosition = MapPosition(node.Position);
            dot.LocalRotation = MapRotation(node.LocalRotation);
        }
    }

    private void Track(SceneObject node, Color color, ObjectTemplate template)
    {
        index++;
        var entry = new RadarObject { carObject = node, carIndex = index };
        radar.Add(entry);
        var dot = Instantiate(template, Vector3.Zero, Quaternion.Identity, Object);
        entry.radarObject = dot;
        var image = dot.GetComponent<Image>();
        if (image != null) image.Color = color;
        // Instantiating under the display keeps world scale; the dot is drawn in the display's own units.
        dot.Transform.LocalScale = Vector3.One;
        dot.Transform.LocalPosition = MapPosition(node.Transform.Position);
        dot.Transform.Rotation = MapRotation(node.Transform.LocalRotation);
    }

    /// <summary>A world position as a place on the radar: height dropped, world z upwards, not clamped.</summary>
    public static Vector3 MapPosition(Vector3 world) =>
        new(world.X / WorldRange * RadarRange, world.Z / WorldRange * RadarRange, 0f);

    /// <summary>A node's own rotation as the dot's turn: Euler angles (0, 0, −yaw).</summary>
    public static Quaternion MapRotation(Quaternion ownRotation) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -YawDegrees(ownRotation) * (MathF.PI / 180f));

    /// <summary>The yaw Euler angle of a rotation in degrees, 0 to 360: the heading of its forward axis about world up.</summary>
    public static float YawDegrees(Quaternion q)
    {
        var x = 2f * (q.X * q.Z + q.W * q.Y);
        var z = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        var yaw = MathF.Atan2(x, z) * (180f / MathF.PI);
        return yaw < 0f ? yaw + 360f : yaw;
    }
}
