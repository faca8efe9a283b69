using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Ui;

/// <summary>
/// The difficulty row of a settings page: steps Easy, Normal, Hard with its two buttons and keeps the choice in the
/// profile at once. It shows the stored choice whenever its page opens.
/// </summary>
public sealed class DifficultySetting : Component
{
    public static readonly string[] Names = ["Easy", "Normal", "Hard"];

    public Label valueText = null!;

    /// <summary>Adds the row to <paramref name="page"/> at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static DifficultySetting Build(SceneObject page, string caption, float x, float y, float reach)
    {
        var row = new SceneObject("DifficultyRow", page);
        row.AddComponent<UiRect>().Stretch();
        var text = UiKit.Stepper(row, "Difficulty", caption, y, Names[(int)Difficulty.Normal], x, reach);
        var setting = row.AddComponent(new DifficultySetting { valueText = text });
        row.Transform.Find("DifficultyDown")!.Object.GetComponent<Button>()!.OnClick.AddListener(() => setting.Step(-1));
        row.Transform.Find("DifficultyUp")!.Object.GetComponent<Button>()!.OnClick.AddListener(() => setting.Step(1));
        return setting;
    }

    protected override void OnEnabled() => Show(DifficultyProfile.Read(Runtime.Profile));

    /// <summary>One step easier (−1) or harder (+1), held at Easy and Hard, and stored.</summary>
    public void Step(int num)
    {
        var next = (Difficulty)Math.Clamp((int)DifficultyProfile.Read(Runtime.Profile) + num, (int)Difficulty.Easy, (int)Difficulty.Hard);
        DifficultyProfile.Save(Runtime.Profile, next);
        Show(next);
    }

    private void Show(Difficulty difficulty) => valueText.Text = Names[(int)difficulty];
}
