using FlagRush.Engine.Objects;
using FlagRush.Game.Settings;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.Menu;

/// <summary>The team set-up page: the two team-mates' cars and roles, kept across restarts in the profile.</summary>
internal sealed class TeamSetup(MenuManager menu)
{
    private MenuManager.TeamSettingsPanel Page => menu.teamSettingsPanel;

    /// <summary>
    /// Brings back the line-up stored by the last match (with any role changed in its pause menu), so the team page
    /// and the next start keep the player's team across restarts instead of falling back to the scene's choices.
    /// </summary>
    public void Restore()
    {
        var profile = menu.Runtime.Profile;
        var t = Page;
        if (profile.Has(ProfileKeys.TM1Car)) { t.tm1car = 0; ChangeCar(1, profile.Read(ProfileKeys.TM1Car)); }
        if (profile.Has(ProfileKeys.TM2Car)) { t.tm2car = 0; ChangeCar(2, profile.Read(ProfileKeys.TM2Car)); }
        if (profile.Has(ProfileKeys.TM1Behaviour)) { t.tm1Behaviour = 0; ChangeRole(1, profile.Read(ProfileKeys.TM1Behaviour)); }
        if (profile.Has(ProfileKeys.TM2Behaviour)) { t.tm2Behaviour = 0; ChangeRole(2, profile.Read(ProfileKeys.TM2Behaviour)); }
    }

    /// <summary>Entering the page: both displays shown and every choice drawn afresh.</summary>
    public void Refresh()
    {
        SetShown(Page.tm1Container, true);
        SetShown(Page.tm2Container, true);
        ChangeCar(1, 0);
        ChangeCar(2, 0);
        ChangeRole(1, 0);
        ChangeRole(2, 0);
    }

    public void ChangeCar(int teamMate, int num)
    {
        var t = Page;
        if (teamMate == 1) t.tm1car = StepCar(t.tm1car, num, t.tm1Container, t.tm1);
        else t.tm2car = StepCar(t.tm2car, num, t.tm2Container, t.tm2);
    }

    public void ChangeRole(int teamMate, int num)
    {
        var t = Page;
        if (teamMate == 1)
        {
            t.tm1Behaviour = SettingsController.StepRole(t.tm1Behaviour, num);
            t.tm1BehaviourText.Text = SettingsController.RoleName(t.tm1Behaviour);
        }
        else
        {
            t.tm2Behaviour = SettingsController.StepRole(t.tm2Behaviour, num);
            t.tm2BehaviourText.Text = SettingsController.RoleName(t.tm2Behaviour);
        }
    }

    /// <summary>The line-up the next match reads.</summary>
    public void Store()
    {
        var profile = menu.Runtime.Profile;
        var t = Page;
        profile.Write(ProfileKeys.TM1Car, t.tm1car);
        profile.Write(ProfileKeys.TM1Behaviour, t.tm1Behaviour);
        profile.Write(ProfileKeys.TM2Car, t.tm2car);
        profile.Write(ProfileKeys.TM2Behaviour, t.tm2Behaviour);
    }

    /// <summary>Moves a team-mate's choice within the holder's displays and shows only the chosen one of the first three.</summary>
    private static int StepCar(int choice, int num, SceneObject holder, SceneObject[] displays)
    {
        choice = Math.Clamp(choice + num, 0, Math.Max(0, holder.Transform.ChildCount - 1));
        for (var i = 0; i < 3 && i < displays.Length; i++) SetShown(displays[i], i == choice);
        return choice;
    }
}
