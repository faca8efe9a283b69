using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.Tests.MatchUi;

public class CarLabelTests
{
    private const int RedCar = 3;

    /// <summary>The car labels as the renderer lays them out from the match camera, in a 1280×720 window.</summary>
    private static IReadOnlyList<SignPlacement> Labels(MatchScene match)
    {
        var camera = Camera.MainOf(match.Scene)!;
        var t = camera.Transform;
        var view = match.Runtime.Input.ScreenSize;
        var focal = view.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        return new ScreenSignLayout().Layout(match.Scene, t.Position, t.Right, t.Up, t.Forward, focal, view, camera.NearClip,
            camera.Object.GetComponent<ChaseCamera>()?.Target);
    }

    /// <summary>Puts the red car where its label's foot falls on window point <paramref name="screen"/>, 30 m ahead.</summary>
    private static WorldSign PutLabelAt(MatchScene match, Vector2 screen)
    {
        var t = Camera.MainOf(match.Scene)!.Transform;
        var view = match.Runtime.Input.ScreenSize;
        var focal = view.Y / (2f * MathF.Tan(Camera.MainOf(match.Scene)!.FieldOfView * MathF.PI / 360f));
        var ray = t.Forward + t.Right * ((screen.X - view.X * 0.5f) / focal) - t.Up * ((screen.Y - view.Y * 0.5f) / focal);
        var sign = match.Extras(RedCar).teamText;
        var car = match.Car(RedCar);
        var lift = sign.Transform.Position - car.Transform.Position;
        match.Place(RedCar, t.Position + ray * 30f - lift);
        match.Steps(1);
        return sign;
    }

    private static bool Covers(in SignPlacement p, UiRectangle r) =>
        p.Left < r.Right && r.X < p.Left + p.Width && p.Top < r.Y + r.Height && r.Y < p.Top + p.Height;

    [Theory]
    [InlineData("ScoreBoard")]
    [InlineData("PauseButton")]
    [InlineData("Radar")]
    public void A_car_label_never_covers_the_score_board_the_pause_button_or_the_radar(string hudPart)
    {
        using var match = MatchScene.Load();
        match.HoldComputerDrivers();
        match.Steps(10);
        var part = match.Object(hudPart);
        var view = match.Runtime.Input.ScreenSize;
        var rect = UiLayout.ScreenRectOf(part, view);
        var sign = PutLabelAt(match, rect.Center + new Vector2(0, rect.Height * 0.25f));

        // Without the keep-out the label would lie over the HUD there...
        var keepOut = part.GetComponent<SignKeepOut>()!;
        keepOut.Enabled = false;
        Assert.Contains(Labels(match), p => p.Sign == sign && Covers(p, rect));
        keepOut.Enabled = true;
        // ...with it, no label does, and the others are still drawn.
        var labels = Labels(match);
        Assert.DoesNotContain(labels, p => Covers(p, rect));
        Assert.NotEmpty(labels);

        // Clear of the HUD, the same label shows again.
        sign = PutLabelAt(match, new Vector2(view.X * 0.5f, view.Y * 0.45f));
        Assert.Contains(Labels(match), p => p.Sign == sign);
    }
}
