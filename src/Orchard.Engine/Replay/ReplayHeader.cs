namespace Orchard.Engine.Replay;

/// <summary>
/// What a replay file says about its recording: the program that made it, how its engine was started, where
/// the recorded game begins and ends, the settings its services ran with, and how the game ended. Written as
/// JSON with camelCase names.
/// </summary>
public sealed class ReplayHeader
{
    /// <summary>The app's version that recorded it ("1.0.0").</summary>
    public string Version { get; set; } = "";

    /// <summary>The exact build (the game's compiled code) that recorded it.</summary>
    public string Build { get; set; } = "";

    /// <summary>When the game ended, as an ISO 8601 stamp with its offset.</summary>
    public string RecordedAt { get; set; } = "";

    /// <summary>The seed of the engine's random source.</summary>
    public int Seed { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool HasFocus { get; set; } = true;

    /// <summary>The wall clock when recording began, in Unix milliseconds, with its offset from UTC in minutes.</summary>
    public long StartWallMilliseconds { get; set; }

    public int StartWallOffsetMinutes { get; set; }

    /// <summary>Frames recorded, from the launch on.</summary>
    public long FrameCount { get; set; }

    /// <summary>The frame on which the recorded game began (the frames before it bring the game to that point).</summary>
    public long GameStartFrame { get; set; }

    /// <summary>The services' settings and whatever else the host needs to start the same session (by name).</summary>
    public SortedDictionary<string, string> Settings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>How the game ended, as the game itself described it (its own JSON), to check a replay against.</summary>
    public string? Outcome { get; set; }

    public DateTimeOffset StartWall =>
        DateTimeOffset.FromUnixTimeMilliseconds(StartWallMilliseconds).ToOffset(TimeSpan.FromMinutes(StartWallOffsetMinutes));

    public string? Setting(string name) => Settings.TryGetValue(name, out var value) ? value : null;
}
