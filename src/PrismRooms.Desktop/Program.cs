namespace PrismRooms.Desktop;

using PrismRooms.Desktop.Ads;
using PrismRooms.Desktop.Audio;
using PrismRooms.Desktop.Host;
using PrismRooms.Desktop.Pictures;
using PrismRooms.Engine;
using PrismRooms.Engine.Replay;
using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Services;
using PrismRooms.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        // A step of the build, not an option for players: brings a content folder's compiled pictures up to date.
        if (args.Length == 2 && args[0] == "--compile-pictures") return CompilePictures(new ContentLocator(args[1]));
        NativeMemorySettings.Apply();
        // The console's error stream takes milliseconds to make ready: made on a worker, so that the
        // window's start (the remembered placement's warnings go there) finds it ready.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = Console.Error, null);
        var line = CommandLine.Parse(args, out var error);
        if (line == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (line.Version)
        {
            Console.WriteLine(GameInfo.NameAndVersion);
            return 0;
        }
        ContentLocator content;
        try
        {
            content = ContentLocator.Find();
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        // The sound recipes (and with them the YAML reader's own start, tens of milliseconds, which the start
        // scene needs too) are read on a worker from here, while the rest of the start is put together.
        var sounds = Task.Run(() => GameRuntime.ReadSounds(content));
        ReplayScript? replay = null;
        if (line.Replay != null)
        {
            try
            {
                replay = ReplayScript.Load(line.Replay);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"the replay could not be read: {e.Message}");
                return 1;
            }
        }
        var platform = new DesktopPlatform { OpensWebPages = replay == null };
        var scene = line.Scene ?? StartScene(content);
        // A replay that loads its own scene first needs no start scene (and no load of one it would replace).
        bool loadStart = line.Scene != null || replay == null || FirstScene(replay) == null;
        var ads = new HouseAdvertising(platform.SystemLanguage);
        IPreferences? prefs = null;
        DeferredAudio? sound = null;
        GameRuntime MakeRuntime()
        {
            // A replay plays from no progress and never touches the player's own progress file.
            prefs = replay != null ? new MemoryPreferences() : new FilePreferences(FilePreferences.DefaultFolder());
            // Replays (the tests among them) and headless runs are silent.
            IAudioOutput audio = new RecordingAudio();
            if (replay == null && !line.Headless)
            {
                sound = new DeferredAudio(() =>
                {
                    QuietAlsa.Apply();
                    return RaylibAudioOutput.Open();
                }, openNow: false);
                audio = sound;
            }
            GameSetup.ResetProcessState();
            var runtime = GameSetup.Ready(new GameRuntime(new RuntimeServices(prefs, audio, platform, ads), GameSetup.Catalog, content));
            runtime.ReadSoundsAhead(sounds);
            try
            {
                sound?.Preload(runtime.Sounds.Clips);
            }
            catch (InvalidDataException)
            {
                // A faulty sound file is reported by the scene load that needs it.
            }
            return runtime;
        }

        int code;
        if (line.Headless)
            code = RunHeadless(Warmup.Now(MakeRuntime), replay!, scene, loadStart);
        else
        {
            // Plain play opens the window as it was last closed; replays and probes always at their given size.
            var placement = replay == null && line.FrameProbe == 0 && line.Tour == null
                ? new WindowPlacement(FilePreferences.DefaultFolder(), WindowSettings.Load(FilePreferences.DefaultFolder(), Console.Error), Console.Error)
                : null;
            var (width, height) = placement != null && !line.SizeGiven
                ? (placement.Settings.Width, placement.Settings.Height)
                : (line.Width, line.Height);
            // The platform gives the window's size from the start, for the scene's camera fit.
            platform.ScreenWidth = width;
            platform.ScreenHeight = height;
            GameWindow.Prepare(FixedFrames(line, replay));
            StartupTrace.Mark("starting the warm-up");
            var warmup = Warmup.Start(MakeRuntime, Warmup.FontFile(content.FontsFolder), loadStart ? scene : FirstScene(replay), load: loadStart,
                (width, height), () => GameWindow.MakePictures(content, width, height), () => [new VersionOverlay(), new HouseBannerOverlay(ads)],
                GameWindow.MakeBeforeOpening(platform));
            StartupTrace.Mark("warm-up started");
            code = RunWindow(warmup, platform, line, (width, height), placement, new WindowIcon(content.Root), replay, () => sound);
        }
        sound?.Dispose();
        if (prefs is FilePreferences file)
        {
            if (file.HasUnsavedChanges) file.Save();
            file.Dispose();
        }
        return code;
    }

    private static int CompilePictures(ContentLocator content)
    {
        foreach (var (svgs, compiled) in new[]
        {
            (content.PicturesFolder, CompiledPictures.CompiledFolderOf(content)),
            (Path.Combine(content.Root, CompiledPictures.IconFolder), Path.Combine(content.Root, CompiledPictures.CompiledIconFolder)),
        })
        {
            if (!Directory.Exists(svgs)) continue;
            var (made, kept, faults) = CompiledPictures.CompileAll(svgs, compiled);
            Console.WriteLine($"compiled pictures: {made} made, {kept} up to date, in {compiled}");
            // A picture that cannot be drawn is the game's to report (it draws a placeholder), not the build's.
            foreach (var fault in faults) Console.WriteLine($"picture {fault}; it is left to the game to parse");
        }
        return 0;
    }

    /// <summary>What the player is told at the start when this run's progress will not be kept.</summary>
    private static string NotSavedNotice(SaveBlock block, string language)
    {
        bool ja = language == "ja";
        var why = block switch
        {
            SaveBlock.AnotherCopy => ja ? "もう一つのゲームが同じ記録を使っています" : "another copy of the game is using this progress",
            SaveBlock.Unreadable => ja ? "記録のファイルを読めませんでした（ファイルはそのまま残します）" : "the progress file could not be read (it is left as it is)",
            _ => ja ? "記録のファイルの場所にフォルダーがあります" : "there is a folder where the progress file should be",
        };
        return ja
            ? $"今回は進み具合が保存されません：{why}。\n\nクリックして続けます。"
            : $"Progress will not be saved this time: {why}.\n\nClick to play on.";
    }

    /// <summary>The title screen, or the demo scene while the title is not there.</summary>
    private static string StartScene(ContentLocator content) =>
        !File.Exists(content.ScenePath("Title")) && File.Exists(content.ScenePath("Demo")) ? "Demo" : "Title";

    /// <summary>The scene a replay loads before anything else happens (preferences may be set first), or null.</summary>
    private static string? FirstScene(ReplayScript? replay)
    {
        if (replay == null) return null;
        foreach (var command in replay.Commands)
        {
            if (command.Op == ReplayOp.SetPref) continue;
            return command.Op == ReplayOp.Scene ? command.Text : null;
        }
        return null;
    }

    private static int RunHeadless(GameRuntime runtime, ReplayScript replay, string scene, bool loadStart)
    {
        if (loadStart && !TryLoad(runtime, scene, out var fault))
        {
            Console.Error.WriteLine(fault);
            return 1;
        }
        var runner = ReplayRunner.RunHeadless(runtime, replay, setup: r =>
        {
            if (runtime.Platform is not DesktopPlatform platform) return;
            r.LanguageChanged = code => platform.SystemLanguage = code;
            r.WindowSizeChanged = (w, h) => (platform.ScreenWidth, platform.ScreenHeight) = (w, h);
        });
        return Report(runner, replay);
    }

    private static int RunWindow(Warmup warmup, DesktopPlatform platform, CommandLine line, (int Width, int Height) size,
        WindowPlacement? placement, WindowIcon icon, ReplayScript? replay, Func<DeferredAudio?> sound)
    {
        using var window = GameWindow.Open(warmup, platform, size.Width, size.Height, FixedFrames(line, replay));
        if (window == null) return 1;
        window.AfterStart(icon.Start);
        window.EachFrame(icon.ApplyWhenReady);
        if (placement != null)
        {
            placement.Apply();
            window.Placement = placement;
        }
        // The version in the corner and the house banner, made with the start scene.
        foreach (var overlay in warmup.Overlays) window.AddOverlay(overlay);
        // The runtime is made by now (and the start scene loaded), and with it the sound output.
        if (sound() is { } output)
        {
            window.AfterStart(output.Open);
            window.EachFrame(output.Update);
        }
        StartupTrace.Mark("window ready");
        // A faulty start scene is shown in the window; a replay that needed it fails.
        if (warmup.StartFault is { } fault)
        {
            window.ShowFault(fault);
            if (replay != null) return 1;
        }
        if (line.Tour != null)
        {
            new RoomTour(window, Console.Out, line.ScreenshotDir).Run(line.Tour, line.FrameProbe);
            return 0;
        }
        if (line.FrameProbe > 0)
        {
            window.RunProbe(line.FrameProbe, Console.Out);
            return 0;
        }
        if (replay == null)
        {
            if (window.Runtime.Prefs is FilePreferences { Block: not SaveBlock.None } blocked && warmup.StartFault == null)
                window.ShowNotice(NotSavedNotice(blocked.Block, platform.SystemLanguage));
            window.Run();
            return 0;
        }
        var runner = window.RunReplay(replay, line.ScreenshotDir ?? Directory.GetCurrentDirectory(), line.Simulate);
        return Report(runner, replay);
    }

    /// <summary>Replays and measurements step fixed frames as fast as they can, with no vertical sync.</summary>
    private static bool FixedFrames(CommandLine line, ReplayScript? replay) => replay != null || line.FrameProbe > 0 || line.Tour != null;

    private static bool TryLoad(GameRuntime runtime, string scene, out string fault)
    {
        try
        {
            runtime.LoadScene(scene);
            fault = "";
            return true;
        }
        catch (Exception e) when (e is SceneLoadException or IOException or InvalidDataException)
        {
            fault = e.Message;
            return false;
        }
    }

    private static int Report(ReplayRunner runner, ReplayScript replay)
    {
        switch (runner.Status)
        {
            case ReplayStatus.Passed:
                Console.WriteLine($"replay {replay.File} passed");
                return 0;
            case ReplayStatus.Failed:
                Console.Error.WriteLine("replay failed: " + runner.Failure);
                return 1;
            default:
                Console.Error.WriteLine($"replay {replay.File} stopped before its end (the window was closed or the game quit)");
                return 1;
        }
    }
}
