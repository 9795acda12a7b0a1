namespace Orchard.Engine.Hosting;

/// <summary>
/// How often the window runs frames and whether it waits for the display's refresh, as the game asks at launch.
/// The window host applies each change; a headless host runs the frames it is told to.
/// </summary>
public sealed class FrameSettings
{
    public const int DEFAULT_FRAME_RATE = 60;

    private int _targetFrameRate = DEFAULT_FRAME_RATE;
    private bool _vSync;

    /// <summary>Frames per second; values below 1 or above 1000 are clamped.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            var clamped = Math.Clamp(value, 1, 1000);
            if (clamped != _targetFrameRate)
            {
                _targetFrameRate = clamped;
                Changed?.Invoke(this);
            }
        }
    }

    /// <summary>Wait for the display's vertical refresh before showing a frame.</summary>
    public bool VSync
    {
        get => _vSync;
        set
        {
            if (value != _vSync)
            {
                _vSync = value;
                Changed?.Invoke(this);
            }
        }
    }

    public event Action<FrameSettings>? Changed;
}
