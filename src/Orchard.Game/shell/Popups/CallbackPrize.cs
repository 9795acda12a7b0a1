using Orchard.Engine;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Sits on the lucky spin's prize light and hands the prize out when the light's clip ends: the reward popup with
/// the prize, whose close lets the wheel idle again. A spin that drew nothing says "Spin error!" and lets the
/// wheel idle at once, so it can be spun again.
/// </summary>
public sealed class CallbackPrize : Singleton<CallbackPrize>
{
    public const string SPIN_ERROR = "Spin error!";

    /// <summary>The prize of the spin in progress; none for a spin that drew nothing.</summary>
    public Reward? rewardPrizeLuckySpin;

    /// <summary>
    /// Runs in the frame the prize is granted, just before it (the stored pending prize is cleared), so the two
    /// reach the disk together; set with each spin.
    /// </summary>
    public Action? beforeGrant;

    private PrizeLightAnimator? _animator;

    /// <summary>Whether the spin's prize has been handed to the reward popup (or its error shown) and not yet collected.</summary>
    public bool IsHandingOut { get; private set; }

    protected override void Awake() => _animator = GetComponent<PrizeLightAnimator>();

    /// <summary>The end of the prize light's clip.</summary>
    public void EndAnimationPrize()
    {
        var reward = rewardPrizeLuckySpin;
        var pay = beforeGrant;
        rewardPrizeLuckySpin = null;
        beforeGrant = null;
        if (_animator != null)
        {
            _animator.IsPrize = false;
        }

        if (reward == null)
        {
            UIManager.Instance.ShowToast(SPIN_ERROR);
            pay?.Invoke();
            EngineRuntime.Current.Messages.Publish(new ContinueFakeSpin());
            return;
        }

        IsHandingOut = true;
        UIManager.Instance.ShowPopupReward([reward], OnCollected, pay);
    }

    private void OnCollected()
    {
        IsHandingOut = false;
        EngineRuntime.Current.Messages.Publish(new ContinueFakeSpin());
    }
}
