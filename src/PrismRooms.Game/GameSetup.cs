namespace PrismRooms.Game;

using PrismRooms.Engine;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Services;
using PrismRooms.Game.Sound;

/// <summary>The game's script classes, and a runtime put together from them.</summary>
public static class GameSetup
{
    private static ScriptCatalog? _catalog;

    // Replays read the selection store through the game, which the engine does not know.
    static GameSetup() => Engine.Replay.ReplayRunner.SelectionSlots = runtime => runtime.FindScript<Core.FlagManager>()?.flags;

    /// <summary>Every script class of the game, by name, as the scene files name them.</summary>
    public static ScriptCatalog Catalog => _catalog ??= ScriptCatalog.FromAssemblies(typeof(GameSetup).Assembly);

    /// <summary>A runtime with no window: plain services unless others are given.</summary>
    public static GameRuntime Headless(
        IPreferences? prefs = null, IPlatform? platform = null, IAudioOutput? audio = null,
        IAdvertising? ads = null, ContentLocator? content = null)
    {
        ResetProcessState();
        var services = new RuntimeServices(
            prefs ?? new MemoryPreferences(), audio ?? new RecordingAudio(), platform ?? new FakePlatform(), ads);
        return Ready(new GameRuntime(services, Catalog, content ?? ContentLocator.Find()));
    }

    /// <summary>Hangs the game's own bookkeeping (the rooms' records) on a new runtime.</summary>
    public static GameRuntime Ready(GameRuntime runtime)
    {
        Frontend.EscapeTracker.Attach(runtime);
        return runtime;
    }

    /// <summary>Puts back what a new process starts with: music at 0.7, effects at 1.</summary>
    public static void ResetProcessState()
    {
        Option_bgm.bgmvol = Option_bgm.On;
        Option_se.sevol = 1;
    }
}
