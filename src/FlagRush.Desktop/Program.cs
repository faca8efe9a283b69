namespace FlagRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var autopilot = args.Contains("--autopilot");
        args = FlagRush.Game.Ai.Autopilot.TakeCommandLine(args);
        // The autopilot plays matches: without a scene named, it goes straight to one instead of the menu.
        if (autopilot && !args.Contains("--scene")) args = [.. args, "--scene", FlagRush.Game.Scenes.GameScenes.Game];
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return new DesktopHost(options).Run();
    }
}
