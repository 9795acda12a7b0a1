using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Developer;

/// <summary>One entry on the panel: its button, the looks a switch flips between, the picture an action refreshes.</summary>
public sealed record DeveloperBinding(DeveloperEntry Entry, UIButton Button, PopupSwitch? Switch, UIImage? Picture);

/// <summary>
/// The studio's developer panel (F12), a popup like the others: it pauses the game while it shows. Switches and
/// at-once buttons act and leave it open; an in-play button closes it, and its action runs once the game is
/// back in play (one such action per showing). Entries that cannot act on this screen, or while another popup
/// holds the game, are greyed.
/// </summary>
public sealed class PopupDeveloperController : Popup
{
    private IReadOnlyList<DeveloperBinding> _bindings = [];
    private bool _isClicked;

    public IReadOnlyList<DeveloperBinding> Bindings => _bindings;

    /// <summary>Wired by the prefab builder.</summary>
    public void Setup(IReadOnlyList<DeveloperBinding> bindings) => _bindings = bindings;

    /// <summary>One in-play action per showing.</summary>
    public void Init()
    {
        _isClicked = false;
        RefreshUI();
    }

    /// <summary>The button of the entry with this label.</summary>
    public UIButton? ButtonOf(string label)
    {
        foreach (var binding in _bindings)
        {
            if (binding.Entry.Label == label)
            {
                return binding.Button;
            }
        }

        return null;
    }

    public void OnClickEntry(DeveloperBinding binding)
    {
        if (!IsAllowClick || _isClicked)
        {
            return;
        }

        PlayButtonSound();
        switch (binding.Entry)
        {
            case DeveloperSwitch toggle:
                toggle.Set(!toggle.IsOn());
                break;
            case DeveloperAction { When: DeveloperTiming.AtOnce } action:
                action.Run();
                break;
            case DeveloperAction action:
                _isClicked = true;
                DeveloperTools.Instance.RunInPlay(action);
                OnHide(null);
                return;
        }

        RefreshUI();
    }

    private void RefreshUI()
    {
        // Under another popup the game stays paused, so nothing that needs play can be asked for.
        var alone = UIManager.Instance.ListPopupShowing is [] or [PopupType.Developer];
        foreach (var binding in _bindings)
        {
            var entry = binding.Entry;
            var needsPlay = entry is DeveloperAction { When: DeveloperTiming.InPlay };
            binding.Button.Interactable = (entry.IsAvailable?.Invoke() ?? true) && (alone || !needsPlay);
            if (binding.Switch is { } look && entry is DeveloperSwitch toggle)
            {
                var on = toggle.IsOn();
                look.On.SetActive(on);
                look.Off.SetActive(!on);
            }

            if (binding.Picture != null && entry is DeveloperAction { Picture: { } picture })
            {
                binding.Picture.Sprite = picture();
            }
        }
    }
}
