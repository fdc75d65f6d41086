namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Ads;
using PrismRooms.Desktop.Host;
using PrismRooms.Engine;
using PrismRooms.Engine.Services;
using PrismRooms.Game;

/// <summary>The start-up work done on a worker while the window opens.</summary>
public class WarmupTests
{
    [Fact]
    public void The_overlays_are_made_with_the_start_scene_and_their_first_labels_baked_with_its_labels()
    {
        var content = ContentLocator.Find();
        var ads = new HouseAdvertising("en");
        var platform = new DesktopPlatform { OpensWebPages = false, ScreenWidth = 1920, ScreenHeight = 1080 };
        GameRuntime MakeRuntime()
        {
            GameSetup.ResetProcessState();
            return GameSetup.Ready(new GameRuntime(new RuntimeServices(new MemoryPreferences(), new RecordingAudio(), platform, ads), GameSetup.Catalog, content));
        }
        var warmup = Warmup.Start(MakeRuntime, Warmup.FontFile(content.FontsFolder), "Title", load: true, (1920, 1080),
            makeOverlays: () => [new VersionOverlay(), new HouseBannerOverlay(ads)]);

        var runtime = warmup.Runtime;
        Assert.Equal("Title", runtime.ActiveSceneName);
        var labels = warmup.Overlays.SelectMany(o => o.FirstLabels).ToList();
        Assert.NotEmpty(labels);
        // The first frame finds every size the overlays draw at baked with all of their characters (at
        // 1920x1080 a label's size is its pixel size), beside the scene's own sizes.
        foreach (var label in labels.Append(new() { Text = "Prism Rooms", Size = 120 }))
        {
            var font = warmup.BakedFonts.Single(f => f.PixelSize == (int)label.Size);
            Assert.Superset(label.Text.EnumerateRunes().Select(r => r.Value).Where(c => c >= 32).ToHashSet(), font.Codepoints.ToHashSet());
        }
        foreach (var font in warmup.BakedFonts) font.Dispose();
    }
}
