namespace Orchard.Game.Tests.Smoke;

/// <summary>A test that opens the game window: skipped, and says why, where there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <param name="tools">Programs the test runs beside the game (xdotool); missing ones skip it too.</param>
    public DisplayFactAttribute(params string[] tools)
    {
        if (Display.Missing(tools) is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>As <see cref="DisplayFactAttribute"/>, for a theory.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (Display.Missing([]) is { } reason)
        {
            Skip = reason;
        }
    }
}

internal static class Display
{
    /// <summary>Why the window (or one of the tools) is not available here, or null when all are.</summary>
    public static string? Missing(string[] tools)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "no display (DISPLAY is not set): run the tests under xvfb-run to open the window";
        }

        var path = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator);
        foreach (var tool in tools)
        {
            if (!path.Any(folder => File.Exists(Path.Combine(folder, tool))))
            {
                return $"{tool} is not installed; it is needed to act on the window from outside";
            }
        }

        return null;
    }
}
