namespace PrismRooms.Desktop.Host;

using Raylib_cs;

/// <summary>
/// Puts the window back where it was last closed (when that place is still on a screen; else it stays
/// centred, where it opens), on the whole screen if it was, and remembers it again when the game closes.
/// The size remembered for a full-screen window is the one it had before going full screen.
/// </summary>
public sealed class WindowPlacement
{
    private readonly string _folder;
    private readonly TextWriter _warnings;
    private int _width, _height;
    private (int X, int Y)? _position;

    public WindowPlacement(string folder, WindowSettings settings, TextWriter warnings)
    {
        _folder = folder;
        _warnings = warnings;
        Settings = settings;
        _width = settings.Width;
        _height = settings.Height;
        _position = settings.Position;
    }

    public WindowSettings Settings { get; }

    /// <summary>Called once the window is open at the remembered size.</summary>
    public void Apply()
    {
        if (Settings.Position is { } at && WindowSettings.IsOnAScreen(at, Settings.Width, Screens()))
            Raylib.SetWindowPosition(at.X, at.Y);
        if (Settings.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Called just before the window goes to or from the whole screen.</summary>
    public void BeforeToggle()
    {
        if (!IsFullScreen) NoteWindowed();
    }

    /// <summary>Called just before the window closes: saves where it is.</summary>
    public void Remember()
    {
        bool full = IsFullScreen;
        if (!full) NoteWindowed();
        new WindowSettings { Width = _width, Height = _height, Position = _position, FullScreen = full }.Save(_folder, _warnings);
    }

    private static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void NoteWindowed()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // A minimised window has no size worth keeping.
        if (w < 160 || h < 90 || Raylib.IsWindowMinimized()) return;
        _width = w;
        _height = h;
        var at = Raylib.GetWindowPosition();
        _position = ((int)at.X, (int)at.Y);
    }

    private static IEnumerable<(int, int, int, int)> Screens()
    {
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            yield return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }
}
