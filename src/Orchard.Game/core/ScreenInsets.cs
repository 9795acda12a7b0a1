namespace Orchard.Game.Core;

/// <summary>
/// The strips of the window the app's own layout must keep clear: at the bottom, the banner's height in pixels
/// while one is shown there. Each owner sets its own share (one key each) and the inset is the largest of them;
/// the camera fit and the HUD listen to <see cref="Changed"/>. It survives scene changes.
/// </summary>
public sealed class ScreenInsets : Singleton<ScreenInsets>
{
    private readonly Dictionary<string, float> _bottom = new(StringComparer.Ordinal);

    /// <summary>Pixels at the bottom of the window that belong to something drawn over the app.</summary>
    public float BottomPixels { get; private set; }

    public event Action? Changed;

    /// <summary>What <paramref name="owner"/> keeps clear at the bottom now (0 for nothing).</summary>
    public void SetBottom(string owner, float pixels)
    {
        pixels = float.IsFinite(pixels) ? Math.Max(0f, pixels) : 0f;
        if (pixels <= 0f ? !_bottom.Remove(owner) : _bottom.TryGetValue(owner, out var old) && old == pixels)
        {
            return;
        }

        if (pixels > 0f)
        {
            _bottom[owner] = pixels;
        }

        var bottom = _bottom.Count == 0 ? 0f : _bottom.Values.Max();
        if (bottom != BottomPixels)
        {
            BottomPixels = bottom;
            Changed?.Invoke();
        }
    }

    protected override void Awake() => GameObject.DontDestroyOnLoad();
}
