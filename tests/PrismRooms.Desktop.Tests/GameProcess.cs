namespace PrismRooms.Desktop.Tests;

using System.Diagnostics;
using SkiaSharp;

/// <summary>The built game, started as its own process the way a player starts it.</summary>
public static class GameProcess
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The checkout's root folder (where the solution file is).</summary>
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "PrismRooms.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("the checkout was not found above " + AppContext.BaseDirectory);
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game with the given options and a data folder of its own, so no player progress is touched.</summary>
    public static Result Run(string dataDir, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoRoot,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrismRooms.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["PRISM_DATA_DIR"] = dataDir;
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, output.Result, errors.Result + $"\n(the game was stopped after {timeout.TotalSeconds} s)");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>How many pixels of two pictures of the same size differ in any channel.</summary>
    public static int DifferingPixels(string a, string b)
    {
        using var first = SKBitmap.Decode(a) ?? throw new InvalidDataException(a + " is not a picture");
        using var second = SKBitmap.Decode(b) ?? throw new InvalidDataException(b + " is not a picture");
        Assert.Equal((first.Width, first.Height), (second.Width, second.Height));
        int differing = 0;
        for (int y = 0; y < first.Height; y++)
        {
            for (int x = 0; x < first.Width; x++)
            {
                if (first.GetPixel(x, y) != second.GetPixel(x, y)) differing++;
            }
        }
        return differing;
    }

    /// <summary>The mean brightness (0 to 255) of a rectangle given in the 1920x1080 reference frame, in a shot of a window of the picture's shape.</summary>
    public static double Brightness(string png, float x, float y, float w, float h)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException(png + " is not a picture");
        float sx = bitmap.Width / 1920f, sy = bitmap.Height / 1080f;
        double sum = 0;
        int count = 0;
        for (int py = (int)(y * sy); py < (int)((y + h) * sy); py++)
        {
            for (int px = (int)(x * sx); px < (int)((x + w) * sx); px++)
            {
                var c = bitmap.GetPixel(px, py);
                sum += (c.Red + c.Green + c.Blue) / 3.0;
                count++;
            }
        }
        return sum / count;
    }

    /// <summary>How many clearly different colours a picture has: a blank or one-colour screen has one or two.</summary>
    public static int DistinctColours(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException(png + " is not a picture");
        var colours = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height; y += 7)
        {
            for (int x = 0; x < bitmap.Width; x += 7)
            {
                var c = bitmap.GetPixel(x, y);
                colours.Add((uint)((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | (c.Blue >> 4)));
            }
        }
        return colours.Count;
    }
}
