using System.Globalization;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The end panel's show around the figures the end of the match writes: the result as a headline, this match's
/// own figures, and the coins counting up to what was paid. The match is frozen by then, so it runs on real time.
/// </summary>
public sealed class EndPanelShow : Component
{
    /// <summary>Seconds the coins take to count up to a new amount.</summary>
    public const float CountSeconds = 1.2f;

    public Label headline = null!;
    public Label capturesText = null!;
    public Label destroyedText = null!;
    public Label timeText = null!;
    public Label coinText = null!;
    public Color winColor = new(1f, 0.85f, 0.3f);
    public Color loseColor = new(0.85f, 0.88f, 0.95f);

    private int _from;
    private int _to;
    private float _elapsed = CountSeconds;

    /// <summary>The amount the coin text ends on.</summary>
    public int CoinTarget => _to;

    /// <summary>Whether the coins are still counting.</summary>
    public bool Counting => _elapsed < CountSeconds;

    public void Show(bool won, int blue, int red, int coins, MatchFigures figures, int seconds)
    {
        headline.Text = won ? "VICTORY" : "DEFEAT";
        headline.Color = won ? winColor : loseColor;
        capturesText.Text = figures.PlayerCaptures.ToString("N0", CultureInfo.CurrentCulture);
        destroyedText.Text = figures.CarsDestroyedByPlayer.ToString("N0", CultureInfo.CurrentCulture);
        timeText.Text = Clock(seconds);
        _to = 0;
        CountTo(coins);
    }

    /// <summary>Counts the coin text up from the amount it shows now to <paramref name="coins"/>.</summary>
    public void CountTo(int coins)
    {
        _from = _to;
        _to = coins;
        _elapsed = 0f;
    }

    protected override void OnUpdate()
    {
        if (!Counting) return;
        _elapsed += Time.UnscaledDeltaTime;
        var t = Math.Clamp(_elapsed / CountSeconds, 0f, 1f);
        // Fast at first, settling onto the amount.
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        Write(t >= 1f ? _to : _from + (int)((_to - _from) * eased));
    }

    private void Write(int amount) => coinText.Text = amount.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>"4:05" for 245 seconds, "1:02:03" past an hour.</summary>
    internal static string Clock(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1
            ? t.ToString(@"h\:mm\:ss", CultureInfo.InvariantCulture)
            : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
    }
}
