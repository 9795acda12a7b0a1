using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace LumbraSDK;

/// <summary>Small static helpers of the SDK layer: its prefixed log, boolean conversions, version comparison, and a few helpers the game shares.</summary>
public static class LB_Utils
{
    public const string LOG_PREFIX = "====> Lumbra SDK: ";

    // What the box layout was drawn for: 100 pixels per world unit.
    private const float REFERENCE_PPU = 100f;

    // The highest fruit picture number, and the suffixes of its three pictures (plain, "b", "c").
    private const int FRUIT_PICTURE_COUNT = 11;
    private static readonly string[] _fruitPictureSuffixes = ["", "b", "c"];

    private static List<string> _listNameFruit = new();
    private static IReadOnlyList<string>? _listNameFruitView;

    /// <summary>Writes <see cref="LOG_PREFIX"/> + <paramref name="message"/> to the engine log at the level of <paramref name="type"/>.</summary>
    public static void Log(string? message, LogType type = LogType.Log)
    {
        var line = LOG_PREFIX + message;
        switch (type)
        {
            case LogType.Warning:
                Orchard.Engine.Logging.Log.Warning(line);
                break;
            case LogType.Log:
                Orchard.Engine.Logging.Log.Info(line);
                break;
            default:
                Orchard.Engine.Logging.Log.Error(line);
                break;
        }
    }

    public static bool IntToBool(int input) => input == 1;

    public static int BoolToInt(bool input) => input ? 1 : 0;

    /// <summary>True exactly when the text is "true" in any letter case.</summary>
    public static bool StringToBool(string? input) => string.Equals(input, "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Whether <paramref name="newVer"/> is a later version than <paramref name="oldVer"/>, comparing the
    /// dot-separated parts as numbers (1.0.10 is newer than 1.0.9). A part that <paramref name="oldVer"/> lacks
    /// or leaves empty counts as 0; parts of <paramref name="oldVer"/> beyond those of <paramref name="newVer"/>
    /// are ignored, so an empty stored version makes any real version newer.
    /// </summary>
    public static bool IsNewerVersion(string? oldVer, string? newVer)
    {
        var oldParts = (oldVer ?? string.Empty).Split('.');
        var newParts = (newVer ?? string.Empty).Split('.');
        for (var i = 0; i < newParts.Length; i++)
        {
            var n = ParsePart(newParts[i]);
            var o = i < oldParts.Length ? ParsePart(oldParts[i]) : 0;
            if (n > o)
            {
                return true;
            }
            if (n < o)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>
    /// The 33 fruit picture names of a theme, fruit1, fruit1b, fruit1c, fruit2, … fruit11c, in that order.
    /// Built on first use and shared for the run; callers must not change it.
    /// </summary>
    public static IReadOnlyList<string> GetListNameFruit()
    {
        if (_listNameFruitView != null && _listNameFruit.Count > 0)
        {
            return _listNameFruitView;
        }

        var names = new List<string>(FRUIT_PICTURE_COUNT * _fruitPictureSuffixes.Length);
        for (var a = 1; a <= FRUIT_PICTURE_COUNT; a++)
        {
            foreach (var suffix in _fruitPictureSuffixes)
            {
                names.Add("fruit" + a.ToString(CultureInfo.InvariantCulture) + suffix);
            }
        }
        _listNameFruit = names;
        _listNameFruitView = names.AsReadOnly();
        return _listNameFruitView;
    }

    /// <summary>
    /// Gives every button under <paramref name="target"/> (the target included, inactive objects too) the press
    /// animation component, once: an object that already has one keeps it. Screens call this when they start, so
    /// their buttons need no per-button wiring.
    /// </summary>
    public static void AddButtonAnimationInScene<TButton, TAnimation>(Transform? target)
        where TButton : Component
        where TAnimation : Component, new()
    {
        if (target == null)
        {
            Log("AddButtonAnimationInScene without a target; nothing to do", LogType.Warning);
            return;
        }
        foreach (var button in target.GameObject.GetComponentsInChildren<TButton>(includeInactive: true))
        {
            var owner = button.GameObject;
            if (!owner.IsDestroyed && owner.GetComponent<TAnimation>() == null)
            {
                owner.AddComponent<TAnimation>();
            }
        }
    }

    /// <summary>
    /// Pixels per world unit of the reference layout on the current screen as seen by the main camera; the box is
    /// sized with it. Without an engine or a main camera it is the reference 100, with a warning.
    /// </summary>
    public static float GetPPUOfScreen()
    {
        var camera = Camera.Main;
        if (camera == null || !EngineRuntime.HasCurrent)
        {
            Log("GetPPUOfScreen without a main camera; using 100", LogType.Warning);
            return REFERENCE_PPU;
        }
        var screen = EngineRuntime.Current.Screen;
        return GetPPUOfScreen(screen.Width, screen.Height, camera.OrthographicSize);
    }

    /// <summary>
    /// Pixels per world unit of the 1080-wide 16:9 reference layout scaled to a screen of
    /// <paramref name="width"/> × <paramref name="height"/> pixels seen by a camera of orthographic size
    /// <paramref name="orthographicSize"/>: 540 × h ÷ (w × s). A degenerate screen or camera gives the reference 100.
    /// </summary>
    public static float GetPPUOfScreen(float width, float height, float orthographicSize)
    {
        if (!(width > 0f) || !(height > 0f) || !(orthographicSize > 0f))
        {
            Log($"GetPPUOfScreen with screen {width}x{height} and camera size {orthographicSize}; using 100", LogType.Warning);
            return REFERENCE_PPU;
        }
        return ((0.5625f / (width / height)) * 1920f * 0.5f) / orthographicSize;
    }

    // Version parts are authored as decimal integers; anything else counts as 0 rather than failing the start-up.
    private static int ParsePart(string part)
    {
        if (part.Length == 0)
        {
            return 0;
        }
        if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }
        Log($"Version part '{part}' is not a whole number; counted as 0", LogType.Warning);
        return 0;
    }
}
