/*
 * Checks that the static instance slots of the match's managers, flags, bases and displays do not
 * mislead code after their owner is gone. One test moves from match to menu to match and looks at
 * the slots directly, and another destroys a base and then has its flag taken. The last scans the
 * game's source text with the regexes at the end and reports each slot read not wrapped in Live().
 */
using System.Text.RegularExpressions;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;

namespace FlagRush.Game.Tests;

/// <summary>The match's single-instance slots never lead to an object that has left play.</summary>
public partial class InstanceSlotsTests
{
    private const int RedBalanced = 4;

    /// <summary>
    /// Reads the slots raw, without Live(), because the tests need what is really stored. The list
    /// is kept by hand, so a new slot has to be added here.
    /// </summary>
    private static Component?[] Slots() =>
    [
        GameManager.instance, CTFManager.instance, BlueFlag.instance, RedFlag.instance, BlueFlagBase.instance,
        RedFlagBase.instance, CanvasManager.instance, Radar.instance,
    ];

    [Fact]
    public void Leaving_a_match_for_the_menu_empties_every_slot_and_the_next_match_fills_them_with_its_own()
    {
        using var match = MatchScene.Load(5);
        var matchScene = match.Scene;
        Assert.All(Slots(), slot => Assert.Same(matchScene, slot?.Object.Scene));
        var pool = CombatPool.For(matchScene);

        match.Host.LoadScene(SceneNames.Menu);
        match.Host.Step();
        Assert.All(Slots(), Assert.Null);

        match.Host.LoadScene(SceneNames.Game);
        match.Host.Step();
        Assert.All(Slots(), slot => Assert.Same(match.Scene, slot?.Object.Scene));
        // The shots and bursts are kept per scene: the new match has a pool of its own.
        Assert.NotSame(pool, CombatPool.For(match.Scene));
        // Guards the check above: if For built a new pool on each call, the two pools would differ
        // even within one scene.
        Assert.Same(CombatPool.For(match.Scene), CombatPool.For(match.Scene));
    }

    [Fact]
    public void A_flag_taken_after_its_base_was_destroyed_marks_no_dead_base_as_robbed()
    {
        using var match = MatchScene.Load(3).HoldComputerDrivers();
        var deadBase = match.BlueBase;
        deadBase.Object.Destroy();
        match.Steps(1);
        Assert.True(deadBase.IsDestroyed);
        // The slot still holds the destroyed base, which is the very state this test needs before
        // the flag is touched.
        Assert.Same(deadBase, BlueFlagBase.instance);

        match.Touch(RedBalanced, Flag.Blue);

        Assert.Equal(BlueFlag.FlagPos.Holded, match.BlueFlag.flagPosition);
        Assert.False(deadBase.flagStolen);
    }

    // A new read that skips Live() works until the first scene change or destroyed owner, so it is caught here.
    [Fact]
    public void Every_read_of_a_slot_in_the_game_goes_through_Live()
    {
        var reads = 0;
        var raw = new List<string>();
        foreach (var (rel, path) in RepositoryFiles.Sources("FlagRush.Game"))
        {
            var number = 0;
            foreach (var line in File.ReadLines(path))
            {
                number++;
                // Literals are blanked before the cut at //, so slashes inside a string do not
                // hide the code after them.
                var code = Literal().Replace(line, "\"\"").Split("//")[0];
                if (Declaration().IsMatch(code)) continue;
                // The full name is needed because Match alone resolves to the FlagRush.Game.Match
                // namespace here.
                foreach (System.Text.RegularExpressions.Match m in SlotName().Matches(code))
                {
                    var after = code[(m.Index + m.Length)..];
                    if (Write().IsMatch(after)) continue;
                    reads++;
                    // Only the exact form Live(Radar.instance) passes; Radar.instance?.Object is
                    // reported.
                    if (!code[..m.Index].EndsWith("Live(", StringComparison.Ordinal) || !after.StartsWith(')'))
                        raw.Add($"{rel}:{number}: {line.Trim()}");
                }
            }
        }
        // A rename could leave the regexes matching nothing, and the empty list would then pass
        // unnoticed.
        Assert.True(reads > 50, $"only {reads} reads found: the scan no longer sees the slots");
        Assert.True(raw.Count == 0, string.Join("\n", raw));
    }


    /// <summary>
    /// The optional type name belongs to the match, so the text before it ends in Live( for
    /// qualified and bare reads alike.
    /// </summary>
    [GeneratedRegex(@"(?:\b[A-Z]\w*\.)?\binstance\b")]
    private static partial Regex SlotName();

    /// <summary>
    /// A single = marks a write, while == is a comparison and so counts as a read.
    /// </summary>
    [GeneratedRegex(@"^\s*=(?!=)")]
    private static partial Regex Write();

    [GeneratedRegex(@"\bstatic\s+\w+\?\s+instance\s*;")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex Literal();
}
