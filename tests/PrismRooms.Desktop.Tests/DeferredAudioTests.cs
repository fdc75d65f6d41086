namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Host;
using PrismRooms.Engine.Components;

public class DeferredAudioTests
{
    [Fact]
    public void A_device_that_fails_to_open_leaves_the_game_silent_with_one_warning()
    {
        var warnings = new StringWriter();
        var audio = new DeferredAudio(() => throw new InvalidOperationException("no sound system"), warnings);
        var source = new AudioSource();
        audio.Play(source);
        audio.Stop(source);
        audio.Play(source);
        Assert.True(audio.WaitForDevice(TimeSpan.FromSeconds(10)));
        audio.Update();
        audio.Update();
        audio.Play(source);
        audio.Dispose();

        Assert.True(audio.IsSettled);
        var line = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no sound system", line);
    }
}
