using Orchard.Engine.Core;
using Orchard.Game.Core;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Shows one or three prizes; collecting grants every one of them at once (gold stored whole, its coins flying to
/// the coin bar as its picture), then runs the caller's close callback. One collect per set-up. What paid for the
/// prizes (a daily claim, a free spin) is stored in the frame of the grant, just before it, so one write holds both.
/// </summary>
public sealed class PopupRewardController : Popup
{
    /// <summary>The layout with one slot, and the one with three.</summary>
    public Transform? layout1Item;
    public Transform? layout3Item;

    private Reward[] _listReward = [];
    /// <summary>Run once the prizes are granted; set by each <see cref="Init"/>.</summary>
    public Action? closeCallBack;
    private bool _isClicked;
    private Action? _beforeGrant;

    public IReadOnlyList<Reward> ListReward => _listReward;

    public void Init(Reward[] listReward, Action? funcCallback, Action? beforeGrant = null)
    {
        _isClicked = false;
        AudioManager.Instance.PlaySound(SOUND_INDEX.REWARDS);
        _listReward = listReward ?? [];
        var one = _listReward.Length == 1;
        layout1Item?.GameObject.SetActive(one);
        layout3Item?.GameObject.SetActive(!one);
        DrawItemRewards(one ? layout1Item : layout3Item);
        closeCallBack = funcCallback;
        _beforeGrant = beforeGrant;
    }

    /// <summary>Each slot of the layout, in child order, shows the prize of the same position.</summary>
    public void DrawItemRewards(Transform? parent)
    {
        if (parent == null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var slot = parent.GetChild(i).GameObject;
            var shown = i < _listReward.Length;
            slot.SetActive(shown);
            if (shown)
            {
                slot.GetComponent<ItemReward>()?.Init(_listReward[i]);
            }
        }
    }

    /// <summary>The collect button: the popup closes, every prize is granted, then the close callback runs.</summary>
    public void OnClickGetReward()
    {
        PlayButtonSound();
        if (_isClicked)
        {
            return;
        }

        _isClicked = true;
        OnHide(null);
        var paid = _beforeGrant;
        _beforeGrant = null;
        paid?.Invoke();
        HandleGetReward();
        var callback = closeCallBack;
        closeCallBack = null;
        callback?.Invoke();
    }

    private void HandleGetReward() => RewardGrant.GrantAll(_listReward, Panel?.Transform ?? Transform);
}
