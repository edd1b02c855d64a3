/*
 * Runs one visit to the minigame scene, from the rules screen to the return to the hub. Start
 * picks the day's game and shows its rules; PlayMinigame spends a ticket and starts CountTimer,
 * which counts down, starts the game and then brings in the mission banner. During play the game
 * reports through AddPoints, AddCoins and AddEss, and each change refreshes the labels and tests
 * the mission marks. Leave stores the payout record and loads the hub scene. The flags _played,
 * _endingShown and _left let each of these one-way steps happen once per visit.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Minigames;

/// <summary>
/// The minigame scene's controller: shows the day's game with its rules, spends the ticket on play, counts down,
/// keeps score, coins and gems, shows the mission banner, pauses, plays the ending and leaves the payout record
/// that the hub pays when it loads again.
/// </summary>
public sealed partial class Minigames : Component
{
    public const string SceneName = "Minigames";
    public const string HubSceneName = "Start";

    /// <summary>The games by training day; which game is which day is the scene's list.</summary>
    public Minigame[] games = [];
    /// <summary>
    /// Set in Start and null when the scene lists no games; PlayMinigame then refuses to run.
    /// </summary>
    public Minigame? currentGame;
    /// <summary>
    /// Besides picking the game, this index keys the best score, the leaderboard, the achievement
    /// and the analytics entry, so all of them follow the clamped day and not the raw training day.
    /// </summary>
    public int dayToLoad;

    public LocationSplahUi? rulesLocSplash;
    public CanvasGroup? rulesBgCg;
    public Image[] rulesImages = [];
    public Text? rulesTxt;
    public Text? rulesTitleTxt;
    public Button? playButton;
    public Text? timerTxt;
    public CanvasGroup? timerCg;
    public ParticleSystem? timer_pt;
    public LocationSplahUi? ingameUi;
    public Text? pointsTxt, coinsTxt, essTxt;
    public GameObject? pauseGo;
    public GameObject? pauseBtGo;
    public GameObject? endingGo;
    public Image? endImage;
    public Text? ending_pointsTxt, ending_coinsTxt, ending_essTxt;
    public Text? ending_bestTxt;
    public GameObject? ending_coinsGo, ending_essGo;
    public Text? ending_gjTxt;
    public ParticleSystem? ending_pt;
    public GameObject? newBestScore;
    public LocationSplahUi? endingLocSplash;
    public GameObject? winElement, winElementOkGo, winElementIconGo;
    public GameObject? endingButtonsGo;
    public RectTransform? missionRt;
    public Text? mission_txt;
    public GameObject? mission_new, mission_ok, mission_itemGo;
    public Image? mission_itemIcon;
    public CameraShaker? cameraShaker;
    public PositionWiggle? wiggle;
    public Camera? mainCamera;
    public Template? numTxt;
    public readonly List<GameObject> numPool = new();
    /// <summary>
    /// Return takes an object out of this list when it goes back to its pool.
    /// </summary>
    public readonly List<GameObject> spawnedProjs = new();
    public int pointsNum, coinsNum, essNum;
    public bool paused;
    public ZombieAudioPlayer? zombieAudioPlayer;
    public bool debug_playSounds = true;
    /// <summary>
    /// The banner text reads this value, while the 90 % and 100 % marks are measured against the
    /// target held by _mission. Keep the two equal, or the text and the marks will disagree.
    /// </summary>
    public int maxPointsToScore = MinigameRules.MaxPointsToScore;
    /// <summary>
    /// The whole numbers last written to the ending's labels; Count compares against them to skip
    /// repeated writes.
    /// </summary>
    public int points_countEnding, coins_countEnding, ess_countEnding;

    /// <summary>Resolves a mission icon id ("mm_coins", "mm_" + item) to its picture; set by the scene.</summary>
    public Func<string, Sprite?>? missionIcon;

    private readonly MinigameMission _mission = new();
    private bool _played;
    private bool _endingShown;
    /// <summary>
    /// Set by the first Leave; it blocks a second exit and also a late tap on play, which would
    /// otherwise spend a ticket on the way out.
    /// </summary>
    private bool _left;
    /// <summary>
    /// Handle of the running hide timer, kept so that CheckForMission can restart it instead of
    /// having two.
    /// </summary>
    private Coroutine? _hideMission;

    public bool missionCompleted => _mission.missionCompleted;
    public bool missionAlmostCompleted => _mission.missionAlmostCompleted;

    /// <summary>Play was taken this visit (the ticket is spent).</summary>
    public bool played => _played;

    public bool endingShown => _endingShown;

    private static GameManager GM => GameManager.Instance;

    protected override void Start()
    {
        zombieAudioPlayer ??= gameObject.GetComponent<ZombieAudioPlayer>();
        // Fader 1 is told to close first, so the set-up below happens behind the cover until
        // OpenFade reveals the scene 0.5 s later.
        FaderPrepareEvent.Trigger(1);
        StartCoroutine(OpenFade(0.5f));

        // The index is limited by the shorter of the two lists: day 9 with 4 games and 7 best
        // scores gives 3, and a day below 0 gives 0.
        dayToLoad = MinigameRules.DayToLoad(GM.trainingDay, games.Length, GM.bestMinigameScore.Length);
        currentGame = games.Length > 0 ? games[dayToLoad] : null;
        for (int i = 0; i < games.Length; i++)
            if (games[i] is { } g && !ReferenceEquals(g, currentGame)) g.gameObject.SetActive(false);

        FillRules();
        if (currentGame is not null)
        {
            if (endImage is not null) endImage.sprite = currentGame.endSprite;
            // Assigned before the game object is activated, so code that runs on activation can
            // already reach this controller.
            currentGame.minigames = this;
            currentGame.gameObject.SetActive(true);
        }

        missionRt?.gameObject.SetActive(false);
        if (rulesLocSplash is not null)
        {
            rulesLocSplash.gameObject.SetActive(true);
            rulesLocSplash.animationSpeed = 1f;
            rulesLocSplash.DoAnimationIn(true);
        }
        if (rulesBgCg is not null) rulesBgCg.alpha = 1f;
        RefreshPlayButton();

        // These stay hidden until their stage: the timer and in-game displays come on in
        // CountTimer, the ending panel in ShowEndingCo.
        timerTxt?.gameObject.SetActive(false);
        ingameUi?.gameObject.SetActive(false);
        endingGo?.SetActive(false);
        pauseGo?.SetActive(false);
        pauseBtGo?.SetActive(false);

        PlayBackground("bg");
        GM.LogAnalytics("window", 0, 0, "minigame" + dayToLoad);
        MinigameDebugDriver.Attach(this, GM.Services.minigameDebug);
    }

    // only the slots the game has a picture for are shown
    public void FillRules()
    {
        var sprites = currentGame?.rulesSprites ?? [];
        for (int i = 0; i < rulesImages.Length; i++)
        {
            var sprite = i < sprites.Length ? sprites[i] : null;
            rulesImages[i].gameObject.SetActive(sprite is not null);
            if (sprite is not null) rulesImages[i].sprite = sprite;
        }
        // the texts follow the game played, which a day without its own game borrows
        int text = currentGame?.textIndex ?? dayToLoad;
        // A text index of 2 gives the keys minigames_game2howToPlay and minigames_game2name.
        if (rulesTxt is not null) rulesTxt.text = GameManager.lang.GetString("minigames_game" + text + "howToPlay");
        if (rulesTitleTxt is not null) rulesTitleTxt.text = GameManager.lang.GetString("minigames_game" + text + "name");
    }

    private void RefreshPlayButton()
    {
        // The button goes dead once play was taken, even if tickets remain, because a visit covers
        // a single game.
        if (playButton is not null) playButton.interactable = !_played && GM.trainingBuddiesNumber > 0;
    }

    private IEnumerator OpenFade(float delay)
    {
        yield return new WaitForSeconds(delay);
        FaderRevealEvent.Trigger(1, 1f, false);
        PlaySound("ah");
    }

    protected override void Update()
    {
        // The pause button is active only between the start of the game and its ending, so the
        // back key does nothing on the rules screen, in the count-down or during the ending. It
        // opens the pause window but does not close it.
        if (Input.BackPressed && pauseGo is { activeSelf: false } && pauseBtGo is { activeSelf: true } && !paused) Pause(true);
    }

    protected override void OnDestroy()
    {
        // a scene change while paused must not leave the next scene frozen
        Time.timeScale = 1f;
    }

    /// <summary>The rules screen's play button: spends the visit's ticket once and starts the count-down.</summary>
    public void PlayMinigame()
    {
        if (_played || _left || currentGame is null) return;
        var gm = GM;
        // _played is still false here, so play can be taken later in the visit if a ticket turns
        // up.
        if (gm.trainingBuddiesNumber <= 0)
        {
            Log.Warn("Minigame: play without a ticket ignored");
            RefreshPlayButton();
            return;
        }
        // Marked before the ticket is taken, so a second tap cannot spend another. Saving at once
        // keeps the ticket spent even if the player quits before the game ends.
        _played = true;
        gm.trainingBuddiesNumber -= 1;
        gm.SaveGame();
        RefreshPlayButton();

        if (rulesLocSplash is not null)
        {
            rulesLocSplash.animationSpeed = 0.66f;
            rulesLocSplash.DoAnimationOut(true);
        }
        rulesBgCg?.DOFade(0f, 0.66f);

        StartCoroutine(CountTimer());
        // UpdateScore below writes these zeros to the labels, which would otherwise keep whatever
        // text the scene gave them.
        pointsNum = coinsNum = essNum = 0;
        paused = false;
        UpdateScore();
        PlaySound("playClicked");
    }

    /// <summary>
    /// Seconds from the tap: the game gets StartCounting(-1) at 0, then 3 at 0.66, 2 at 1.43, 1 at
    /// 2.20 and 0 with the go text at 2.97. StartGame follows at 4.30 and the mission banner at
    /// 6.30. The caller has already checked that a current game exists.
    /// </summary>
    private IEnumerator CountTimer()
    {
        var game = currentGame!;
        game.StartCounting(-1);
        yield return new WaitForSeconds(MinigameRules.FirstTick);
        if (timerTxt is not null) timerTxt.gameObject.SetActive(true);
        if (timerCg is not null) { timerCg.DOKill(); timerCg.alpha = 1f; }
        for (int i = 3; i >= 1; i--)
        {
            game.StartCounting(i);
            if (timerTxt is not null)
            {
                timerTxt.color = Color.white;
                timerTxt.text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                PulseTimer();
            }
            ShakeCamera(1f);
            Burst(1f);
            PlaySound("tik");
            yield return new WaitForSeconds(MinigameRules.TickStep);
        }
        game.StartCounting(0);
        if (timerTxt is not null)
        {
            timerTxt.color = new Color(1f, 0.92156863f, 0.015686275f, 1f);
            timerTxt.text = GameManager.lang.GetString("minigames_go");
            PulseTimer();
            timerTxt.transform.DOShakePosition(1.33f, 20f, 20, 90f, false);
        }
        // The fade ends 1.33 s after the go text appears, just as the wait below runs out and the
        // timer is switched off.
        timerCg?.DOFade(0f, 0.33f).SetDelay(1f);
        ShakeCamera(3f);
        Burst(1.5f);
        PlaySound("go");
        if (!string.IsNullOrEmpty(game.startGameSound)) PlaySoundWithDelay(game.startGameSound, 1f);
        yield return new WaitForSeconds(MinigameRules.StartAt - MinigameRules.GoAt);

        timerTxt?.gameObject.SetActive(false);
        if (ingameUi is not null)
        {
            ingameUi.gameObject.SetActive(true);
            ingameUi.animationSpeed = 1f;
            ingameUi.DoAnimationIn(true);
        }
        // Activating this button is also what allows pausing, so it comes together with the start
        // of the game.
        pauseBtGo?.SetActive(true);
        game.StartGame();
        yield return new WaitForSeconds(MinigameRules.MissionAt - MinigameRules.StartAt);
        CheckForMission();
    }

    /// <summary>
    /// The shrink takes 1 s but ticks are 0.77 s apart, so the previous pulse is still running and
    /// must be killed. Callers check timerTxt for null first.
    /// </summary>
    private void PulseTimer()
    {
        var t = timerTxt!.transform;
        t.DOKill();
        t.localScale = new Vector2(3f, 3f);
        t.DOScale(1f, 1f).SetEase(Ease.OutExpo);
    }

    private void Burst(float scale)
    {
        if (timer_pt is null) return;
        timer_pt.transform.localScale = new Vector2(scale, scale);
        timer_pt.Play();
    }

    public void AddPoints(int num) { pointsNum += num; UpdateScore(); }

    public void AddCoins(int num) { coinsNum += num; UpdateScore(); }

    public void AddEss(int num) { essNum += num; UpdateScore(); }

    /// <summary>
    /// Runs after every change of points, coins or gems and ends in the mission test, so a mark is
    /// noticed on the very change that reaches it.
    /// </summary>
    public void UpdateScore()
    {
        if (pointsTxt is not null) pointsTxt.text = IntText(pointsNum);
        if (coinsTxt is not null) coinsTxt.text = IntText(coinsNum);
        if (essTxt is not null) essTxt.text = IntText(essNum);
        CheckMissionPoints();
    }

    private static string IntText(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A time scale of 0 halts everything that runs on scaled time. GetRewards and OnDestroy put it
    /// back to 1, so leaving from the pause window does not carry the freeze into the hub.
    /// </summary>
    public void Pause(bool pause)
    {
        paused = pause;
        pauseGo?.SetActive(paused);
        currentGame?.Pause(paused);
        Time.timeScale = paused ? 0f : 1f;
    }

    // ---------------------------------------------------------------- mission banner

    private bool MissionExists => !string.IsNullOrEmpty(GM.minigameRewardId) && GM.trainingDay >= 0;

    public void CheckForMission()
    {
        if (!MissionExists) return;
        // Clears marks already reached, so points scored in the first two seconds of play are
        // tested again by CheckMissionPoints below and reported with the banner.
        _mission.Reset();
        if (mission_itemIcon is not null) mission_itemIcon.sprite = missionIcon?.Invoke(MinigameRules.MissionIconId(GM.minigameRewardId));
        mission_ok?.SetActive(false);
        mission_new?.SetActive(true);
        CheckMissionPoints();
        ShowMission();
        // An older timer would slide the banner out before its new 7 s are over.
        if (_hideMission is not null) StopCoroutine(_hideMission);
        _hideMission = StartCoroutine(HideMissionAfterDelay(7f));
    }

    private IEnumerator HideMissionAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        mission_new?.SetActive(false);
        // Slides back to the position ShowMission starts from.
        missionRt?.DOAnchorPos(new Vector2(-200, -330), 0.5f).SetEase(Ease.InBack);
    }

    /// <summary>
    /// Restarts the slide-in from the left wherever the banner was. It sets no hide timer;
    /// CheckForMission does that for the opening display.
    /// </summary>
    public void ShowMission()
    {
        if (missionRt is null) return;
        missionRt.gameObject.SetActive(true);
        missionRt.DOKill();
        missionRt.anchoredPosition = new Vector2(-200, -330);
        missionRt.DOAnchorPos(new Vector2(148, -330), 0.66f).SetEase(Ease.OutBack);
        if (mission_itemGo is { } icon)
        {
            icon.transform.DOScale(1.22f, 0.66f).SetDelay(0.22f);
            icon.transform.DOScale(1f, 0.33f).SetEase(Ease.OutBack).SetDelay(1.21f);
        }
    }

    public void CheckMissionPoints()
    {
        if (!MissionExists) return;
        if (mission_txt is not null) mission_txt.text = MinigameRules.MissionText(pointsNum, maxPointsToScore);
        var step = _mission.Check(pointsNum);
        // Order matters when one jump passes both marks, such as 850 to 1000. ShowMission kills
        // the banner's tweens, so it must run before PlayMissionCompleted queues the slide-out, or
        // the banner would stay.
        if ((step & MinigameMission.Step.AlmostCompleted) != 0) ShowMission();
        if ((step & MinigameMission.Step.Completed) != 0) PlayMissionCompleted();
    }

    /// <summary>
    /// The delays all count from this call: the icon swells until 0.8 s, settles by 1.8 s and
    /// vanishes between 2.5 s and 2.9 s. The tick shows from 0.8 s and is gone at 2.7 s, and the
    /// banner leaves at 2.9 s, when both are out of sight.
    /// </summary>
    private void PlayMissionCompleted()
    {
        PlaySound("ah");
        if (mission_itemGo is { } icon)
        {
            var t = icon.transform;
            t.DOKill();
            t.localScale = Vector2.One;
            t.DOScale(2.2f, 0.8f).SetEase(Ease.InExpo);
            t.DOScale(1.2f, 1f).SetEase(Ease.OutBack).SetDelay(0.8f);
            t.DOScale(0f, 0.4f).SetEase(Ease.InBack).SetDelay(2.5f);
        }
        if (mission_ok is { } ok)
        {
            ok.SetActive(true);
            ok.transform.DOKill();
            ok.transform.localScale = Vector2.Zero;
            ok.transform.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.8f);
            ok.transform.DOScale(0f, 0.4f).SetEase(Ease.InBack).SetDelay(2.3f);
        }
        missionRt?.DOAnchorPos(new Vector2(-200, -330), 0.5f).SetEase(Ease.InBack).SetDelay(2.9f);
    }

    // ---------------------------------------------------------------- leaving

    /// <summary>Leaves the payout record for the hub; a game left unfinished is told so.</summary>
    public void GetRewards(bool gamePlayed)
    {
        // Written even when the totals are 0, as on leaving from the rules screen; gamePlayed lets
        // the reader tell an abandoned game from a finished one.
        GM.minigameReward = new MinigameReward { coins = coinsNum, gems = essNum, points = pointsNum, gamePlayed = gamePlayed };
        if (!gamePlayed) currentGame?.GameCancelled();
        Time.timeScale = 1f;
    }

    /// <summary>An interstitial on the way out, for odd tickets left, no purchase and a first episode played past zone 5.</summary>
    public void ShowIntAds()
    {
        var gm = GM;
        // The ticket count is the one after this visit's spend: starting with 4 leaves 3, which is
        // odd and allows an ad, while starting with 3 leaves 2 and shows none.
        if (!MinigameRules.ShowsInterstitial(gm.trainingBuddiesNumber, gm.madeInapp, gm.gameLevels[0].bestScore)) return;
        try { MinigameServices.Ads.ShowInterstitialAd(); }
        catch (Exception e) { Log.Warn("Minigame: interstitial failed: " + e.Message); }
    }

    /// <summary>The exits: the rules screen and the pause window leave unfinished, the ending's continue leaves played.</summary>
    public void Leave(bool gamePlayed)
    {
        if (_left) return;
        // Set before anything else, so a double tap cannot show a second ad or load the hub twice.
        // The payout record must be in place before the scene change, since the hub reads it on
        // loading.
        _left = true;
        if (gamePlayed) ShowIntAds();
        GetRewards(gamePlayed);
        SceneLoader.Load(HubSceneName);
    }

    public void LeaveUnfinished() => Leave(false);

    public void LeavePlayed() => Leave(true);

    public void Resume() => Pause(false);

    /// <summary>
    /// Makes the same test of the pause button as the back key, so a tap outside active play has no
    /// effect.
    /// </summary>
    public void OpenPause() { if (!paused && pauseBtGo is { activeSelf: true }) Pause(true); }
}
