/*
 * Follows the difficulty setting from the arrows that step it, through the profile, to the way the
 * red cars are built and shoot. One test steps it in the main menu and again in the pause settings
 * of a match; the other saves a difficulty while opening a match and checks components, motor
 * power, models and gun timing. Normal is the baseline: it adds no RedTeamSkill, and it is what an
 * unknown stored number reads as.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Game.Ai;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.Game.Menu;
using FlagRush.Game.Settings;
using FlagRush.Game.Tests.MatchUi;
using FlagRush.Game.Tests.Menu;

namespace FlagRush.Game.Tests.Settings;

public class DifficultyTests
{
    [Fact]
    public void The_difficulty_steps_in_the_menu_and_the_pause_settings_and_is_kept_in_the_profile()
    {
        using (var menu = MenuRig.Load())
        {
            menu.M.ChangePanel(MenuPanel.Settings);
            Assert.Equal("Normal", Text(menu));
            // Normal has one level above it, so the second click shows that the setting stops at
            // Hard and does not wrap round to Easy. The three clicks down test the other end in
            // the same way.
            menu.Click("DifficultyUp");
            menu.Click("DifficultyUp");
            Assert.Equal(("Hard", (int)Difficulty.Hard), (Text(menu), menu.Profile.GetInt(ProfileKeys.Difficulty.Name)));
            menu.Click("DifficultyDown");
            menu.Click("DifficultyDown");
            menu.Click("DifficultyDown");
            Assert.Equal(("Easy", (int)Difficulty.Easy), (Text(menu), menu.Profile.GetInt(ProfileKeys.Difficulty.Name)));
        }

        // Stored as Easy, shown so in the pause menu, and stepped there; a number nobody could store reads as Normal.
        using var match = MatchScene.Open(3, rt => rt.Profile.SetInt(ProfileKeys.Difficulty.Name, 0));
        match.HoldComputerDrivers();
        match.TapToStart();
        match.Steps(5);
        match.Click("PauseButton");
        match.Host.Step();
        match.Click("SettingsButton");
        match.Host.Step();
        var shown = match.Object("DifficultyText").GetComponent<FlagRush.Engine.Ui.Label>()!;
        Assert.Equal("Easy", shown.Text);
        match.Click("DifficultyUp");
        match.Host.Step();
        Assert.Equal(("Normal", 1), (shown.Text, match.Profile.GetInt(ProfileKeys.Difficulty.Name)));
        // 7 is not clamped to Hard, the nearest level, but read as Normal.
        match.Profile.SetInt(ProfileKeys.Difficulty.Name, 7);
        Assert.Equal(Difficulty.Normal, DifficultyProfile.Read(match.Profile));
    }

    private static string? Text(MenuRig menu) => menu.Obj("DifficultyText").GetComponent<FlagRush.Engine.Ui.Label>()!.Text;

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void Only_Easy_and_Hard_change_how_the_red_team_plays(Difficulty difficulty)
    {
        using var match = MatchScene.Open(8, rt => DifficultyProfile.Save(rt.Profile, difficulty));
        match.HoldComputerDrivers();
        match.TapToStart();
        match.Steps(2);

        foreach (var car in match.Cars)
        {
            var red = car.GetComponent<Extras>()!.team == "Red";
            var skill = car.GetComponent<RedTeamSkill>();
            Assert.Equal(red && difficulty != Difficulty.Normal, skill != null);
            // The motor is the car's own figures, and for red at Easy or Hard its pace on top.
            var model = match.TemplateOf(car);
            // A fresh build of the same model gives the power before tuning. The car must have
            // that figure times its tuning factor times its pace, which is 1 without a
            // RedTeamSkill.
            var built = match.Manager.carPrefabs[model].Build().GetComponent<VehicleController>()!;
            var pace = skill?.Pace ?? 1f;
            Assert.Equal(built.MaxPower * car.GetComponent<PlayerCarTuning>()!.PowerFactor * pace, car.GetComponent<VehicleController>()!.MaxPower, 0);
            if (red && difficulty == Difficulty.Hard) Assert.Contains(model, RedTeamSkill.HardModels);
            if (red && difficulty != Difficulty.Hard) Assert.InRange(model, 1, 4);
        }

        // A red gun with a blue car straight ahead: at once, or at Easy only once the car has stayed in its sights.
        match.Scene.Physics.Gravity = Vector3.Zero;
        // The row runs from x = -300 to -100, well away from the shot; cars 3 and 1 are then taken
        // out of it and set 25 apart along Z. With no gravity they do not fall from that height.
        for (var i = 0; i < 6; i++) match.Place(i, new Vector3(-300f + i * 40f, MatchScene.Sky, -300f));
        match.Place(3, new Vector3(0f, MatchScene.Sky, 0f));
        match.Place(1, new Vector3(0f, MatchScene.Sky, 25f));
        var gun = match.Car(3).GetComponent<Weapon>()!;
        var before = gun.ShotsFired;
        match.Steps(20);
        // Twenty steps tell the levels apart: one shot at Normal and Hard, none at Easy. After
        // twenty more Easy must have fired too, so its gun is delayed and not disabled.
        Assert.Equal(difficulty == Difficulty.Easy ? 0 : 1, gun.ShotsFired - before);
        match.Steps(20);
        Assert.True(gun.ShotsFired - before >= 1);
    }
}
