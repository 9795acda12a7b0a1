using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Input;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Autoplay;

/// <summary>
/// A player that goes through the start-up as a person would (it waits for the loading screen, and on the home
/// screen presses continue when a saved game is offered and new game otherwise), then drops a fruit at a seeded
/// random x whenever the dropper can drop, through the same pointer input a person would give (a press and, one
/// frame later, a release), and claims each mission reward as its box opens. It plays the whole loop: with the
/// box above the danger line it uses a power item it holds a charge of, it accepts the continue offer and
/// watches its advertisement to the end, and after the final loss it replays from the lose popup until its games
/// are played (or its drops made), going home between games through the HUD's home button for the day's reward
/// and the free spin. When its gold buys a theme it does not own, it buys one (a seeded choice)
/// through the HUD's shop first. Feed <see cref="NextInput"/> to the engine every frame and call
/// <see cref="AfterFrame"/> once it has run.
/// </summary>
public sealed class AutoplayDriver
{
    // Any height inside the play band; the press position only sets the held fruit's x.
    private const float PRESS_Y = 0f;
    private const float AIM_HALF_WIDTH = PlayerController.WALL_X;

    /// <summary>Frames the last drop is given to land and merge before the run counts as done.</summary>
    public const int SETTLE_FRAMES = 90;

    private readonly RandomSource _random;
    private int _framesSinceLastDrop;
    private readonly int _maxDrops;
    private readonly AutoplayTap _drop = new();
    private bool _consentPressed;
    private Vector2 _pointer;
    private GameplayController? _controller;
    private readonly AutoplayHome _home;
    private readonly AutoplayMissions _missions = new();
    private readonly AutoplayShopper _shopper;
    private readonly AutoplayCongrat _congrat;
    private readonly AutoplayGold _gold = new();
    private readonly AutoplayTap _tap = new();
    private readonly AutoplayAds _ads;
    private readonly AutoplayGameEnd _gameEnd;
    private readonly AutoplayPowers _powers;
    private readonly PlayTally _tally;
    private readonly AutoplayHomeTrip _homeTrip = new();
    private readonly AutoplayPopups _popups;

    /// <summary>Plays until <paramref name="maxDrops"/> drops are made or <paramref name="games"/> games are lost.</summary>
    public AutoplayDriver(int seed, int maxDrops, int games = 1, AutoplayStyle? style = null)
    {
        style ??= AutoplayStyle.PLAIN;
        _ads = new AutoplayAds(seed, style.EarlyCloseShare);
        _popups = new AutoplayPopups(seed, style.PopupsPerMinute);
        // A source of its own, so aiming never shifts the game's draws of next fruits and blinks.
        _random = new RandomSource(unchecked(seed * 7919 + 17));
        _maxDrops = maxDrops;
        _shopper = new AutoplayShopper(seed);
        _congrat = new AutoplayCongrat(seed);
        _gameEnd = new AutoplayGameEnd(games);
        _powers = new AutoplayPowers(seed);
        Report = new AutoplayReport { Seed = seed };
        _tally = new PlayTally(Report);
        _tally.Dropped += () => _framesSinceLastDrop = 0;
        _home = new AutoplayHome(Report.Rewards);
    }

    public AutoplayReport Report { get; }

    /// <summary>Drops made or the last game is lost.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Lets the driver play the window's game: it replaces the mouse until its drops are made or the game is lost,
    /// then hands the pointer back to the player.
    /// </summary>
    public void AttachTo(EngineRuntime runtime)
    {
        runtime.InputSource = host =>
        {
            AfterFrame();
            return IsDone ? host : NextInput();
        };
    }

    /// <summary>The pointer for the next frame.</summary>
    public InputSnapshot NextInput()
    {
        Hook();
        if (IsDone)
        {
            return new InputSnapshot { PointerPosition = _pointer };
        }

        if (ConsentButton() is { } consent)
        {
            // A player asked for consent at the first launch gives it, with a press and a release like a tap.
            _consentPressed = !_consentPressed;
            return new InputSnapshot { PointerPosition = consent, PointerPressed = _consentPressed };
        }

        if (_tap.Release(_pointer) is { } release)
        {
            return release;
        }

        // An advertisement is watched to its end and closed with its close button, as a player would.
        if (_ads.NextInput(_tap, ref _pointer) is { } watching)
        {
            return watching;
        }

        if (_controller == null || _home.IsOnHome)
        {
            _homeTrip.Arrived(_gameEnd.Games);
            // The start-up path notes the home screen's choice only on the way into the first game.
            return _home.NextInput(_gameEnd.Games == 0 ? Report.Startup : null, ref _pointer);
        }

        if (_congrat.NextInput(Report, ref _pointer) is { } congratulation)
        {
            return congratulation;
        }

        if (_gameEnd.NextInput(_tap, ref _pointer) is { } end)
        {
            return end;
        }

        // Between games the bot goes home for what waits there, before the next game's first drop.
        if (_homeTrip.NextInput(_gameEnd.Games, _tap, ref _pointer) is { } trip)
        {
            return trip;
        }

        // Release where the press was: the held fruit drops there.
        if (_drop.Release(_pointer) is { } drop)
        {
            return drop;
        }

        if (_missions.NextInput(ref _pointer) is { } claim)
        {
            return claim;
        }

        // Gold that buys a theme is spent in the shop before the next drop.
        if (_shopper.NextInput(ref _pointer, Report) is { } shopping)
        {
            return shopping;
        }

        if (_powers.NextInput(_controller, _tap, ref _pointer) is { } power)
        {
            return power;
        }

        if (_popups.NextInput(_tap, ref _pointer) is { } looking)
        {
            return looking;
        }

        var player = _controller.PlayerController;
        if (GameStateManager.Instance.GameState == GameState.Play && player.IsCanDrop && player.IsActiveAndEnabled
            && Report.Drops < _maxDrops && AutoplayHome.IsScreenClear)
        {
            var x = _random.Range(-AIM_HALF_WIDTH, AIM_HALF_WIDTH);
            return _drop.At(ToScreen(new Vector2(x, PRESS_Y)), ref _pointer);
        }

        return new InputSnapshot { PointerPosition = _pointer };
    }

    /// <summary>Notes whether the run is over, from what the last frame did.</summary>
    public void AfterFrame()
    {
        Hook();
        if (_controller == null)
        {
            return;
        }

        _gameEnd.Watch(_controller);
        var state = GameStateManager.Instance.GameState;
        if (_gameEnd.IsLastGameOver)
        {
            IsDone = true;
        }
        else if (_maxDrops == 0)
        {
            // No drop to make: done once the game is under way, with the box as it started (or was resumed).
            IsDone = state != GameState.Idle;
        }
        else if (Report.Drops >= _maxDrops && !_drop.IsDown && ++_framesSinceLastDrop >= SETTLE_FRAMES && state == GameState.Play)
        {
            // A popup the last merges brought (a congratulation) is dealt with first.
            IsDone = true;
        }
    }

    /// <summary>Fills in the totals from what the player would see now.</summary>
    public AutoplayReport Finish(double wallSeconds)
    {
        ReportTotals.Fill(Report, _controller, _gold.Earned, _missions.MissionsDone, wallSeconds);
        Report.Games = _gameEnd.Games;
        Report.Continues = _gameEnd.Continues;
        Report.PowersUsed = _powers.Used;
        Report.Interstitials = _ads.Interstitials;
        Report.RewardedAds = _ads.Rewarded;
        Report.AppOpenAds = _ads.AppOpen;
        Report.Impressions = _ads.Impressions;
        Report.AdsClosedEarly = _ads.ClosedEarly;
        Report.PopupsOpened = _popups.Opened;
        return Report;
    }

    private void Hook()
    {
        _gold.Watch();
        _controller = _tally.Hook();
    }

    private static Vector2? ConsentButton() =>
        EngineRuntime.Current.Consent is DesktopConsent { Form: { } form } ? form.ScreenPosition(ConsentFormButton.Consent) : null;

    private static Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera.Main;
        return camera != null ? camera.WorldToScreen(world) : world;
    }
}
