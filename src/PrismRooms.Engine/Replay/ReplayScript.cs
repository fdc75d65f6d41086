namespace PrismRooms.Engine.Replay;

using System.Globalization;

/// <summary>What one line of a replay asks for.</summary>
public enum ReplayOp { Scene, SetPref, Wait, PressPoint, PressObject, ExpectScene, ExpectPref, ExpectShowing, ExpectText, Shot, WaitFrames, ExpectSelected, ExpectPressable, Language, WindowSize }

/// <summary>One command of a replay, with the line it came from.</summary>
public sealed record ReplayCommand(int Line, ReplayOp Op, string Text = "", float X = 0, float Y = 0, double Seconds = 0, int Number = 0, bool Flag = false);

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

    public static ReplayScript Load(string path) => Parse(System.IO.File.ReadAllText(path), path);

    /// <summary>Reads a replay; a line that cannot be read is an error naming the file and line.</summary>
    public static ReplayScript Parse(string text, string file)
    {
        var commands = new List<ReplayCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            var raw = lines[i];
            int hash = raw.IndexOf('#');
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            commands.Add(ParseLine(words, content, file, line));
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
                if (!int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out var frames)) throw Bad("wait frames takes a whole number of frames");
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
            case "expect" when w.Length >= 3:
                switch (w[1])
                {
                    case "scene" when w.Length == 3:
                        return new ReplayCommand(line, ReplayOp.ExpectScene, w[2]);
                    case "pref" when w.Length == 4 && int.TryParse(w[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n):
                        return new ReplayCommand(line, ReplayOp.ExpectPref, w[2], Number: n);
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
                throw Bad("expect scene NAME | expect pref KEY VALUE | expect showing PATH true|false | expect text PATH TEXT | expect selected N | expect pressable PATH true|false");
            default:
                throw Bad("unknown command (pref, scene, wait, press, shot, expect, language, window)");
        }
    }

    private static bool TryFloat(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
}
