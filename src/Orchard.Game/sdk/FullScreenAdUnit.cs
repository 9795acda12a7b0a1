using Orchard.Engine.Platform.Ads;

namespace LumbraSDK;

/// <summary>
/// A full-screen format: one show at a time, whose caller waits in the callback slot until the outcome. A show
/// is pending from the moment the network is asked to show until the advertisement is hidden or fails to
/// display; <see cref="MediationManager"/> refuses new shows meanwhile, so no request overwrites the slot.
/// After every close and every display failure the unit loads again.
/// </summary>
public abstract class FullScreenAdUnit : MediationAdUnit
{
    private Action<bool>? _callBack;
    private bool _isShowPending;
    private MediationManager? _manager;

    /// <summary>Its advertisement is on screen or on its way there.</summary>
    public bool IsShowPending => _isShowPending;

    /// <summary>A caller waits for the outcome of a show.</summary>
    public bool HasCallBack => _callBack != null;

    protected MediationManager Manager => _manager ?? throw new InvalidOperationException(GetType().Name + " is not attached to a MediationManager");

    internal void Attach(MediationManager manager) => _manager = manager;

    /// <summary>Stores the caller of the show in progress.</summary>
    protected void SetCallBack(Action<bool>? callBack) => _callBack = callBack;

    /// <summary>Calls the waiting caller once with the outcome, then forgets it.</summary>
    protected virtual void InvokeCallBack(bool success)
    {
        var callBack = _callBack;
        _callBack = null;
        callBack?.Invoke(success);
    }

    /// <summary>Forgets the waiting caller without calling it.</summary>
    protected void DropCallBack() => _callBack = null;

    /// <summary>Puts the loaded advertisement on screen.</summary>
    protected void ShowLoaded()
    {
        _isShowPending = true;
        Manager.ToggleIsShowingAds(true);
        Unit!.Show();
    }

    protected override void Register(IAdUnit unit)
    {
        base.Register(unit);
        unit.Displayed += OnAdDisplayed;
        unit.DisplayFailed += OnAdDisplayFailed;
        unit.Hidden += OnAdHidden;
    }

    protected override void Unregister(IAdUnit unit)
    {
        base.Unregister(unit);
        unit.Displayed -= OnAdDisplayed;
        unit.DisplayFailed -= OnAdDisplayFailed;
        unit.Hidden -= OnAdHidden;
    }

    protected abstract void OnAdDisplayed(AdInfo info);

    /// <summary>The player closed it: the unit is idle again when this runs.</summary>
    protected abstract void OnClosed();

    // Idle before the caller hears of it, so a caller that shows again from its callback is not refused.
    private void OnAdDisplayFailed(AdInfo info, AdError error)
    {
        RequestLoad();
        _isShowPending = false;
        Manager.ToggleIsShowingAds(false);
        InvokeCallBack(false);
    }

    private void OnAdHidden(AdInfo info)
    {
        RequestLoad();
        _isShowPending = false;
        OnClosed();
    }
}
