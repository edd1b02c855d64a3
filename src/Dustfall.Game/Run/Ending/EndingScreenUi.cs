/*
 * Runs the results screen after a run, from showing the rows to paying the coins. Setup loads the
 * totals and hides everything, then StartCounting picks a title and, for some wins, plays a banner
 * coroutine before CountNumerator shows the rows and starts the counter. From there Update drives
 * the rest: each frame it steps the counter, and the returned cue starts the next row or calls
 * Finish, which rearranges the board and pays. Coin icons are pooled and moved by hand in Update,
 * while the other motion is tweened. Setup has to come before StartCounting, because it clears the
 * flags that allow one count and one payment.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Framework.Feedbacks;
using Dustfall.Game.Services;

namespace Dustfall.Game.Run.Ending;

/// <summary>The fade groups that highlight one result row.</summary>
public sealed class ElementsHighlightFadeGroups
{
    /// <summary>
    /// Entries may be null and are skipped by SetHighlight. The position of this object in the
    /// screen's list is the row number: 0 for kills, 1 for zones, 2 for bosses.
    /// </summary>
    public CanvasGroup?[] array = Array.Empty<CanvasGroup?>();
}

/// <summary>
/// Where one part of the board goes once the result rows have left: the board closes up around what stays
/// (the title, the coin total, the way out), so the end state is no big empty board.
/// </summary>
public sealed class EndPlacement
{
    public RectTransform? rect;
    public Vector2 endPosition, endSize;
    private Vector2 _startPosition, _startSize;
    /// <summary>
    /// Set by the first Restore and never cleared, so the start layout is recorded once. Restore
    /// therefore has to run before the first ToEnd, or the end layout would be recorded as the
    /// start.
    /// </summary>
    private bool _captured;

    /// <summary>Back to the counting layout (taken the first time the screen is prepared).</summary>
    public void Restore()
    {
        if (rect == null) return;
        if (!_captured)
        {
            (_startPosition, _startSize, _captured) = (rect.anchoredPosition, rect.sizeDelta, true);
            return;
        }
        // Stops a ToEnd tween that is still delayed or running; otherwise it would keep writing
        // its own values over the restored layout.
        rect.DOKill();
        rect.anchoredPosition = _startPosition;
        rect.sizeDelta = _startSize;
    }

    /// <summary>
    /// Moves and resizes the rect together, driven by one progress value from 0 to 1. The starting
    /// values are read at the call, not when the delay runs out, so a change made to the rect
    /// during the delay is overwritten once the tween starts.
    /// </summary>
    public void ToEnd(float delay, float duration)
    {
        var rt = rect;
        if (rt == null) return;
        rt.DOKill();
        var fromPos = rt.anchoredPosition;
        var fromSize = rt.sizeDelta;
        (var toPos, var toSize) = (endPosition, endSize);
        float k = 0f;
        DOTween.To(() => k, x =>
        {
            k = x;
            rt.anchoredPosition = Vector2.Lerp(fromPos, toPos, x);
            rt.sizeDelta = Vector2.Lerp(fromSize, toSize, x);
        }, 1f, duration).SetDelay(delay).SetEase(Ease.OutCubic).SetTarget(rt);
    }
}

/// <summary>
/// The results screen: counts kills, passed rooms and boss kills up into coins, pays them, raises the episode's
/// best zone and saves; a won run may first show the challenge or main-mission banner.
/// </summary>
public class EndingScreenUi : Component
{
    public readonly ResultsCounter counter = new();
    public EndResult endResult;
    public GameObject? titleObj, rewardObj;
    public Text? titleTxt;
    /// <summary>
    /// The result rows in display order. The index sets each row's stagger of 0.1 s and the length
    /// sets when the end layout starts in Finish. Null entries are skipped but still take up their
    /// slot in the timing.
    /// </summary>
    public GameObject?[] dissappearElements = Array.Empty<GameObject?>();
    public ElementsHighlightFadeGroups[] dissappearElementsHighlightFadeGroups = Array.Empty<ElementsHighlightFadeGroups>();
    public GameObject? winElement, winElementOkGo, winElementIconGo;
    public Text? winElementTxt;
    public Image? winElementIcon;
    public GameObject? continueBtn;
    public Text? coinsTxt, killsTxt, zonesPassedTxt, bossesKilledTxt;
    public GameObject? killsShakeGo, zonesPassedShakeGo, bossesKilledShakeGo;
    public FeedbackSet? endFeedback;
    public Template? coinGo;
    public RectTransform? coinsHolder;
    public RoomsManager? roomsManager;

    /// <summary>The board's end-state layout, applied as the title slides back in.</summary>
    public EndPlacement[] endLayout = Array.Empty<EndPlacement>();

    /// <summary>The counting tick's sound id.</summary>
    public string countMoney = "pickCoin";

    /// <summary>The daily-mission panel, which commits the run's mission progress and shows it.</summary>
    public MissionIngameUi? missionIngameUi;

    /// <summary>Also runs when the daily missions are committed (for scenes without the panel).</summary>
    public Action? commitMissions;

    /// <summary>Icon sprite names by reward icon id ("mm_skull", "mm_" + mission); the scene's table.</summary>
    public Func<string, Dustfall.Engine.Rendering.Sprite?>? rewardIcon;

    /// <summary>Whether counting has been started for the current end of play (once per <see cref="Setup"/>).</summary>
    public bool CountingStarted { get; private set; }

    /// <summary>Whether the coins of the current end of play have been paid.</summary>
    public bool Paid { get; private set; }

    /// <summary>Coins paid by the last finished count.</summary>
    public int PaidCoins { get; private set; }

    public bool counting => counter.counting;
    public int coins => counter.coins;

    private IRunGame Game => RunGame.Current;
    private int Episode => Game.SelectedEpisode;
    private float LevelTime => roomsManager?.levelTime ?? 0f;
    /// <summary>
    /// The running rooms manager decides when there is one; the game state's selection is only the
    /// fallback.
    /// </summary>
    private bool Challenge => roomsManager?.challengeModeSelected ?? Game.ChallengeModeSelected;

    public void Setup(int kills, int zonesPassed, int bossesKilled, EndResult result)
    {
        // Ends banner, count and tick coroutines left from an earlier end of play, which could
        // otherwise start counting on the totals loaded below.
        StopAllCoroutines();
        counter.Setup(kills, zonesPassed, bossesKilled);
        endResult = result;
        CountingStarted = false;
        Paid = false;
        ShowTexts();
        for (int i = 0; i < dissappearElements.Length; i++)
        {
            dissappearElements[i]?.SetActive(false);
            // A duration of 0 sets the alpha at once, after stopping any fade still running on the
            // group.
            SetHighlight(i, 0f, 0f);
        }
        winElement?.SetActive(false);
        winElementOkGo?.SetActive(false);
        continueBtn?.SetActive(false);
        // The first Setup only records the layout here; later ones undo what Finish did to it.
        foreach (var place in endLayout) place.Restore();
    }

    /// <summary>Starts the results: once per end of play; a second request (button and count-down in one frame) does nothing.</summary>
    public void StartCounting()
    {
        if (CountingStarted) return;
        CountingStarted = true;
        // Mission progress is reported before any branch below reaches CommitMissions, so the
        // zones of this run are included when the missions are committed.
        Game.ProceedDailyMission("zones", counter.zonesPassed);
        endFeedback?.PlayFeedbacks(transform.position, 1f);
        bool win = endResult == EndResult.Win;
        // The challenge is tested first, so a challenge win shows the challenge banner even when
        // the main-mission condition also holds. The two banner branches leave the count and the
        // mission commit to BannerOut; the last branch does both right away.
        if (win && Challenge)
        {
            SetTitle("ui_end_result_win");
            StartCoroutine(WinChallengeCountCo());
        }
        else if (win && Game.MainMissionId.Length > 0 && Episode == Game.CurrentLevelNumber)
        {
            SetTitle("ui_end_result_win");
            StartCoroutine(WinCountCo());
        }
        else
        {
            SetTitle("ui_end_run");
            StartCoroutine(CountNumerator());
            CommitMissions();
        }
        if (win)
        {
            // The achievement uses the episode index as it is, while the analytics below add 1:
            // episode 0 unlocks "complete0" and is logged as 1.
            if (counter.zonesPassed >= Game.Episode(Episode).ZonesToWin) Unlock("complete" + Episode);
            roomsManager?.LogAnalytics("win", Episode + 1, counter.zonesPassed - 1);
        }
        else roomsManager?.LogAnalytics("lose", roomsManager.IsTutorialRun ? 0 : Episode + 1, counter.zonesPassed - 1);
        try
        {
            // Requested while the results play. A failure is only logged, so it cannot interrupt
            // the count already started.
            PlatformServices.InterstitialAds.LoadInterstitialAd();
        }
        catch (Exception e)
        {
            Log.Warn("Interstitial preload failed: " + e.Message);
        }
    }

    private static void Unlock(string achievement)
    {
        try
        {
            PlatformServices.GameServices.UnlockAchievement(achievement);
        }
        catch
        {
            // unlocking is best effort and silent
        }
    }

    private void SetTitle(string key)
    {
        if (titleTxt != null) titleTxt.text = Game.Text(key);
    }

    /// <summary>
    /// Shows the banner, its button and its icon. If the table has no sprite for the id, the image
    /// keeps the one it had. Callers allow 2.08 s (1.2 + 0.88) before BannerOut.
    /// </summary>
    private void BannerIn(string icon)
    {
        if (winElementIcon != null && rewardIcon?.Invoke(icon) is { } s) winElementIcon.sprite = s;
        if (winElement != null)
        {
            winElement.SetActive(true);
            SlideIn(winElement, 0f, 0.75f);
        }
        if (winElementOkGo != null)
        {
            winElementOkGo.SetActive(true);
            winElementOkGo.transform.localScale = Vector2.Zero;
            winElementOkGo.transform.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(1.1f);
        }
        if (winElementIconGo != null)
        {
            var t = winElementIconGo.transform;
            // The icon grows from 0.5 s to 1.3 s and is back at normal size at about 1.96 s, just
            // before the banner leaves at 2.08 s. Changing these times means checking the waits in
            // both win coroutines.
            t.DOScale(1.5f, 0.8f).SetEase(Ease.InExpo).SetDelay(0.5f)
                .OnComplete(() => t.DOScale(1f, 0.66f).SetEase(Ease.OutBack));
        }
    }

    /// <summary>
    /// The common end of both win coroutines, which joins them to the normal count. The banner
    /// fades for 0.75 s while CountNumerator waits its first second, so it is gone before the rows
    /// appear.
    /// </summary>
    private void BannerOut()
    {
        if (winElement != null) SlideOut(winElement, 0f, 0.75f);
        SetTitle("ui_end_run");
        StartCoroutine(CountNumerator());
        CommitMissions();
    }

    private void CommitMissions()
    {
        missionIngameUi?.Setup();
        commitMissions?.Invoke();
    }

    private IEnumerator WinChallengeCountCo()
    {
        yield return new WaitForSeconds(1f);
        BannerIn("mm_skull");
        if (winElementTxt != null) winElementTxt.text = Game.Text("challenge_end");
        yield return new WaitForSeconds(1.2f);
        Unlock("challenge" + Episode);
        int t = ChallengeTime.Seconds(LevelTime);
        // Compares this run's time with the saved best, so the best has to be updated before this
        // point for a record to be recognised. A time equal to the best counts as well.
        bool newBest = Game.BestChallangeTime(Episode) == t;
        if (newBest)
        {
            try
            {
                // The score is posted in thousandths of a second: 95 becomes 95000. The long
                // constant keeps the product from overflowing an int.
                PlatformServices.GameServices.PostScore(ChallengeTime.Leaderboard(Episode), t * 1000L);
            }
            catch (Exception e)
            {
                Log.Warn("PostScore() error " + e.Message);
            }
        }
        if (winElementTxt != null) winElementTxt.text = ChallengeTime.BannerText(newBest, t, Game.Text);
        yield return new WaitForSeconds(0.88f);
        BannerOut();
    }

    private IEnumerator WinCountCo()
    {
        yield return new WaitForSeconds(1f);
        if (winElementTxt != null) winElementTxt.text = Game.Text("ui_end_mainElshort");
        // The icon id carries the "mm_" prefix, while the achievement unlocked next uses the
        // mission id alone.
        BannerIn("mm_" + Game.MainMissionId);
        Unlock(Game.MainMissionId);
        yield return new WaitForSeconds(1.2f);
        if (winElementTxt != null) winElementTxt.text = Game.Text("ui_end_mainEl");
        yield return new WaitForSeconds(0.88f);
        BannerOut();
    }

    /// <summary>
    /// Waits a second, slides the rows in 0.1 s apart and starts the kills count half a second
    /// later. With three rows the last one settles after 0.95 s, so counting begins while it is
    /// still moving. Zones and bosses are not started here but by the cues in Update.
    /// </summary>
    private IEnumerator CountNumerator()
    {
        yield return OneSecond;
        for (int i = 0; i < dissappearElements.Length; i++)
        {
            var row = dissappearElements[i];
            if (row == null) continue;
            row.SetActive(true);
            SlideIn(row, i * 0.1f, 0.75f);
        }
        yield return HalfSecond;
        counter.BeginKills();
        SetHighlight(0, 1f, 0.3f);
        StartCoroutine(ShakeGo(killsShakeGo, counter.kills * counter.killsCost));
    }

    protected override void Update()
    {
        // Done before the counting check, because coins from the last row can still be in the air
        // after the counter has stopped.
        if (_flying.Count > 0) StepCoins(Time.deltaTime);
        if (!counter.counting) return;
        var cue = counter.Step(Time.deltaTime);
        // Refreshed before the cue is handled, so the texts already show this step's values when
        // the next row starts or Finish runs.
        ShowTexts();
        switch (cue)
        {
            case ResultsCue.StartZones:
                HighlightOnly(1);
                StartCoroutine(ShakeGo(zonesPassedShakeGo, counter.zonesPassed * counter.zonesCost));
                break;
            case ResultsCue.StartBosses:
                HighlightOnly(2);
                StartCoroutine(ShakeGo(bossesKilledShakeGo, counter.bossesKilled * counter.bossesCost));
                break;
            case ResultsCue.Finish:
                Finish();
                break;
        }
    }

    /// <summary>
    /// Fades the rows out, swaps the title and brings in the end layout and the continue button.
    /// The payment is made in this same call, without waiting for any of the animations.
    /// </summary>
    private void Finish()
    {
        int n = dissappearElements.Length;
        for (int i = 0; i < n; i++)
        {
            SetHighlight(i, 0f, 0.3f);
            if (dissappearElements[i] is { } row) SlideOut(row, i * 0.1f, 0.75f);
        }
        // Any result other than Dead or NoAmmo gets the win title.
        SetTitle(endResult switch
        {
            EndResult.Dead => "ui_end_result_dead",
            EndResult.NoAmmo => "ui_end_result_noAmmo",
            _ => "ui_end_result_win",
        });
        // With three rows this is 0.8 s: the last row starts fading at 0.2 s and is gone at 0.95
        // s, so the end state slightly overlaps its exit.
        float delay = n * 0.1f + 0.5f;
        foreach (var place in endLayout) place.ToEnd(delay, 0.5f);
        // SlideIn sets the alpha to 0 at once, so the title disappears now and returns with its
        // new text after the delay.
        if (titleObj != null) SlideIn(titleObj, delay, 0.75f);
        if (continueBtn != null)
        {
            continueBtn.SetActive(true);
            SlideIn(continueBtn, delay, 0.75f);
        }
        if (rewardObj != null)
        {
            var t = rewardObj.transform;
            t.DOKill();
            t.DOScale(1.18f, 0.3f).SetEase(Ease.OutExpo).SetDelay(delay);
            // Starts exactly when the growth above ends: with three rows, growth runs from 0.8 s
            // to 1.1 s and this begins at 1.1 s. Both delays have to be changed together.
            t.DOScale(1f, 0.3f).SetEase(Ease.InExpo).SetDelay(n * 0.1f + 0.8f);
        }
        Pay();
    }

    // once per end of play: coins, the best zone, the save
    private void Pay()
    {
        if (Paid) return;
        // Set before the work, so a repeated call cannot pay twice.
        Paid = true;
        // A negative total pays nothing instead of taking coins away.
        PaidCoins = Math.Max(0, counter.coins);
        int ep = Episode;
        int best = RunRewards.BestScore(Game.BestScore(ep), counter.zonesPassed);
        if (best != Game.BestScore(ep)) Game.SetBestScore(ep, best);
        Game.AddCoins(PaidCoins, true);
        // Comes last so that the save holds both the new best zone and the added coins.
        Game.SaveGame();
        Log.Info("Results: " + PaidCoins + " coins paid for " + counter.kills + " kills, " + counter.zonesPassed + " zones, " + counter.bossesKilled + " bosses");
    }

    private void ShowTexts()
    {
        if (killsTxt != null) killsTxt.text = counter.killsText.Text;
        if (zonesPassedTxt != null) zonesPassedTxt.text = counter.zonesText.Text;
        if (bossesKilledTxt != null) bossesKilledTxt.text = counter.bossesText.Text;
        if (coinsTxt != null) coinsTxt.text = counter.coinsText.Text;
    }

    private void HighlightOnly(int row)
    {
        for (int i = 0; i < dissappearElementsHighlightFadeGroups.Length; i++) SetHighlight(i, i == row ? 1f : 0f, 0.3f);
    }

    private void SetHighlight(int row, float alpha, float duration)
    {
        // Lets callers loop over the rows even when fewer highlight groups are set up.
        if (row < 0 || row >= dissappearElementsHighlightFadeGroups.Length) return;
        foreach (var g in dissappearElementsHighlightFadeGroups[row].array)
        {
            if (g == null) continue;
            // Stops the previous fade first, so two tweens never pull the same alpha in different
            // directions.
            g.DOKill();
            if (duration <= 0f) g.alpha = alpha;
            else DOTween.To(() => g.alpha, a => g.alpha = a, alpha, duration).SetTarget(g);
        }
    }

    // rows, title and buttons slide up into place from below, fading in
    private static void SlideIn(GameObject go, float delay, float duration) => Slide(go, delay, duration, true);
    /// <summary>
    /// Only fades: Slide changes the position just when showing. The object is switched off once
    /// the fade completes.
    /// </summary>
    private static void SlideOut(GameObject go, float delay, float duration) => Slide(go, delay, duration, false);

    private static void Slide(GameObject go, float delay, float duration, bool show)
    {
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        // Also drops an unfinished fade-out together with its switch-off, so an object shown again
        // is not hidden a moment later.
        group.DOKill();
        // Applied immediately, not after the delay, so an object waiting to slide in is already
        // invisible.
        group.alpha = show ? 0f : 1f;
        DOTween.To(() => group.alpha, a => group.alpha = a, show ? 1f : 0f, duration).SetDelay(delay).SetTarget(group)
            .OnComplete(show ? null : () => go.SetActive(false));
        if (go.GetComponent<RectTransform>() is { } rt)
        {
            // The current position is taken as the place to land, so the object should be at rest
            // in its layout when it is shown. It is moved 60 units down and eased back up.
            var home = rt.anchoredPosition;
            rt.DOKill();
            if (show)
            {
                rt.anchoredPosition = home - new Vector2(0, 60f);
                DOTween.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, home, duration).SetDelay(delay).SetEase(Ease.OutBack).SetTarget(rt);
            }
        }
    }

    /// <summary>A row's effect: it shakes while it counts, then its coins fly to the coin total.</summary>
    public IEnumerator ShakeGo(GameObject? go, int moneyCount)
    {
        const float aniTime = 0.26f;
        // The row's count time less 0.26 s. It is the length of the first shake and also the
        // period over which the coins are thrown, so countSpeed has to stay above 0.26. With a
        // countSpeed of 1, for example, d is 0.74 s.
        float d = counter.countSpeed - aniTime;
        // Without a shake object the row gets no coins and no ticks either; its number still
        // counts, since Update does that.
        if (go == null) yield break;
        go.transform.DOShakePosition(d, 10f, 20, 90f, false);
        yield return new WaitForSeconds(d);
        if (moneyCount == 0) yield break;
        go.transform.DOShakeRotation(d, 10f, 20, 90f, false);
        go.transform.DOShakePosition(d, 30f, 25, 90f, false);
        FlyCoins(go, moneyCount, d);
        // The last coin is thrown before d has passed and lives 0.3 s, so the ticks go on until
        // the shower is over.
        PlaySound(d + 0.3f);
    }

    private void FlyCoins(GameObject from, int moneyCount, float d)
    {
        if (coinGo == null || coinsHolder == null) return;
        float a = RunRewards.CoinIcons(moneyCount);
        // Spreads the throws evenly over d: 5 icons in 0.74 s leave 0.148 s apart, the last at
        // 0.592 s.
        float step = d / a;
        var start = LocalIn(coinsHolder, from);
        var end = rewardObj != null ? LocalIn(coinsHolder, rewardObj) : Vector2.Zero;
        var rnd = Rand.Source;
        for (int c = 0; c < a; c++)
        {
            var icon = TakeCoin();
            var rt = icon.GetComponent<RectTransform>();
            var at = start + new Vector2(Range(rnd, -130f, 130f), Range(rnd, -200f, 200f));
            var to = end + new Vector2(Range(rnd, -88f, 88f), Range(rnd, -30f, 30f));
            var group = icon.GetComponent<CanvasGroup>() ?? icon.AddComponent<CanvasGroup>();
            group.alpha = 0f;
            if (rt != null) rt.anchoredPosition = at;
            float delay = c * step;
            // Movement runs on summed frame times, but removal on an absolute clock time fixed
            // here: the icon's delay plus 0.3 s from now.
            _flying.Add(new FlyingCoin { go = icon, rt = rt, group = group, at = at, to = to, delay = delay, goneAt = Time.time + delay + CoinLifeSeconds });
        }
    }

    // the coin shower's icons, kept switched off under the holder and flown here rather than by tweens: made while
    // the screen is built, so a shower makes none
    private struct FlyingCoin
    {
        public GameObject go;
        public RectTransform? rt;
        public CanvasGroup group;
        public Vector2 at, to;
        public float delay, t, goneAt;
    }

    /// <summary>
    /// An icon is either here in flight or in the free stack, never in both. TakeCoin and
    /// ReleaseCoin move it between them.
    /// </summary>
    private readonly List<FlyingCoin> _flying = new(128);
    private readonly Stack<GameObject> _freeCoins = new(128);
    /// <summary>
    /// The jump ends at 0.26 s and the icon is released at 0.3 s; in between it is landed and fully
    /// faded out.
    /// </summary>
    private const float CoinFadeSeconds = 0.026f, CoinJumpSeconds = 0.26f, CoinLifeSeconds = 0.3f;

    /// <summary>Makes the shower's coins ahead, while the screen is built.</summary>
    public void BuildCoinsAhead(int count)
    {
        if (coinGo == null || coinsHolder == null) return;
        // The count is a target for the free stack, not a number to add, so calling this again
        // with the same count makes only what is missing.
        while (_freeCoins.Count < count)
        {
            var icon = coinGo.Instantiate(coinsHolder.transform, Vector2.Zero, 0f);
            if (icon.GetComponent<CanvasGroup>() == null) icon.AddComponent<CanvasGroup>();
            icon.SetActive(false);
            _freeCoins.Push(icon);
        }
    }

    /// <summary>
    /// Reuses a free icon, dropping destroyed ones on the way, and makes a new one when none is
    /// left. A new icon joins the stack on release, so the pool grows to the largest shower. The
    /// caller must have checked coinGo and coinsHolder, as FlyCoins does.
    /// </summary>
    private GameObject TakeCoin()
    {
        while (_freeCoins.Count > 0)
        {
            var kept = _freeCoins.Pop();
            if (kept.IsDestroyed) continue;
            kept.SetActive(true);
            return kept;
        }
        return coinGo!.Instantiate(coinsHolder!.transform, Vector2.Zero, 0f);
    }

    private void ReleaseCoin(int i)
    {
        var go = _flying[i].go;
        // Moves later entries down by one, which is why StepCoins walks the list from the end.
        _flying.RemoveAt(i);
        if (go.IsDestroyed) return;
        go.SetActive(false);
        _freeCoins.Push(go);
    }

    // as the tweens did: the time counts from the frame after the throw; a fade in, one jump (a straight line
    // lifted by an arc), a fade out just before it lands, and gone a little after on the game's clock
    private void StepCoins(float dt)
    {
        var ease = DOTween.defaultEaseType;
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var f = _flying[i];
            if (Time.time >= f.goneAt)
            {
                ReleaseCoin(i);
                continue;
            }
            f.t += dt;
            // FlyingCoin is a struct and f is a copy; without writing it back the time would never
            // advance.
            _flying[i] = f;
            float since = f.t - f.delay;
            // Not thrown yet: the icon stays at its start with the alpha of 0 that FlyCoins gave
            // it.
            if (since < 0f) continue;
            // At 0.013 s the fade-in is halfway (0.013 / 0.026); at 0.247 s the fade-out is
            // halfway, counted from 0.234 s. Between them Eased returns 1, so the icon is fully
            // visible.
            f.group.alpha = since < AniTimeOut ? Eased(ease, since / CoinFadeSeconds) : 1f - Eased(ease, (since - AniTimeOut) / CoinFadeSeconds);
            if (f.rt != null)
            {
                float x = Math.Min(1f, since / CoinJumpSeconds);
                // The lift is 400 · x · (1 - x): 0 at both ends and 100 units at the middle of the
                // jump. Since x stops at 1, a landed icon stays on its target.
                f.rt.anchoredPosition = Vector2.Lerp(f.at, f.to, x) + new Vector2(0, 1000f * 4f * x * (1f - x) * 0.1f);
            }
        }
    }

    /// <summary>
    /// From the end of the ease onwards the result is exactly 1, so callers may pass a progress
    /// beyond 1.
    /// </summary>
    private static float Eased(Ease ease, float p) => p >= 1f ? 1f : EaseFunctions.Evaluate(ease, p);

    private const float AniTimeOut = 0.26f - 0.026f;

    private static float Range(IRandomSource r, float min, float max) => r.Range(min, max);

    // a UI element's centre in the holder's own coordinates
    private static Vector2 LocalIn(RectTransform holder, GameObject go)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return Vector2.Zero;
        var screen = rt.GetScreenRect().center;
        // When there is no rect or the conversion fails, the holder's local origin is used, so
        // coins still fly, only from or to that point.
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(holder, screen, null, out var local) ? local : Vector2.Zero;
    }

    /// <summary>The counting tick: a click every 0.066 s for the given time.</summary>
    public void PlaySound(float timeCounting) => StartCoroutine(PlaySoundCo(timeCounting));

    // the results' fixed waits, made once (a wait is never changed, so every screen may share them)
    private static readonly WaitForSeconds TickWait = new(0.066f), OneSecond = new(1f), HalfSecond = new(0.5f);

    private IEnumerator PlaySoundCo(float timeCounting)
    {
        // Counts down by the nominal wait, not by real time, so the number of ticks does not
        // depend on the frame rate: 1.04 s gives 16. Zero or less gives none.
        float left = timeCounting;
        while (left > 0f)
        {
            roomsManager?.PlaySound(countMoney);
            yield return TickWait;
            left -= 0.066f;
        }
    }
}
