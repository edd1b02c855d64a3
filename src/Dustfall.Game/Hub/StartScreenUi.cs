using System.Collections;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Game.Services;

namespace Dustfall.Game.Hub;

/// <summary>
/// The controller of the hub scene "Start": applies the saved sound settings, sets up the header counters and
/// the page strip, runs the new-day rollover with the daily-reward calendar or shows the hub at once, and at
/// the first show lays the pages out, pays a minigame result, checks missions, the shop and the main chain.
/// </summary>
public partial class StartScreenUi : Component, IEventListener<NamedGameEvent>
{
    public Text? CoinsText, GemsText;
    public readonly MoneyCounter coinsCounter = new(), gemsCounter = new();
    public int currentShowingLevelNo;
    public BottomMenuUi? bottomMenu;
    public CanvasGroup? charInfo;
    public PageSwiper? swiper;
    public PageUi?[] pages = new PageUi?[5];
    public PlayPageUi? playPage;
    public int currentPageNo = -1;
    public InfoTextUi? infoTextUi;
    public int tutorialStep;
    public DailyRewardUi? dailyReward;
    public DailyMissionsUi? dMissions;
    public MainMissionUi? mainMissionUi;
    public GameObject? reloadingObj;
    public ZombieAudioPlayer? zombieAudioPlayer;
    public GameObject? pauseSplashUi;
    public bool animateCoins;

    /// <summary>The sound tracks the saved settings are applied to.</summary>
    public ISoundTracks tracks = new SoundManagerTracks();

    /// <summary>The fly-ins of a minigame result credited at start, played at the first show.</summary>
    private List<PayoutFlyIn>? _payout;
    private bool _shownFirst;

    protected GameManager Gm => GameManager.Instance;

    private static string T(string key) => GameManager.lang.GetString(key);

    protected override void OnEnable() => EventBus.Register<NamedGameEvent>(this);

    protected override void OnDisable() => EventBus.Unregister<NamedGameEvent>(this);

    public void OnEvent(NamedGameEvent e)
    {
        if (e.EventName == "WeaponReloadingStart") ShowReloading(true);
        else if (e.EventName == "WeaponReloadingStop") ShowReloading(false);
    }

    protected override void Start()
    {
        zombieAudioPlayer ??= gameObject.GetComponent<ZombieAudioPlayer>();
        // a run left paused must not freeze the hub's tweens and routines
        Time.timeScale = 1f;
        HideAllTutorials();
        tutorialStep = Gm.tutorial == 0 ? 1 : 0;
        ApplySoundSettings(tracks, Gm.soundMuted, Gm.musicMuted);
        Init(Gm.currentLevelNumber);
    }

    /// <summary>The saved flags mute what they name: sound the effect and interface tracks, music the music track.</summary>
    public static void ApplySoundSettings(ISoundTracks tracks, bool soundMuted, bool musicMuted)
    {
        tracks.SetMuted(AudioTrack.Sfx, soundMuted);
        tracks.SetMuted(AudioTrack.UI, soundMuted);
        tracks.SetMuted(AudioTrack.Music, musicMuted);
    }

    public void Init(int num)
    {
        var gm = Gm;
        PlayBackground("cover");
        currentShowingLevelNo = num;
        coinsCounter.shown = gm.Coins;
        gemsCounter.shown = gm.Gems;
        UpdateMoney();
        if (charInfo is not null) charInfo.alpha = 0f;
        swiper?.Init(ChangePageFromSwiper);
        for (int i = 0; i < 3 && i < gm.ingameWeaponUnlocked.Length; i++) gm.ingameWeaponUnlocked[i] = true;
        dailyReward?.gameObject.SetActive(false);

        // a minigame's coins and gems are kept before anything else shows, so closing on the calendar loses nothing
        if (gm.minigameReward is { } reward)
        {
            _payout = MinigamePayout.Credit(gm, reward);
            gm.SaveGame();
        }

        if (gm.tutorial < 2 || tutorialStep != 0)
        {
            SetupOnboarding();
            ShowFirst();
        }
        else
        {
            double elapsed = Calendar.Now - gm.dailyRewardSavedTime;
            if (!DailyRewardRules.IsNewDay(elapsed))
            {
                ShowFirst();
                if (gm.playedToday >= 1) StartCoroutine(RequestReviewCo());
            }
            else
            {
                if (DailyRewardRules.Rollover(gm, elapsed)) MarkTrainingNew();
                StartCoroutine(CalendarCo());
            }
        }
        gm.LogAnalytics("window", 0, 0, "menu");
    }

    private IEnumerator CalendarCo()
    {
        if (dailyReward is null) { ShowFirst(); yield break; }
        var go = dailyReward.gameObject;
        go.SetActive(true);
        dailyReward.whiteband?.SetActive(false);
        var g = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        g.alpha = 0f;
        g.DOFade(1f, 0.5f).SetDelay(0.5f);
        bottomMenu?.gameObject.SetActive(false);
        swiper?.gameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        dailyReward.Show(Gm.dailyRewardDay, this);
    }

    /// <summary>Shows the hub: lays the pages out, opens the first page, pays what waits and checks missions and the shop.</summary>
    public void ShowFirst()
    {
        if (_shownFirst) return;
        _shownFirst = true;
        var gm = Gm;
        UpdateMoney();
        float w = swiper?.screenWidth > 0 ? swiper.screenWidth : Canvas.ReferenceResolution.X;
        for (int i = 0; i < pages.Length; i++)
        {
            var page = pages[i];
            if (page is null) continue;
            page.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(w * i, 0);
            page.SetupFeedback("UpdateMoney", UpdateMoney);
            page.SetupFeedback("UpgradeFeedback", UpgradeFeedback);
            page.SetupFeedback("UpdateLookFeedback", UpdateLookFeedback);
            page.Init(currentShowingLevelNo);
        }
        currentPageNo = -1;
        swiper?.gameObject.SetActive(true);
        bottomMenu?.gameObject.SetActive(true);
        pages[1]?.AnimateOut();

        if (gm.minigameReward is not null)
        {
            PayTraining(gm.minigameReward);
            PlayPayout();
            gm.minigameReward = null;
            ChangePage(3, true, false, true);
            gm.SaveGame();
        }
        else ChangePage(2, true, false, true);

        CheckMissions(false);
        CheckShop();

        if (gm.tutorial > 0 && gm.ingameTutorialsShown.Length > 4 && !gm.ingameTutorialsShown[4])
        {
            gm.ingameTutorialsShown[4] = true;
            ShowHint(tutorial_shop, 1.5f, 4f);
        }

        if (gm.gameLevels[0].bestScore > 2) PlatformServices.GameServices.UnlockAchievement("findTargetBuddy");
        if (gm.gameLevels.Length > 2 && gm.gameLevels[2].bestScore > 9) PlatformServices.GameServices.UnlockAchievement("findHorse");

        if (MainMissionChain.NeedsCatchUp(gm))
        {
            StartCoroutine(UnlockNext(2f, "complete4"));
            gm.mainMissionId = "complete5";
            gm.currentLevelNumber = 5;
            gm.SaveGame();
        }
    }

    private void PlayPayout()
    {
        if (_payout is null) return;
        foreach (var f in _payout)
        {
            var from = f.Source == PayoutSource.MissionCard ? minigameMissionPoint : playMinigamePoint;
            AnimateReward(f.Type, f.Count, f.Id, from, f.Delay);
        }
        _payout = null;
    }

    public void ShowReloading(bool show)
    {
        if (reloadingObj is null) return;
        reloadingObj.SetActive(show);
    }

    public void PlayBackground(string id) => zombieAudioPlayer?.PlayBackground(id);

    public void PlaySound(string id) => zombieAudioPlayer?.PlaySfx(id);

    public void PlaySoundWithDelay(string id, float delay) => Invoke(() => PlaySound(id), delay);

    /// <summary>The store's review request; the desktop has no review service, so it logs and ends.</summary>
    private IEnumerator RequestReviewCo()
    {
        Log.Info(">>>>>>>>> RequestReviewInfo started");
        Gm.playedToday = -1;
        yield return null;
        Log.Warn("requestFlowOperation.Error (request): NoReviewService");
    }

    /// <summary>The training page after a permanent upgrade was bought.</summary>
    public void UpgradeFeedback(string upgradedId)
    {
        var gm = Gm;
        PlaySound("buy");
        if (gm.tutorial == 0) gm.tutorial = 1;
        ShowInfoForUpgradedItem(upgradedId);
        gamingMenu?.ApplyUpgrades();
        UpdatePages();
        gm.SaveGame();
        OnboardingAfterUpgrade();
    }

    /// <summary>The equipment and shop pages after the worn items changed.</summary>
    public void UpdateLookFeedback()
    {
        gamingMenu?.UpdateLook();
        OnboardingAfterLookChange();
    }

    /// <summary>The target dummy of the hero scene went down: the pages show what it changed, and it is kept.</summary>
    public void TargetBuddyDie()
    {
        gamingMenu?.StartSpawnPrizeChest(true, 1f, 0, 0f);
        UpdatePages();
        Gm.SaveGame();
    }

    /// <summary>The training card's pack of coins: 1000 coins fly from its claim button, the pages redraw, and it is kept.</summary>
    public void ClaimCoinsUpgradeReward(Transform? claimButton)
    {
        Gm.AddCoins(1000, true);
        AnimateReward(RewardTypes.Coins, 1000, "", PointOf(claimButton), 0f);
        trainingPage?.ClaimCoinsReward();
        UpdatePages();
        Gm.SaveGame();
    }

    public void ShowInfoForUpgradedItem(string id) =>
        infoTextUi?.ShowInfoID(id, UpgradeNotice.Text(id, Gm.Upgrades, T), false);

    protected override void Update()
    {
        if (Input.BackPressed) Back();
        StepCountUp();
    }

    /// <summary>
    /// The back key closes the window on top (settings, the mission card, the missions panel) and opens the
    /// settings only over the bare hub; the calendar waits for its claim.
    /// </summary>
    public void Back()
    {
        if (pauseSplashUi is { activeSelf: true }) CloseSettings();
        else if (dailyReward is not null && dailyReward.gameObject.activeInHierarchy) return;
        else if (mainMissionUi?.mainMissionInfoUi is { IsOpen: true } card) card.Hide();
        else if (dMissions is { IsOpen: true }) dMissions.Show(false);
        else ToggleSettings();
    }

    /// <summary>The back key: opens the settings window, or closes it when open.</summary>
    public void ToggleSettings()
    {
        if (pauseSplashUi is null) return;
        if (pauseSplashUi.activeSelf) CloseSettings();
        else
        {
            PlaySound("click");
            pauseSplashUi.SetActive(true);
        }
    }

    /// <summary>Closes the settings window and keeps what was changed there.</summary>
    public void CloseSettings()
    {
        if (pauseSplashUi is null || !pauseSplashUi.activeSelf) return;
        pauseSplashUi.GetComponent<PauseSplashUi>()?.ClosePause();
        pauseSplashUi.SetActive(false);
        Gm.SaveGame();
    }
}
