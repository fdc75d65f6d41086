namespace PrismRooms.Bench;

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

/// <summary>A bare raylib window, the yardstick for the game's start-up: it opens and shows one frame
/// (with --draw, one frame that draws a texture, which is when software GL compiles its drawing code).</summary>
public static class BareWindow
{
    public static int Run(string[] args, TextWriter output)
    {
        var started = Process.GetCurrentProcess().StartTime;
        bool draw = args.Contains("--draw");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        var image = Raylib.GenImageColor(256, 256, Color.SkyBlue);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (draw)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 256, 256), new Rectangle(100, 100, 400, 300), Vector2.Zero, 0, Color.White);
            Raylib.EndBlendMode();
        }
        Raylib.EndDrawing();
        output.WriteLine($"first frame: {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
