/*
 * Tests the rules for addresses and text that come from outside the game: which links reach the
 * system's opener and in what form, which may be fetched, how such text is written to the log, and
 * what command is built per platform. The opener tests pass a delegate in place of the real
 * launch, so no program starts, and read refusals and failures from a LogCapture. The other tests
 * call UrlRule, LogText and UrlLaunchCommand directly and compare the results.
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
        { "https://example.org/" + new string('a', UrlRule.MaxLength - 20), "https://example.org/" + new string('a', UrlRule.MaxLength - 20) },
        { "https://example.org/" + new string('a', UrlRule.MaxLength - 19), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_web_and_store_addresses_reach_the_system_opener_and_store_links_become_web_pages(string? input, string? launched)
    {
        var calls = new List<string>();
        var opener = new SafeUrlOpener(calls.Add);
        string[] lines;
        using (var log = new LogCapture())
        {
            opener.OpenUrl(input!);
            // Other lines may reach the log as well, so only refusals are kept, and they are
            // copied out before the capture is disposed.
            lines = log.Lines.Where(l => l.StartsWith("Not opening", StringComparison.Ordinal)).ToArray();
        }
        if (launched == null)
        {
            Assert.Empty(calls);
            // A refusal must leave exactly one log line, and an accepted address none, so each
            // input either launches or is reported.
            Assert.Single(lines);
        }
        else
        {
            Assert.Equal([launched], calls);
            Assert.Empty(lines);
        }
    }

    /// <summary>
    /// Narrower than the opener's rule: a market link that can be opened as a web page is not
    /// fetchable, and neither is an address with a user name, with or without a password.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/x", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("https://user:pw@example.org/x", false)]
    [InlineData("https://user@example.org/x", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=1", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("https://example.org/\u0007", false)]
    public void Only_plain_web_addresses_are_fetched(string url, bool fetched) =>
        Assert.Equal(fetched, UrlRule.TryGetFetchable(url, out _, out _));

    /// <summary>
    /// Escapes are a backslash, u and four lower-case hex digits. They also cover line separators
    /// and text-direction marks, while the surrogate pair of an emoji passes unchanged. Only the
    /// escape character itself is replaced, so "[31m" stays as plain text.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("bell\u0007 esc\u001b[31m nul\u0000", "bell\\u0007 esc\\u001b[31m nul\\u0000")]
    [InlineData("line\r\nbreak\u2028", "line\\u000d\\u000abreak\\u2028")]
    [InlineData("abc\u202Egnp.exe \u2066x\u2069", "abc\\u202egnp.exe \\u2066x\\u2069")]
    [InlineData("car \U0001F697 ok", "car \U0001F697 ok")]
    public void Outside_text_in_a_log_line_shows_its_control_characters_escaped(string text, string logged) =>
        Assert.Equal(logged, LogText.Clean(text));

    [Fact]
    public void Outside_text_in_a_log_line_is_cut_with_a_count_of_what_was_left_off()
    {
        // The cut keeps 300 characters and counts the rest, 1000 - 300 = 700; text of exactly 300
        // gets no suffix.
        Assert.Equal(new string('x', 300) + "... (700 more)", LogText.Clean(new string('x', 1000)));
        Assert.Equal(new string('x', 300), LogText.Clean(new string('x', 300)));
        // The quotes go on after the cut, so they do not use up any of the 300 characters.
        Assert.Equal("\"" + new string('y', 300) + "... (1 more)\"", UrlRule.ForLog(new string('y', 301)));
    }

    [Fact]
    public void A_launch_that_throws_costs_a_log_line_not_the_game()
    {
        var opener = new SafeUrlOpener(_ => throw new System.ComponentModel.Win32Exception("no xdg-open"));
        using var log = new LogCapture();
        // An exception escaping this call would fail the test, so returning normally is half of
        // what is checked; the other half is that the message reaches the log.
        opener.OpenUrl("https://example.org/");
        Assert.Contains(log.Lines, l => l.Contains("no xdg-open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("Windows", "explorer.exe")]
    public void The_system_opener_gets_the_address_as_its_one_argument_without_a_shell(string os, string program)
    {
        // Holds characters that a shell would act on (&, $, parentheses, a semicolon and a space),
        // so any splitting or rewriting would show in the argument list.
        const string url = "https://example.org/a?b=1&c=$(touch x);d";
        // Upper-cased to match the names .NET gives its predefined platforms, such as LINUX;
        // passing the platform in lets every branch run on any machine.
        var info = UrlLaunchCommand.For(url, OSPlatform.Create(os.ToUpperInvariant()));
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList, so this
        // one has to stay empty.
        Assert.Equal("", info.Arguments);
    }
}
