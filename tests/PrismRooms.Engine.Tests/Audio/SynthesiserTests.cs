/*
 * Checks the samples that the synthesiser makes from short YAML recipes, both layered effects and
 * stepped music loops. A recipe is parsed and rendered through Recipes, then judged by its length,
 * its peak over a window or its pitch counted from zero crossings. Windows are given in seconds
 * and turned into sample indexes with Rate, so they hold whatever the sample rate is. The last
 * test covers the cache that keeps rendered samples for each clip.
 */
namespace PrismRooms.Engine.Tests.Audio;

using PrismRooms.Engine.Audio;

public class SynthesiserTests
{
    private const int Rate = Synthesiser.SampleRate;

    /// <summary>
    /// One effect using four wave kinds, with layers that overlap and start at different times. The
    /// key blip is the sound's name, which the noise depends on.
    /// </summary>
    private const string Mixed = """
        blip:
          layers:
            - { wave: square, freq: 1200, to: 800, length: 0.04, attack: 0.002, release: 0.03, volume: 0.4 }
            - { wave: noise, freq: 6000, start: 0.01, length: 0.05, volume: 0.3 }
            - { wave: saw, freq: 300, length: 0.02 }
            - { wave: triangle, freq: 500, start: 0.03, length: 0.03 }
        """;

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_noise_follows_the_name()
    {
        var a = Recipes.Render(Mixed);
        Assert.Equal(a, Recipes.Render(Mixed));
        // Only the name changes, so any difference in the samples must come from the noise layer.
        var renamed = Recipes.Render(Mixed.Replace("blip:", "blop:"));
        Assert.NotEqual(a, renamed);
    }

    [Theory]
    [InlineData("{ wave: sine, freq: 440, length: 0.25 }", 0.25)]
    [InlineData("{ wave: sine, freq: 440, start: 0.1, length: 0.05 }", 0.15)]
    [InlineData("{ wave: noise, length: 0.03 }", 0.03)]
    public void An_effect_lasts_until_its_last_layer_ends(string layer, double seconds)
    {
        var s = Recipes.Render($"x:\n  layers:\n    - {layer}\n");
        // The end is the latest start + length: a start of 0.1 and a length of 0.05 give 0.15
        // seconds, leading silence included.
        Assert.Equal((int)Math.Round(seconds * Rate), s.Length);
    }

    [Theory]
    [InlineData("square", 0.9, 0.0)]
    [InlineData("saw", 0.9, 0.0)]
    [InlineData("noise", 1.0, 0.0)]
    [InlineData("sine", 1.0, 0.1)]
    [InlineData("triangle", 1.0, 0.1)]
    public void Effects_start_and_end_in_silence_even_with_no_attack_or_release(string wave, double volume, double release)
    {
        var s = Recipes.Render($$"""
            x:
              layers:
                - { wave: {{wave}}, freq: 700, length: 0.2, attack: 0, release: {{release}}, volume: {{volume}} }
            """);
        // The edge fade: from silence to full over two milliseconds at each end.
        Assert.True(Recipes.Peak(s, 0, 10) < 3300, "starts with a click");
        Assert.True(Recipes.Peak(s, s.Length - 10, 10) < 3300, "ends with a click");
        Assert.Equal(0, s[0]);
        Assert.True(Math.Abs((int)s[^1]) < 100);
        Assert.True(Recipes.Peak(s) > 12000, "the middle is loud");
    }

    [Fact]
    public void The_default_release_fades_over_the_whole_length()
    {
        var s = Recipes.Render("x:\n  layers:\n    - { wave: sine, freq: 1000, length: 1.0, volume: 0.8 }\n");
        // Each window lasts Rate / 20 samples, or 0.05 s, which is 50 periods of the 1000 Hz tone,
        // so its peak follows the envelope and not the phase of the wave.
        var early = Recipes.Peak(s, (int)(0.05 * Rate), Rate / 20);
        var middle = Recipes.Peak(s, (int)(0.5 * Rate), Rate / 20);
        var late = Recipes.Peak(s, (int)(0.9 * Rate), Rate / 20);
        Assert.True(early > middle && middle > late, $"{early} {middle} {late}");
        Assert.InRange(early, 18000, 26000);
    }

    [Fact]
    public void A_glide_moves_the_pitch_from_freq_to_to()
    {
        var s = Recipes.Render("x:\n  layers:\n    - { wave: sine, freq: 400, to: 1600, length: 1.0, release: 0.01 }\n");
        // The glide is already under way in this window: after 0.05 s the pitch is 400 * 4^0.05,
        // about 429, hence the lopsided range.
        Assert.InRange(Recipes.Pitch(s, 0.0, 0.05), 380, 460);
        // A glide that is even in hertz would be at 1000 here and fail; equal ratios in equal
        // times give 800.
        Assert.InRange(Recipes.Pitch(s, 0.48, 0.52), 760, 840); // halfway in pitch: 400 * 2
        Assert.InRange(Recipes.Pitch(s, 0.94, 0.99), 1480, 1620);
    }

    [Fact]
    public void Loud_layers_are_soft_clipped_below_full_scale()
    {
        var s = Recipes.Render("""
            x:
              layers:
                - { wave: square, freq: 200, length: 0.3, release: 0.01, volume: 1 }
                - { wave: square, freq: 300, length: 0.3, release: 0.01, volume: 1 }
                - { wave: saw, freq: 450, length: 0.3, release: 0.01, volume: 1 }
            """);
        // The three layers can add up to nearly 3 times full scale. SoftClip stays under 0.96,
        // about 31457 as a sample, which fits below the upper bound of 31767.
        Assert.InRange(Recipes.Peak(s), 29000, short.MaxValue - 1000);
        Assert.DoesNotContain(short.MinValue, s);
    }

    [Fact]
    public void Quiet_sound_passes_the_soft_clip_unchanged()
    {
        // The comparison is exact, with no tolerance: below the knee the value must come back as
        // it went in, for either sign.
        Assert.Equal(0.3, Synthesiser.SoftClip(0.3));
        Assert.Equal(-0.55, Synthesiser.SoftClip(-0.55));
        Assert.True(Synthesiser.SoftClip(0.8) is > 0.7 and < 0.8);
        Assert.True(Synthesiser.SoftClip(100) < 0.96);
    }

    [Fact]
    public void A_music_loop_is_one_pass_of_its_steps_and_starts_and_ends_in_silence()
    {
        // 120 bpm: a step is 0.25 s; eight steps make two seconds.
        var s = Recipes.Render("""
            m:
              tempo: 120
              tracks:
                - { wave: square, volume: 0.3, notes: "C4 E4 G4 - C5 - - -" }
                - { wave: triangle, volume: 0.3, notes: "C3 - G2 -" }
            """);
        // The length comes from the longest track, of eight steps; the triangle track has four and
        // plays twice.
        Assert.Equal(2 * Rate, s.Length);
        Assert.True(Math.Abs((int)s[0]) < 50 && Math.Abs((int)s[^1]) < 200, "the seam clicks");
    }

    [Fact]
    public void Notes_sound_at_their_pitch_for_their_steps_and_rests_are_silent()
    {
        var s = Recipes.Render("""
            m:
              tempo: 120
              tracks:
                - { wave: sine, volume: 0.5, notes: "A4 - . C5" }
            """);
        Assert.InRange(Recipes.Pitch(s, 0.05, 0.45), 430, 450);       // A4 held over two steps
        // The rest is the third step, from 0.5 to 0.75 s. The window runs from 0.52 to 0.72 s and
        // must be exactly zero, so the held A4 may not ring on into it.
        Assert.Equal(0, Recipes.Peak(s, (int)(0.52 * Rate), Rate / 5)); // the rest
        Assert.InRange(Recipes.Pitch(s, 0.76, 0.95), 510, 537);       // C5 = 523.25
    }

    [Fact]
    public void A_shorter_track_repeats_through_the_loop()
    {
        var clip = Recipes.Clip("""
            m:
              tempo: 120
              tracks:
                - { wave: sine, notes: "C4 . . . . . . ." }
                - { wave: sine, notes: "E5 ." }
            """);
        // The loop takes the longer track's eight steps, so the two-step track is played four
        // times.
        Assert.Equal(8, clip.Recipe.LoopSteps);
        var s = Synthesiser.Render(clip.Recipe);
        for (var step = 0; step < 8; step += 2)
        {
            // Steps are 0.25 s long, so this looks 0.05 s into each even step. After step 0 the
            // first track rests, and only the repeated E5 can be heard.
            Assert.True(Recipes.Peak(s, (int)((step + 0.2) * 0.25 * Rate), 1000) > 3000, $"step {step} is silent");
            // The odd steps are rests in both tracks; the window opens 0.025 s into them.
            Assert.Equal(0, Recipes.Peak(s, (int)((step + 1.1) * 0.25 * Rate), 1000));
        }
    }

    [Fact]
    public void The_cache_makes_each_sound_once()
    {
        var clip = Recipes.Clip(Mixed);
        var cache = new SoundCache();
        Assert.Same(cache.Samples(clip), cache.Samples(clip));
        var reloaded = Recipes.Clip(Mixed);
        // The reloaded clip has the same name and recipe but is another object, so it gets new
        // samples. The count of 1 below shows that they replace the old entry instead of joining
        // it.
        Assert.NotSame(cache.Samples(clip), cache.Samples(reloaded));
        Assert.Equal(1, cache.Count);
    }
}
