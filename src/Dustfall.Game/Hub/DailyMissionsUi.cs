/*
 * Shows the current mission set as rows in a panel and keeps the badges on the button that opens
 * it. UpdateMissions builds the rows from GameManager.dailyMissions into mGos; Show and
 * AnimateAlreadyRewarded only animate the rows found there, so it has to run before them and again
 * after the set changes. Show also starts each row's delayed highlight through
 * MissionUi.CheckCompleted. The countdown is worked out from the saved creation time when the
 * panel is shown, then run down by Update while it is open. Paying is left to StartScreenUi, to
 * which a row's claim button passes its mission.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;

namespace Dustfall.Game.Hub;

/// <summary>The daily-missions panel opened from the map page's button: one row per mission and the set's countdown.</summary>
public class DailyMissionsUi : Component
{
    public CanvasGroup? missionsButton;
    public GameObject? missionsNumberOnButton;
    public GameObject? alertOnButton;
    public GameObject? newOnButton;
    public StartScreenUi? startScreenUi;
    public Text? timeTxt;
    public Transform? holderTransform;
    public Template? missionGo;
    public List<GameObject> mGos = new();
    public double timeLeft;

    /// <summary>The panel's own object (the rows' window); this component stays on an object that is always active.</summary>
    public GameObject? panel;

    /// <summary>
    /// Without a separate panel the component's own object is the window, and closing it then
    /// deactivates this component as well.
    /// </summary>
    private GameObject Panel => panel ?? gameObject;

    public bool IsOpen => Panel.activeInHierarchy;

    /// <summary>
    /// Rebuilds every row instead of updating them, since a row reads its mission only in Init.
    /// With no set the panel stays empty and the count and alert are hidden; newMissions only
    /// decides the "new" marker.
    /// </summary>
    public void UpdateMissions(bool newMissions)
    {
        foreach (var go in mGos)
            if (go is not null) Destroy(go);
        mGos = new List<GameObject>();
        var gm = GameManager.Instance;
        if (gm.dailyMissions is not null && missionGo is not null)
            foreach (var m in gm.dailyMissions)
            {
                if (m is null) continue;
                var row = missionGo.Instantiate(holderTransform ?? transform, null, null, worldPosition: false);
                row.GetComponent<MissionUi>()?.Init(startScreenUi, m);
                mGos.Add(row);
            }
        if (missionsButton is not null)
        {
            // Undoes Disable, so this call is also what brings the button back.
            missionsButton.alpha = 1f;
            missionsButton.interactable = true;
            missionsButton.blocksRaycasts = true;
        }
        // Paid missions are not counted: with four missions, one paid and one complete but unpaid,
        // open is 3 and claimable is true.
        var (open, claimable) = DailyMissionRules.Badge(gm.dailyMissions);
        // The search includes inactive objects because the badge is hidden whenever the count was
        // 0, and its text is written before it is shown again.
        if (missionsNumberOnButton?.GetComponentInChildren<Text>(true) is { } badge)
            badge.text = open.ToString(System.Globalization.CultureInfo.InvariantCulture);
        missionsNumberOnButton?.SetActive(open > 0);
        alertOnButton?.SetActive(claimable);
        newOnButton?.SetActive(newMissions);
    }

    /// <summary>
    /// Hides the button by alpha and input flags, leaving its object active, and closes the panel.
    /// The rows stay in mGos until the next UpdateMissions.
    /// </summary>
    public void Disable()
    {
        if (missionsButton is not null)
        {
            missionsButton.alpha = 0f;
            missionsButton.interactable = false;
            missionsButton.blocksRaycasts = false;
        }
        Panel.SetActive(false);
    }

    public void Show(bool show)
    {
        var gm = GameManager.Instance;
        // A set made 3600 s ago gives -3600 + 36000 = 32400 s, shown as 9:00:00. A set past its
        // time gives a negative value and an empty text.
        timeLeft = gm.dailyMissionsSavedTime - Calendar.Now + DailyMissionRules.SetSeconds;
        if (timeTxt is not null) timeTxt.text = DailyMissionRules.Countdown(timeLeft);
        Panel.SetActive(show);
        newOnButton?.SetActive(false);
        if (show)
        {
            int n = mGos.Count;
            for (int i = 0; i < n; i++)
            {
                var row = mGos[i];
                var g = row.GetComponent<CanvasGroup>() ?? row.AddComponent<CanvasGroup>();
                // Tweens of an earlier Show may still be running and would work against the new
                // ones.
                g.DOKill();
                row.transform.DOKill();
                // The fade starts at the last row: with four rows the delays are 0.3, 0.2, 0.1 and
                // 0 s. The settling to normal size below runs the other way, from the first row at
                // 0.66 s to the fourth at 0.96 s.
                float d = (n - 1 - i) * 0.1f;
                g.alpha = 0f;
                g.DOFade(1f, 0.4f).SetDelay(d);
                row.transform.localScale = new Vector2(0.9f, 0.9f);
                row.transform.DOScale(1.1f, 0.4f).SetDelay(d);
                row.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(i * 0.1f + 0.66f);
                // The highlight comes 0.2 s after the row starts to settle. The panel was
                // activated above, which matters because CheckCompleted ignores an inactive row.
                row.GetComponent<MissionUi>()?.CheckCompleted(i * 0.1f + 0.86f);
            }
        }
        // The page swiper must not react to drags while the panel is open; Show(false) gives
        // dragging back.
        if (startScreenUi?.swiper is { } swiper) swiper.canDrag = !show;
    }

    /// <summary>
    /// Starts at a value no countdown reaches, so the first Update of an open panel writes the
    /// text.
    /// </summary>
    private long _shownSecond = long.MinValue;

    protected override void Update()
    {
        // A closed panel does not count down; Show makes up for the missed time by computing
        // timeLeft from the clock again.
        if (!Panel.activeInHierarchy) return;
        timeLeft -= Time.deltaTime;
        // the text changes once a second, so the open panel does not make a new string every frame
        long second = (long)Math.Ceiling(timeLeft);
        // The rounded-up second changes just when the text does, as Countdown drops fractions:
        // 10.3 s left gives 11 and a text ending in 10, 9.98 s gives 10 and 09. Just below zero it
        // goes from 1 to 0 and the text becomes empty.
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (timeTxt is not null) timeTxt.text = DailyMissionRules.Countdown(timeLeft);
    }

    /// <summary>
    /// Bounces the rows already paid. It kills the scale tweens Show gave those rows, and a later
    /// Show kills these in turn, so the order of the two calls decides which animation is seen.
    /// </summary>
    public void AnimateAlreadyRewarded()
    {
        int k = 0;
        foreach (var row in mGos)
        {
            var ui = row.GetComponent<MissionUi>();
            // k counts only paid rows, so unpaid ones leave no gap: if rows 0 and 2 are paid, they
            // start at 0 and 0.1 s.
            if (ui?.mission is not { rewarded: true }) continue;
            var t = row.transform;
            t.DOKill();
            t.DOScale(0.8f, 0.1f).SetDelay(k * 0.1f);
            t.DOScale(1f, 0.6f).SetEase(Ease.OutBack).SetDelay(k * 0.1f + 0.1f);
            k++;
        }
    }

    public void AnimateMissionsButton(float delay)
    {
        if (missionsNumberOnButton is null) return;
        var t = missionsNumberOnButton.transform;
        t.DOKill();
        // The badge stays at zero size, thus invisible, until the delay has passed.
        t.localScale = Vector2.Zero;
        t.DOScale(1.1f, 0.44f).SetDelay(delay);
        t.DOScale(1f, 0.22f).SetDelay(delay + 0.44f);
        if (missionsNumberOnButton.GetComponentInChildren<Text>(true) is { } txt)
        {
            // The number has its own transform and tweens, which the DOKill on the badge does not
            // name. It swells until 0.66 s after the delay, when the badge has settled, and is
            // back to size at 0.99 s.
            txt.transform.DOKill();
            txt.transform.DOScale(1.5f, 0.66f).SetDelay(delay);
            txt.transform.DOScale(1f, 0.33f).SetEase(Ease.OutBack).SetDelay(delay + 0.66f);
        }
    }
}

/// <summary>One row of the daily-missions panel: description, progress, reward and the claim button.</summary>
public class MissionUi : Component
{
    public GameObject? rewardedGo, rewardWaitingGo, claimRewardGo;
    public Text? descTxt, progressTxt;
    public Color normalDescColor = Color.black, rewardedDescColor = Color.grey, rewardWaitingDescColor = Color.white;
    public GameObject? rewardsGo;
    public GameObject? rewardCoins;
    public Text? rewardCoins_numTxt;
    public GameObject? rewardGems;
    public Text? rewardGems_numTxt;
    public GameObject? rewardItemUnlock;
    public Text? rewardItemUnlock_nameTxt, rewardItemUnlock_descTxt;
    public Image? rewardItemUnlock_bgImage;
    /// <summary>
    /// Indexed by the numeric value of the item's quality.
    /// </summary>
    public Sprite?[] rewardItemUnlock_bgSprites = Array.Empty<Sprite?>();
    public ItemIconUi? rewardItemUnlock_itemIcon;
    /// <summary>
    /// Taken once in Init; progress made later shows only after the row is initialised again.
    /// </summary>
    public bool isCompleted;
    public StartScreenUi? startScreenUi;
    /// <summary>
    /// The same object the GameManager's set holds, so a payment that marks it rewarded is seen
    /// here at once.
    /// </summary>
    public GameMission? mission;
    public Image? missionImage;
    public SpritesWithId? missionSprites;

    public static readonly Color ProgressNormal = Color.black;

    private static string T(string key) => GameManager.lang.GetString(key);

    /// <summary>
    /// Fills the row for one of three states: in progress, complete or paid. The paid state is
    /// applied last because a paid mission is normally complete too and must override that look.
    /// </summary>
    public void Init(StartScreenUi? screen, GameMission m)
    {
        startScreenUi = screen;
        mission = m;
        if (missionImage is not null && missionSprites is not null) missionImage.sprite = missionSprites.GetSpriteById(m.id);
        if (descTxt is not null) descTxt.text = DailyMissionRules.Description(m, T);
        if (progressTxt is not null) progressTxt.text = m.progress.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + m.target.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // All reward displays go off first so that only the one matching the type remains,
        // whatever the template had active.
        rewardItemUnlock?.SetActive(false);
        rewardGems?.SetActive(false);
        rewardCoins?.SetActive(false);
        switch (m.rewardType)
        {
            case RewardTypes.Item:
            {
                rewardItemUnlock?.SetActive(true);
                var gm = GameManager.Instance;
                var quality = DailyMissionRules.QualityOf(gm, m.rewardId);
                if (rewardItemUnlock_nameTxt is not null) rewardItemUnlock_nameTxt.text = T("item_name_" + m.rewardId);
                rewardItemUnlock_itemIcon?.Setup(m.rewardId ?? "", quality);
                // A quality without a sprite in the array keeps the background image as it is.
                if (rewardItemUnlock_bgImage is not null && (int)quality < rewardItemUnlock_bgSprites.Length)
                    rewardItemUnlock_bgImage.sprite = rewardItemUnlock_bgSprites[(int)quality];
                break;
            }
            case RewardTypes.Gems:
                rewardGems?.SetActive(true);
                if (rewardGems_numTxt is not null) rewardGems_numTxt.text = m.rewardNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
            case RewardTypes.Coins:
                rewardCoins?.SetActive(true);
                if (rewardCoins_numTxt is not null) rewardCoins_numTxt.text = m.rewardNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
                break;
        }
        // The highlight is held back until CheckCompleted, so it can appear after the row's
        // entrance.
        rewardWaitingGo?.SetActive(false);
        isCompleted = DailyMissionRules.IsComplete(m);
        claimRewardGo?.SetActive(isCompleted);
        if (descTxt is not null) descTxt.color = normalDescColor;
        if (progressTxt is not null) progressTxt.color = ProgressNormal;
        rewardedGo?.SetActive(false);
        if (!m.rewarded) rewardsGo?.SetActive(true);
        else
        {
            rewardsGo?.SetActive(false);
            rewardedGo?.SetActive(true);
            // Line by line above, a complete mission has just had its claim button switched on, so
            // it is taken away again here.
            claimRewardGo?.SetActive(false);
            if (descTxt is not null) descTxt.color = rewardedDescColor;
            if (progressTxt is not null) progressTxt.text = "";
        }
    }

    public void CheckCompleted(float delay)
    {
        if (!isActiveAndEnabled) return;
        StartCoroutine(CheckCompletedCo(delay));
    }

    private IEnumerator CheckCompletedCo(float delay)
    {
        rewardWaitingGo?.SetActive(false);
        if (descTxt is not null) descTxt.color = normalDescColor;
        if (progressTxt is not null) progressTxt.color = ProgressNormal;
        yield return new WaitForSeconds(delay);
        // Checked after the wait, so a mission paid in the meantime is not highlighted.
        if (mission is null || mission.rewarded || !isCompleted) yield break;
        rewardWaitingGo?.SetActive(true);
        if (descTxt is not null) descTxt.color = rewardWaitingDescColor;
        if (progressTxt is not null) progressTxt.color = Color.white;
    }

    /// <summary>The item reward was tapped: the map's item pop-up shows it (when the map page provides one).</summary>
    public void OnButtonClicked()
    {
        if (mission?.rewardId is { Length: > 0 } id) startScreenUi?.playPage?.ShowItemInfo(new CharacterItemSave(id, 0, false));
    }

    /// <summary>
    /// Changes nothing in the row itself. The start screen gets the mission and the point of the
    /// claim button, or of the row when there is no button.
    /// </summary>
    public void ClaimReward()
    {
        if (mission is null || startScreenUi is null) return;
        var from = claimRewardGo?.transform ?? transform;
        startScreenUi.ClaimReward(mission, startScreenUi.PointOf(from), false);
    }
}
