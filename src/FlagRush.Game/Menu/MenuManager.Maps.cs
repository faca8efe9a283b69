using System.Globalization;
using FlagRush.Engine.Objects;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Menu;

public sealed partial class MenuManager
{
    /// <summary>Wins per map: map n opens after 10 × n won matches.</summary>
    public const int WinsPerMap = 10;

    /// <summary>Maps open by the win count; a negative count (a damaged profile) still leaves the first map open.</summary>
    private int UnlockedBy(int wins) => Math.Max(0, wins) / WinsPerMap;

    private void CheckMaps()
    {
        unlockedMaps = UnlockedBy(totalwins);
        for (var i = 0; i < mapLocks.Length; i++)
            if (i <= unlockedMaps) SetShown(mapLocks[i], false);
    }

    /// <summary>Starts a match on map <paramref name="num"/> if it is unlocked, else says how many wins it needs.</summary>
    public void SelectMap(int num)
    {
        map = num;
        unlockedMaps = UnlockedBy(totalwins);
        if (num <= unlockedMaps)
        {
            Runtime.Profile.Write(ProfileKeys.SelectedMap, num);
            StartGame();
            return;
        }
        Inform("You have to win " + (num * WinsPerMap).ToString(CultureInfo.InvariantCulture) + " games to unlock this map. \n You won " +
               totalwins.ToString(CultureInfo.InvariantCulture) + " games.");
    }

    /// <summary>Stores the player's choices and loads the match.</summary>
    public void StartGame()
    {
        Runtime.Audio.ListenerVolume = 0f;
        SetShown(loadingPanel, true);
        // The start does not wait for the advertisement; without a manager there is none to show.
        Publisher.Ads.GetInstance()?.ShowInterstitial();
        var profile = Runtime.Profile;
        var team = teamSettingsPanel;
        profile.Write(ProfileKeys.MyCar, DrivenCar());
        profile.Write(ProfileKeys.TM1Car, team.tm1car);
        profile.Write(ProfileKeys.TM1Behaviour, team.tm1Behaviour);
        profile.Write(ProfileKeys.TM2Car, team.tm2car);
        profile.Write(ProfileKeys.TM2Behaviour, team.tm2Behaviour);
        Runtime.LoadScene(SceneNames.Game);
    }

    /// <summary>
    /// The car the match gives the player: the one shown in the garage when it is owned. Browsing to a car in the
    /// showroom and leaving must not hand it over for free, so an unowned one keeps the car last driven or bought.
    /// </summary>
    private int DrivenCar()
    {
        if (Owned(currentCar)) return currentCar;
        var stored = Runtime.Profile.Read(ProfileKeys.MyCar);
        return Owned(stored) ? stored : 0;
    }

    /// <summary>Back from browsing the showroom, the turntable shows the car the next match gives, not one only looked at.</summary>
    private void ShowDrivenCar()
    {
        if (ownedCars.Length == 0 || Owned(currentCar)) return;
        currentCar = DrivenCar();
        ChangeCar(0);
    }

    /// <summary>
    /// Brings back the line-up stored by the last match (with any role changed in its pause menu), so the team page
    /// and the next start keep the player's team across restarts instead of falling back to the scene's choices.
    /// </summary>
    private void RestoreTeam()
    {
        var profile = Runtime.Profile;
        var t = teamSettingsPanel;
        if (profile.Has(ProfileKeys.TM1Car)) { t.tm1car = 0; ChangeTM1Car(profile.Read(ProfileKeys.TM1Car)); }
        if (profile.Has(ProfileKeys.TM2Car)) { t.tm2car = 0; ChangeTM2Car(profile.Read(ProfileKeys.TM2Car)); }
        if (profile.Has(ProfileKeys.TM1Behaviour)) { t.tm1Behaviour = 0; ChangeTM1Behaviour(profile.Read(ProfileKeys.TM1Behaviour)); }
        if (profile.Has(ProfileKeys.TM2Behaviour)) { t.tm2Behaviour = 0; ChangeTM2Behaviour(profile.Read(ProfileKeys.TM2Behaviour)); }
    }

    public void ChangeTM1Car(int num)
    {
        var t = teamSettingsPanel;
        t.tm1car = StepCar(t.tm1car, num, t.tm1Container, t.tm1);
    }

    public void ChangeTM2Car(int num)
    {
        var t = teamSettingsPanel;
        t.tm2car = StepCar(t.tm2car, num, t.tm2Container, t.tm2);
    }

    public void ChangeTM1Behaviour(int num)
    {
        var t = teamSettingsPanel;
        t.tm1Behaviour = SettingsController.StepRole(t.tm1Behaviour, num);
        t.tm1BehaviourText.Text = SettingsController.RoleName(t.tm1Behaviour);
    }

    public void ChangeTM2Behaviour(int num)
    {
        var t = teamSettingsPanel;
        t.tm2Behaviour = SettingsController.StepRole(t.tm2Behaviour, num);
        t.tm2BehaviourText.Text = SettingsController.RoleName(t.tm2Behaviour);
    }

    /// <summary>Moves a team-mate's choice within the holder's displays and shows only the chosen one of the first three.</summary>
    private static int StepCar(int choice, int num, SceneObject holder, SceneObject[] displays)
    {
        choice = Math.Clamp(choice + num, 0, Math.Max(0, holder.Transform.ChildCount - 1));
        for (var i = 0; i < 3 && i < displays.Length; i++) SetShown(displays[i], i == choice);
        return choice;
    }

    private void FillStats()
    {
        var profile = Runtime.Profile;
        var s = statsPanel;
        s.TotalPlayedGame.Text = Stat(ProfileKeys.TotalPlayedGame);
        s.WinGame.Text = Stat(ProfileKeys.WinGame);
        s.LoseGame.Text = Stat(ProfileKeys.LoseGame);
        s.FlagsGame.Text = Stat(ProfileKeys.FlagsGame);
        s.TeamFlagsGame.Text = Stat(ProfileKeys.TeamFlagsGame);
        s.TotalTimeGame.Text = GameStatistics.PlayTime(profile.Read(ProfileKeys.TotalTimeGame));
        string Stat(ProfileKey key) => profile.Read(key).ToString("N0", CultureInfo.CurrentCulture);
    }
}
