/*
 * Groups the match screen's labels, switches and scene objects into four plain holders without
 * behaviour. CanvasManager creates each holder empty, and the controls must be assigned before the
 * screen's code touches them, since null! only quiets the compiler. Once the helpers are wired,
 * fill in the existing holder rather than swapping it, because they keep the instance they were
 * given.
 */
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.MatchUi;

// The panels' objects and controls, filled in by the builders.
public sealed partial class CanvasManager
{
    /// <summary>The HUD's two score texts.</summary>
    public sealed class ScorePanel
    {
        public Label blueScore = null!;
        public Label redScore = null!;
    }

    /// <summary>The pause menu's objects and controls.</summary>
    public sealed class PausePanel
    {
        /// <summary>
        /// Its active state decides IsPaused, whichever page is showing inside it.
        /// </summary>
        public SceneObject pausepanelPrefab = null!;
        public SceneObject mainPanel = null!;
        public SceneObject teamSettinsPanel = null!;
        public SceneObject settingsPanel = null!;
        public SceneObject popUpPanel = null!;
        public Label blueTeamName = null!;
        public Label redTeamName = null!;
        public Label blueTeamScore = null!;
        public Label redTeamScore = null!;
        public int quality;
        public Label qualityText = null!;
        public Switch musicToggle = null!;
        public Switch soundToggle = null!;
        public Switch radarToggle = null!;
        /// <summary>
        /// The stored choice rather than the role itself; a step is added to it and the clamped
        /// result kept.
        /// </summary>
        public int tm1Behaviour;
        public Label tm1BehaviourText = null!;
        public int tm2Behaviour;
        public Label tm2BehaviourText = null!;
    }

    /// <summary>The announcement line and the message line.</summary>
    public sealed class InstructionsPanel
    {
        public Label gamePanel = null!;
        public Label userPanel = null!;
    }

    /// <summary>The end panel's objects and controls.</summary>
    public sealed class EndPanel
    {
        public SceneObject endPanelPrefab = null!;
        /// <summary>
        /// Also shows the reason when a replay cannot be read.
        /// </summary>
        public Label resultText = null!;
        public Label blueTeamNameText = null!;
        public Label redTeamNameText = null!;
        public Label blueScoreText = null!;
        public Label redScoreText = null!;
        public Label rewardCoinText = null!;
        public Button DoubleReward = null!;
    }
}
