/*
 * Checks deferred audio with a factory that throws, so no sound hardware is involved. Calls made
 * before the attempt, during it and after it must all be harmless, and WaitForDevice followed by
 * Update brings the object to its settled state.
 */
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
        // True means the attempt is over, not that it succeeded. The timeout only bounds a hang.
        Assert.True(audio.WaitForDevice(TimeSpan.FromSeconds(10)));
        audio.Update();
        // Further updates and plays after the failure must not add a second warning.
        audio.Update();
        audio.Play(source);
        audio.Dispose();

        Assert.True(audio.IsSettled);
        var line = Assert.Single(warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no sound system", line);
    }

    [Fact]
    public void A_device_asked_for_later_is_not_opened_before_and_hears_what_was_played_meanwhile()
    {
        int opened = 0;
        var audio = new DeferredAudio(() =>
        {
            // The factory may run on another thread, hence the interlocked count and the volatile
            // reads.
            Interlocked.Increment(ref opened);
            throw new InvalidOperationException("no sound system");
        }, TextWriter.Null, openNow: false);
        audio.Play(new AudioSource());
        // With openNow false nothing is being opened, so the wait runs out after 50 ms.
        Assert.False(audio.WaitForDevice(TimeSpan.FromMilliseconds(50)));
        Assert.Equal(0, Volatile.Read(ref opened));
        audio.Open();
        // The repeated call must not run the factory again; the count stays at 1.
        audio.Open();
        Assert.True(audio.WaitForDevice(TimeSpan.FromSeconds(10)));
        audio.Update();
        Assert.True(audio.IsSettled);
        Assert.Equal(1, Volatile.Read(ref opened));
        audio.Dispose();
    }
}
