namespace FlagRush.Game.Tests;

/// <summary>Turns a table of cases into the rows of a theory.</summary>
internal static class TheoryRows
{
    public static TheoryData<T> Of<T>(IEnumerable<T> table)
    {
        var data = new TheoryData<T>();
        foreach (var row in table) data.Add(row);
        return data;
    }
}
