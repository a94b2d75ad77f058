// Raylib's window is process-wide: every windowed test belongs to this one collection, so no two windows are open at once.
using Nighthouse.Desktop.Window;

namespace Nighthouse.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Desktop window";
}

/// <summary>A windowed test: skipped, with the reason, only when there is no display to open a window on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() != null)
            Skip = "no display (DISPLAY/WAYLAND_DISPLAY unset); run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\"";
    }
}

/// <summary>A windowed table of cases: skipped, with the reason, only when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.Problem() != null)
            Skip = "no display (DISPLAY/WAYLAND_DISPLAY unset); run the tests under xvfb-run -a -s \"-screen 0 1280x720x24\"";
    }
}
