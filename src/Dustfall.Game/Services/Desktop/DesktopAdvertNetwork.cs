/*
 * Simulates an ads mediation with timers and an on-screen card. Init registers the network as a
 * frame system, and the next update raises AdsInitSuccess; the same update steps each interstitial
 * unit until its load time has come. Rewarded videos and interstitials share one card slot, so
 * neither can start while a card is up. AdvertCard counts down by itself and reports once through
 * its callback, which for a rewarded video starts the next load and pays if it was watched to the
 * end.
 */
using System.Globalization;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Content.Screens;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// The desktop's ads mediation: no network, an in-game advert card instead. Whether a video of a format is
/// ready comes from configuration (by default ready a short load after the start, and again after each
/// showing). A rewarded video pays only when it was watched to the end and then closed.
/// </summary>
public sealed class DesktopAdvertNetwork : IAdsMediation, IFrameSystem
{
    private readonly ServiceSettings _settings;
    private bool _started;
    /// <summary>
    /// Real time from which a rewarded video may be shown; infinity means none is on its way, as
    /// before Init and while one is playing.
    /// </summary>
    private double _rewardedReadyAt = double.PositiveInfinity;
    private AdvertCard? _showing;
    private readonly List<DesktopInterstitial> _units = new();

    public DesktopAdvertNetwork(ServiceSettings settings) => _settings = settings;

    public event Action? AdsInitSuccess;
    public event Action<string>? AdRewardedEvent;

    /// <summary>The card on screen, if any.</summary>
    public AdvertCard? Showing => EngineObject.IsAlive(_showing) ? _showing : null;

    public bool Consent { get; private set; }
    public int SegmentAge { get; private set; }
    public readonly List<(string Key, string Value)> metaData = new();

    private static double Now => EngineHost.Current.Time.realtimeSinceStartup;

    public void ShouldTrackNetworkState(bool track) { }
    public void SetConsent(bool consent) => Consent = consent;
    public void SetMetaData(string key, string value) => metaData.Add((key, value));
    public void SetSegment(int age) => SegmentAge = age;

    public void Init(string appKey, string userId, params AdFormat[] formats)
    {
        if (_started) return;
        _started = true;
        var host = EngineHost.Current;
        if (host.GetSystem<DesktopAdvertNetwork>() != this) host.AddSystem(this);
        _rewardedReadyAt = ReadyAt(_settings.rewardedReady);
        Log.Info("Desktop adverts: started (rewarded " + _settings.rewardedReady + ", interstitial " + _settings.interstitialReady + ")");
        // the mediation answers on a later frame
        _initPending = true;
    }

    /// <summary>
    /// Set by Init and cleared by the next frame update, so a listener added right after Init still
    /// hears AdsInitSuccess.
    /// </summary>
    private bool _initPending;

    /// <summary>
    /// Turns a readiness setting into a point in real time. With the clock at 12 and a load time of
    /// 3 seconds, the default case gives 15; Always gives 12, ready at once; Never gives infinity,
    /// which the clock cannot reach.
    /// </summary>
    private double ReadyAt(DesktopAdReadiness r) => r switch
    {
        DesktopAdReadiness.Always => Now,
        DesktopAdReadiness.Never => double.PositiveInfinity,
        _ => Now + _settings.adLoadSeconds,
    };

    public bool IsRewardedVideoAvailable() => _started && Showing is null && Now >= _rewardedReadyAt;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Log.Info("Desktop adverts: no rewarded video to show");
            return;
        }
        _rewardedReadyAt = double.PositiveInfinity;
        _showing = AdvertCard.Show(rewarded: true, _settings.rewardedSeconds, watched =>
        {
            // The next load is timed from the closing of the card, whether or not it paid, and is
            // set before the event so that listeners already see the new state.
            _rewardedReadyAt = ReadyAt(_settings.rewardedReady);
            if (watched) AdRewardedEvent?.Invoke("DefaultRewardedVideo");
            else Log.Info("Desktop adverts: closed before the end; no reward");
        });
    }

    public IInterstitialAdUnit CreateInterstitial(string adUnitId)
    {
        var unit = new DesktopInterstitial(this, adUnitId);
        _units.Add(unit);
        return unit;
    }

    public void OnApplicationPause(bool paused) { }

    void IFrameSystem.OnUpdate()
    {
        if (_initPending)
        {
            _initPending = false;
            AdsInitSuccess?.Invoke();
        }
        foreach (var u in _units) u.Step(Now);
    }

    internal sealed class DesktopInterstitial : IInterstitialAdUnit
    {
        private readonly DesktopAdvertNetwork _net;
        /// <summary>
        /// Infinity while no load is due, otherwise the real time at which the load completes. It
        /// stays finite after loading until ShowAd resets it.
        /// </summary>
        private double _loadedAt = double.PositiveInfinity;
        private bool _loaded, _announced;

        public DesktopInterstitial(DesktopAdvertNetwork net, string unitId)
        {
            _net = net;
            UnitId = unitId;
        }

        public string UnitId { get; }
        public event Action? OnAdLoaded;

        public void LoadAd()
        {
            // A request during a running load or with an advert in stock is ignored, so repeated
            // calls do not push the ready time back.
            if (_loaded || !double.IsPositiveInfinity(_loadedAt)) return;
            _loadedAt = _net.ReadyAt(_net._settings.interstitialReady);
        }

        public bool IsAdReady() => _loaded && _net.Showing is null;

        public void ShowAd()
        {
            if (!IsAdReady()) return;
            // Showing uses up the advert. No new load starts here, so the owner has to call LoadAd
            // again before the next showing.
            _loaded = _announced = false;
            _loadedAt = double.PositiveInfinity;
            // Kept in the network's shared slot, which also blocks rewarded videos while this card
            // is up. An interstitial pays nothing, hence the empty callback.
            _net._showing = AdvertCard.Show(rewarded: false, _net._settings.interstitialSeconds, _ => { });
        }

        internal void Step(double now)
        {
            // Without a requested load the time is infinity, so this returns on each frame until
            // LoadAd sets a finite one.
            if (_loaded || now < _loadedAt) return;
            _loaded = true;
            if (_announced) return;
            _announced = true;
            OnAdLoaded?.Invoke();
        }
    }
}

/// <summary>
/// The desktop advert: a window-filling card with a count-down and a close button, over everything and
/// holding game time still. Reports on close whether it was watched to the end.
/// </summary>
public sealed class AdvertCard : Component
{
    public bool rewarded;
    public float secondsLeft;
    public Text? countTxt, stateTxt;
    public Button? closeBtn;
    /// <summary>
    /// Doubles as the open flag: it is set to null when the result is reported, so the card reports
    /// only once.
    /// </summary>
    private Action<bool>? _onClosed;
    private ServiceCards.TimeHold? _hold;
    /// <summary>
    /// Starts at -1, a value the clamped count-down cannot produce, so the first ShowCount fills in
    /// the texts.
    /// </summary>
    private int _shownSecond = -1;

    public bool Finished => secondsLeft <= 0f;

    public static AdvertCard Show(bool rewarded, float seconds, Action<bool> onClosed)
    {
        var (root, area) = ServiceCards.Overlay(rewarded ? "RewardedAdvert" : "InterstitialAdvert", 0.94f);
        // the advert is a screen of its own: a scene change under it (the results' way out) leaves it up
        DontDestroyOnLoad(root);
        var card = root.AddComponent<AdvertCard>();
        card.rewarded = rewarded;
        card.secondsLeft = seconds;
        card._onClosed = onClosed;
        card._hold = new ServiceCards.TimeHold();

        var panel = ServiceCards.Panel("Card", area, wood: true, new Vector2(940, 1500), new Vector2(0, 40));
        var inner = ServiceCards.Panel("Poster", panel, wood: false, new Vector2(820, 820), new Vector2(0, 160));
        ServiceCards.Label("Title", inner, ServiceCards.T("desk_ad_title"), 84, ServiceCards.Ink, new Vector2(0.5f, 1f), new Vector2(760, 120), new Vector2(0, -100));
        ServiceCards.Img("Film", inner, ScreensArt.Get(ScreensArt.Film), ServiceCards.Center, new Vector2(300, 300), new Vector2(0, 40));
        ServiceCards.Label("StandIn", inner, ServiceCards.T("desk_ad_standIn"), 40, ServiceCards.Faded, new Vector2(0.5f, 0f), new Vector2(740, 150), new Vector2(0, 140));
        var ring = ServiceCards.Img("Ring", panel, ScreensArt.Get(ScreensArt.Ring), new Vector2(0.5f, 0f), new Vector2(200, 200), new Vector2(0, 370));
        card.countTxt = ServiceCards.Label("Count", ring, "", 90, ServiceCards.Cream, ServiceCards.Center, new Vector2(200, 200), Vector2.Zero);
        card.stateTxt = ServiceCards.Label("State", panel, "", 46, ServiceCards.Gold, new Vector2(0.5f, 0f), new Vector2(820, 70), new Vector2(0, 232));
        card.closeBtn = ServiceCards.Button("AdvertClose", panel, new Vector2(0.5f, 0f), new Vector2(520, 140), new Vector2(0, 120), ServiceCards.T("desk_close"), card.Close);
        // Fills the texts at once instead of leaving them empty until the first update; it needs
        // the fields set above.
        card.ShowCount();
        Log.Info("Desktop adverts: showing " + (rewarded ? "a rewarded video" : "an interstitial") + " for " + seconds.ToString("0.#", CultureInfo.InvariantCulture) + " s");
        return card;
    }

    protected override void Update()
    {
        if (Finished) return;
        // Uses unscaled time because the card itself holds game time still; scaled time would
        // freeze the count. Clamping at zero ends the count on exactly 0.
        secondsLeft = Math.Max(0f, secondsLeft - Time.unscaledDeltaTime);
        ShowCount();
    }

    private void ShowCount()
    {
        // Rounds up, so 4.2 seconds left shows 5 and 0.1 still shows 1. The tick and the earned
        // text therefore appear only at 0, when Finished is true.
        int s = (int)MathF.Ceiling(secondsLeft);
        if (s == _shownSecond) return;
        _shownSecond = s;
        if (countTxt != null) countTxt.text = s > 0 ? s.ToString(CultureInfo.InvariantCulture) : "\u2713";
        if (stateTxt == null) return;
        if (!rewarded) stateTxt.text = "";
        else stateTxt.text = s > 0 ? ServiceCards.T("desk_ad_rewardIn").Replace("%NUM", s.ToString(CultureInfo.InvariantCulture)) : ServiceCards.T("desk_ad_rewardEarned");
    }

    /// <summary>Closes the card; a rewarded one pays when it had run to the end.</summary>
    public void Close()
    {
        if (_onClosed is null) return;
        var done = _onClosed;
        // Cleared before Destroy, so OnDestroy finds no callback and cannot report a second,
        // unpaid result.
        _onClosed = null;
        _hold?.Release();
        Destroy(gameObject);
        done(rewarded && Finished);
    }

    /// <summary>
    /// Also runs after a normal Close, when the callback is already null; Release is then called a
    /// second time on the same hold and has to tolerate that.
    /// </summary>
    protected override void OnDestroy()
    {
        // gone without a close: time runs again and nothing is paid
        _hold?.Release();
        var done = _onClosed;
        _onClosed = null;
        done?.Invoke(false);
    }
}
