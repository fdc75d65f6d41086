/*
 * Checks how the desktop platform opens web addresses and picks the system language, without
 * touching the real browser or environment. Platform injects an environment lookup, a launcher
 * that records what it is given, and a message writer. Tests read those recordings to tell a
 * refusal, a launch and a failed launch apart.
 */
namespace PrismRooms.Desktop.Tests;

using System.Diagnostics;
using PrismRooms.Desktop.Host;

public class DesktopPlatformTests
{
    private readonly List<ProcessStartInfo> _started = new();
    private readonly StringWriter _messages = new();

    /// <summary>
    /// By default every variable reads as unset, and the launcher reports success without starting
    /// a process.
    /// </summary>
    private DesktopPlatform Platform(Func<string, string?>? env = null) =>
        new(env ?? (_ => null), info => { _started.Add(info); return true; }, _messages);

    /// <summary>
    /// An https prefix is not enough: the last two cases have it and are refused for a space and a
    /// line break. The others have another scheme, no scheme, or nothing but blanks.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nrm -rf ~")]
    public void Anything_but_an_http_or_https_address_is_refused_and_nothing_starts(string url)
    {
        var result = Platform().OpenUrl(url);
        Assert.False(result.Opened);
        Assert.NotEmpty(result.Message);
        Assert.Empty(_started);
        Assert.Contains("not opening", _messages.ToString());
    }

    /// <summary>
    /// The second address holds characters a shell would act on, such as $( ), a semicolon,
    /// backquotes and a pipe. They must arrive unchanged in a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("http://example.com/page?a=1&b=$(touch%20x);c=`id`|more")]
    public void A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        var result = Platform().OpenUrl(url);
        Assert.True(result.Opened);
        var info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        // Which name is expected depends on the operating system running the test.
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer.exe" });
    }

    [Fact]
    public void In_a_replay_addresses_are_checked_but_no_browser_starts()
    {
        var platform = Platform();
        platform.OpensWebPages = false;
        // Opened is true although nothing was started, so replayed code takes the same path as in
        // live play. The address check still applies, as the next line shows.
        Assert.True(platform.OpenUrl("https://example.com/").Opened);
        Assert.False(platform.OpenUrl("file:///etc/passwd").Opened);
        Assert.Empty(_started);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_a_failure_not_a_success()
    {
        // Process.Start throws this exception when the program is missing. The platform has to
        // turn it into a result and a message instead of letting it escape.
        var platform = new DesktopPlatform(_ => null, _ => throw new System.ComponentModel.Win32Exception("no such file"), _messages);
        var result = platform.OpenUrl("https://example.com/");
        Assert.False(result.Opened);
        Assert.Contains("could not open", _messages.ToString());
    }

    [Theory]
    [InlineData("ja_JP.UTF-8", null, "en_US.UTF-8", "ja")]     // LC_ALL wins
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", "ja")]     // then LC_MESSAGES
    [InlineData(null, null, "ja_JP.eucJP", "ja")]              // then LANG
    [InlineData(null, null, "fr_FR.UTF-8", "fr")]
    [InlineData("", "", "de_DE@euro", "de")]                   // empty values are unset
    [InlineData("C", null, "ja_JP.UTF-8", "")]                 // C names no language (and still wins)
    [InlineData(null, null, "POSIX", "")]
    [InlineData(null, null, "ja", "ja")]
    public void The_system_language_follows_the_locale_variables(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        if (OperatingSystem.IsWindows() && expected == "") return;
        // Only the part before the underscore counts: ja_JP.eucJP gives ja, de_DE@euro gives de,
        // and a bare ja stays as it is.
        Assert.Equal(expected, Platform(name => env.GetValueOrDefault(name)).SystemLanguage);
    }
}
