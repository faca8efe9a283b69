using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.MatchUi;

/// <summary>The arena map of the in-match screen: which cars it tracks and whether the player's car is alive.</summary>
public sealed class Radar : Component
{
    /// <summary>One tracked car or flag.</summary>
    public sealed class RadarObject
    {
        public int carIndex;
        public SceneObject carObject = null!;
        public SceneObject? radarObject;
    }

    public static Radar? instance;

    public List<RadarObject> radar = new();
    public SceneObject? player;
    private int index;
    private bool isAlive = true;

    internal bool IsAlive => isAlive;

    protected override void OnCreated() => instance = this;

    /// <summary>Starts tracking a computer-driven car in its team colour.</summary>
    public void CreateRadarObject(SceneObject enemy, Color color)
    {
        index++;
        radar.Add(new RadarObject { carObject = enemy, carIndex = index });
    }

    /// <summary>Stops tracking a node; a node that is not tracked is ignored.</summary>
    public void RemoveRadarObject(SceneObject enemy)
    {
        for (var i = 0; i < radar.Count; i++)
        {
            if (radar[i].carObject != enemy) continue;
            radar[i].radarObject?.Destroy();
            radar.RemoveAt(i);
            i--;
        }
    }

    public void SetPlayer(SceneObject trans) => player = trans;

    public void isAliveChange(bool live) => isAlive = live;
}
