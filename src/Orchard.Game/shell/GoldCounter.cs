using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell;

/// <summary>
/// A coin bar's gold amount. Gold is always stored whole and at once by whoever grants it; the coins that then
/// fly to the bar are only its picture, so the counter shows the stored gold less what is still on its way and
/// counts up as each coin lands. While switched on it follows every change of the stored gold.
/// </summary>
public sealed class GoldCounter : Component
{
    // The counter's texts for the values it passes while single-gold coins land, written when they are sent, so
    // a landing coin of a combo only swaps one prepared text for another.
    private readonly Dictionary<float, string> _countUpTexts = new();
    private ITextLabel? _label;
    private Func<float, string> _format = FormatGold;
    private DisposableBag? _disposable;
    private Action? _unitLanded;
    private float _inFlight;

    /// <summary>The coin icon of the bar: where granted coins fly to.</summary>
    public Transform? coinIcon;

    public string Text => _label?.Text ?? "";

    /// <summary>Wired by the builder: the label, and how gold is written (whole coins unless told).</summary>
    public void Setup(ITextLabel label, Transform? coin, Func<float, string>? format = null)
    {
        _label = label;
        coinIcon = coin;
        _format = format ?? FormatGold;
        ShowGold();
    }

    /// <summary>Gold as a counter writes it: no decimals, rounded (12.6 shows as 13).</summary>
    public static string FormatGold(float gold) => gold.ToString("F0", CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateGold>(_ => ShowGold()).AddTo(_disposable);
        ShowGold();
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>The stored gold less what is still flying here.</summary>
    public void ShowGold()
    {
        if (_label == null)
        {
            return;
        }

        var shown = UserData.Instance.Gold - _inFlight;
        _label.Text = _countUpTexts.TryGetValue(shown, out var text) ? text : _format(shown);
    }

    /// <summary>
    /// Call just before storing <paramref name="amount"/> gold whose <paramref name="coins"/> coins fly here: the
    /// counter holds it back and lets each landing coin bring its share (the last one what is left). Returns the
    /// callback each coin runs as it lands; one of single-gold coins allocates nothing.
    /// </summary>
    public Action HoldBack(float amount, int coins)
    {
        if (coins <= 0 || !(amount > 0f))
        {
            return static () => { };
        }

        _inFlight += amount;
        if (amount == coins)
        {
            PrepareCountUp(amount);
            return _unitLanded ??= () => Release(1f);
        }

        var left = coins;
        var remaining = amount;
        var share = amount / coins;
        return () =>
        {
            var part = --left <= 0 ? remaining : share;
            remaining -= part;
            Release(part);
        };
    }

    private void PrepareCountUp(float amount)
    {
        var final = UserData.Instance.Gold + amount;
        for (var k = 0; k < _inFlight; k++)
        {
            var value = final - k;
            if (!_countUpTexts.ContainsKey(value))
            {
                _countUpTexts[value] = _format(value);
            }
        }
    }

    private void Release(float part)
    {
        _inFlight = Math.Max(0f, _inFlight - part);
        if (_inFlight <= 0f)
        {
            _inFlight = 0f;
            ShowGold();
            _countUpTexts.Clear();
            return;
        }

        ShowGold();
    }
}
