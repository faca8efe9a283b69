using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Match;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// Tells the player about the flag on their own car: a flag icon while they carry it, and a short cue of its own
/// when it leaves them (captured, dropped, or taken over by a team-mate). Separate from the message line, which the
/// respawn countdown uses, and from the team announcements.
/// </summary>
public sealed class PlayerFlagCue : Component
{
    public const string Carrying = "YOU HAVE THE FLAG";
    public const string Captured = "FLAG CAPTURED";
    public const string Dropped = "FLAG DROPPED";
    public const string Passed = "TEAM-MATE HAS THE FLAG";

    /// <summary>How long the cue stays after the flag leaves, in game seconds.</summary>
    public const float CueSeconds = 2.5f;

    public Image backdrop = null!;
    public Image icon = null!;
    public Label text = null!;

    private bool _carrying;
    private double _cueUntil = double.NegativeInfinity;

    /// <summary>What the cue says now; empty while it is hidden.</summary>
    public string Shown => backdrop.Object.ActiveSelf ? text.Text : "";

    protected override void OnStart() => Show(false, "");

    protected override void OnLateUpdate()
    {
        var flag = Live(RedFlag.instance);
        var look = flag?.Object.GetComponent<FlagLook>();
        var carrier = look?.Carrier;
        var carrying = carrier != null && carrier.Object.Tag == GameTags.Player;
        var clock = Runtime.Time.Clock;
        if (_carrying && !carrying)
        {
            var said = carrier != null ? Passed : flag!.flagPosition == RedFlag.FlagPos.AtBase ? Captured : Dropped;
            text.Text = said;
            _cueUntil = clock + CueSeconds;
        }
        _carrying = carrying;
        if (carrying)
        {
            Show(true, Carrying);
            // A slow beat on the icon, so it is noticed without being read.
            var beat = 0.75f + 0.25f * MathF.Sin((float)(Runtime.Time.RealClock * 5.0));
            icon.Color = icon.Color.WithAlpha(beat);
            return;
        }
        var left = _cueUntil - clock;
        if (left > 0)
        {
            Show(false, text.Text);
            // Fades over its last half second.
            var a = (float)Math.Min(1.0, left / 0.5);
            text.Color = text.Color.WithAlpha(a);
            backdrop.Color = backdrop.Color.WithAlpha(0.6f * a);
            return;
        }
        if (backdrop.Object.ActiveSelf) backdrop.Object.SetActive(false);
    }

    private void Show(bool withIcon, string said)
    {
        if (said.Length == 0)
        {
            backdrop.Object.SetActive(false);
            return;
        }
        if (!backdrop.Object.ActiveSelf) backdrop.Object.SetActive(true);
        icon.Object.SetActive(withIcon);
        text.Text = said;
        text.Color = text.Color.WithAlpha(1f);
        backdrop.Color = backdrop.Color.WithAlpha(0.6f);
    }
}
