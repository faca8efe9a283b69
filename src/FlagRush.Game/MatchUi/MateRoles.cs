using FlagRush.Engine.Ui;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.Settings;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The pause menu's team page: each team-mate's role, shown, put on the team-mate in play at once and stored for its
/// respawn and the next match.
/// </summary>
internal sealed class MateRoles(SettingsController settings, CanvasManager.PausePanel panel)
{
    /// <summary>As the menu opens: the stored roles, shown and put on the team-mates in play.</summary>
    public void LoadStored()
    {
        panel.tm1Behaviour = settings.StoredRole(1);
        panel.tm2Behaviour = settings.StoredRole(2);
        ChangeTM1Behaviour(0);
        ChangeTM2Behaviour(0);
    }

    public void ChangeTM1Behaviour(int num) =>
        panel.tm1Behaviour = ChangeMateRole(1, panel.tm1Behaviour + num, panel.tm1BehaviourText);

    public void ChangeTM2Behaviour(int num) =>
        panel.tm2Behaviour = ChangeMateRole(2, panel.tm2Behaviour + num, panel.tm2BehaviourText);

    /// <summary>Clamps the choice, shows it, puts its role on the team-mate in play and stores it for its respawn.</summary>
    private int ChangeMateRole(int index, int wanted, Label text)
    {
        var choice = SettingsController.StepRole(wanted, 0);
        var role = GameManager.RoleFromStored(choice)!.Value;
        text.Text = SettingsController.RoleName(choice);
        var manager = Live(GameManager.instance);
        if (manager != null)
        {
            foreach (var car in manager.cars)
            {
                var extras = car.IsDestroyed ? null : car.GetComponent<Extras>();
                if (extras != null && extras.index == index) extras.behaviour = role;
            }
        }
        settings.StoreRole(index, choice);
        return choice;
    }
}
