/*
 * Covers the maps, team and statistics pages and the way from them into a match. Each test loads
 * the real menu through MenuRig with chosen profile values, changes pages or clicks controls, and
 * reads back the page, the profile or, once the match is loaded, GameManager.instance. Starting a
 * match replaces the menu scene and menu.M then throws, so whatever a test still needs from the
 * menu has to be fetched before the start.
 */
using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.Menu;
using FlagRush.Game.Scenes;
using static FlagRush.Game.Combat.Extras;

namespace FlagRush.Game.Tests.Menu;

public class MapsTeamStatsTests
{
    /// <summary>
    /// Map i opens at 10 * i wins: 19 wins open maps 0 and 1, and the 20th opens map 2. Test mode
    /// opens all three whatever the wins. A firstLocked of -1 means that no card is left to refuse
    /// a click.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { 0 }, 1, "You have to win 10 games to unlock this map. \n You won 0 games.")]
    [InlineData(19, false, new[] { 0, 1 }, 2, "You have to win 20 games to unlock this map. \n You won 19 games.")]
    [InlineData(20, false, new[] { 0, 1, 2 }, -1, null)]
    [InlineData(3, true, new[] { 0, 1, 2 }, -1, null)]
    public void Maps_open_every_ten_wins(int wins, bool testMode, int[] open, int firstLocked, string? lockText)
    {
        using var menu = MenuRig.Load(testMode, ("WinGame", wins));
        menu.M.ChangePanel(MenuPanel.Maps);
        Assert.Equal(open, Enumerable.Range(0, 3).Where(i => !menu.M.mapLocks[i].ActiveSelf));
        if (firstLocked < 0) return;

        menu.Click("MapCard" + firstLocked);
        Assert.Equal(lockText, menu.Question);
        Assert.True(menu.Shown("OkButton") && !menu.Shown("YesButton"));
        Assert.Equal(SceneNames.Menu, menu.Scene.Name);
        // A refused click must leave the scene and the stored choice alone, although M.Map does
        // move to the clicked card.
        Assert.False(menu.Profile.HasKey("SelectedMap"));
        Assert.Equal(firstLocked, menu.M.Map);
    }

    [Fact]
    public void A_damaged_profile_still_opens_the_first_map_and_a_real_car()
    {
        using var menu = MenuRig.Load(("WinGame", -15), ("MyCar", 99), ("TotalMoney", -40));
        Assert.Equal(11, menu.M.CurrentCar); // shown as the last car there is
        Assert.Equal("-40", menu.M.moneyText.Text);
        menu.M.BuyCar();
        // Invoking the handler directly passes by Click's rule that the button must be showing.
        menu.M.dialogPanel.yesButton.OnClick.Invoke();
        Assert.Equal(-40, menu.Profile.GetInt("TotalMoney")); // nothing bought on a debt

        menu.M.ChangePanel(MenuPanel.Maps);
        // Map 0 needs no wins, and it has to stay open even at -15, or such a profile would have
        // no map to play.
        Assert.False(menu.M.mapLocks[0].ActiveSelf);
        menu.M.SelectMap(0);
        Assert.Equal(SceneNames.Game, menu.Scene.Name);
        Assert.Equal(0, menu.Profile.GetInt("MyCar")); // neither 99 nor the unowned car 11: the Rover
    }

    [Fact]
    public void A_car_only_looked_at_in_the_garage_is_not_the_one_driven()
    {
        // Car2 stored as 0 means owned at level 0, so MyCar may point to it; car 3 has no key and
        // is not owned.
        using var menu = MenuRig.Load(("TotalMoney", 20000), ("Car2", 0), ("MyCar", 2));
        menu.Click("GarageButton");
        Assert.Equal(2, menu.M.CurrentCar);
        menu.Click("NextCarButton"); // car 3, not owned
        Assert.Equal(3, menu.M.CurrentCar);
        menu.Click("GarageBackButton");
        // The main menu's turntable shows the car the match will give, and the garage opens on it again.
        Assert.Equal([2], Enumerable.Range(0, 12).Where(i => menu.M.cars[i].carPrefab.ActiveSelf));
        menu.Click("GarageButton");
        Assert.Equal(2, menu.M.CurrentCar);
        menu.M.ChangePanel(MenuPanel.Main);
        menu.M.StartGame();
        Assert.Equal(2, menu.Profile.GetInt("MyCar"));
        // Match cars carry the name of their prefab, so comparing names shows which car the player
        // was given.
        Assert.Equal(GameManager.instance!.carPrefabs[2].Name, GameManager.instance.cars[0].Name);
        Assert.Equal(20000, menu.Profile.GetInt("TotalMoney"));
    }

    [Fact]
    public void Team_choices_clamp_and_the_shown_display_follows_the_choice()
    {
        using var menu = MenuRig.Load();
        var m = menu.M;
        var t = m.teamSettingsPanel;
        m.ChangePanel(MenuPanel.Team);
        Assert.Equal(3, t.tm1.Length);

        var seen = new List<int>();
        // From car 0 the steps give 0 (held), 1, 2, 2 (held) and 1, so both ends are tried and one
        // step back from the top takes effect at once.
        foreach (var step in new[] { -1, 1, 1, 1, -1 })
        {
            menu.Click(step > 0 ? "TM1CarUp" : "TM1CarDown");
            seen.Add(t.tm1car);
            Assert.Equal([t.tm1car], Enumerable.Range(0, 3).Where(i => t.tm1[i].ActiveSelf));
        }
        Assert.Equal([0, 1, 2, 2, 1], seen);

        var roles = new List<string>();
        // The roles run from 0 to 3: Balanced, Defender, Attacker, Insane. This mate starts as
        // Defender, so two steps down reach and hold Balanced, and five steps up pass through the
        // rest and hold Insane.
        foreach (var step in new[] { -1, -1, 1, 1, 1, 1, 1 })
        {
            m.ChangeTM1Behaviour(step);
            roles.Add(t.tm1BehaviourText.Text);
        }
        Assert.Equal(["Balanced", "Balanced", "Defender", "Attacker", "Insane", "Insane", "Insane"], roles);
        // The second mate starts as Attacker, role 2, so a single step reaches the last role, 3.
        menu.Click("TM2RoleUp");
        Assert.Equal((3, "Insane"), (t.tm2Behaviour, t.tm2BehaviourText.Text));
    }

    [Fact]
    public void Each_team_mates_car_shows_above_its_own_card()
    {
        using var menu = MenuRig.Load();
        var m = menu.M;
        var t = m.teamSettingsPanel;
        m.ChangePanel(MenuPanel.Team);
        menu.Click("TM1CarUp"); // the two choices differ in what they show, not only where
        // The resting pose is used and not the camera itself, which is still gliding towards it
        // just after the page opens.
        var pose = t.cameraTransform.Transform;
        var window = menu.Host.Input.ScreenSize;
        // Focal length in pixels: half the window's height over the tangent of half the field of
        // view. PI / 360 halves the degrees and turns them into radians; 60 degrees at a height of
        // 720 would give 360 / tan 30 = about 624.
        var focal = window.Y * 0.5f / MathF.Tan(Camera.MainOf(menu.Scene)!.FieldOfView * MathF.PI / 360f);
        foreach (var (card, displays, choice) in new[] { ("TM1Card", t.tm1, t.tm1car), ("TM2Card", t.tm2, t.tm2car) })
        {
            // Single throws when none or several displays are active, so this also checks that a
            // mate shows exactly one car.
            var shown = displays.Single(d => d.ActiveInHierarchy);
            Assert.Same(displays[choice], shown);
            // Where the camera's resting pose draws the display, by the axes the renderer projects with.
            var d = shown.Transform.Position - pose.Position;
            // Perspective projection: the sideways offset over the depth, times the focal length,
            // counted from the window's middle. A display straight ahead of the pose would land at
            // window.X / 2.
            var screenX = window.X * 0.5f + Vector3.Dot(d, pose.Right) / Vector3.Dot(d, pose.Forward) * focal;
            var rect = UiLayout.ScreenRectOf(menu.Obj(card), window);
            Assert.InRange(screenX, rect.X, rect.X + rect.Width);
        }
    }

    [Fact]
    public void The_stored_line_up_comes_back_clamped_and_is_stored_again_by_the_start()
    {
        using var menu = MenuRig.Load(("TM1Car", 2), ("TM1Behaviour", 9), ("TM2Car", -4), ("TM2Behaviour", 0));
        var t = menu.M.teamSettingsPanel;
        Assert.Equal((2, 0), (t.tm1car, t.tm2car));
        Assert.Equal([2], Enumerable.Range(0, 3).Where(i => t.tm1[i].ActiveSelf));
        Assert.Equal(("Insane", "Balanced"), (t.tm1BehaviourText.Text, t.tm2BehaviourText.Text));
        menu.M.StartGame();
        var p = menu.Profile;
        // The start writes the clamped values back, so the stored 9 becomes 3 and the stored -4
        // becomes 0.
        Assert.Equal((2, 3, 0, 0), (p.GetInt("TM1Car"), p.GetInt("TM1Behaviour"), p.GetInt("TM2Car"), p.GetInt("TM2Behaviour")));
    }

    /// <summary>
    /// Below an hour the seconds are shown: 1253 = 20 * 60 + 53. From an hour on they are dropped:
    /// 12345 is 3 h 25 min 45 s and reads 3 h 25 min. A negative time counts as 0.
    /// </summary>
    [Theory]
    // stored time played → how the page words it
    [InlineData(0, "0 sec")]
    [InlineData(59, "59 sec")]
    [InlineData(1253, "20 min 53 sec")]
    [InlineData(3600, "1 h 0 min")]
    [InlineData(12345, "3 h 25 min")]
    [InlineData(4_000_000, "1,111 h 6 min")]
    [InlineData(-30, "0 sec")]
    public void Statistics_show_the_stored_counts_with_separators_and_the_time_in_minutes_and_hours(int seconds, string time)
    {
        using var menu = MenuRig.Load();
        menu.M.ChangePanel(MenuPanel.Statistics);
        var s = menu.M.statsPanel;
        Label[] shown = [s.TotalPlayedGame, s.WinGame, s.LoseGame, s.TeamFlagsGame, s.FlagsGame, s.TotalTimeGame];
        Assert.Equal(["0", "0", "0", "0", "0", "0 sec"], shown.Select(l => l.Text));

        // A 3:1 win and a 2:3 loss: the team's five captures read as the flags captured, both teams' nine beside them.
        foreach (var (key, value) in new[]
                 {
                     ("TotalPlayedGame", 1203), ("WinGame", 700), ("LoseGame", 503), (ProfileKeys.TeamFlagsGame.Name, 5), ("FlagsGame", 9),
                     ("TotalTimeGame", seconds),
                 })
            menu.Profile.SetInt(key, value);
        // Leaving the page and opening it again makes it read the new values from the store.
        menu.M.ChangePanel(MenuPanel.Main);
        menu.M.ChangePanel(MenuPanel.Statistics);
        Assert.Equal(["1,203", "700", "503", "5", "9", time], shown.Select(l => l.Text));
        Assert.Equal("FLAGS CAPTURED", menu.Obj(ProfileKeys.TeamFlagsGame.Name + "Caption").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Starting_stores_all_five_choices_even_without_the_team_page()
    {
        using var menu = MenuRig.Load(("SelectedMap", 2));
        // Fetched now because menu.M can no longer find the menu after StartGame.
        var loading = menu.M.loadingPanel;
        menu.M.StartGame();
        var p = menu.Profile;
        // Without stored choices the start writes the defaults: the starter car, mates in cars 0
        // and 1, and the roles Defender (1) and Attacker (2).
        Assert.Equal((0, 0, 1, 1, 2), (p.GetInt("MyCar"), p.GetInt("TM1Car"), p.GetInt("TM1Behaviour"), p.GetInt("TM2Car"), p.GetInt("TM2Behaviour")));
        Assert.Equal(2, p.GetInt("SelectedMap")); // not the start's to write
        Assert.Equal(0f, menu.Host.Runtime.Audio.ListenerVolume);
        Assert.True(loading.ActiveSelf); // shown last thing before the menu went
        Assert.Equal(1, menu.Ads.Interstitials.Sum(i => i.ShowCount));
        Assert.Equal(SceneNames.Game, menu.Scene.Name); // asked for outside a frame, the load happens at once
    }

    [Fact]
    public void From_the_menu_through_the_garage_and_team_page_into_the_match_the_choices_ask_for()
    {
        using var menu = MenuRig.Load(("TotalMoney", 20000));
        menu.Click("GarageButton");
        menu.Click("NextCarButton");
        menu.Click("NextCarButton");
        menu.Click("NextCarButton");
        menu.Click("BuyButton");
        menu.Click("YesButton");
        // Car 3 costs 8,000, so 12,000 of the 20,000 coins remain.
        Assert.Equal((3, 12000), (menu.Profile.GetInt("MyCar"), menu.Profile.GetInt("TotalMoney")));

        menu.Click("NextButton"); // DRIVE THIS CAR: on to the team page
        Assert.Equal(MenuPanel.Team, menu.M.OpenedPanel);
        menu.Click("TM1CarUp");
        menu.Click("TM1CarUp");
        menu.Click("TM1RoleUp");
        menu.Click("TM1RoleUp"); // Defender -> Insane
        menu.Click("TM2RoleDown");
        menu.Click("TM2RoleDown"); // Attacker -> Balanced
        menu.Click("MapsButton");
        Assert.Equal(MenuPanel.Maps, menu.M.OpenedPanel);
        menu.Press(Key.Enter); // the first map card has the focus
        Assert.Equal(SceneNames.Game, menu.Scene.Name);
        Assert.Equal(0, menu.Profile.GetInt("SelectedMap"));

        var cars = GameManager.instance!.cars;
        var templates = GameManager.instance.carPrefabs;
        // A mate's choice is not a garage index: choice 2 of the first mate gives template 11, and
        // the untouched choice 1 of the second gives template 10. The player's car 3 is template 3
        // itself.
        Assert.Equal([templates[3].Name, templates[11].Name, templates[10].Name], cars.Take(3).Select(c => c.Name));
        Assert.Equal([CTFBehaviour.Insane, CTFBehaviour.Balanced], cars.Skip(1).Take(2).Select(c => c.GetComponent<Extras>()!.behaviour));
        Assert.Equal("Player", cars[0].Tag);
    }
}
