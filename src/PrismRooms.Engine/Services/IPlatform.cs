namespace PrismRooms.Engine.Services;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>The system language as a two-letter code ("ja", "en", ...), or "" when unknown.</summary>
    string SystemLanguage { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void Quit();

    /// <summary>Hands an http or https address to the system's browser. Anything else is refused.</summary>
    WebOpenResult OpenUrl(string url);
}

public readonly record struct WebOpenResult(bool Opened, string Message);

/// <summary>A platform for tests and headless runs: fixed answers, and a record of what was asked.</summary>
public sealed class FakePlatform : IPlatform
{
    public string SystemLanguage { get; set; } = "en";
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;
    public bool QuitAsked { get; private set; }
    public readonly List<string> OpenedUrls = new();

    public void Quit() => QuitAsked = true;

    public WebOpenResult OpenUrl(string url)
    {
        if (!WebAddress.TryCheck(url, out var message)) return new WebOpenResult(false, message);
        OpenedUrls.Add(url);
        return new WebOpenResult(true, "");
    }
}
