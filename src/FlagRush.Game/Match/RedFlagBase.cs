using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Match;

/// <summary>The red team's base: the blue flag arriving here while the red flag is home is a red capture.</summary>
public sealed class RedFlagBase : Component
{
    public static RedFlagBase? instance;

    static RedFlagBase() => InstanceSlots.ClearOnSceneLoad(static () => instance = null);

    public int score;

    /// <summary>True while the red flag is away, dropped included.</summary>
    public bool flagStolen;

    protected override void OnCreated() => instance = this;

    public void FlagStolen(bool isAway) => flagStolen = isAway;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.Tag != GameTags.BlueFlag || flagStolen) return;
        score++;
        MatchHud.NoteCapture(other.Object);
        Live(CTFManager.instance)?.ResetFlags();
        MatchHud.RedScore(score);
        if (MatchHud.Exists) MatchHud.Announce("Red team captured the blue flag", "RED");
        if (score > 2) MatchHud.EndGame();
    }
}
