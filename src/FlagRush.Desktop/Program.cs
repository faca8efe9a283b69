namespace FlagRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("FlagRush desktop host is not built yet.");
        return 0;
    }
}
