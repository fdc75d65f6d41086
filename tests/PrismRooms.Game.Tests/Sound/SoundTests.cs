/*
 * Tests the effect and music players, the objects that trigger them and the two option toggles, in
 * scenes written as YAML by Scene. Stage starts or loads a scene, presses objects and collects a
 * log of play and stop calls with source, clip and volume. The players are reached through the
 * static Soundmanager.instance and Bgmmanager.instance, which outlive a scene load, so many tests
 * load a second scene with another tag and check that the log still names se1 or bgm1.
 */
namespace PrismRooms.Game.Tests.Sound;

using PrismRooms.Engine.Components;
using PrismRooms.Engine.Scripting;
using PrismRooms.Game.Sound;
using PrismRooms.Game.Tests.Core;

/// <summary>
/// The player instances and option volumes are static, so these tests must not run side by side;
/// xUnit runs the tests of one collection in turn.
/// </summary>
[Collection(Stage.Serial)]
public class SoundTests
{
    /// <summary>
    /// A scene with its own players (/sound/se{tag} and /sound/bgm{tag}; a player that stays becomes a
    /// root object, /se{tag}), its music, two effect buttons and the two option toggles with their marks.
    /// </summary>
    private static string Scene(string tag, string music = "music_a", float seVolume = 1, float bgmVolume = 0.7f, bool players = true) => $$"""
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
        {{(players ? $$"""
          - name: sound
            children:
              - name: se{{tag}}
                audio: { volume: {{seVolume}}, loop: true }
                scripts: { Soundmanager: { efxSource: /sound/se{{tag}} } }
              - name: bgm{{tag}}
                audio: { volume: {{bgmVolume}}, loop: true }
                scripts: { Bgmmanager: { bgmSource: /sound/bgm{{tag}} } }
        """ : "")}}
          - name: music
            scripts: { Sound_BGM: { BGM: {{music}} } }
          - name: beep
            image: { rect: [100, 300, 200, 200] }
            scripts: { Sound_SE: { SE: beep } }
          - name: chime
            image: { rect: [400, 300, 200, 200] }
            scripts: { Sound_SE: { SE: chime } }
          - name: music_toggle
            image: { rect: [700, 300, 200, 200] }
            scripts: { Option_bgm: { bgmon: /music_mark } }
          - name: music_mark
          - name: effects_toggle
            image: { rect: [1000, 300, 200, 200] }
            scripts: { Option_se: { seon: /effects_mark } }
          - name: effects_mark
        """;

    /// <summary>
    /// Reads the instances at the moment of the call, so a scene with players must have started
    /// before. A kind other than "effects" gives the music player.
    /// </summary>
    private static (Script player, AudioSource source) Player(string kind) => kind switch
    {
        "effects" => (Soundmanager.instance!, Soundmanager.instance!.efxSource),
        _ => (Bgmmanager.instance!, Bgmmanager.instance!.bgmSource),
    };

    [Theory]
    [InlineData("effects", "/se1", "/sound/se2")]
    [InlineData("music", "/bgm1", "/sound/bgm2")]
    public void The_first_player_stays_for_the_process_and_a_later_one_destroys_its_own_object(string kind, string first, string later)
    {
        var stage = Stage.Start(Scene("1"));
        var (player, source) = Player(kind);
        Assert.Same(stage.Find(first), player.Owner);
        Assert.True(player.Owner.SurvivesLoads);

        // The second scene asks for volume 0.2 so that a newcomer's settings leaking into the
        // surviving source would show below.
        stage.Load(Scene("2", seVolume: 0.2f, bgmVolume: 0.2f));
        Assert.Same(player, Player(kind).player);
        Assert.False(player.Owner.IsDestroyed);
        // The later player never became a root object, so it is looked up at its place under
        // /sound, where it must be gone.
        Assert.Null(stage.Runtime.Find(later));
        Assert.NotNull(stage.Runtime.Find("/sound"));    // only the newcomer's own object goes
        Assert.Equal(kind == "effects" ? 1f : 0.7f, source.Volume);
        Assert.True(source.Loop);
    }

    [Fact]
    public void Of_two_players_in_one_scene_the_first_one_wins()
    {
        // Puts a second pair of players after the sound group, so they come later in scene order.
        // The blank line before the closing quotes supplies the newline that the replaced text
        // ended with; without it the next YAML line would be glued to the music entry.
        var yaml = Scene("1").Replace("  - name: music\n", """
              - name: se3
                audio: {}
                scripts: { Soundmanager: { efxSource: /se3 } }
              - name: bgm3
                audio: {}
                scripts: { Bgmmanager: { bgmSource: /bgm3 } }
              - name: music

            """.Replace("\r", ""));
        // Guards the replacement: had it matched nothing, the two Null checks at the end would
        // pass without testing anything.
        Assert.Contains("/se3", yaml);
        var stage = Stage.Start(yaml);
        Assert.Same(stage.Find("/se1"), Soundmanager.instance!.Owner);
        Assert.Same(stage.Find("/bgm1"), Bgmmanager.instance!.Owner);
        Assert.Null(stage.Runtime.Find("/se3"));
        Assert.Null(stage.Runtime.Find("/bgm3"));
    }

    [Fact]
    public void Effects_cut_each_other_off_and_go_through_the_first_player_in_every_later_scene()
    {
        var stage = Stage.Start(Scene("1"));
        stage.Press("/beep").Press("/chime");
        // Both effects go through the one source se1, so the second clip takes the place of the
        // first.
        Assert.Equal(new[] { "play se1:beep @1", "play se1:chime @1" }, stage.Log);
        Assert.Equal("chime", Soundmanager.instance!.efxSource.Clip?.Name);

        stage.Load(Scene("2"));
        // Loading the scene has logged its music, which would otherwise stand before the effect
        // lines compared below.
        stage.Log.Clear();
        stage.Press("/beep");
        // A null clip stops the source and logs a stop. The scene set loop to true, so the next
        // call makes a change that can be seen.
        Soundmanager.instance!.PlaySE(null);
        Soundmanager.instance!.LoopSE(false);
        Assert.Equal(new[] { "play se1:beep @1", "stop se1" }, stage.Log);
        Assert.False(Soundmanager.instance!.efxSource.IsPlaying);
        Assert.False(Soundmanager.instance!.efxSource.Loop);
    }

    [Fact]
    public void Each_scene_restarts_the_music_with_its_own_tune_and_no_tune_stops_it()
    {
        // Open leaves the first frame to the test, so the log can be seen empty before the music
        // starts. The tests that use Start get a log without that first play.
        var stage = Stage.Open(Scene("1"));
        Assert.Empty(stage.Log);                         // the music starts with the scene's first frame
        stage.Step();
        Assert.Equal(new[] { "play bgm1:music_a @0.7" }, stage.Log);

        stage.Load(Scene("2", music: "music_a"));        // the same tune starts again from the beginning
        stage.Load(Scene("3", music: "music_b"));
        Assert.Equal(new[] { "play bgm1:music_a @0.7", "play bgm1:music_a @0.7", "play bgm1:music_b @0.7" }, stage.Log);
        // One start for each of the three scenes, all on bgm1, although the first two ask for the
        // same tune.
        Assert.Equal(3, Bgmmanager.instance!.bgmSource.Starts);

        Bgmmanager.instance!.PlayBGM(null);
        Assert.Equal("stop bgm1", stage.Log[^1]);
        Assert.False(Bgmmanager.instance!.bgmSource.IsPlaying);
    }

    [Theory]
    [InlineData("/music_toggle", 0, 0.7f, true)]
    [InlineData("/music_toggle", 1, 0f, false)]
    [InlineData("/music_toggle", 2, 0.7f, true)]
    [InlineData("/music_toggle", 3, 0f, false)]
    [InlineData("/effects_toggle", 0, 1f, true)]
    [InlineData("/effects_toggle", 1, 0f, false)]
    [InlineData("/effects_toggle", 2, 1f, true)]
    [InlineData("/effects_toggle", 3, 0f, false)]
    public void Each_press_on_a_toggle_flips_its_volume_and_its_mark(string toggle, int presses, float volume, bool marked)
    {
        var stage = Stage.Start(Scene("1"));
        // An odd number of presses leaves the sound off and an even number on: three presses go
        // off, on, off. The row with no presses pins the starting value.
        for (int i = 0; i < presses; i++) stage.Press(toggle);
        bool music = toggle == "/music_toggle";
        Assert.Equal(volume, music ? Option_bgm.bgmvol : Option_se.sevol);
        // The stored option value and the volume of the live source must agree after the presses.
        Assert.Equal(volume, music ? Bgmmanager.instance!.bgmSource.Volume : Soundmanager.instance!.efxSource.Volume);
        Assert.Equal(marked, stage.Showing(music ? "/music_mark" : "/effects_mark"));
        // The other toggle's mark stays on, so the two options do not affect each other.
        Assert.True(stage.Showing(music ? "/effects_mark" : "/music_mark"));
        // Flipping changes a volume only; it must not start a clip.
        Assert.DoesNotContain(stage.Log, l => l.StartsWith("play", StringComparison.Ordinal));
    }

    [Fact]
    public void Music_switched_off_runs_on_silently_and_comes_back_where_it_was()
    {
        var stage = Stage.Start(Scene("1"));
        var bgm = Bgmmanager.instance!.bgmSource;
        stage.Press("/music_toggle");
        // Off means volume 0 on a source that keeps running, not a stopped one.
        Assert.True(bgm.IsPlaying);
        Assert.Equal(0f, bgm.Volume);
        stage.Press("/music_toggle");
        Assert.Equal(0.7f, bgm.Volume);
        // Still the one start from the beginning of the scene, so switching back on did not
        // restart the tune.
        Assert.Equal(1, bgm.Starts);
        Assert.Empty(stage.Log);
    }

    [Fact]
    public void Sound_switched_off_stays_off_in_the_next_scene_whose_toggles_show_it()
    {
        var stage = Stage.Start(Scene("1"));
        stage.Press("/music_toggle").Press("/effects_toggle");

        stage.Load(Scene("2", music: "music_b"));
        Assert.False(stage.Showing("/music_mark"));
        Assert.False(stage.Showing("/effects_mark"));
        stage.Press("/beep");
        // Clips are still played while switched off, but at volume 0, which is why both lines
        // appear in the log.
        Assert.Equal(new[] { "play bgm1:music_b @0", "play se1:beep @0" }, stage.Log);

        stage.Press("/effects_toggle").Press("/beep");
        Assert.True(stage.Showing("/effects_mark"));
        // Switching on restores the volume for the next effect, in a scene later than the one
        // where it was switched off.
        Assert.Equal("play se1:beep @1", stage.Log[^1]);
    }

    [Fact]
    public void The_toggles_show_their_value_at_scene_start_but_leave_the_players_volume_alone()
    {
        // The volumes differ from the option values 1 and 0.7, so a toggle that wrote its value to
        // the source at scene start would be noticed.
        var stage = Stage.Start(Scene("1", seVolume: 0.4f, bgmVolume: 0.5f));
        Assert.True(stage.Showing("/music_mark"));
        Assert.True(stage.Showing("/effects_mark"));
        Assert.Equal(0.5f, Bgmmanager.instance!.bgmSource.Volume);
        Assert.Equal(0.4f, Soundmanager.instance!.efxSource.Volume);
    }

    [Fact]
    public void A_new_game_starts_with_music_and_effects_on()
    {
        var first = Stage.Start(Scene("1"));
        first.Press("/music_toggle").Press("/effects_toggle");

        // A second Start stands for a new game: unlike Load, it must bring the static option
        // values back to 0.7 and 1.
        var again = Stage.Start(Scene("1"));
        Assert.Equal(0.7f, Option_bgm.bgmvol);
        Assert.Equal(1f, Option_se.sevol);
        Assert.True(again.Showing("/music_mark"));
        Assert.True(again.Showing("/effects_mark"));
        // The instance must belong to the new game's object, not to the player left from the first
        // one.
        Assert.Same(again.Find("/se1"), Soundmanager.instance!.Owner);
    }

    [Fact]
    public void A_scene_without_players_plays_through_those_of_an_earlier_scene()
    {
        var stage = Stage.Start(Scene("1"));
        // With no players in this scene, its music and its chime can sound only through se1 and
        // bgm1 from the first.
        stage.Load(Scene("2", music: "music_b", players: false));
        stage.Press("/chime");
        Assert.Equal(new[] { "play bgm1:music_b @0.7", "play se1:chime @1" }, stage.Log);
    }
}
