/*
 * Compiles the icon folder into a temporary one and renders the window icon by both routes, which
 * must agree byte for byte. Passing a null compiled folder leaves the SVG as the source for the
 * second rendering.
 */
namespace PrismRooms.Desktop.Tests;

using PrismRooms.Desktop.Host;
using PrismRooms.Desktop.Pictures;
using PrismRooms.Engine.Services;

public sealed class WindowIconTests : IDisposable
{
    private readonly string _compiled = Path.Combine(Path.GetTempPath(), "prism-icon-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_compiled)) Directory.Delete(_compiled, recursive: true);
    }

    [Fact]
    public void The_icon_drawn_from_its_compiled_form_is_the_icon_parsed_from_its_svg()
    {
        var icons = Path.Combine(ContentLocator.Find().Root, CompiledPictures.IconFolder);
        var svg = Path.Combine(icons, "prism.svg");
        var (made, _, faults) = CompiledPictures.CompileAll(icons, _compiled);
        Assert.Empty(faults);
        Assert.True(made >= 1);

        var compiled = WindowIcon.Render(new CompiledPictures(icons, _compiled), svg, WindowIcon.Size);
        var parsed = WindowIcon.Render(new CompiledPictures(icons, compiledFolder: null), svg, WindowIcon.Size);
        Assert.NotNull(compiled);
        // Four bytes for each pixel of a square icon.
        Assert.Equal(WindowIcon.Size * WindowIcon.Size * 4, compiled.Length);
        // Two blank buffers would also be equal, so something must have been drawn.
        Assert.Contains(compiled, b => b != 0);
        Assert.Equal(parsed, compiled);
    }
}
