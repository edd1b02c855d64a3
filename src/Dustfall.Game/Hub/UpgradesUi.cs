/*
 * Turns the saved training state into the training page and moves that state on as points arrive
 * and upgrades are bought. Setup is the centre: it redraws the page from the game manager, copies
 * the day's three list rows into the small cards, then puts the large card in place of the one in
 * training. TargetBuddyHit adds points and animates the bar; a full bar leads to the buy or claim
 * button, and the purchase callback advances the index and runs Setup again. An index equal to the
 * number of cards means the day is done. Init has to run the ticket catch-up and set the mission
 * flag before Setup uses them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>
/// The training page: five training days, each naming a minigame and three permanent stat upgrades trained one
/// after another. Minigame points fill the current upgrade's bar; a full bar sells the stat's next level for
/// coins (or a pack of coins when the stat is maxed); a done day can be refreshed for gems. The page also lists
/// all fifteen upgrades, carries the day's minigame mission, the tickets and the prize chest.
/// </summary>
public partial class UpgradesUi : PageUi
{
    /// <summary>Canvas units the progress dot travels from an empty to a full bar.</summary>
    public const float BarLength = 663f;

    public StartScreenUi? startScreen;
    public int refreshCost = 25;
    /// <summary>
    /// Points for a full bar, set by Setup while an upgrade is in training. The bar animation
    /// relies on it, so Setup must have run first.
    /// </summary>
    public float currentMaxProgress;
    /// <summary>
    /// True for one Setup after an Init that found no progress; Setup hands it to the mission card
    /// and clears it.
    /// </summary>
    public bool isMissionNew;
    /// <summary>
    /// Lets CheckMission keep the mission card up once more after the day's reward is already
    /// marked as given, so its completion can be shown.
    /// </summary>
    public bool overrideRewardedNow;
    /// <summary>
    /// The number on the bar's label, kept apart from the saved points so that it can count up
    /// while those are already final.
    /// </summary>
    public float progressTxtNumToTween;
    public Tween? delayedCallTween;

    public Image? titleImg;
    public Sprite?[] titleSprites = Array.Empty<Sprite?>();
    public GameObject? allList;
    /// <summary>
    /// The order is data: index / 3 is the training day and index % 3 the place in that day.
    /// Element 7 belongs to day 2, place 1.
    /// </summary>
    public UpgradesElementUi?[] elements = Array.Empty<UpgradesElementUi?>();
    /// <summary>
    /// The length is also the number of upgrades in a day; the done-day tests compare the current
    /// index with it.
    /// </summary>
    public UpgradeElementSmallUi?[] trainingElements = new UpgradeElementSmallUi?[TrainingRules.DayUpgrades];
    /// <summary>
    /// The large card, reused for whichever upgrade is in training. It takes the row position of
    /// that upgrade's small card.
    /// </summary>
    public UpgradeElementSmallUi? current;
    public Text?[] gameNamesTxt = Array.Empty<Text?>();
    public Text?[] daysTxt = Array.Empty<Text?>();
    public Image?[] lineImgs = Array.Empty<Image?>();
    /// <summary>
    /// Index 0 is the line under other days, index 1 the line under today.
    /// </summary>
    public Sprite?[] linesSprites = new Sprite?[2];
    public RectTransform? swordsGo;
    public Text? title0Txt, titleTxt;
    public Transform? progressLine;
    public Button? refreshBtn;
    public Text? refreshTxt;
    public GameObject? refreshGo;
    public Sprite? coinsUpgradeSprite;
    public GameObject?[] okOnes = Array.Empty<GameObject?>();
    public GameObject? collectAnimGo;
    public MainMissionUi? missionCard;

    private Action? _updateMoney;
    private Action<string>? _upgradeFeedback;

    private static string T(string key) => GameManager.lang.GetString(key);

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly Color Faded = UpgradesElementUi.Hex("#CB835D");

    public override void Init(int currentLevelNum)
    {
        // Runs before Setup, so the counters and buttons are drawn with the tickets earned while
        // away.
        CatchUpTickets();
        if (buddiesTimeTxt is not null) buddiesTimeTxt.text = "";
        // Must be read before Setup, which uses the flag up.
        isMissionNew = GameManager.Instance.trainingDayCurrentUpgradeProgress == 0;
        noAdsCg?.gameObject.SetActive(false);
        Setup();
        base.Init(currentLevelNum);
    }

    public override void UpdatePage()
    {
        base.UpdatePage();
        Setup();
    }

    public override void SetupFeedback(string what, Action action)
    {
        // The page keeps its own reference because it calls this action itself at the end of
        // Setup; the base class still receives each registration.
        if (what == "UpdateMoney") _updateMoney = action;
        base.SetupFeedback(what, action);
    }

    public override void SetupFeedback(string what, Action<string> action)
    {
        if (what == "UpgradeFeedback") _upgradeFeedback = action;
        base.SetupFeedback(what, action);
    }

    /// <summary>Builds the whole page from the game state.</summary>
    public void Setup()
    {
        var gm = GameManager.Instance;
        // A negative day is drawn as day 0. The mission code below reads the raw value instead,
        // because there a negative day means no mission.
        int day = Math.Max(gm.trainingDay, 0), unlocked = Math.Max(gm.trainingDaysUnlocked, 0);
        int cur = gm.trainingDayCurrentUpgrade;
        allList?.SetActive(false);
        // Days beyond the last sprite reuse the last one.
        if (titleImg is not null && titleSprites.Length > 0) titleImg.sprite = titleSprites[Math.Min(day, titleSprites.Length - 1)];
        if (refreshBtn is not null) refreshBtn.interactable = gm.Gems >= refreshCost;
        if (refreshTxt is not null) refreshTxt.text = refreshCost.ToString(Inv);
        // Hidden by default; only the done-day branch below shows it again.
        refreshGo?.SetActive(false);

        for (int i = 0; i < elements.Length; i++)
        {
            var e = elements[i];
            if (e is null) continue;
            // An id without row texts keeps the title, description and level it already has. A
            // null description likewise leaves the old text in place.
            if (TrainingRules.RowTexts(e.id, gm.Upgrades, T) is { } texts)
            {
                if (e.titleTxt is not null) e.titleTxt.text = texts.Title;
                if (texts.Desc is not null && e.descText is not null) e.descText.text = texts.Desc;
                e.Setup(gm.Upgrades.GetLevel(e.id));
            }
            // Integer division turns the index into its day: with unlocked at 1, elements 0 to 5
            // are open and the rest locked.
            e.Lock(i / 3 > unlocked);
            if (i / 3 == day)
            {
                e.Highlight(true);
                // The copy has to follow the texts and the level above, since the card takes them
                // from the row.
                if (i % 3 < trainingElements.Length && trainingElements[i % 3] is { } card) CopyToCard(e, card, i % 3);
            }
            else e.Highlight(false);
        }

        for (int k = 0; k < gameNamesTxt.Length; k++)
            if (gameNamesTxt[k] is { } name)
            {
                name.text = T("minigames_game" + k.ToString(Inv) + "name");
                name.color = k == day ? Color.white : Faded;
            }
        for (int k = 0; k < daysTxt.Length; k++)
        {
            if (daysTxt[k] is not { } label) continue;
            bool today = k == day;
            label.text = today ? T("ui_today") : T("ui_day") + " " + (k + 1).ToString(Inv);
            label.color = today ? Color.white : Faded;
            if (k < lineImgs.Length && lineImgs[k] is { } line) line.sprite = linesSprites[today ? 1 : 0];
            // Only the horizontal position follows today's label; the swords keep their own
            // height.
            if (today && swordsGo is not null && label.gameObject.GetComponent<RectTransform>() is { } at)
                swordsGo.anchoredPosition = new Vector2(at.anchoredPosition.X, swordsGo.anchoredPosition.Y);
        }

        string game = T("minigames_game" + day.ToString(Inv) + "name");
        if (title0Txt is not null) title0Txt.text = game;
        // On a done day the index is past the last card, so the first card stands in to keep the
        // text building from failing; that title is hidden further down.
        var titleCard = cur < trainingElements.Length ? trainingElements[cur] : trainingElements.Length > 0 ? trainingElements[0] : null;
        if (titleTxt is not null)
            titleTxt.text = T("minigames_common").Replace("%WHAT1", "<b><nobr>" + game + "</b></nobr>")
                .Replace("%WHAT2", "<color=#FFF600><nobr>" + (titleCard?.titleText ?? ""));

        // The line grows by a third per upgrade, downwards through a negative scale: -0.33, -0.66,
        // -0.99. A done day sets exactly -1.
        ScaleLine((cur + 1) * -0.33f);

        if (cur < trainingElements.Length && current is not null && trainingElements[cur] is { } c)
        {
            titleTxt?.gameObject.SetActive(true);
            current.gameObject.SetActive(true);
            // The large card moves into the slot of the small card, which is hidden below, so the
            // row keeps its order.
            current.transform.SetSiblingIndex(cur);
            current.descriptionTxt?.gameObject.SetActive(true);
            current.description2Txt?.gameObject.SetActive(false);
            // A stat at its top level has nothing left to sell, so the same slot offers a pack of
            // coins under its own id.
            if (c.upgradeLevel == gm.Upgrades.MaxUpgradeLevel(c.id))
            {
                if (current.img is not null) current.img.sprite = coinsUpgradeSprite;
                string desc = T("upgrades_maxLevel").Replace("%WHAT", c.titleText);
                current.SetTexts(T("upgrades_packOfCoins"), desc);
                if (current.description2Txt is not null) current.description2Txt.text = desc;
                // The level feeds the points formula, so a pack costs the points of a level 1 card
                // whatever the stat's real level is: 500 + 650 + 450 = 1600 in second place.
                current.upgradeLevel = 1;
                current.SetLevelBadge(true, 1);
                // FullState and ShowFull compare with this exact id to choose the claim button
                // over the buy button.
                current.id = "claimCoins";
            }
            else
            {
                if (current.img is not null) current.img.sprite = c.Icon;
                current.SetTexts(c.titleText, c.descText);
                if (current.description2Txt is not null) current.description2Txt.text = c.descText;
                current.upgradeLevel = c.upgradeLevel;
                current.SetLevelBadge(true, c.upgradeLevel);
                current.id = c.id;
            }
            // Needs the level set just above, and must come before the state methods, which
            // measure the bar against it. Level 2 in third place gives 1000 + 650 + 900 = 2550.
            currentMaxProgress = TrainingRules.MaxProgress(day, cur, current.upgradeLevel);
            if (TrainingRules.Ratio(gm.trainingDayCurrentUpgradeProgress, currentMaxProgress) >= 1f) FullState();
            else TrainingState();
            c.gameObject.SetActive(false);
            // CopyToCard marked all cards as done; from the current one on that is reversed. With
            // index 1, card 0 keeps its mark and card 2 shows its lock.
            for (int j = cur; j < trainingElements.Length; j++)
            {
                trainingElements[j]?.lockGo?.SetActive(true);
                trainingElements[j]?.okGo?.SetActive(false);
            }
        }
        else
        {
            // The day is done: no upgrade is in training, so the large card gives way to the
            // refresh offer.
            titleTxt?.gameObject.SetActive(false);
            current?.gameObject.SetActive(false);
            refreshGo?.SetActive(true);
            ScaleLine(-1f);
            ShowNewOnes(false);
        }

        _updateMoney?.Invoke();
        ShowBuddiesNumber();
        if (startScreen?.tutorial_training2 is { } hint) hint.gameObject.SetActive(false);
        missionCard?.Setup(isMissionNew, "minigamesMission" + gm.trainingDay.ToString(Inv));
        // Cleared after the mission card has received it, so later redraws do not announce the
        // mission again.
        isMissionNew = false;
        if (gm.minigameRewardedToday || gm.trainingDay < 0) gm.minigameRewardId = "";
        else
        {
            // Asked for only after missionCard.Setup above, so the answer belongs to today's
            // mission. Without a card or an id, the reward falls back to coins.
            string id = missionCard?.ReturnRewardId() ?? "";
            gm.minigameRewardId = string.IsNullOrEmpty(id) ? "mm_coins" : id;
        }
        CheckMission();
    }

    private static void CopyToCard(UpgradesElementUi e, UpgradeElementSmallUi card, int place)
    {
        card.gameObject.SetActive(true);
        if (card.img is not null) card.img.sprite = e.iconImg?.sprite;
        // Lock and mark are reset each time because an earlier Setup may have left this card
        // locked.
        card.lockGo?.SetActive(false);
        card.okGo?.SetActive(true);
        card.transform.SetSiblingIndex(place);
        card.SetTexts(e.titleTxt?.text ?? "", e.descText?.text ?? "");
        // The badge copies the row's visibility, so a stat at level 0 shows no number on its small
        // card either.
        card.SetLevelBadge(e.currentLevelGo?.activeSelf ?? false, e.upgradeLevel);
        card.upgradeLevel = e.upgradeLevel;
        card.id = e.id;
    }

    private void ScaleLine(float y)
    {
        if (progressLine is null) return;
        // Only the vertical scale changes; the line keeps its width.
        progressLine.localScale = new Vector2(progressLine.localScale.X, y);
    }

    private float Ratio => TrainingRules.Ratio(GameManager.Instance.trainingDayCurrentUpgradeProgress, currentMaxProgress);

    /// <summary>
    /// The bar's own anchor position, to which the dot's travel is added. Half a bar puts the dot
    /// 331.5 units further right.
    /// </summary>
    private float BarX => current?.progressBar?.gameObject.GetComponent<RectTransform>()?.anchoredPosition.X ?? 0f;

    private void TrainingState()
    {
        // Draws the unfinished bar from the saved points, with both buttons hidden. The bar and
        // text jump to their values, and just the dot glides there in 0.1 s.
        if (current is null) return;
        current.bgClaim?.SetActive(false);
        float r = Ratio;
        if (current.progressBar is { } bar) bar.localScale = new Vector2(r, 1f);
        progressTxtNumToTween = GameManager.Instance.trainingDayCurrentUpgradeProgress;
        UpdateCurrentProgressTxt();
        if (current.progressDot is { } dot)
        {
            dot.gameObject.SetActive(true);
            dot.DOKill();
            dot.DOAnchorPosX(BarX + r * BarLength, 0.1f);
        }
        current.buyBtnCoins?.gameObject.SetActive(false);
        current.claimBtnCoins?.gameObject.SetActive(false);
        ShowNewOnes(false);
    }

    private void FullState()
    {
        // Swaps the progress display for a button: claim for the pack of coins, buy for a stat.
        // Both are hidden first, as the large card may still show the one from the previous
        // upgrade.
        if (current is null) return;
        if (current.progressBar is { } bar) bar.localScale = Vector2.One;
        if (current.progressTxt is not null) current.progressTxt.text = "";
        current.progressDot?.gameObject.SetActive(false);
        current.bgClaim?.SetActive(true);
        current.buyBtnCoins?.gameObject.SetActive(false);
        current.claimBtnCoins?.gameObject.SetActive(false);
        if (current.id == "claimCoins")
        {
            current.claimBtnCoins?.gameObject.SetActive(true);
            ShowNewOnes(true);
        }
        else
        {
            current.buyBtnCoins?.gameObject.SetActive(true);
            if (current.shop is { } shop)
            {
                // The shop part is set up again for each full bar, since one large card serves all
                // stats. Price, level and callback go in before UpdateStatus, whose result decides
                // whether the marks of something new are shown.
                shop.id = current.id;
                shop.Setup(TrainingRules.ReturnUpgradeCost(current.id), Currency.Coins, current.upgradeLevel, CostIncreaseType.Progressiv,
                    TrainingRules.Coefficient);
                shop.SetUpgradeCallback(ItemUpgraded);
                ShowNewOnes(shop.UpdateStatus());
            }
            Pop(current.buyBtnCoins?.transform);
        }
        current.description2Txt?.gameObject.SetActive(true);
        current.descriptionTxt?.gameObject.SetActive(false);
    }

    private static void Pop(Transform? t, float to = 1.3f, float up = 0.44f, float back = 1f)
    {
        if (t is null) return;
        // Clears a pop still running, so calling this twice in a row restarts the movement instead
        // of stacking it. The scale ends at 1 whatever peak was asked for.
        t.DOKill();
        t.DOScale(to, up);
        t.DOScale(1f, back).SetEase(Ease.InOutBack).SetDelay(up);
    }

    public void UpdateCurrentProgressTxt()
    {
        if (current?.progressTxt is not { } t) return;
        t.text = progressTxtNumToTween.ToString("N0", Inv) + "/" + currentMaxProgress.ToString("N0", Inv);
    }

    /// <summary>Minigame points for the current upgrade: kept at once, shown after <paramref name="animDelay"/>; the caller saves.</summary>
    public void TargetBuddyHit(int hitsNumber, float animDelay)
    {
        var gm = GameManager.Instance;
        // Added before any check, so points count even when the page is hidden or the day is done.
        gm.trainingDayCurrentUpgradeProgress += hitsNumber;
        // a done day keeps the points for nothing to show; the card is not on the page
        if (gm.trainingDayCurrentUpgrade >= trainingElements.Length || current is null || !gameObject.activeInHierarchy) return;
        StartCoroutine(ProgressCo(hitsNumber, animDelay));
    }

    private IEnumerator ProgressCo(int hits, float animDelay)
    {
        if (animDelay > 0) yield return new WaitForSeconds(animDelay);
        var gm = GameManager.Instance;
        // Read after the delay, so it includes points that arrived in the meantime; p - hits is
        // therefore where this delivery's animation starts.
        int p = gm.trainingDayCurrentUpgradeProgress;
        float max = currentMaxProgress;
        Log.Info("trainingDayCurrentUpgradeProgress = " + p.ToString(Inv));
        Log.Info("currentMaxProgress = " + max.ToString(Inv));
        Log.Info("hitsNumber = " + hits.ToString(Inv));
        if (current is null) yield break;
        // The bar was full before this delivery, so there is nothing to animate. With a maximum of
        // 1600, 2000 points and 300 hits, the start is 1700 and the full state shows at once.
        if (max <= p - hits)
        {
            ShowFull();
            yield break;
        }
        current.bgClaim?.SetActive(false);
        var ct = current.transform;
        ct.DOKill();
        ct.localScale = new Vector2(1.075f, 1.075f);
        ct.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        if (current.bgNormalImage is { } bg)
        {
            bg.DOKill();
            bg.color = new Color(0.5f, 1f, 0.5f);
            bg.DOColor(Color.white, 0.2f);
        }
        // True when this delivery crosses the maximum. With 1600 needed, 1700 points and 300 hits,
        // the bar runs from 1400 to full and the number stops at 1600, not 1700.
        bool fills = max <= p;
        float target = fills ? 1f : TrainingRules.Ratio(p, max);
        if (current.progressBar is { } bar)
        {
            bar.DOKill();
            bar.DOScaleX(target, 1.1f).SetEase(Ease.Linear);
        }
        if (current.progressDot is { } dot)
        {
            dot.gameObject.SetActive(true);
            dot.DOKill();
            dot.DOAnchorPosX(BarX + target * BarLength, 1.1f).SetEase(Ease.Linear);
            // The pulse is left out when the bar fills, because FullState hides the dot right
            // after the run.
            if (!fills)
            {
                dot.transform.DOScale(1.5f, 0.3f);
                dot.transform.DOScale(1f, 0.66f).SetEase(Ease.InOutBack).SetDelay(1f);
            }
        }
        // Sets the label back to the starting number at once, so it does not show an old value
        // before the tween's first step.
        progressTxtNumToTween = p - hits;
        UpdateCurrentProgressTxt();
        // Runs for 1.1 s with linear easing, just like the bar and dot, so number and bar stay
        // together. Change the three durations and the waits below together.
        DOVirtual.Float(p - hits, fills ? max : p, 1.1f, v =>
        {
            progressTxtNumToTween = v;
            UpdateCurrentProgressTxt();
        }).SetEase(Ease.Linear).SetTarget(this);
        current.buyBtnCoins?.gameObject.SetActive(false);
        ShowNewOnes(false);
        collectAnimGo?.SetActive(true);
        // The timer of an earlier delivery would otherwise switch off the collect animation in the
        // middle of this one.
        delayedCallTween?.Kill();
        delayedCallTween = DOVirtual.DelayedCall(1.1f, () => collectAnimGo?.SetActive(false), ignoreTimeScale: true);
        if (!fills) yield break;
        // The button may appear only once the bar has visibly filled, so the wait matches the
        // tweens' length.
        yield return new WaitForSeconds(1.1f);
        ShowFull();
    }

    /// <summary>The full bar after a delivery: the button pops, and the first training of the onboarding ends.</summary>
    private void ShowFull()
    {
        var gm = GameManager.Instance;
        // Comes first because it decides which button is active before the pop below picks the
        // same one by id.
        FullState();
        if (current is null) return;
        Pop(current.id == "claimCoins" ? current.claimBtnCoins?.transform : current.buyBtnCoins?.transform);
        Pop(current.transform, 1.15f, 0.22f, 0.66f);
        // Runs only at tutorial step 2 and moves it on to 3, so later full bars skip the hints.
        if (gm.tutorial == 2)
        {
            if (startScreen?.tutorial_training is { } hint) hint.gameObject.SetActive(false);
            gm.tutorial = 3;
            startScreen?.ShowHint(startScreen.tutorial_training2, 0.5f);
        }
        gm.SaveGame();
    }

    /// <summary>The bought level: the controller plays the feedback and saves, the day moves to its next upgrade.</summary>
    public void ItemUpgraded(string id)
    {
        var gm = GameManager.Instance;
        Log.Info("ItemUpgraded " + id);
        _upgradeFeedback?.Invoke(id);
        // Points beyond the maximum are dropped rather than carried over: 1700 of 1600 still
        // starts the next upgrade at 0.
        gm.trainingDayCurrentUpgradeProgress = 0;
        gm.trainingDayCurrentUpgrade++;
        gm.SaveGame();
        // Must follow the index change, so that the large card is filled with the next upgrade, or
        // with the done-day view after the last.
        Setup();
        PopCurrent();
    }

    /// <summary>The pack of coins was claimed (the controller pays and saves): the next upgrade starts from 0.</summary>
    public void ClaimCoinsReward()
    {
        var gm = GameManager.Instance;
        // Advances the state just as a purchase does, but redraws nothing itself; the page shows
        // the next upgrade at its next Setup.
        gm.trainingDayCurrentUpgradeProgress = 0;
        gm.trainingDayCurrentUpgrade++;
    }

    /// <summary>A done day starts again for gems; nothing happens on a day still training or without the gems.</summary>
    public void OnRefreshToday()
    {
        var gm = GameManager.Instance;
        // Repeats both conditions of the refresh button, so a call from elsewhere can neither
        // restart a day in training nor spend gems the player lacks.
        if (gm.trainingDayCurrentUpgrade < trainingElements.Length || gm.Gems < refreshCost) return;
        gm.AddGems(-refreshCost, true);
        gm.trainingDayCurrentUpgrade = 0;
        gm.trainingDayCurrentUpgradeProgress = 0;
        gm.SaveGame();
        Setup();
        PopCurrent();
    }

    private void PopCurrent()
    {
        if (current is null) return;
        var t = current.transform;
        t.DOKill();
        // Starts small and springs to full size, which marks the card as a new one after a
        // purchase or a refresh.
        t.localScale = new Vector2(0.7f, 0.7f);
        t.DOScale(1f, 0.44f).SetEase(Ease.OutBack);
    }

    public void CheckMission()
    {
        var gm = GameManager.Instance;
        // Mission card and game title share the place: the title shows when the reward is already
        // given or no day has begun, otherwise the card does.
        if ((gm.minigameRewardedToday && !overrideRewardedNow) || gm.trainingDay < 0)
        {
            title0Txt?.gameObject.SetActive(true);
            missionCard?.Disable();
        }
        else
        {
            // The exception holds for one check only; the next one finds the reward given and
            // brings the title back.
            overrideRewardedNow = false;
            title0Txt?.gameObject.SetActive(false);
            missionCard?.Highlight(0.75f);
        }
    }

    public void SetMissionCompleted(float delay)
    {
        // Set before the delay starts, so a page check in the meantime does not remove the card
        // too early.
        overrideRewardedNow = true;
        StartCoroutine(MissionCompletedCo(delay));
    }

    private IEnumerator MissionCompletedCo(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        missionCard?.SetAsCompleted(0f);
        // Leaves the completed card on view before the title returns and the pages are updated.
        yield return new WaitForSeconds(3.3f);
        title0Txt?.gameObject.SetActive(true);
        startScreen?.UpdatePages();
    }

    public void ShowAll(bool show)
    {
        allList?.SetActive(show);
        if (!show) return;
        startScreen?.PlaySound("swipe");
        for (int i = 0; i < elements.Length; i++)
        {
            if (elements[i] is not { } e) continue;
            var t = e.transform;
            // The fade needs a CanvasGroup; a row without one gets it the first time the list is
            // shown and keeps it.
            var g = e.gameObject.GetComponent<CanvasGroup>() ?? e.gameObject.AddComponent<CanvasGroup>();
            t.DOKill();
            g.DOKill();
            t.localScale = new Vector2(0.7f, 0.7f);
            g.alpha = 0f;
            // Rows follow each other by 0.06 s and columns by 0.15 s. Element 7 is in row 2,
            // column 1, and starts at 0.12 + 0.15 = 0.27 s.
            float d = i / 3 * 0.06f + i % 3 * 0.15f;
            t.DOScale(1f, 0.44f).SetEase(Ease.OutBack).SetDelay(d);
            g.DOFade(1f, 0.2f).SetDelay(d);
        }
    }

    public void ShowNewOnes(bool show)
    {
        foreach (var o in okOnes) o?.SetActive(show);
    }

    public static int ReturnUpgradeCost(string id) => TrainingRules.ReturnUpgradeCost(id);

    public override void AnimateIn()
    {
        // Opening the page clears the marker of something new on the menu's fourth entry; the
        // length check guards that index.
        if (startScreen?.bottomMenu?.highlights is { Length: > 3 } h) h[3]?.newGo?.SetActive(false);
        CheckMission();
        TicketButtons(2.5f);
        // Comes before the delayed show below, as it would otherwise cancel the hint it has just
        // scheduled.
        HideChestTutorial();
        var gm = GameManager.Instance;
        // The hint waits until the tutorial is past its first training and stops once the free
        // chest has been used.
        if (gm.tutorial > 2 && !gm.upgradesChestTutorialShown) DelayedShow(tutorialChest, 2.5f);
        HideOpenChest();
        base.AnimateIn();
    }

    public override void AnimateOut()
    {
        // Closes what lies over the page, so that list, mission info, chest window and hint are
        // not still open on the next visit.
        allList?.SetActive(false);
        missionCard?.mainMissionInfoUi?.Hide();
        HideOpenChest();
        HideChestTutorial();
        base.AnimateOut();
    }
}
