/*
 * Holds the messages for bad sound recipes to their exact text, since file, line and key are what
 * an author has to go by. Recipes.Faults checks a single YAML text, SoundBank.Read adds one text
 * to a bank and its faults to a list, and SoundBank.Load reads a folder and throws once with
 * everything it found. Changing a message, a range or the set of allowed keys means changing the
 * strings here too.
 */
namespace PrismRooms.Engine.Tests.Audio;

using PrismRooms.Engine.Audio;

public class RecipeFaultTests
{
    /// <summary>
    /// Lines count from 1 in the text as the raw string gives it, with the indentation of its
    /// closing quotes removed. A bad value is reported at its own line, a missing key at the line
    /// where its mapping starts: 'freq' at the layer, 'tempo' at the first line inside the recipe.
    /// For tracks of unequal length the shorter must fit the longest a whole number of times, so 3
    /// steps against 8 is a fault while 4 would pass. Each text must give exactly one fault, so a
    /// mistake may not set off a second message.
    /// </summary>
    [Theory]
    [InlineData("""
        room_b_wheel:
          layers:
            - wave: sqare
              freq: 1200
              length: 0.04
        """, "content/sounds/room_b.yaml:3: room_b_wheel.layers[0].wave: 'sqare' is not one of sine, square, triangle, saw, noise")]
    [InlineData("""
        a:
          layers:
            - { wave: sine, length: 0.1 }
        """, "content/sounds/room_b.yaml:3: a.layers[0]: has no 'freq'")]
    [InlineData("""
        a:
          layers:
            - { wave: sine, freq: 440, length: 0.1, volume: 1.5 }
        """, "content/sounds/room_b.yaml:3: a.layers[0].volume: 1.5 is outside 0 to 1")]
    [InlineData("""
        a:
          layers:
            - wave: sine
              freq: 440
              length: short
        """, "content/sounds/room_b.yaml:5: a.layers[0].length: 'short' is not a number")]
    [InlineData("""
        a:
          layers:
            - wave: sine
              freq: 440
              length: 0.1
              pitch: 3
        """, "content/sounds/room_b.yaml:6: a.layers[0].pitch: is not a key here (wave, freq, to, start, length, attack, release, volume)")]
    [InlineData("""
        a:
          layers: []
        """, "content/sounds/room_b.yaml:2: a.layers: is a list of layers, with at least one")]
    [InlineData("""
        one: &layer { wave: sine, freq: 440, length: 0.1 }
        a:
          layers: [*layer, *layer]
        """, "content/sounds/room_b.yaml:3: aliases (*name) are not allowed in content files; write the value out")]
    [InlineData("""
        a: 3
        """, "content/sounds/room_b.yaml:1: a: is a recipe: a mapping with 'layers' (an effect) or 'tempo' and 'tracks' (music)")]
    [InlineData("""
        m:
          tempo: 90
          tracks:
            - wave: sine
              notes: "C4 - H4 ."
        """, "content/sounds/room_b.yaml:5: m.tracks[0].notes: step 3: 'H4' is not a note (such as C4, F#3, Bb5), '-' (hold) or '.' (rest)")]
    [InlineData("""
        m:
          tracks:
            - { wave: sine, notes: "C4" }
        """, "content/sounds/room_b.yaml:2: m: has no 'tempo'")]
    [InlineData("""
        m:
          tempo: 90
          tracks:
            - { wave: sine, notes: "C4 - - - - - - -" }
            - { wave: sine, notes: "C4 - ." }
        """, "content/sounds/room_b.yaml:5: m.tracks[1].notes: has 3 steps, which does not divide the loop's 8 (its longest track); a shorter track repeats")]
    [InlineData("""
        m:
          tempo: 90
          tracks:
            - { wave: sine, octave: 7, notes: "C4" }
        """, "content/sounds/room_b.yaml:4: m.tracks[0].octave: '7' is not a whole number of octaves from -4 to 4")]
    public void A_fault_names_file_line_and_key(string yaml, string message) =>
        Assert.Equal(message, Assert.Single(Recipes.Faults(yaml)));

    [Fact]
    public void Every_fault_of_every_recipe_is_reported_and_good_recipes_still_load()
    {
        var bank = new SoundBank();
        var faults = new List<string>();
        bank.Read(new StringReader("""
            good:
              layers:
                - { wave: sine, freq: 440, length: 0.1 }
            bad:
              layers:
                - { wave: sqare, freq: 5, length: 0.1 }
                - { wave: sine, freq: 440 }
            song:
              tempo: 1000
              tracks:
                - { wave: saw, notes: "- C4" }
            """), "content/sounds/x.yaml", faults);
        // The order is part of the check: faults come in the order of the text.
        Assert.Equal(
            new[]
            {
                "content/sounds/x.yaml:6: bad.layers[0].wave: 'sqare' is not one of sine, square, triangle, saw, noise",
                "content/sounds/x.yaml:6: bad.layers[0].freq: 5 is outside 20 to 20000",
                "content/sounds/x.yaml:7: bad.layers[1]: has no 'length'",
                "content/sounds/x.yaml:9: song.tempo: 1000 is outside 30 to 300",
                "content/sounds/x.yaml:11: song.tracks[0].notes: step 1: '-' holds the note before it, and there is none",
            },
            faults);
        Assert.Equal("good", Assert.Single(bank.Clips).Name);
    }

    [Fact]
    public void The_bank_fails_at_load_with_the_place_of_every_fault_across_files()
    {
        var dir = Directory.CreateTempSubdirectory("prism-sounds-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "room_b.yaml"), "ok:\n  layers:\n    - { wave: sine, freq: 440, length: 0.1 }\n");
            File.WriteAllText(Path.Combine(dir.FullName, "room_g.yaml"),
                "\nroom_g_bell:\n  layers:\n    - { wave: bell, freq: 440, length: 0.1 }\nok:\n  layers:\n    - { wave: sine, freq: 440, length: 0.1 }\n");
            var e = Assert.Throws<InvalidDataException>(() => SoundBank.Load(dir.FullName, "content/sounds"));
            // One exception carries both faults, a line for each, so neither a bad value nor a
            // clash between files hides the other.
            Assert.Equal(
                new[]
                {
                    "content/sounds/room_g.yaml:4: room_g_bell.layers[0].wave: 'bell' is not one of sine, square, triangle, saw, noise",
                    "content/sounds/room_g.yaml:5: the sound 'ok' is defined twice",
                },
                e.Message.Split(Environment.NewLine));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Malformed_yaml_is_reported_with_its_line()
    {
        // The brace is left open, so the text fails as YAML before any recipe can be checked.
        var fault = Assert.Single(Recipes.Faults("a:\n  layers:\n    - { wave: sine\n"));
        // The place is checked as far as the file name and the message by its key words, which
        // leaves the parser's own wording and line free.
        Assert.StartsWith("content/sounds/room_b.yaml:", fault);
        Assert.Contains("malformed YAML", fault);
    }
}
