/*
 * Checks how scene YAML becomes objects and how its faults are reported. Most tests load text
 * through TestGame and compare the Faults of the SceneLoadException with messages that name file,
 * line, object path and field. The scene called Good is the shared base: it loads as it stands,
 * and fault cases alter a fragment of it. Other tests cover the limits on size, nesting and
 * aliases, loading by scene name, and a sound bank read in the background before the scene that
 * needs it.
 */
namespace PrismRooms.Engine.Tests;

using PrismRooms.Engine.Scenes;
using PrismRooms.Engine.Tests.Support;

public class SceneLoaderFaultTests
{
    private const string Good = """
        objects:
          - name: camera
            position: [0, 0, -10]
            camera: {}
          - name: panel
            image: { rect: [0, 0, 10, 10] }
          - name: wheel
            scripts:
              Kinds: { number: 3, angle: 1.5, flag: true, text: hi, item: 11, target: /panel, image: /panel, se: beep }
        """;

    /// <summary>
    /// Fails the test if the scene loads, because Assert.Throws needs the exception. The game is
    /// disposed before returning, so the faults are copied into an array.
    /// </summary>
    private static string[] FaultsOf(string yaml)
    {
        using var game = new TestGame();
        var e = Assert.Throws<SceneLoadException>(() => game.Load(yaml));
        return e.Faults.ToArray();
    }

    [Fact]
    public void A_good_scene_binds_every_kind_of_field()
    {
        using var game = new TestGame();
        game.Load(Good);
        var k = game.Find("/wheel").Require<Kinds>();
        Assert.Equal((3, 1.5f, true, "hi", 11), (k.number, k.angle, k.flag, k.text, k.item));
        // The same path /panel binds to the object itself for target and to its UIImage component
        // for image: the field's type decides what is looked up.
        Assert.Same(game.Find("/panel"), k.target);
        Assert.Same(game.Find("/panel").Get<Components.UIImage>(), k.image);
        Assert.Equal("beep", k.se.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_bank_read_ahead_is_the_one_scenes_find_and_its_faults_are_the_loads_as_ever(bool faulty)
    {
        using var game = new TestGame();
        // The faulty bank must be on disk before the background read starts on the next line, or
        // that read could still see the good one.
        if (faulty) File.WriteAllText(Path.Combine(game.Root, "sounds", "test.yaml"), "beep: { layers: [ { wave: sine, freq: 440, length: -1 } ] }\n");
        game.Runtime.ReadSoundsAhead(Task.Run(() => GameRuntime.ReadSounds(game.Runtime.Content)));
        if (!faulty)
        {
            game.Load(Good);
            // Being the same instance, not merely an equal sound, shows that the scene's field was
            // filled from the runtime's own bank.
            Assert.Same(game.Runtime.Sounds.Get("beep"), game.Find("/wheel").Require<Kinds>().se);
            return;
        }
        // The background task's failure does not surface where it was handed over. It comes out
        // here, as an ordinary scene fault on the field that needed a sound.
        var e = Assert.Throws<SceneLoadException>(() => game.Load(Good));
        Assert.Contains(e.Faults, f => f.Contains("Kinds.se: the sound bank cannot be read: content/sounds/test.yaml", StringComparison.Ordinal));
        // Every later use meets the same faults, as a bank read where it is needed does.
        Assert.Throws<InvalidDataException>(() => game.Runtime.Sounds);
    }

    /// <summary>
    /// Each case swaps one fragment of Good. Removing "target: /panel, " altogether is a fault as
    /// well, so a Kinds script must have its target set.
    /// </summary>
    [Theory]
    [InlineData("number: 3", "number: eight", "test.yaml:9: /wheel Kinds.number: 'eight' is not an integer")]
    [InlineData("angle: 1.5", "angle: [1]", "test.yaml:9: /wheel Kinds.angle: '(a list or mapping)' is not a number")]
    [InlineData("flag: true", "flag: yes please", "test.yaml:9: /wheel Kinds.flag: 'yes please' is not true or false")]
    [InlineData("item: 11", "item: 128", "test.yaml:9: /wheel Kinds.item: 128 is not an item number (0 to 127)")]
    [InlineData("target: /panel", "target: /pannel", "test.yaml:9: /wheel Kinds.target: the path /pannel leads nowhere")]
    [InlineData("target: /panel", "target: panel", "test.yaml:9: /wheel Kinds.target: 'panel' is not an object path; paths start with /")]
    [InlineData("image: /panel", "image: /camera", "test.yaml:9: /wheel Kinds.image: /camera has no UIImage")]
    [InlineData("se: beep", "se: boop", "test.yaml:9: /wheel Kinds.se: there is no sound named 'boop' in content/sounds")]
    [InlineData("text: hi, ", "text: hi, colour: red, ", "test.yaml:9: /wheel Kinds.colour: Kinds has no field 'colour'")]
    [InlineData("Kinds:", "Kindz:", "test.yaml:9: /wheel Kindz: unknown component 'Kindz'")]
    [InlineData("target: /panel, ", "", "test.yaml:9: /wheel Kinds.target: is not set")]
    [InlineData("- name: panel", "- name: camera", "test.yaml:5: /camera name: two objects have the path /camera")]
    [InlineData("image: { rect", "image: { rekt", "test.yaml:6: /panel image.rekt: image has no field 'rekt'")]
    public void Each_fault_names_file_line_object_and_field(string find, string replace, string expected)
    {
        var yaml = Good.Replace(find, replace);
        // Replace returns the text unchanged when the fragment is not found, so this catches a
        // case that no longer matches Good.
        Assert.NotEqual(Good, yaml);
        // Whatever follows " (it has" in a message is cut off, so the cases need not repeat it.
        // Contains allows for further faults from the same change: renaming the panel also takes
        // away the object that target and image point to.
        Assert.Contains(expected, FaultsOf(yaml).Select(f => f.Split(" (it has")[0]));
    }

    [Fact]
    public void Every_fault_is_reported_together()
    {
        // Searching for "/panel, image" changes the target and leaves the image's own /panel
        // intact. That makes exactly three faults: the number, the target and the sound.
        var faults = FaultsOf(Good.Replace("number: 3", "number: x").Replace("/panel, image", "/nope, image").Replace("beep", "boop"));
        Assert.Equal(3, faults.Length);
    }

    /// <summary>Files no author writes: each is refused with its file and line, without building what it describes.</summary>
    public static TheoryData<string, string> Unbounded => new()
    {
        { Nested(10_000), "test.yaml:1: lists and mappings nest more than 64 deep" },
        { Nested(30), "" },
        { AliasBomb, "test.yaml:2: aliases (*name) are not allowed" },
        { "objects:\n  - name: a\n---\nobjects:\n  - name: b\n", "test.yaml:3: a second YAML document" },
        { "objects:\n  - name: a\n" + new string('#', 5 * 1024 * 1024), "test.yaml:1: the file is over 4 MB" },
        { "objects:\n  - name: arrow\n    sprite: { size: [100000, 1] }\n", "test.yaml:3: /arrow sprite.size: 100000 is far beyond anything a scene shows" },
        { "objects:\n  - name: arrow\n    position: [0, -2e6]\n", "test.yaml:3: /arrow position: -2000000 is far beyond anything a scene shows" },
        { "objects:\n  - name: spot\n    collider: { size: [1, 1], offset: [5000, 0] }\n", "test.yaml:3: /spot collider.offset: 5000 is far beyond" },
        { "objects:\n  - name: panel\n    image: { rect: [0, 0, 1e7, 10] }\n", "test.yaml:3: /panel image.rect: 10000000 is far beyond" },
        { "objects:\n  - name: label\n    text: { text: hi, size: 50000 }\n", "test.yaml:3: /label text.size: 50000 is far beyond" },
        { "objects:\n  - name: arrow\n    position: [1e39, 0]\n", "test.yaml:3: /arrow position: is a list of two or three numbers" },
    };

    /// <summary>Objects inside objects, <paramref name="depth"/> levels down, written on one line.</summary>
    private static string Nested(int depth)
    {
        // A depth of 2 gives "objects: [{name: o, children: [{name: o, children: []}]}]". Each
        // level adds a list and a mapping, so 30 levels nest 62 deep, counting the outer mapping
        // and the innermost list, and stay within the limit of 64.
        var text = new System.Text.StringBuilder("objects: ");
        for (int i = 0; i < depth; i++) text.Append("[{name: o, children: ");
        text.Append("[]");
        for (int i = 0; i < depth; i++) text.Append("}]");
        return text.Append('\n').ToString();
    }

    // Nine lists of nine of the one before: a billion names from a few lines.
    private const string AliasBomb = """
        a: &a [{ name: x }, { name: x }, { name: x }, { name: x }, { name: x }, { name: x }, { name: x }, { name: x }, { name: x }]
        b: &b [*a, *a, *a, *a, *a, *a, *a, *a, *a]
        c: &c [*b, *b, *b, *b, *b, *b, *b, *b, *b]
        d: &d [*c, *c, *c, *c, *c, *c, *c, *c, *c]
        e: &e [*d, *d, *d, *d, *d, *d, *d, *d, *d]
        f: &f [*e, *e, *e, *e, *e, *e, *e, *e, *e]
        g: &g [*f, *f, *f, *f, *f, *f, *f, *f, *f]
        h: &h [*g, *g, *g, *g, *g, *g, *g, *g, *g]
        i: &i [*h, *h, *h, *h, *h, *h, *h, *h, *h]
        objects: *i
        """;

    [Theory]
    [MemberData(nameof(Unbounded))]
    public void A_file_beyond_every_bound_of_an_authored_scene_is_refused_with_its_line(string yaml, string expected)
    {
        using var game = new TestGame();
        // An empty expectation marks text that must load. It holds the nesting limit from the
        // other side, so that a stricter one would fail here.
        if (expected.Length == 0)
        {
            game.Load(yaml);
            return;
        }
        var e = Assert.Throws<SceneLoadException>(() => game.Load(yaml));
        // Comparing just the start lets the cases leave out how a message ends.
        Assert.Contains(e.Faults, f => f.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_file_larger_than_any_room_is_refused_before_it_is_read()
    {
        using var game = new TestGame();
        // The padding is one long YAML comment, so the scene is valid apart from its size. Here
        // the message carries the real content path, since the scene is loaded by name and not as
        // test text.
        game.AddSceneFile("Huge", "objects:\n  - name: a\n" + new string('#', 5 * 1024 * 1024));
        var e = Assert.Throws<SceneLoadException>(() => game.Runtime.LoadScene("Huge"));
        Assert.StartsWith("content/scenes/Huge.yaml:1: the file is over 4 MB", e.Faults.Single());
    }

    [Fact]
    public void Malformed_yaml_names_its_line_and_a_faulty_scene_leaves_the_running_one_alone()
    {
        using var game = new TestGame();
        game.Load(Good, "Good");
        // The list after position is not closed. The assertions check the file name and the kind
        // of fault but leave the line number open.
        var e = Assert.Throws<SceneLoadException>(() => game.Load("objects:\n  - name: a\n    position: [1, 2\n  - name: b\n", "Bad"));
        Assert.StartsWith("test.yaml:", e.Faults.Single());
        Assert.Contains("malformed YAML", e.Faults.Single());
        // The load failed before anything was swapped: both the scene's name and its objects are
        // still those of Good.
        Assert.Equal("Good", game.Runtime.ActiveSceneName);
        Assert.NotNull(game.Runtime.Find("/wheel"));
    }

    [Theory]
    [InlineData("../secrets")]
    [InlineData("Missing")]
    public void Loading_by_name_refuses_bad_names_and_missing_files(string name)
    {
        using var game = new TestGame();
        var e = Assert.Throws<SceneLoadException>(() => game.Runtime.LoadScene(name));
        // One pattern serves both cases: "../secrets" is refused as a name, while "Missing" is a
        // proper name without a file.
        Assert.Matches("not a scene name|no such scene file", e.Faults.Single());
    }

    [Fact]
    public void Pictures_must_be_plain_paths_inside_the_pictures_folder()
    {
        // Both objects are faulty for different reasons, and the faults come in the order of the
        // objects: the first path climbs out of the folder, the second is well formed but names no
        // file.
        var faults = FaultsOf("objects:\n  - name: a\n    sprite: { picture: ../../etc/passwd, size: [1, 1] }\n  - name: b\n    sprite: { picture: room/none.svg, size: [1, 1] }\n");
        Assert.Equal(2, faults.Length);
        Assert.Contains("is not a plain path inside content/pictures", faults[0]);
        Assert.Contains("does not exist", faults[1]);
    }

    [Fact]
    public void A_script_that_works_on_its_own_sprite_is_refused_on_an_object_without_one()
    {
        var faults = FaultsOf("objects:\n  - name: lamp\n    scripts: { Tinter: {} }\n");
        Assert.Equal("test.yaml:3: /lamp Tinter: needs a sprite on its own object", faults.Single());

        using var game = new TestGame();
        // Loading without an exception is the check. The sprite is written after the scripts, so
        // the requirement does not depend on the order of the keys.
        game.Load("objects:\n  - name: lamp\n    scripts: { Tinter: {} }\n    sprite: { size: [1, 1] }\n");
    }
}
