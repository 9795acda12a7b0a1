using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.UI;
using Orchard.Game.Core;

namespace Orchard.Game.Progression;

/// <summary>
/// The challenges badge: shown, with the count, exactly while some challenge has a rank waiting to be claimed.
/// It follows <see cref="ChallengeFinish"/> while it is on, and counts for itself when it comes on.
/// </summary>
public sealed class ChallengeNotification : Component
{
    public GameObject? notificationChallenge;

    /// <summary>The count on the badge; optional.</summary>
    public UIText? txtCount;

    private DisposableBag? _disposable;

    public bool IsShown => notificationChallenge?.ActiveSelf ?? false;

    public int Count { get; private set; }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<ChallengeFinish>(e => Show(e.TotalNoti)).AddTo(_disposable);
        Show(ChallengeUIController.CountClaimable());
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    private void Show(int totalNoti)
    {
        Count = Math.Max(0, totalNoti);
        notificationChallenge?.SetActive(Count > 0);
        if (txtCount != null)
        {
            txtCount.Text = Count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
