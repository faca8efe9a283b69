using FlagRush.Engine.Objects;

namespace FlagRush.Game.MatchUi;

/// <summary>The in-match screen: the match's end flag and the short message line.</summary>
public sealed class CanvasManager : Component
{
    public static CanvasManager? instance;

    /// <summary>True once the match has ended; every car removes itself when it sees it.</summary>
    public bool finishGame;

    /// <summary>What the message line shows.</summary>
    internal string MessageText { get; private set; } = "";

    protected override void OnCreated() => instance = this;

    /// <summary>Shows a short notice; each notice schedules its own clear two seconds later.</summary>
    public void UserInfo(string info)
    {
        MessageText = info;
        Invoke(nameof(ResetText), 2f);
    }

    private void ResetText() => MessageText = "";
}
