using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Resources;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Shop;

/// <summary>
/// The shop: a list of every theme and one of every background, one pooled entry per configured item, built the
/// first time the shop starts and redrawn from the saved records whenever it is switched on or an item becomes
/// owned. Tapping an entry buys it (through its buy popup), tells why it cannot be bought, or puts it in use.
/// The same screen is the home screen's store tab and, built by <see cref="ShopPrefab"/> with its coin bar,
/// close button and backdrop, the shop over the paused game (<see cref="Init"/>, <see cref="OnClickClose"/>).
/// </summary>
public class ShopUIController : Singleton<ShopUIController>
{
    public const float OPEN_TIME = 0.3f;
    public const float CLOSE_TIME = 0.3f;
    public const float CLOSE_SCALE = 0.3f;

    /// <summary>Theme 5 is listed first; background 5 second.</summary>
    public const int LISTED_APART = 5;

    public UIScrollView? scrollTheme;
    public UIScrollView? scrollBackground;
    public Prefab? itemPreviewTheme;
    public Prefab? itemPreviewBg;
    public TabShop? tabShop;
    public GameObject? barCoin;
    public GameObject? btnClose;
    public GameObject? bgDark;

    /// <summary>The coin icon of the coin bar: coins from the free-coin popup fly there.</summary>
    public Transform? coin;

    /// <summary>The panel that scales in and out when the shop opens over a screen.</summary>
    public Transform? popup;

    public GoldCounter? txtGold;

    private readonly List<ItemPreviewTheme> _listItemPreviewTheme = new();
    private readonly List<ItemPreviewBackground> _listItemPreviewBg = new();
    private TabType _tabType = TabType.NONE;
    private int _indexThemeUse = -1;
    private int _indexBgUse = -1;
    private DisposableBag? _disposable;
    private bool _isBuilt;
    private bool _isOpenAsOverlay;
    private CanvasGroup? _group;
    private UIButton? _closeButton;

    public IReadOnlyList<ItemPreviewTheme> ListItemPreviewTheme => _listItemPreviewTheme;

    public IReadOnlyList<ItemPreviewBackground> ListItemPreviewBg => _listItemPreviewBg;

    public TabType TabType => _tabType;

    /// <summary>Whether the shop is open over its screen (from its opening until its close begins).</summary>
    public bool IsOpenAsOverlay => _isOpenAsOverlay;

    /// <summary>Wired by <see cref="ShopPrefab"/>.</summary>
    public void Setup(UIScrollView themes, UIScrollView backgrounds, Prefab themeEntry, Prefab backgroundEntry, TabShop tabs, Transform panel, CanvasGroup group)
    {
        scrollTheme = themes;
        scrollBackground = backgrounds;
        itemPreviewTheme = themeEntry;
        itemPreviewBg = backgroundEntry;
        tabShop = tabs;
        popup = panel;
        _group = group;

        // Switched on while being built, the shop asked for its first tab before it had lists to show.
        _tabType = TabType.NONE;
        HandleShowItems(TabType.THEME);
    }

    /// <summary>Wired by <see cref="ShopPrefab"/> for the shop over a screen: its coin bar, close button and backdrop.</summary>
    public void SetupOverlay(GameObject coinBar, Transform coinIcon, GoldCounter gold, UIButton close, GameObject backdrop)
    {
        barCoin = coinBar;
        coin = coinIcon;
        txtGold = gold;
        btnClose = close.GameObject;
        _closeButton = close;
        bgDark = backdrop;
        ShowUiForGameplay(false);
    }

    protected override void Start() => BuildItems();

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<ShopItemUnlocked>(_ => RedrawItems()).AddTo(_disposable);
        RedrawItems();
        HandleShowItems(TabType.THEME);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>
    /// Opens the shop over its screen: the game pauses (the shop counts as a popup), the coin bar, close button and
    /// backdrop show, and the panel grows in over 0.3 s of real time. A second call while it is open does nothing.
    /// </summary>
    public void Init()
    {
        if (_isOpenAsOverlay)
        {
            return;
        }

        _isOpenAsOverlay = true;
        var ui = UIManager.Instance;
        ui.AddPopup(PopupType.Shop);
        ui.SetScreenBackButton(PopupType.Shop, _closeButton);
        ShowUiForGameplay(true);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        SetTakesClicks(true);
        if (popup != null)
        {
            popup.KillTweens();
            popup.LocalScale = Vector2.Zero;
            popup.TweenScale(1f, OPEN_TIME).SetEase(Ease.OutSine).SetUpdate(true);
        }
    }

    /// <summary>The coin bar, close button and backdrop belong to the shop over a screen only, not to a tab page.</summary>
    public void ShowUiForGameplay(bool isShow)
    {
        barCoin?.SetActive(isShow);
        btnClose?.SetActive(isShow);
        bgDark?.SetActive(isShow);
    }

    /// <summary>
    /// Closes the shop over its screen: it stops counting as a popup (the game resumes as the popup manager says),
    /// and the panel shrinks away over 0.3 s of real time, taking no taps meanwhile.
    /// </summary>
    public void OnClickClose()
    {
        if (!_isOpenAsOverlay)
        {
            return;
        }

        _isOpenAsOverlay = false;
        UIManager.Instance.RemovePopup(PopupType.Shop);
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        SetTakesClicks(false);
        if (popup == null)
        {
            GameObject.SetActive(false);
            return;
        }

        popup.KillTweens();
        popup.TweenScale(CLOSE_SCALE, CLOSE_TIME).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>The "+" of the coin bar: free coins for a rewarded advertisement, flying to this bar.</summary>
    public void OnClickFreeCoin()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupFreeCoin(coin);
    }

    /// <summary>Shows one list; asking for the one shown changes nothing.</summary>
    public void HandleShowItems(TabType tab)
    {
        if (tab == _tabType)
        {
            return;
        }

        _tabType = tab;
        tabShop?.Show(tab, this);
        scrollTheme?.GameObject.SetActive(tab == TabType.THEME);
        scrollBackground?.GameObject.SetActive(tab == TabType.BACKGROUND);
    }

    /// <summary>Puts theme <paramref name="index"/> in use: its entry takes the mark from the one that had it.</summary>
    public void HandleUseTheme(int index) => UseTheme(index, store: true);

    /// <summary>Puts background <paramref name="index"/> in use.</summary>
    public void HandleUseBg(int index) => UseBackground(index, store: true);

    /// <summary>A theme was bought (stored with its gold and selection): sound, owned, in use, shown everywhere.</summary>
    public void HandleBuyTheme(int index)
    {
        ShopSelection.ThemeBought(index);
        EntryAt(_listItemPreviewTheme, index)?.HandleBuyThemeSuccess();
        UseTheme(index, store: false);
        ShopSelection.ThemeInUse();
    }

    /// <summary>A background was bought: sound, owned, in use, shown everywhere.</summary>
    public void HandleBuyBg(int index)
    {
        ShopSelection.BackgroundBought(index);
        EntryAt(_listItemPreviewBg, index)?.HandleBuyBackgroundSuccess();
        UseBackground(index, store: false);
        ShopSelection.BackgroundInUse();
    }

    /// <summary>Counts the items the player could buy now and tells the shop badges (<see cref="ShopCheckNotification"/>).</summary>
    public void DetectShowNotification() => ShopNotification.Publish(CountAffordable());

    /// <summary>
    /// Items not owned, not reward-only, with a price other than 0 and no more than the gold held; read from the
    /// tables and the records, so it holds before the shop was ever opened.
    /// </summary>
    public static int CountAffordable()
    {
        var user = UserData.Instance;
        var reference = GameReference.Instance;
        var gold = user.Gold;
        var count = 0;
        var themes = reference.themeSO.ListThemeDataConfig;
        for (var i = 0; i < themes.Count; i++)
        {
            count += IsAffordable(themes[i], user.themeData.CheckThemeUnlocked(i), gold) ? 1 : 0;
        }

        var backgrounds = reference.backgroundSO.ListBackgroundDataConfig;
        for (var i = 0; i < backgrounds.Count; i++)
        {
            count += IsAffordable(backgrounds[i], user.backgroundData.CheckBackgroundUnlocked(i), gold) ? 1 : 0;
        }

        return count;
    }

    private static bool IsAffordable(ShopItemConfig row, bool owned, float gold) =>
        !owned && row.priceUnlock != 0 && !row.isLockDaily && row.priceUnlock <= gold;

    private void BuildItems()
    {
        if (_isBuilt)
        {
            return;
        }

        _isBuilt = true;
        var user = UserData.Instance;
        // The loading screen reads the new marks once the remote values are in; a shop built before that reads them now.
        if (user.listThemeBgNew == null)
        {
            user.LoadThemeBgNew();
        }

        var reference = GameReference.Instance;
        Build(reference.themeSO.ListThemeDataConfig, itemPreviewTheme, scrollTheme, _listItemPreviewTheme, 0);
        Build(reference.backgroundSO.ListBackgroundDataConfig, itemPreviewBg, scrollBackground, _listItemPreviewBg, 1);
        _indexThemeUse = user.themeData.indexThemeUse;
        _indexBgUse = user.backgroundData.indexThemeBackgroundUse;
        txtGold?.ShowGold();
    }

    private void Build<TRow, TEntry>(List<TRow> rows, Prefab? template, UIScrollView? scroll, List<TEntry> entries, int placeOfFifth)
        where TRow : ShopItemConfig
        where TEntry : ItemPreview
    {
        var content = scroll?.Content?.Transform;
        if (template == null || content == null)
        {
            return;
        }

        var pool = EngineRuntime.Current.Pool;
        for (var i = 0; i < rows.Count; i++)
        {
            var entry = pool.Spawn<TEntry>(template, content, content.Position);
            entry.Transform.LocalScale = Vector2.One;
            entry.Init(i, rows[i], this);
            entries.Add(entry);
        }

        if (entries.Count > LISTED_APART)
        {
            entries[LISTED_APART].Transform.SetSiblingIndex(placeOfFifth);
        }
    }

    // Every entry drawn as the records have it now: a reward may have unlocked an item, or the other screen
    // may have put another in use.
    private void RedrawItems()
    {
        if (!_isBuilt)
        {
            return;
        }

        foreach (var entry in _listItemPreviewTheme)
        {
            entry.ReadRecord();
        }

        foreach (var entry in _listItemPreviewBg)
        {
            entry.ReadRecord();
        }

        _indexThemeUse = UserData.Instance.themeData.indexThemeUse;
        _indexBgUse = UserData.Instance.backgroundData.indexThemeBackgroundUse;
    }

    private void UseTheme(int index, bool store)
    {
        EntryAt(_listItemPreviewTheme, _indexThemeUse)?.HandleUseItem(false);
        _indexThemeUse = index;
        if (EntryAt(_listItemPreviewTheme, index) is { } entry)
        {
            entry.HandleUseItem(true, store);
        }
        else if (store)
        {
            UserData.Instance.themeData.UpdateIndexThemeUse(index);
            ShopSelection.ThemeInUse();
        }
    }

    private void UseBackground(int index, bool store)
    {
        EntryAt(_listItemPreviewBg, _indexBgUse)?.HandleUseItem(false);
        _indexBgUse = index;
        if (EntryAt(_listItemPreviewBg, index) is { } entry)
        {
            entry.HandleUseItem(true, store);
        }
        else if (store)
        {
            UserData.Instance.backgroundData.UpdateIndexBackgroundUse(index);
            ShopSelection.BackgroundInUse();
        }
    }

    private void SetTakesClicks(bool takes)
    {
        if (_group != null)
        {
            _group.BlocksRaycasts = takes;
        }
    }

    private static T? EntryAt<T>(List<T> entries, int index)
        where T : ItemPreview =>
        index >= 0 && index < entries.Count ? entries[index] : null;
}
