namespace Mowfield.Tests.Window;

/// <summary>A test that opens a real window: skipped, saying why, when there is no X display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the window smoke test needs an X display; run the tests under xvfb-run -a";
    }
}
