namespace PrismRooms.Desktop.Tests;

/// <summary>A test that needs a display: skipped, and said so, when DISPLAY is unset.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display (run under xvfb-run)";
    }
}
