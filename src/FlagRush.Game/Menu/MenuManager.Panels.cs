using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.Menu;

public sealed partial class MenuManager
{
    /// <summary>The settings page and its controls.</summary>
    public sealed class SettingsPanel
    {
        public SceneObject settingPanelPrefab = null!;
        public Switch soundToggle = null!;
        public Switch musicToggle = null!;
        public Label qualityText = null!;
        public Switch arrowControl = null!;
        public Switch tiltControl = null!;
        public Switch autoGas = null!;
        public int quality;
    }

    /// <summary>The garage page and its controls.</summary>
    public sealed class CarSelectPanel
    {
        public SceneObject carSelectPanelPrefab = null!;
        public Image lockedImage = null!;
        public Slider upgradeLvlSlider = null!;
        public Slider powerSlider = null!;
        public Slider powerUpgradeSlider = null!;
        public Slider healthSlider = null!;
        public Slider healthUpgradeSlider = null!;
        public Slider damageSlider = null!;
        public Slider damageUpgradeSlider = null!;
        public Button buyButton = null!;
        public Button upgradeButton = null!;
        public Button nextButton = null!;
        public SceneObject? upgradeFill;
        public Label nameText = null!;
        public Label priceText = null!;
        public Label levelText = null!;
    }

    /// <summary>The question dialog of the garage and the map page.</summary>
    public sealed class DialogPanel
    {
        public SceneObject dialogPanelPrefab = null!;
        public Label questionText = null!;
        public Button noButton = null!;
        public Button okButton = null!;
        public Button yesButton = null!;
    }

    /// <summary>The statistics page: one text per statistic key.</summary>
    public sealed class StatsPanel
    {
        public SceneObject statsPanelPrefab = null!;
        public Label TotalPlayedGame = null!;
        public Label WinGame = null!;
        public Label LoseGame = null!;
        public Label FlagsGame = null!;
        public Label TotalTimeGame = null!;

        /// <summary>The player's team's captures, which a player means by flags captured.</summary>
        public Label TeamFlagsGame = null!;
    }

    /// <summary>The team set-up page: the two team-mates' car displays, car choices and roles.</summary>
    public sealed class TeamSettingsPanel
    {
        public SceneObject teamSettingsPanelPrefab = null!;
        public SceneObject cameraTransform = null!;
        public SceneObject tm1Container = null!;
        public SceneObject tm2Container = null!;
        public SceneObject[] tm1 = [];
        public SceneObject[] tm2 = [];
        public int tm1car;
        public int tm1Behaviour;
        public Label tm1BehaviourText = null!;
        public int tm2car;
        public int tm2Behaviour;
        public Label tm2BehaviourText = null!;

        /// <summary>Collects the displays: the holders' children, in their order.</summary>
        public void Start()
        {
            tm1 = ChildrenOf(tm1Container);
            tm2 = ChildrenOf(tm2Container);
        }

        private static SceneObject[] ChildrenOf(SceneObject holder)
        {
            var children = holder.Transform.Children;
            var result = new SceneObject[children.Count];
            for (var i = 0; i < result.Length; i++) result[i] = children[i].Object;
            return result;
        }
    }

    /// <summary>One car of the garage catalogue; its position in <see cref="cars"/> is its garage position.</summary>
    public sealed class Cars
    {
        public int index;
        public string name = "";
        public int price;
        public int upgradeprice;
        public SceneObject carPrefab = null!;
        public int upgradeLevel;
        public int power;
        public int health;
        public int damage;
    }
}
