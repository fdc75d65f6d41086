/*
 * Runs the demo study headlessly and checks two things about it: the rows, picture and caption
 * file of a contact sheet, and one pixel drawn by the view painter. Study builds a runtime that
 * has been stepped once, and Press changes its state through a control. Each test then captures or
 * paints that same runtime, so the order of presses and captures decides the outcome.
 */
namespace PrismRooms.Desktop.Tests;

using System.Numerics;
using PrismRooms.Desktop.Drawing;
using PrismRooms.Engine;
using PrismRooms.Engine.Testing;
using PrismRooms.Game;
using SkiaSharp;

/// <summary>The contact sheet over the demo study: its views, its rows, its pages, and what it paints.</summary>
public sealed class ContactSheetTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps test instances from sharing a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prism-sheet-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the test that saves pages creates the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static GameRuntime Study()
    {
        var runtime = GameSetup.Headless();
        runtime.LoadScene("Demo");
        runtime.Step();
        return runtime;
    }

    private static void Press(GameRuntime runtime, string path)
    {
        Reach.Press(runtime, runtime.Find(path)!);
        // Time moves on by 0.2 so that a capture or paint right after the press sees its effect.
        runtime.Advance(0.2);
    }

    [Fact]
    public void A_row_is_added_only_when_a_view_changes_and_the_steps_between_are_folded_into_its_caption()
    {
        var runtime = Study();
        using var sheet = new ContactSheet(runtime, "Demo");
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(20, 0) }, sheet.Views.Select(v => v.At));

        sheet.Capture("enter");
        // Nothing changed since "enter", so the row count stays at 1 and this step waits to head
        // the caption of row 2.
        sheet.Capture("look around");
        Assert.Equal(1, sheet.Rows);
        Press(runtime, "/views/main/lamp_switch");
        sheet.Capture("/views/main/lamp_switch");
        Assert.Equal(2, sheet.Rows);

        var pages = sheet.Save(Path.Combine(_folder, "Demo", "play.png"));
        using var png = SKBitmap.Decode(Assert.Single(pages));
        // Two views give (2 + 1) * 294 + 32 = 914 pixels.
        Assert.Equal((2 + 1) * 294 + 32, png.Width);
        Assert.Equal(new[] { "page 1, row 1: 1. enter", "page 1, row 2: 2. look around, /views/main/lamp_switch" },
            File.ReadAllLines(Path.Combine(_folder, "Demo", "play.txt")));
    }

    [Fact]
    public void A_view_is_painted_from_its_own_place_in_its_current_state()
    {
        var runtime = Study();
        using var painter = new ViewPainter(runtime);
        // The lamp's glow, at the lamp in the main view: painted only once the lamp is on.
        var lamp = ViewPainter.ToReference(runtime.Find("/views/main/lamp_light")!.Transform.Position, Vector2.Zero);
        // Paints at a tenth of the 1920x1080 reference, hence 192x108, and scales the lamp's
        // position alike. The canvas is disposed before the pixel is read.
        SKColor At()
        {
            using var bitmap = new SKBitmap(192, 108);
            using (var canvas = new SKCanvas(bitmap)) painter.Paint(canvas, Vector2.Zero, 0.1f, withCanvas: false);
            return bitmap.GetPixel((int)(lamp.X * 0.1f), (int)(lamp.Y * 0.1f));
        }
        var off = At();
        Press(runtime, "/views/main/lamp_switch");
        Assert.NotEqual(off, At());
    }
}
