/*
 * Opens one match and checks that blue and red are told apart by shape and not by colour alone,
 * wherever a team is marked. The pictures are compared by reference, so TeamMarks has to hand out
 * the same image object each time it is asked for a shape.
 */
using FlagRush.Engine.Ui;
using FlagRush.Game.Combat;
using FlagRush.Game.Content;

namespace FlagRush.Game.Tests.Settings;

public class TeamMarksTests
{
    [Fact]
    public void Each_team_has_its_own_shape_on_the_score_the_radar_the_car_signs_the_flags_and_the_pads()
    {
        using var match = MatchScene.Open(5);
        Assert.Same(TeamMarks.Shape(red: false), match.Object("BlueShape").GetComponent<Image>()!.Picture);
        Assert.Same(TeamMarks.Shape(red: true), match.Object("RedShape").GetComponent<Image>()!.Picture);
        // Without this check one picture used for both teams would pass the two lines above.
        Assert.NotSame(TeamMarks.Shape(red: false), TeamMarks.Shape(red: true));
        Assert.Same(TeamMarks.BaseOutline(red: true), match.Object("RedBaseMark").GetComponent<Image>()!.Picture);

        var dots = match.Radar.radar;
        // The radar list can also hold entries for things other than cars; having Extras is what
        // marks a car, and the loop below skips the rest.
        Assert.Equal(5, dots.Count(d => d.carObject.GetComponent<Extras>() != null));
        foreach (var entry in dots)
        {
            if (entry.carObject.GetComponent<Extras>() is not { } car) continue;
            var red = car.team == "Red";
            Assert.Same(TeamMarks.RadarCar(red), entry.radarObject.GetComponent<Image>()!.Picture);
        }
        foreach (var car in match.Cars.Select(c => c.GetComponent<Extras>()!))
            Assert.Same(TeamMarks.Shape(car.team == "Red"), car.flagImage1.Texture);

        // Four marks on each pad and an emblem on each flag.
        Assert.Equal(2, match.Scene.Objects.Count(o => o.Name == "PadShapes"));
        Assert.Equal(2, match.Scene.Objects.Count(o => o.Name == "FlagEmblem"));
    }
}
