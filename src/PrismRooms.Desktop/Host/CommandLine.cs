/*
 * Turns the argument list into one checked set of options, or into an error message and null at
 * the first argument it can't accept. Parse walks the list from left to right: flags are set on
 * the spot, while an option with a value takes the next argument and passes both to Set, which
 * checks the value and stores it. Rules that span several options wait until the whole list is
 * read. The setters are private, so callers get an object that no longer changes from outside.
 * When an option is repeated, the last value wins.
 */
namespace PrismRooms.Desktop.Host;

using System.Globalization;
using PrismRooms.Engine.Colour;

/// <summary>The developer options of the game's command line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Written by hand, apart from the switches in Parse and Set, so a new option that takes a
    /// value has to be added in all three places.
    /// </summary>
    public const string Usage =
        "usage: PrismRooms [--help] [--version] [--scene NAME] [--replay FILE] [--headless] [--screenshot-dir DIR] [--simulate NAMES] [--size WxH] [--frame-probe N] [--tour ROOMS]\n" +
        "  --help                print these options and exit\n" +
        "  --version             print the game's name and version and exit\n" +
        "  --scene NAME          the scene to start in (default Title)\n" +
        "  --replay FILE         play a replay script of presses, waits, screenshots and expectations\n" +
        "  --headless            no window (with --replay): exit 0 when the replay passes, 1 when it fails\n" +
        "  --screenshot-dir DIR  where a replay's 'shot NAME' writes NAME.png (default: the current folder)\n" +
        "  --simulate NAMES      with each shot, also NAME-VISION.png as seen with protanopia, deuteranopia,\n" +
        "                        tritanopia or greyscale (a comma-separated list, or 'all')\n" +
        "  --size WxH            the window's size in pixels (default: the size it had when last closed, else 1280x720)\n" +
        "  --frame-probe N       draw N frames, then print start-up and frame times and exit\n" +
        "  --tour ROOMS          enter each room (B,G,...) cold and warm, look at every view, print the figures and exit";

    /// <summary>
    /// Null means the option was not given; the default scene named in the usage text is not filled
    /// in here.
    /// </summary>
    public string? Scene { get; private set; }
    public string? Replay { get; private set; }
    public bool Headless { get; private set; }
    public string? ScreenshotDir { get; private set; }
    /// <summary>The colour-vision simulations each screenshot is also written through.</summary>
    public IReadOnlyList<ColourVision> Simulate { get; private set; } = [];
    /// <summary>
    /// These defaults also stand when no size was given, so only SizeGiven tells a typed 1280x720
    /// from none at all.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>
    /// Stays 0 when the option is absent; a given value is at least 1.
    /// </summary>
    public int FrameProbe { get; private set; }

    /// <summary>Rooms to tour for the benchmark (letters), or null.</summary>
    public string[]? Tour { get; private set; }

    /// <summary>True when <c>--size</c> was given: it wins over the remembered window.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>True for <c>--help</c>: print the options, nothing else.</summary>
    public bool Help { get; private set; }

    /// <summary>True for <c>--version</c>: print the version, nothing else.</summary>
    public bool Version { get; private set; }

    /// <summary>Reads the options; a wrong one gives an error message and no command line.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var line = new CommandLine();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            var option = args[i];
            // Moves the loop's own index on to the value, so the next turn doesn't read that value
            // as an option. Null when the option is the last argument.
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (option)
            {
                case "--headless":
                    line.Headless = true;
                    continue;
                case "--help" or "-h":
                    line.Help = true;
                    continue;
                case "--version":
                    line.Version = true;
                    continue;
                case "--scene" or "--replay" or "--screenshot-dir" or "--simulate" or "--size" or "--frame-probe" or "--tour":
                    var value = Value();
                    // Covers both an option at the end of the list and an explicitly empty
                    // argument.
                    if (string.IsNullOrEmpty(value))
                    {
                        error = $"{option} needs a value";
                        return null;
                    }
                    if (!line.Set(option, value, out error)) return null;
                    continue;
                default:
                    error = $"unknown option '{option}'";
                    return null;
            }
        }
        // Help and version skip the check below, so "--headless --help" is accepted. A wrong
        // argument anywhere in the list has already failed in the loop, even after --help.
        if (line.Help || line.Version) return line;
        // Checked only after the loop, because --headless may come before --replay.
        if (line.Headless && line.Replay == null)
        {
            error = "--headless runs a replay: give --replay FILE";
            return null;
        }
        return line;
    }

    private bool Set(string option, string value, out string error)
    {
        error = "";
        switch (option)
        {
            case "--scene":
                // A scene is a file name in the scenes folder, never a path that could lead out of it.
                if (!IsSceneName(value))
                {
                    error = $"--scene takes the name of a scene in content/scenes, such as Title, not '{value}'";
                    return false;
                }
                Scene = value;
                return true;
            case "--replay":
                Replay = value;
                return true;
            case "--screenshot-dir":
                ScreenshotDir = value;
                return true;
            case "--tour":
                // Empty entries are dropped, so "B,,G" gives B and G, while "," gives no rooms and
                // is refused.
                Tour = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                // Each room must form a valid scene name behind "Room_"; those five characters
                // count towards the limit of 64, which leaves 59 for the room.
                if (Tour.Length > 0 && Tour.All(room => IsSceneName("Room_" + room))) return true;
                error = $"--tour takes room letters such as B,G,Y, not '{value}'";
                return false;
            case "--simulate":
                return SetSimulate(value, out error);
            case "--frame-probe":
                // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail, as does a
                // number too large for an int.
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
                {
                    FrameProbe = frames;
                    return true;
                }
                error = "--frame-probe takes a number of frames";
                return false;
            default:
                // Reached only by --size, since Parse passes on no other option without a case
                // above. An option added to Parse alone would be read as a size.
                var parts = value.Split('x', 'X');
                // Exactly two parts: "1280X720" passes, "1280x720x2" does not. Both bounds are
                // inclusive, so 160x90 is the smallest size accepted. Nothing is stored until both
                // numbers pass.
                if (parts.Length == 2 &&
                    int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
                    int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
                    w is >= 160 and <= 16384 && h is >= 90 and <= 16384)
                {
                    Width = w;
                    Height = h;
                    SizeGiven = true;
                    return true;
                }
                error = $"--size takes WIDTHxHEIGHT in pixels, such as 1280x720, not '{value}'";
                return false;
        }
    }

    private bool SetSimulate(string value, out string error)
    {
        error = "";
        if (value == "all")
        {
            Simulate = VisionSimulation.All;
            return true;
        }
        var visions = new List<ColourVision>();
        foreach (var name in value.Split(','))
        {
            if (!VisionSimulation.TryParse(name.Trim(), out var vision))
            {
                error = $"--simulate takes protanopia, deuteranopia, tritanopia, greyscale (comma-separated) or all, not '{name}'";
                return false;
            }
            // Keeps the order of first mention and drops repeats: "greyscale,
            // protanopia,greyscale" gives two entries.
            if (!visions.Contains(vision)) visions.Add(vision);
        }
        Simulate = visions;
        return true;
    }

    /// <summary>Letters, digits, '_' and '-' only: a scene's file name without its folder or extension.</summary>
    public static bool IsSceneName(string value) =>
        value.Length is > 0 and <= 64 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
}
