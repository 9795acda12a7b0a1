using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Shell;

/// <summary>
/// Tells the player, once per run, that nothing is being saved because the data folder could not be used: a
/// panel under the score for a few seconds of real time (so a pause does not hold it), then it fades away.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string TEXT = "Nothing is being saved this time:\nthe game's data folder cannot be used.";
    public const float SHOW_SECONDS = 8f;
    public const float FADE_SECONDS = 0.6f;

    private static bool _shownThisRun;

    private CanvasGroup? _group;
    private UIText? _text;

    static StorageNotice() => SingletonRegistry.RegisterReset(static () => _shownThisRun = false);

    public bool IsShowing => GameObject.ActiveSelf;

    public void Setup(CanvasGroup group, UIText text)
    {
        _group = group;
        _text = text;
    }

    protected override void Start()
    {
        if (GameServices.StorageProblem == null || _shownThisRun)
        {
            GameObject.SetActive(false);
            return;
        }

        _shownThisRun = true;
        if (_text != null)
        {
            _text.Text = TEXT;
        }

        StartCoroutine(ShowThenFade());
    }

    private IEnumerator ShowThenFade()
    {
        yield return new WaitForSecondsRealtime(SHOW_SECONDS);
        if (_group != null)
        {
            _group.TweenFade(0f, FADE_SECONDS).SetUpdate(true);
            yield return new WaitForSecondsRealtime(FADE_SECONDS);
        }

        GameObject.SetActive(false);
    }
}
