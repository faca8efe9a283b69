using FlagRush.Engine.Objects;

namespace FlagRush.Game.Match;

/// <summary>A team marker that nothing in the match reads; kept for objects that are tagged with a team by hand.</summary>
public sealed class TeamScript : Component
{
    public string team = "Blue";
    private bool gotTheFlag = false;

    internal bool GotTheFlag => gotTheFlag;
}
