using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using FlagRush.Game.Cars;

namespace FlagRush.Game.Menu;

/// <summary>Names the team-mate's car on show in its holder (choice k is car template 9 + k), so the choice reads without the 3-D view.</summary>
public sealed class TeamCarName : Component
{
    public SceneObject holder = null!;
    public Label label = null!;

    protected override void OnUpdate()
    {
        var children = holder.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].Object.ActiveSelf) continue;
            var template = CarTemplates.FirstTeamMate + i;
            label.Text = template < CarTemplates.Count ? CarTemplates.ModelName(template) : "";
            return;
        }
    }
}
