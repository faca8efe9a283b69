/*
 * Turns the command line into options and runs the host with them; its result is the exit code,
 * while unparsable arguments give 2 and help gives 0.
 */
namespace FlagRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return new DesktopHost(options).Run();
    }
}
