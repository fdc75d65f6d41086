/*
 * Wraps a headless GameRuntime so that a test can load a scene, press objects by path and read
 * what shows. The constructor wires preferences, platform, audio and ads into the runtime; a scene
 * must then be loaded before Get, Press or Text can find anything. Loading, pressing and waiting
 * each let the runtime move on and return the same instance, so calls can be chained.
 */
namespace PrismRooms.Game.Tests.Frontend;

using PrismRooms.Engine;
using PrismRooms.Engine.Objects;
using PrismRooms.Engine.Services;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;

/// <summary>Runs the menu scenes headless and presses them as a player would.</summary>
internal sealed class Menus
{
    /// <summary>
    /// When a platform is passed in, the runtime uses that one, and Platform still holds the
    /// separate fake built from language.
    /// </summary>
    public Menus(string language = "en", MemoryPreferences? prefs = null, IAdvertising? ads = null, IPlatform? platform = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Platform = new FakePlatform { SystemLanguage = language };
        Audio = new RecordingAudio();
        Runtime = GameSetup.Headless(Prefs, platform ?? Platform, Audio, ads);
        Runtime.SceneLoaded += _ => Loads++;
    }

    public GameRuntime Runtime { get; }
    public MemoryPreferences Prefs { get; }
    public FakePlatform Platform { get; }
    public RecordingAudio Audio { get; }

    /// <summary>How many scenes have been loaded so far.</summary>
    public int Loads { get; private set; }

    public Menus Load(string scene)
    {
        Runtime.LoadScene(scene);
        Runtime.Step();
        return this;
    }

    public Menus LoadText(string yaml)
    {
        Runtime.LoadSceneFromText("Fixture", yaml);
        Runtime.Step();
        return this;
    }

    public SceneObject Get(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no object {path}");

    /// <summary>Presses an object where a player could reach it, then lets one frame pass.</summary>
    public Menus Press(string path)
    {
        Reach.Press(Runtime, Get(path));
        Runtime.Step();
        return this;
    }

    public Menus Wait(double seconds)
    {
        Runtime.Advance(seconds);
        return this;
    }

    /// <summary>
    /// A missing object counts as not showing, so false does not prove that the path exists; Get
    /// throws instead.
    /// </summary>
    public bool Showing(string path) => Runtime.Find(path)?.IsShowing ?? false;

    public string Text(string path) => Get(path).Require<Engine.Components.TextLabel>().Text;
}
