using System.Collections;
using FlagRush.Engine;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Time;

namespace FlagRush.Game.Combat;

/// <summary>A holder whose first child is a barrel; it can stand its barrel up again.</summary>
public sealed class HordoHolder : Component
{
    private SceneObject? hordo;

    /// <summary>The held barrel, once the holder has started.</summary>
    public SceneObject? Held => hordo;

    protected override void OnStart()
    {
        hordo = Transform.Children.Count > 0 ? Transform.Children[0].Object : null;
    }

    /// <summary>Sets the held barrel active now and again 2 s later, logging its name each time.</summary>
    public IEnumerator ReInstatiate(int delay)
    {
        Stand();
        yield return new WaitSeconds(2f);
        Stand();
    }

    private void Stand()
    {
        // A holder that lost its barrel has nothing to stand up.
        if (hordo == null || hordo.IsDestroyed) return;
        DebugLog.Log(hordo.Name);
        hordo.SetActive(true);
    }
}
