namespace PrismRooms.Engine.Replay;

using System.Globalization;

/// <summary>What one line of a replay asks for.</summary>
public enum ReplayOp
{
    Scene, SetPref, Wait, PressPoint, PressObject, ExpectScene, ExpectPref, ExpectShowing, ExpectText, Shot, Mouse, Within, HoverPoint,
    HoverObject, HoverOff, Reveal, Stall, ExpectPresses, WaitFrames, ExpectSelected, ExpectPressable, Language, WindowSize,
}

/// <summary>One command of a replay, with the line it came from.</summary>
public sealed record ReplayCommand(int Line, ReplayOp Op, string Text = "", float X = 0, float Y = 0, double Seconds = 0, int Number = 0, bool Flag = false,
    ReplayCommand? Inner = null);

/// <summary>
/// A replay: a text script of timed presses, waits, screenshots and expectations, in the 1920x1080
/// reference frame. One command per line; '#' starts a comment.
/// <code>
/// pref room_B 1              set a preference now (before the scene, to start with progress)
/// scene Title                 load a scene now (usually the first line)
/// wait 0.5                    let half a second of play pass (frames of 1/60 s)
/// press 960 540               press at a point of the reference frame
/// press /canvas/start         press an object where a player could reach it (fails if none can)
/// expect scene RoomSelect     the running scene
/// expect pref room_B 1        a preference value (absent reads 0)
/// expect showing /views/main/door true
/// expect text /canvas/label Hello world
/// shot title                  a screenshot named title.png (in a window; skipped headless)
/// hover 960 540 | hover /canvas/items/key | hover off   where the pointer rests (in a window: hand, names)
/// reveal on | reveal off      hold the key that outlines what can be pressed (in a window)
/// stall 1.5                   hold the next frame back for 1.5 s of wall time (in a window), so clicks pile up
/// expect presses 2            presses taken since the replay began (landing on something or not)
/// mouse on                    from here on the window's own clicks are pressed too (says "mouse on" on stdout)
/// within 5 expect scene Title  wait, frame by frame, until the expectation holds; fail after 5 s
/// wait frames 3               let exactly three frames pass
/// expect selected 11          item 11 alone is selected (0: nothing is)
/// expect pressable /views/main/door true   a player could press it now, on screen
/// language ja                 the system language for the run (before the scene)
/// window 1920x1080            the window's size for the run
/// </code>
/// </summary>
public sealed class ReplayScript
{
    private ReplayScript(string file, IReadOnlyList<ReplayCommand> commands)
    {
        File = file;
        Commands = commands;
    }

    public string File { get; }
    public IReadOnlyList<ReplayCommand> Commands { get; }

    public static ReplayScript Load(string path) => Parse(ReplayLimits.ReadFile(path), path);

    /// <summary>Reads a replay; a line that cannot be read is an error naming the file and line.</summary>
    public static ReplayScript Parse(string text, string file)
    {
        var commands = new List<ReplayCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            var raw = lines[i];
            ReplayLimits.CheckLine(raw, file, line);
            int hash = raw.IndexOf('#');
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var command = ParseLine(words, content, file, line);
            ReplayLimits.CheckCommand(command, content, file);
            commands.Add(command);
        }
        return new ReplayScript(file, commands);
    }

    private static ReplayCommand ParseLine(string[] w, string content, string file, int line)
    {
        FormatException Bad(string why) => new($"{file}:{line}: {why}: '{content}'");
        switch (w[0])
        {
            case "scene" when w.Length == 2:
                return new ReplayCommand(line, ReplayOp.Scene, w[1]);
            case "pref" when w.Length == 3:
                if (!int.TryParse(w[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    throw Bad("a preference value is an integer");
                return new ReplayCommand(line, ReplayOp.SetPref, w[1], Number: value);
            case "wait" when w.Length == 3 && w[1] == "frames":
                if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames > ReplayLimits.MaxWaitSeconds * 60)
                    throw Bad($"wait frames takes a whole number of frames, at most {ReplayLimits.MaxWaitSeconds * 60:0} (an hour)");
                return new ReplayCommand(line, ReplayOp.WaitFrames, Number: frames);
            case "language" when w.Length == 2:
                if (w[1] is not ("en" or "ja")) throw Bad("a language is en or ja");
                return new ReplayCommand(line, ReplayOp.Language, w[1]);
            case "window" when w.Length == 2:
                var size = w[1].Split('x');
                if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var ww) ||
                    !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var wh) || ww < 160 || wh < 90 || ww > 7680 || wh > 4320)
                    throw Bad("a window size is WIDTHxHEIGHT in pixels, from 160x90 to 7680x4320");
                return new ReplayCommand(line, ReplayOp.WindowSize, X: ww, Y: wh);
            case "wait" when w.Length == 2:
                if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
                    throw Bad("a wait is a number of seconds");
                return new ReplayCommand(line, ReplayOp.Wait, Seconds: s);
            case "press" when w.Length == 2 && w[1].StartsWith('/'):
                return new ReplayCommand(line, ReplayOp.PressObject, w[1]);
            case "press" when w.Length == 3:
                if (!TryFloat(w[1], out var x) || !TryFloat(w[2], out var y)) throw Bad("a press is two numbers or an object path");
                return new ReplayCommand(line, ReplayOp.PressPoint, X: x, Y: y);
            case "shot" when w.Length == 2:
                if (w[1].Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))) throw Bad("a shot name is letters, digits, _ and -");
                return new ReplayCommand(line, ReplayOp.Shot, w[1]);
            case "hover" when w.Length == 2 && w[1] == "off":
                return new ReplayCommand(line, ReplayOp.HoverOff);
            case "hover" when w.Length == 2 && w[1].StartsWith('/'):
                return new ReplayCommand(line, ReplayOp.HoverObject, w[1]);
            case "hover" when w.Length == 3:
                if (!TryFloat(w[1], out var hx) || !TryFloat(w[2], out var hy)) throw Bad("hover takes two numbers, an object path or off");
                return new ReplayCommand(line, ReplayOp.HoverPoint, X: hx, Y: hy);
            case "reveal" when w.Length == 2 && (w[1] == "on" || w[1] == "off"):
                return new ReplayCommand(line, ReplayOp.Reveal, Flag: w[1] == "on");
            case "stall" when w.Length == 2:
                if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var stall) || stall < 0 || stall > 30)
                    throw Bad("a stall is a number of seconds up to 30");
                return new ReplayCommand(line, ReplayOp.Stall, Seconds: stall);
            case "mouse" when w.Length == 2 && w[1] == "on":
                return new ReplayCommand(line, ReplayOp.Mouse);
            case "within" when w.Length >= 4 && w[2] == "expect":
                if (!double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var limit) || limit < 0 || !double.IsFinite(limit))
                    throw Bad("within takes a number of seconds");
                var rest = content[(content.IndexOf("expect", StringComparison.Ordinal))..];
                return new ReplayCommand(line, ReplayOp.Within, Seconds: limit,
                    Inner: ParseLine(rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries), rest, file, line));
            case "expect" when w.Length >= 3:
                switch (w[1])
                {
                    case "scene" when w.Length == 3:
                        return new ReplayCommand(line, ReplayOp.ExpectScene, w[2]);
                    case "pref" when w.Length == 4 && int.TryParse(w[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n):
                        return new ReplayCommand(line, ReplayOp.ExpectPref, w[2], Number: n);
                    case "presses" when w.Length == 3 && int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count):
                        return new ReplayCommand(line, ReplayOp.ExpectPresses, Number: count);
                    case "showing" when w.Length == 4 && (w[3] == "true" || w[3] == "false"):
                        return new ReplayCommand(line, ReplayOp.ExpectShowing, w[2], Flag: w[3] == "true");
                    case "selected" when w.Length == 3:
                        if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var item) || item > 127) throw Bad("expect selected takes an item number, 0 for none");
                        return new ReplayCommand(line, ReplayOp.ExpectSelected, Number: item);
                    case "pressable" when w.Length == 4 && (w[3] == "true" || w[3] == "false"):
                        return new ReplayCommand(line, ReplayOp.ExpectPressable, w[2], Flag: w[3] == "true");
                    case "text" when w.Length >= 3:
                        // Everything after the path is the expected text, spaces included.
                        int at = content.IndexOf(w[2], StringComparison.Ordinal) + w[2].Length;
                        return new ReplayCommand(line, ReplayOp.ExpectText, w[2] + "\n" + content[at..].Trim());
                }
                throw Bad("expect scene NAME | expect pref KEY VALUE | expect showing PATH true|false | expect text PATH TEXT | expect presses N | expect selected N | expect pressable PATH true|false");
            default:
                throw Bad("unknown command (pref, scene, wait, press, shot, expect, within, hover, reveal, stall, mouse, language, window)");
        }
    }

    private static bool TryFloat(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
}
