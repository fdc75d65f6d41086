namespace PrismRooms.Desktop.Tests;

using System.Diagnostics;
using PrismRooms.Desktop.Audio;
using PrismRooms.Engine.Components;
using PrismRooms.Game;

/// <summary>
/// With no audio device the output plays in silence on time: a clip that does not loop ends on the first
/// frame past its length, while frames in between look at no voice. A loop switch set meanwhile is heard
/// on the next frame, though nothing asks the sources every frame any more.
/// </summary>
public class SilentAudioTests
{
    [Fact]
    public void A_silent_clip_ends_once_its_length_is_past_and_a_loop_switch_is_heard_on_the_next_frame()
    {
        using var output = RaylibAudioOutput.Open(TextWriter.Null);
        // A machine with a sound device plays for real, on the feeder's time: this is about the silent path.
        if (!output.IsSilent) return;
        var runtime = GameSetup.Headless();
        var clip = runtime.Sounds.Get("click");
        var source = runtime.CreateObject("sound").Add(new AudioSource { Clip = clip });
        source.Play();
        output.Play(source);
        var clock = Stopwatch.StartNew();
        while (source.IsPlaying && clock.Elapsed.TotalSeconds < 5)
        {
            output.Update();
            Thread.Sleep(1);
        }
        Assert.False(source.IsPlaying);
        Assert.InRange(clock.Elapsed.TotalSeconds, clip.Recipe.Seconds, 5);

        // Looping, it plays past its length; switched back, it ends on the next frame.
        source.Loop = true;
        source.Play();
        output.Play(source);
        Thread.Sleep(TimeSpan.FromSeconds(clip.Recipe.Seconds * 3));
        output.Update();
        output.Update();
        Assert.True(source.IsPlaying);
        source.Loop = false;
        output.Update();
        Assert.False(source.IsPlaying);
    }
}
