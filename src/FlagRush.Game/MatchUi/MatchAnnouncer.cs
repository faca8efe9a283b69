using System.Collections;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Time;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The HUD's two text lines and the announcer's voice: announcements (voice, team colour and text at once), short
/// notices on the message line, each cleared after two seconds of game time, and the win or lose clip. The clip lists
/// and the voice source are read at each use, so whatever the screen holds at that moment is spoken.
/// </summary>
internal sealed class MatchAnnouncer(
    EngineRuntime runtime,
    CanvasManager.InstructionsPanel lines,
    Func<AudioSource?> voice,
    Func<AudioClip[]> blueVoices,
    Func<AudioClip[]> redVoices,
    Action clearMessageLater)
{
    public const float LineSeconds = 2f;
    private static readonly WaitSeconds LineWait = new(LineSeconds);

    /// <summary>What the message line shows.</summary>
    public string MessageText => lines.userPanel?.Text ?? "";

    /// <summary>An announcement: voice, team colour and text at once, cleared after two seconds of game time.</summary>
    public IEnumerator ShowGameInfo(string? info, string? team)
    {
        if (info != null && team != null)
        {
            try
            {
                var line = lines.gamePanel;
                if (team == "RED")
                {
                    var pick = runtime.Random.Range(0, 3);
                    PlayVoice(redVoices()[pick]);
                    line.Color = Color.Red;
                }
                else
                {
                    var pick = runtime.Random.Range(0, 10);
                    PlayVoice(blueVoices()[pick]);
                    line.Color = Color.Blue;
                }
                line.Text = info;
            }
            catch (Exception ex)
            {
                // A short clip list or a missing line only costs this announcement its voice or text.
                DebugLog.Log($"ShowGameInfo: {ex.GetType().Name}: {ex.Message}");
            }
        }
        yield return LineWait;
        var gameLine = lines.gamePanel;
        if (gameLine != null)
        {
            gameLine.Text = "";
            gameLine.Color = Color.White;
        }
    }

    /// <summary>A notice on the message line; the screen clears it two seconds of game time later.</summary>
    public void UserInfo(string info)
    {
        lines.userPanel.Text = info;
        clearMessageLater();
    }

    public void ClearMessage()
    {
        lines.userPanel.Text = "";
    }

    /// <summary>The win or lose clip, taking over from an announcement still playing.</summary>
    public void PlayEndClip(AudioClip? clip)
    {
        var source = voice();
        if (source == null) return;
        source.Stop();
        source.Clip = clip;
        if (clip != null) source.Play();
    }

    private void PlayVoice(AudioClip clip)
    {
        var source = voice() ?? throw new InvalidOperationException("The HUD has no voice source.");
        source.Clip = clip;
        source.Play();
    }
}
