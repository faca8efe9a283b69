using System.Globalization;
using FlagRush.Game.Combat;

namespace FlagRush.Desktop;

/// <summary>Command-line switches for scripting the game: how long to run, what to show, what to save.</summary>
public sealed class DesktopOptions
{
    /// <summary>End after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }
    public string? SceneName { get; private set; }
    public int? Quality { get; private set; }

    /// <summary>Percent of the window the 3-D view is drawn at for this run (the stored setting is left alone).</summary>
    public int? RenderScale { get; private set; }

    /// <summary>Draw with the colour-blind palette for this run (the stored setting is left alone).</summary>
    public bool ColourBlind { get; private set; }
    public bool ShowStats { get; private set; }

    /// <summary>
    /// Advance the game by exactly 1/60 s a frame, however long the frame took: the same build shows the same frames
    /// on every run, so two runs compare drawing cost on equal pictures.
    /// </summary>
    public bool FixedStep { get; private set; }

    /// <summary>Write every frame's times to this CSV file at the end of the run, to find where slow frames come from.</summary>
    public string? FrameLogPath { get; private set; }

    /// <summary>Also save a numbered screenshot every this many frames (next to the screenshot path); 0 for none.</summary>
    public int ShotsEvery { get; private set; }
    /// <summary>Asked for the usage text: print it and start nothing.</summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Asked for the version: print it and start nothing.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Past this a window size is a typo, not a screen; smaller sizes are fitted to the screen at start.</summary>
    public const int MaxSide = 8192;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>The computer drives the player's car too and taps the start panel, for unattended runs.</summary>
    public bool Autopilot { get; private set; }

    /// <summary>The role the autopilot plays the player's car in (Attacker unless chosen).</summary>
    public Extras.CTFBehaviour AutopilotRole { get; private set; } = Extras.CTFBehaviour.Attacker;

    /// <summary>Write this run's match replay to this file (instead of the kept replays beside the profile).</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Play this replay file instead of opening the menu.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Opens a house advertisement ("interstitial" or "video") once it has loaded, to look at it.</summary>
    public string? HouseAd { get; private set; }

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--frames": o.Frames = ParseInt(a, Next(), min: 1); break;
                case "--screenshot": o.ScreenshotPath = Path.GetFullPath(Next()); break;
                case "--scene": o.SceneName = Next(); break;
                case "--quality": o.Quality = ParseInt(a, Next(), min: 0, max: 3); break;
                case "--stats": o.ShowStats = true; break;
                case "--fixed-step": o.FixedStep = true; break;
                case "--frame-log": o.FrameLogPath = Path.GetFullPath(Next()); break;
                case "--render-scale": o.RenderScale = ParseInt(a, Next(), min: 50, max: 100); break;
                case "--colour-blind": o.ColourBlind = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--autopilot-role":
                    var role = Next();
                    if (!Enum.TryParse<Extras.CTFBehaviour>(role, ignoreCase: true, out var r) || !Enum.IsDefined(r) || int.TryParse(role, out _))
                        throw new ArgumentException("--autopilot-role takes attacker, defender, balanced or insane.");
                    o.AutopilotRole = r;
                    o.Autopilot = true;
                    break;
                case "--record": o.RecordPath = Path.GetFullPath(Next()); break;
                case "--replay": o.ReplayPath = Path.GetFullPath(Next()); break;
                case "--house-ad":
                    o.HouseAd = Next();
                    if (o.HouseAd is not ("interstitial" or "video")) throw new ArgumentException("--house-ad takes interstitial or video.");
                    break;
                case "--shots-every": o.ShotsEvery = ParseInt(a, Next(), min: 1); break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2) throw new ArgumentException("--size takes WIDTHxHEIGHT.");
                    o.Width = ParseInt(a, parts[0], min: 320, max: MaxSide);
                    o.Height = ParseInt(a, parts[1], min: 240, max: MaxSide);
                    break;
                case "--version":
                    o.ShowVersion = true;
                    return o;
                case "--help" or "-h":
                    o.ShowHelp = true;
                    return o;
                default:
                    throw new ArgumentException($"Unknown option {a}.\n{Usage}");
            }
        }
        if (o.ReplayPath != null && (o.RecordPath != null || o.Autopilot || o.SceneName != null))
            throw new ArgumentException("--replay plays a recorded match; it goes with neither --record, --autopilot nor --scene.");
        if (o.ShotsEvery > 0 && o.ScreenshotPath == null) throw new ArgumentException("--shots-every needs --screenshot PATH.png.");
        return o;
    }

    public const string Usage =
        "Usage: FlagRush.Desktop [--frames N] [--screenshot PATH.png] [--scene NAME] [--quality 0-3] [--render-scale 50-100] [--colour-blind] [--stats] [--frame-log PATH.csv] [--fixed-step] [--shots-every N] [--size WxH] [--autopilot] [--autopilot-role attacker|defender|balanced|insane] [--record PATH] [--replay PATH] [--house-ad interstitial|video] [--version]";

    private static int ParseInt(string option, string text, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new ArgumentException(max == int.MaxValue
                ? $"{option} takes a whole number of at least {min}, not \"{text}\"."
                : $"{option} takes a whole number from {min} to {max}, not \"{text}\".");
        return v;
    }
}
