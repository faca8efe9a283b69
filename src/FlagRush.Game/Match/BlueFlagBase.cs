using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Match;

/// <summary>The blue team's base: the red flag arriving here while the blue flag is home is a blue capture.</summary>
public sealed class BlueFlagBase : Component
{
    public static BlueFlagBase? instance;

    static BlueFlagBase() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);

    public int score;

    /// <summary>True while the blue flag is away, dropped included.</summary>
    public bool flagStolen;

    protected override void OnCreated() => instance = this;

    public void FlagStolen(bool isAway) => flagStolen = isAway;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != GameTags.RedFlag || flagStolen) return;
        score++;
        MatchHud.NoteCapture(other.Object);
        Live(CTFManager.instance)?.ResetFlags();
        MatchHud.BlueScore(score);
        if (MatchHud.Exists) MatchHud.Announce("Blue team captured the red flag", "BLUE");
        if (score > 2) MatchHud.EndGame();
    }
}
