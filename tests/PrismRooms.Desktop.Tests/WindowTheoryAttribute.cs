namespace PrismRooms.Desktop.Tests;

/// <summary>A table of tests that need a display: skipped, and said so, when DISPLAY is unset.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasDisplay) Skip = "no display (run under xvfb-run)";
    }
}
