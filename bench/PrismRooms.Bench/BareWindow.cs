namespace PrismRooms.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

/// <summary>A bare raylib window, the yardstick for the game: it opens and shows one frame (with --draw, one
/// frame that draws a texture, which is when software GL compiles its drawing code). With --frames N it
/// then draws a full-window texture for N frames and prints its peak memory.</summary>
public static class BareWindow
{
    public static int Run(string[] args, TextWriter output)
    {
        bool draw = args.Contains("--draw");
        int frames = Option(args, "--frames", 0);
        var (width, height) = Size(args);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        var image = Raylib.GenImageColor(256, 256, Color.SkyBlue);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (draw) DrawTexture(texture, new Rectangle(100, 100, 400, 300));
        Raylib.EndDrawing();
        var shown = DateTime.Now;
        // Asked once the frame is shown (it is the same then), so that asking costs the start nothing.
        var started = Process.GetCurrentProcess().StartTime;
        output.WriteLine($"first frame: {(shown - started).TotalMilliseconds:F0} ms after the process started");
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            DrawTexture(texture, new Rectangle(0, 0, width, height));
            Raylib.EndDrawing();
        }
        if (frames > 0)
        {
            using var self = Process.GetCurrentProcess();
            output.WriteLine($"tour peak_rss_mb {(self.PeakWorkingSet64 / (1024.0 * 1024)).ToString("0.#", CultureInfo.InvariantCulture)}");
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawTexture(Texture2D texture, Rectangle dest)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 256, 256), dest, Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    private static int Option(string[] args, string name, int absent)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : absent;
    }

    private static (int, int) Size(string[] args)
    {
        int at = Array.IndexOf(args, "--size");
        if (at < 0 || at + 1 >= args.Length) return (1280, 720);
        var parts = args[at + 1].Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
