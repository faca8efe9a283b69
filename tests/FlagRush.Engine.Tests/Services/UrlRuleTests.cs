/*
 * Checks which addresses SafeUrlOpener passes on and how UrlLaunchCommand builds the process start
 * for each system. The opener takes its launcher as a delegate, so the tests record or throw there
 * and no program is started. Refusals and failed launches are seen through the log lines that
 * ConsoleErrorCapture collects.
 */
using System.Runtime.InteropServices;
using FlagRush.Engine.Services;
using FlagRush.Engine.Tests.Storage;

namespace FlagRush.Engine.Tests.Services;

// Reads the log, which is process-wide.
[Collection(ProcessWideState.Name)]
public sealed class UrlRuleTests
{
    // Input, then what the system's opener is handed (null: refused, nothing launched).
    public static TheoryData<string?, string?> Cases => new()
    {
        { "https://play.google.com/store/apps/details?id=com.flagrushgames.flagrush", "https://play.google.com/store/apps/details?id=com.flagrushgames.flagrush" },
        { "http://example.org/a b", "http://example.org/a%20b" },
        { "HTTPS://Example.org/x", "https://example.org/x" },
        { "market://details?id=com.flagrushgames.flagrush", "https://play.google.com/store/apps/details?id=com.flagrushgames.flagrush" },
        { "market://details?id= ", "https://play.google.com/store/apps/details?id=" },
        { "market://search?q=pub:FlagRushGames", "https://play.google.com/store/search?q=pub:FlagRushGames" },
        { "market://dev?id=123", "https://play.google.com/store/apps/dev?id=123" },
        { "itms-apps://itunes.apple.com/app/id123", "https://itunes.apple.com/app/id123" },
        { null, null },
        { "", null },
        { "   ", null },
        { "file:///etc/passwd", null },
        { "/home/player/.bashrc", null },
        { "javascript:alert(1)", null },
        { "data:text/html,hi", null },
        { "relative/page.html", null },
        { "https://example.org/\nrm -rf ~", null },
        { "https://example.org/promo\n", null },
        { "https://example.org/\u0000", null },
        { "https://example.org/\u0085", null },
        { "ftp://example.org/x", null },
        { "https:///nohost", null },
        { "market://other?id=1", null },
        { "market://details/extra?id=1", null },
        { "--help", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_web_and_store_addresses_reach_the_system_opener_and_store_links_become_web_pages(string? input, string? launched)
    {
        // Stands in for the launch: each address the opener lets through is added here in its
        // final form.
        var calls = new List<string>();
        var opener = new SafeUrlOpener(calls.Add);
        string[] lines;
        using (var log = new ConsoleErrorCapture())
        {
            opener.OpenUrl(input!);
            // Read before the capture is disposed and narrowed to refusals, so other log output
            // cannot upset the count.
            lines = log.Lines.Where(l => l.StartsWith("Not opening", StringComparison.Ordinal)).ToArray();
        }
        if (launched == null)
        {
            // A refusal must both launch nothing and leave one line; a silent refusal fails as
            // well.
            Assert.Empty(calls);
            Assert.Single(lines);
        }
        else
        {
            Assert.Equal([launched], calls);
            Assert.Empty(lines);
        }
    }

    [Fact]
    public void A_launch_that_throws_costs_a_log_line_not_the_game()
    {
        // Win32Exception is what Process.Start throws when the program cannot be found.
        var opener = new SafeUrlOpener(_ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        using var log = new ConsoleErrorCapture();
        // An exception escaping this call would fail the test before the log is looked at.
        opener.OpenUrl("https://example.org/");
        Assert.Contains(log.Lines, l => l.Contains("no xdg-open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("Windows", "explorer.exe")]
    public void The_system_opener_gets_the_address_as_its_one_argument_without_a_shell(string os, string program)
    {
        // Holds &, $(...), a space and a semicolon, which a shell would split or run.
        const string url = "https://example.org/a?b=1&c=$(touch x);d";
        // OSPlatform's own values are named in capitals, such as LINUX, so the test name is
        // upper-cased to match.
        var info = UrlLaunchCommand.For(url, OSPlatform.Create(os.ToUpperInvariant()));
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // The list keeps the address as one argument, spaces included. Arguments must stay empty
        // because Process.Start refuses a start info that sets both.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}
