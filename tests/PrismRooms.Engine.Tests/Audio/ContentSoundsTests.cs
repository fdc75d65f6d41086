/*
 * Loads the game's real sound folder into a SoundBank, renders each clip with the Synthesiser and
 * measures the samples. Faults are gathered in a list and asserted empty at the end, so one run
 * names every sound that needs work. Music is checked for loudness, effects for length.
 */
namespace PrismRooms.Engine.Tests.Audio;

using System.Globalization;
using PrismRooms.Engine.Audio;
using PrismRooms.Engine.Services;
using Xunit.Abstractions;

/// <summary>
/// Every recipe in content/sounds loads, synthesises and keeps to the house limits. Set PRISM_SOUND_DUMP
/// to a folder to get each sound there as a WAV file, with a line of measurements per sound.
/// </summary>
public class ContentSoundsTests
{
    /// <summary>
    /// A word is matched anywhere in a clip's name, so a name holding two of them must keep to both
    /// limits.
    /// </summary>
    private static readonly (string Word, double Seconds)[] Limits =
    {
        ("click", 0.08), ("wheel", 0.08), ("button", 0.08), ("unlock", 1.0), ("door", 1.0),
    };

    private readonly ITestOutputHelper _out;

    public ContentSoundsTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Every_recipe_synthesises_within_the_limits()
    {
        var folder = ContentLocator.Find().SoundsFolder;
        var bank = SoundBank.Load(folder, "content/sounds");
        Assert.NotEmpty(bank.Clips);
        var dump = Environment.GetEnvironmentVariable("PRISM_SOUND_DUMP");
        if (!string.IsNullOrEmpty(dump)) Directory.CreateDirectory(dump);
        var problems = new List<string>();
        foreach (var clip in bank.Clips.OrderBy(c => c.Name, StringComparer.Ordinal))
        {
            var r = clip.Recipe;
            var s = Synthesiser.Render(r);
            var where = $"{r.File}:{r.Line}: {clip.Name}";
            var seconds = (double)s.Length / Synthesiser.SampleRate;
            var peak = Recipes.Peak(s);
            if (peak >= short.MaxValue) problems.Add($"{where}: reaches full scale");
            // The widening to int matters: Math.Abs on a short of -32768 throws. 300 is about 1%
            // of full scale, and a larger jump at either end could be heard as a click.
            if (Math.Abs((int)s[0]) > 300 || Math.Abs((int)s[^1]) > 300)
                problems.Add($"{where}: does not start and end in silence ({s[0]}, {s[^1]})");
            if (r.IsMusic)
            {
                // Time spent in the soft clip means the mix is too hot to stay pleasant.
                var hot = s.Count(v => Math.Abs((int)v) > 0.6 * short.MaxValue);
                // At most one sample in 200 may pass 0.6 of full scale; a loop of 400,000 samples
                // may have 2,000 of them.
                if (hot > s.Length / 200) problems.Add($"{where}: {hot} samples are bent by the soft clip; lower the track volumes");
            }
            else
            {
                foreach (var (word, limit) in Limits)
                {
                    if (clip.Name.Contains(word, StringComparison.Ordinal) && seconds >= limit)
                        problems.Add($"{where}: lasts {seconds:0.000} s; a {word} sound stays under {limit} s");
                }
            }
            _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clip.Name,-24} {seconds,7:0.000} s  peak {peak / 32767.0:0.00}  rms {Rms(s):0.000}"));
            // Written before the assertion, so a sound with a problem can still be listened to.
            if (!string.IsNullOrEmpty(dump)) WaveFile.Write(Path.Combine(dump, clip.Name + ".wav"), s);
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Root mean square as a share of full scale, 0 for silence and close to 1 for a full square
    /// wave.
    /// </summary>
    private static double Rms(short[] s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length) / short.MaxValue;
    }
}
