namespace PrismRooms.Desktop.Host;

using System.Diagnostics;
using PrismRooms.Engine.Services;

/// <summary>
/// The machine as the game sees it: the locale's language, the window's size in pixels, quitting, and
/// handing web addresses to the system's opener.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Func<ProcessStartInfo, bool>? _start;
    private readonly TextWriter? _messages;

    /// <param name="start">Starts the opener; replaced in tests so that nothing is launched.</param>
    public DesktopPlatform(Func<string, string?>? environment = null, Func<ProcessStartInfo, bool>? start = null,
        TextWriter? messages = null)
    {
        SystemLanguage = LanguageFromLocale(environment ?? Environment.GetEnvironmentVariable);
        // The console and the process starter are reached for only when needed: the platform is made
        // before the window opens, and making the console's error stream ready takes milliseconds.
        _start = start;
        _messages = messages;
    }

    private TextWriter Messages => _messages ?? Console.Error;

    /// <summary>From the locale at start; a replay may set another for its run.</summary>
    public string SystemLanguage { get; set; }

    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    public bool QuitRequested { get; private set; }

    /// <summary>False in replays and tests: addresses are checked and reported but no browser starts.</summary>
    public bool OpensWebPages { get; set; } = true;

    public void Quit() => QuitRequested = true;

    public WebOpenResult OpenUrl(string url)
    {
        if (!WebAddress.TryCheck(url, out var why))
        {
            Messages.WriteLine("not opening a web page: " + why);
            return new WebOpenResult(false, why);
        }
        if (!OpensWebPages)
        {
            Messages.WriteLine("would open " + url);
            return new WebOpenResult(true, "");
        }
        try
        {
            if ((_start ?? StartProcess)(OpenerFor(url))) return new WebOpenResult(true, "");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Messages.WriteLine($"could not open {url}: {e.Message}");
            return new WebOpenResult(false, e.Message);
        }
        Messages.WriteLine($"could not open {url}: the system opener did not start");
        return new WebOpenResult(false, "the system opener did not start");
    }

    /// <summary>The system opener with the address as its one argument; no shell ever reads the address.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>
    /// The two-letter language of the locale, looked up the way the C library does: LC_ALL, then
    /// LC_MESSAGES, then LANG, the first one set ("ja_JP.UTF-8" gives "ja"); "" when none says.
    /// On Windows, where these are rarely set, the user's UI culture answers.
    /// </summary>
    public static string LanguageFromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            int end = value.IndexOfAny(['_', '.', '@', '-']);
            var language = (end >= 0 ? value[..end] : value).ToLowerInvariant();
            // "C" and "POSIX" name no language.
            return language is "c" or "posix" ? "" : language;
        }
        return OperatingSystem.IsWindows() ? System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName : "";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
