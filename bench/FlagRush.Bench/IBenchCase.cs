namespace FlagRush.Bench;

/// <summary>One benchmark, picked by name on the command line; it prints its own figures as "name: value" lines.</summary>
public interface IBenchCase
{
    string Name { get; }
    void Run();
}
