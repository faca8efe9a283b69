using System.Numerics;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Services;
using FlagRush.Engine.Ui;
using FlagRush.Game.Content;
using FlagRush.Game.Maps;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Ui;
using static FlagRush.Game.Ui.UiKit;
using static FlagRush.Game.Ui.UiPalette;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Builds the in-match screen the way a scene editor would lay it out for a 1280×720 desktop window: the HUD
/// (scores, pause, fire, on-screen driving buttons), the two text lines, the radar, and the tap-to-start, loading,
/// pause and end panels, with every field of <see cref="CanvasManager"/> and <see cref="Radar"/> filled in.
/// It also puts the match music on the main camera.
/// </summary>
public static class HudBuilder
{
    /// <summary>The radar is drawn at this multiple of its own units (its ±63.5 square becomes ±89 reference pixels).</summary>
    public const float RadarScale = 1.4f;

    /// <summary>Side of the radar's frame in radar units: the ±63.5 square plus a rim that holds a turned dot or flag mark on its edge.</summary>
    public const float RadarFrame = 146f;

    /// <summary>Builds the match canvas into <paramref name="scene"/> and the music source onto <paramref name="mainCamera"/>.</summary>
    public static CanvasManager Build(Scene scene, SceneObject mainCamera)
    {
        var music = mainCamera.GetComponent<AudioSource>() ?? mainCamera.AddComponent<AudioSource>();
        music.Clip = Clips.Load("Sounds/music_match.ogg");
        music.Loop = true;
        music.PlayOnStart = true;
        music.Volume = 0.55f;

        var root = scene.CreateObject(SceneNames.MatchCanvas);
        root.AddComponent(new Canvas { SortOrder = 10 });
        root.AddComponent<AudioSource>();
        var hud = root.AddComponent<CanvasManager>();
        root.AddComponent<PauseKeys>();
        // Everything is laid out clear of the advertising banner, wherever it sits.
        var area = BannerSafeArea.CreateUnder(root);

        // Back to front: radar, HUD, text lines, then the panels that cover everything.
        hud.radar = BuildRadar(area);
        hud.gamePanel = BuildGamePanel(area, hud, scene.Runtime);
        BuildLines(area, hud);
        PauseMenuBuilder.Build(area, hud);
        EndPanelBuilder.Build(area, hud);
        hud.taptostartPanel = BuildTapToStart(area, hud, scene.Runtime.Input.Bindings);
        hud.loadingPanel = BuildLoading(area);

        hud.youWin = Clips.Load("Voices/you_win.ogg");
        hud.youLose = Clips.Load("Voices/you_lose.ogg");
        hud.speakerVoiceBlue = Clips.LoadNumbered("Voices/blue_{0:00}.ogg", 10);
        hud.speakerVoiceRed = Clips.LoadNumbered("Voices/red_{0:00}.ogg", 3);
        return hud;
    }

    // ---------------- radar ----------------

    private static SceneObject BuildRadar(SceneObject root)
    {
        var display = new SceneObject("Radar", root);
        display.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(16, 16), new Vector2(RadarFrame, RadarFrame));
        display.Transform.LocalScale = new Vector3(RadarScale, RadarScale, 1f);
        display.AddComponent<SignKeepOut>();
        var frame = display.AddComponent<Image>();
        frame.Picture = Icons.RoundedRect((int)RadarFrame, (int)RadarFrame, 14);
        frame.Color = new Color(0.03f, 0.06f, 0.09f, 0.7f);
        frame.RaycastTarget = false;

        // The map in radar units, zoomed by the arena so the arena of this match fills the frame; the marks on it
        // keep their size on screen.
        var map = new SceneObject("RadarMap", display);
        map.AddComponent<UiRect>().Size = new Vector2(2 * Radar.RadarRange, 2 * Radar.RadarRange);

        // The arena of this match at the radar's scale with a centre line between the two halves, so the map reads
        // as a map. The arena sizes itself (and the zoom) to the map the set-up shows.
        var rim = Box(map, "Arena", Vector2.Zero, new Color(0.55f, 1f, 0.8f, 0.45f));
        var arena = rim.Object.AddComponent<RadarArena>();
        arena.floor = Rect(Box(rim.Object, "Floor", Vector2.Zero, new Color(0.1f, 0.22f, 0.18f, 0.95f)));
        arena.halfway = Rect(Box(rim.Object, "Halfway", Vector2.Zero, new Color(0.55f, 1f, 0.8f, 0.3f)));
        arena.blueHalf = Rect(Box(rim.Object, "BlueHalf", Vector2.Zero, BlueText.WithAlpha(0.1f)));
        arena.redHalf = Rect(Box(rim.Object, "RedHalf", Vector2.Zero, RedText.WithAlpha(0.1f)));
        arena.map = map.Transform;
        arena.frameInside = RadarFrame - 12f;
        arena.marks.Add(BaseMark(map, "BlueBaseMark", TeamLayout.BlueBase, BlueText, TeamMarks.BaseOutline(red: false)));
        arena.marks.Add(BaseMark(map, "RedBaseMark", TeamLayout.RedBase, RedText, TeamMarks.BaseOutline(red: true)));

        // Laid out where the player's car starts, so the radar is right while the match waits for the tap.
        var playerDot = new SceneObject("PlayerDot", map);
        playerDot.AddComponent<UiRect>().Size = new Vector2(13, 16);
        var spawn = TeamLayout.SpawnPoints[0];
        playerDot.Transform.LocalPosition = Radar.MapPosition(spawn.Position);
        playerDot.Transform.LocalRotation = Radar.MapRotation(spawn.Rotation);
        var playerImage = playerDot.AddComponent<Image>();
        playerImage.Picture = Icons.OutlinedArrow();
        playerImage.Color = new Color(1f, 0.95f, 0.35f);
        playerImage.RaycastTarget = false;
        arena.marks.Add(playerDot.Transform);

        var you = new SceneObject("YouTag", map);
        you.AddComponent<UiRect>().Size = new Vector2(30, 10);
        var youLabel = you.AddComponent<Label>();
        youLabel.Text = "You";
        youLabel.FontSize = 8;
        youLabel.Bold = true;
        youLabel.Outline = true;
        youLabel.Color = new Color(1f, 0.95f, 0.35f);
        youLabel.RaycastTarget = false;
        arena.marks.Add(you.Transform);
        arena.youTag = you.Transform;
        arena.playerDot = playerDot.Transform;

        var radar = map.AddComponent<Radar>();
        radar.playerDot = playerDot;
        radar.radarObjectDot = new ObjectTemplate("RadarDot", () => RadarMark("RadarDot", Icons.OutlinedArrow(), new Vector2(10, 12)));
        radar.radarFlagObject = new ObjectTemplate("RadarFlag", () => RadarMark("RadarFlag", Icons.FlagPin(), new Vector2(11, 11)));
        arena.radar = radar;
        return display;
    }

    /// <summary>A ring where a team's base stands, under every dot.</summary>
    private static Transform BaseMark(SceneObject map, string name, MapSpot spot, Color color, Texture outline)
    {
        var o = new SceneObject(name, map);
        o.AddComponent<UiRect>().Size = new Vector2(16, 16);
        o.Transform.LocalPosition = Radar.MapPosition(spot.Position);
        var image = o.AddComponent<Image>();
        image.Picture = outline;
        image.Color = color;
        image.RaycastTarget = false;
        return o.Transform;
    }

    private static UiRect Rect(Image image) => image.Object.GetComponent<UiRect>()!;

    /// <summary>The team's shape beside its caption on the score board.</summary>
    private static void ScoreShape(SceneObject board, string name, Vector2 at, Color color, bool red)
    {
        var image = Box(board, name, new Vector2(14, 14), color);
        image.Object.GetComponent<UiRect>()!.AnchoredPosition = at;
        image.Picture = TeamMarks.Shape(red);
    }

    private static SceneObject RadarMark(string name, Texture picture, Vector2 size)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>().Size = size;
        var image = o.AddComponent<Image>();
        image.Picture = picture;
        image.RaycastTarget = false;
        return o;
    }

    // ---------------- HUD ----------------

    private static SceneObject BuildGamePanel(SceneObject root, CanvasManager hud, EngineRuntime runtime)
    {
        var panel = new SceneObject("GamePanel", root);

        // Score board, top centre: the blue team's captures left, the red team's right.
        var board = new SceneObject("ScoreBoard", panel);
        board.AddComponent<UiRect>().Pin(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(300, 96));
        var boardImage = board.AddComponent<Image>();
        boardImage.Picture = Icons.RoundedRect(300, 96, 22);
        boardImage.Color = Backdrop;
        boardImage.RaycastTarget = false;
        // Car labels pass behind the board rather than over the score.
        board.AddComponent<SignKeepOut>();
        hud.scorePanel.blueScore = Text(board, "BlueScore", "0", 64, BlueText, new Vector2(-78, -8), new Vector2(110, 72), bold: true);
        hud.scorePanel.redScore = Text(board, "RedScore", "0", 64, RedText, new Vector2(78, -8), new Vector2(110, 72), bold: true);
        Text(board, "BlueCaption", "BLUE", 16, BlueText, new Vector2(-78, 34), new Vector2(110, 20), bold: true);
        Text(board, "RedCaption", "RED", 16, RedText, new Vector2(78, 34), new Vector2(110, 20), bold: true);
        ScoreShape(board, "BlueShape", new Vector2(-112, 34), BlueText, red: false);
        ScoreShape(board, "RedShape", new Vector2(46, 34), RedText, red: true);
        Text(board, "Versus", ":", 52, new Color(1, 1, 1, 0.75f), new Vector2(0, -10), new Vector2(40, 72), bold: true);

        // Pause, top right (Escape and the gamepad's Start do the same).
        var pause = RoundButton(panel, "PauseButton", TopRight, new Vector2(-56, 56), 72, QuietButton, "II", 30);
        pause.OnClick.AddListener(hud.Pause);
        pause.Object.AddComponent<SignKeepOut>();

        // The player's own flag: an icon while they carry it, a short cue when it leaves them. Under the radar, which
        // shows the flags too: clear of the score, the pause button and the announcement line at every UI size (the
        // top row has no room for it beside the score in a narrow view).
        var cue = new SceneObject("FlagCue", panel);
        cue.AddComponent<UiRect>().Pin(Vector2.Zero, new Vector2(16, 16 + RadarFrame * RadarScale + 12), new Vector2(360, 60));
        var plate = new SceneObject("FlagCuePlate", cue);
        plate.AddComponent<UiRect>().Stretch(0, 0, 0, 0);
        var plateImage = plate.AddComponent<Image>();
        plateImage.Picture = Icons.RoundedRect(360, 60, 18);
        plateImage.Color = Backdrop;
        plateImage.RaycastTarget = false;
        var cueIcon = new SceneObject("FlagCueIcon", plate);
        cueIcon.AddComponent<UiRect>().Pin(new Vector2(0f, 0.5f), new Vector2(34, 0), new Vector2(44, 44));
        var cueIconImage = cueIcon.AddComponent<Image>();
        cueIconImage.Picture = Icons.FlagIcon();
        cueIconImage.Color = RedText;
        cueIconImage.RaycastTarget = false;
        var cueText = Text(plate, "FlagCueText", "", 24, Color.White, new Vector2(24, 0), new Vector2(290, 50), bold: true);
        cue.AddComponent(new PlayerFlagCue { backdrop = plateImage, icon = cueIconImage, text = cueText });

        // Fire, bottom right.
        var fire = RoundButton(panel, "FireButton", BottomRight, new Vector2(-120, -120), 160, new Color(0.86f, 0.16f, 0.12f), "FIRE", 34);
        fire.OnClick.AddListener(static () => InstanceSlots.Live(GameManager.instance)?.FireShoot());

        // On-screen driving buttons for the button scheme: steering bottom left, throttle and brake beside fire.
        var drive = new SceneObject("DriveButtons", panel);
        var controls = drive.AddComponent<OnScreenControls>();
        controls.steerLeft = ArrowButton(drive, "SteerLeft", BottomLeft, new Vector2(96, -104), 128, 270f);
        controls.steerRight = ArrowButton(drive, "SteerRight", BottomLeft, new Vector2(244, -104), 128, 90f);
        controls.gas = ArrowButton(drive, "Gas", BottomRight, new Vector2(-292, -170), 92, 0f);
        controls.brake = ArrowButton(drive, "Brake", BottomRight, new Vector2(-292, -66), 92, 180f);
        controls.fire = fire;
        return panel;
    }

    private static void BuildLines(SceneObject root, CanvasManager hud)
    {
        var lines = new SceneObject("InstructionsPanel", root);
        var announcement = Text(lines, "GameInfo", "", 42, Color.White, Vector2.Zero, new Vector2(1100, 60), bold: true);
        announcement.Object.GetComponent<UiRect>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0, 128), new Vector2(1100, 60));
        // The line turns pure blue or red; a light rim keeps it readable over a dark arena.
        announcement.OutlineColor = new Color(1f, 1f, 1f, 0.9f);
        hud.instructionsPanel.gamePanel = announcement;
        var message = Text(lines, "UserInfo", "", 60, Color.White, Vector2.Zero, new Vector2(900, 80), bold: true);
        message.Object.GetComponent<UiRect>()!.Pin(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(900, 80));
        hud.instructionsPanel.userPanel = message;
    }

    // ---------------- panels ----------------

    private static SceneObject BuildTapToStart(SceneObject root, CanvasManager hud, InputBindings keys)
    {
        var panel = new SceneObject("TapToStartPanel", root);
        var dim = panel.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.06f, 0.5f);
        var tap = panel.AddComponent<Button>();
        tap.HoverColor = Color.White;
        tap.PressedColor = Color.White;
        tap.OnClick.AddListener(hud.StartGame);
        panel.AddComponent<TapToStart>();

        // In the lower part of the window, so the frozen match and the player's car stay in view above it.
        var card = new SceneObject("Card", panel);
        var cardRect = card.AddComponent<UiRect>();
        cardRect.Size = new Vector2(720, 250);
        cardRect.AnchoredPosition = new Vector2(0, 190);
        cardRect.ShrinkToFit = true;
        var cardImage = card.AddComponent<Image>();
        cardImage.Picture = Icons.RoundedRect(720, 250, 28);
        cardImage.Color = Backdrop;
        cardImage.RaycastTarget = false;
        Text(card, "Title", "TAP TO START", 76, Color.White, new Vector2(0, -56), new Vector2(700, 90), bold: true);
        var hint = Text(card, "Hint", "Click or press any key", 28, new Color(0.85f, 0.9f, 1f), new Vector2(0, 14), new Vector2(700, 36));
        Text(card, "Goal", "Bring the red flag to your base while your flag is home. First to 3 captures wins.", 20,
            new Color(0.75f, 0.8f, 0.9f), new Vector2(0, 62), new Vector2(680, 28));
        var keyLine = Text(card, "Keys", ControlsHelp.KeyLine(keys), 18,
            new Color(0.6f, 0.66f, 0.78f), new Vector2(0, 96), new Vector2(680, 26));
        var glyphs = card.AddComponent<ControlsHint>();
        glyphs.keysText = keyLine;
        glyphs.startText = hint;
        return panel;
    }

    private static SceneObject BuildLoading(SceneObject root)
    {
        var panel = new SceneObject("LoadingPanel", root);
        panel.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.07f);
        Text(panel, "Loading", "LOADING...", 48, Color.White, Vector2.Zero, new Vector2(600, 70), bold: true);
        return panel;
    }

}
