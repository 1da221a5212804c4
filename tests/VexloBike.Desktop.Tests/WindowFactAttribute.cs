using VexloBike.Desktop.Hosting;

namespace VexloBike.Desktop.Tests;

/// <summary>A test that opens a real window: skipped where there is no display (run it under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HostEnvironment.Process.HasDisplay) Skip = "needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
    }
}

/// <summary>Window tests share raylib's one window and its GL thread, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>A table of window tests, skipped where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!HostEnvironment.Process.HasDisplay) Skip = "needs a display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"";
    }
}
