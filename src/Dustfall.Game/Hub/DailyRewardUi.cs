/*
 * Presents the five-day reward calendar and pays the day's reward once per showing. Show resets
 * all tiles to locked, stores the day and the screen, and starts ShowRoutine, which ticks off the
 * earlier days and then puts today's tile in place. OnClaim leaves payment and saving to
 * DailyRewardRules.Claim, opens the hub and then animates what was paid. Days count from 0 to 4
 * throughout; only the printed label adds one.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Services;

namespace Dustfall.Game.Hub;

/// <summary>One tile of the daily-reward calendar.</summary>
public class DailyRewardDayUi : Component
{
    public Text? dayTxt;
    public Text? rewardTxt;
    public GameObject? lockGo;
    public GameObject? okGo;
    public Image? image;

    /// <summary>
    /// Adds the CanvasGroup on first use when the tile has none. Each read searches the components
    /// again, so Show keeps the result in a local.
    /// </summary>
    public CanvasGroup Group => gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
}

/// <summary>
/// The calendar of the first hub visit of a new day: five day tiles, the days of this streak ticked off one
/// after another, today's tile, and the claim that pays, stamps the time and opens the hub.
/// </summary>
public class DailyRewardUi : Component
{
    public static readonly Color CollectedDayColor = new(1f, 0.6f, 0f, 1f);

    public GameObject? whiteband;
    public DailyRewardDayUi? today;
    /// <summary>
    /// One slot per day of the streak; an empty slot is skipped.
    /// </summary>
    public DailyRewardDayUi?[] days = new DailyRewardDayUi?[DailyRewardRules.Days];
    public Sprite?[] rewardSpritesOk = Array.Empty<Sprite?>();
    public Sprite?[] rewardSpritesLock = Array.Empty<Sprite?>();
    public Sprite?[] rewardSpritesToday = Array.Empty<Sprite?>();
    /// <summary>
    /// Stays -1 until Show names a day, and OnClaim refuses a negative day.
    /// </summary>
    public int currentDay = -1;
    public StartScreenUi? startScreen;
    public INotifications? notificationManager;

    /// <summary>A claim already paid since the calendar was shown; a second tap pays nothing.</summary>
    private bool _claimed;

    private static string T(string key) => GameManager.lang.GetString(key);

    /// <summary>
    /// Earlier days start locked as well, because ShowRoutine ticks them off in view of the player.
    /// This object is not activated here, although OnClaim switches it off.
    /// </summary>
    public void Show(int day, StartScreenUi screen)
    {
        startScreen = screen;
        currentDay = day;
        _claimed = false;
        whiteband?.SetActive(true);
        for (int i = 0; i < days.Length; i++)
        {
            var tile = days[i];
            if (tile is null) continue;
            tile.gameObject.SetActive(true);
            if (tile.dayTxt is not null)
            {
                tile.dayTxt.text = T("ui_day") + " " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Takes back the collected colour of an earlier showing and keeps the text's
                // alpha.
                tile.dayTxt.color = tile.dayTxt.color with { r = 1f, g = 1f, b = 1f };
            }
            if (tile.image is not null) tile.image.sprite = At(rewardSpritesLock, i);
            tile.lockGo?.SetActive(true);
            tile.okGo?.SetActive(false);
            if (tile.rewardTxt is not null) tile.rewardTxt.text = DailyRewardRules.RewardText(i, T);
            var g = tile.Group;
            g.DOKill();
            tile.transform.DOKill();
            tile.transform.localScale = new Vector2(0.66f, 0.66f);
            g.alpha = 0f;
            // Tiles follow each other by 0.15 s, so the fifth starts at 0.6 s and has its full
            // size at 1.04 s.
            g.DOFade(1f, 0.22f).SetDelay(0.15f * i);
            tile.transform.DOScale(1f, 0.44f).SetEase(Ease.OutBack).SetDelay(0.15f * i);
        }
        if (today is not null)
        {
            if (today.dayTxt is not null) today.dayTxt.text = T("ui_today");
            if (today.rewardTxt is not null) today.rewardTxt.text = DailyRewardRules.RewardText(day, T);
            if (today.image is not null) today.image.sprite = At(rewardSpritesToday, day);
            // Hidden until ShowRoutine has ticked the earlier days and swaps it in.
            today.gameObject.SetActive(false);
            // today's tile takes the place of the day it stands for
            today.transform.SetAsFirstSibling();
            // Going down from the day puts each tile before the last one moved. For day 2 the
            // order becomes tiles 0, 1, 2, today, then the rest, so today moves into the gap when
            // tile 2 is hidden. Math.Min keeps a day past the last tile inside the array.
            for (int i = Math.Min(day, days.Length - 1); i >= 0; i--) days[i]?.transform.SetAsFirstSibling();
        }
        StartCoroutine(ShowRoutine(day));
    }

    /// <summary>
    /// For day 2 the tiles are ticked at about 0.75 and 0.9 s and today's tile appears at 1.05 s;
    /// for day 0 there is nothing to tick and it appears at 0.75 s.
    /// </summary>
    public IEnumerator ShowRoutine(int day)
    {
        yield return new WaitForSeconds(0.75f);
        for (int i = 0; i < day && i < days.Length; i++)
        {
            var tile = days[i];
            if (tile is not null)
            {
                if (tile.image is not null) tile.image.sprite = At(rewardSpritesOk, i);
                tile.lockGo?.SetActive(false);
                if (tile.okGo is not null)
                {
                    tile.okGo.SetActive(true);
                    tile.okGo.transform.localScale = new Vector2(2f, 2f);
                    tile.okGo.transform.DOScale(1f, 0.33f);
                }
                if (tile.dayTxt is not null) tile.dayTxt.color = CollectedDayColor;
            }
            // Waits for an empty slot too, which keeps the timing the same.
            yield return new WaitForSeconds(0.15f);
        }
        // An inactive tile gives up its place to today's tile, which is shown in the same step.
        if (day >= 0 && day < days.Length) days[day]?.gameObject.SetActive(false);
        if (today is null) yield break;
        today.gameObject.SetActive(true);
        today.transform.localScale = new Vector2(0.66f, 0.33f);
        today.transform.DOScale(1f, 0.44f).SetEase(Ease.OutBack);
        if (today.okGo is not null)
        {
            var t = today.okGo.transform;
            t.DOScale(1.3f, 0.88f).SetDelay(1.1f);
            // Starts when the growth ends, at 1.1 + 0.88 = 1.98 s; the lock's pair below meets in
            // the same way at 0.55 + 0.44 = 0.99 s.
            t.DOScale(1f, 0.33f).SetEase(Ease.OutBack).SetDelay(1.98f);
        }
        if (today.lockGo is not null)
        {
            var t = today.lockGo.transform;
            t.DOScale(1.15f, 0.44f).SetDelay(0.55f);
            t.DOScale(1f, 0.66f).SetEase(Ease.OutBack).SetDelay(0.99f);
        }
    }

    /// <summary>The claim button: pays today's reward once, saves, opens the hub and flies the reward in.</summary>
    public void OnClaim()
    {
        // the window fades in a second before its tiles name the day: a tap then would pay nothing and use the day up
        if (_claimed || currentDay < 0) return;
        // Set before paying, so any further call during the claim already returns above.
        _claimed = true;
        var gm = GameManager.Instance;
        // Claim moves gm.dailyRewardDay on, so the day paid is the one stored by Show. The reward
        // is saved here, before any animation.
        var reward = DailyRewardRules.Claim(gm, currentDay, Calendar.Now, notificationManager ?? PlatformServices.Notifications);
        var from = today?.lockGo?.transform ?? today?.transform ?? transform;
        var screen = startScreen;
        // Measured before the hub opens and the calendar is switched off, while the tile is still
        // laid out on screen.
        var start = screen is not null ? screen.PointOf(from) : Vector2.Zero;
        screen?.ShowFirst();
        gameObject.SetActive(false);
        if (screen is null) return;
        // The first day pays 100 coins and no gems, so only coins fly; the second flies 250 coins
        // and, half a second later, 5 gems.
        if (reward.Coins > 0) screen.AnimateReward(RewardTypes.Coins, reward.Coins, "", start, 0f);
        if (reward.Gems > 0) screen.AnimateReward(RewardTypes.Gems, reward.Gems, "", start, 0.5f);
    }

    /// <summary>
    /// A day without a sprite gives null rather than an index error.
    /// </summary>
    private static Sprite? At(Sprite?[] sprites, int i) => i >= 0 && i < sprites.Length ? sprites[i] : null;
}
