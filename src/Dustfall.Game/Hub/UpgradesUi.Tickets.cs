/*
 * Runs the ticket side of the training page: the clock that earns tickets, the refills, and the
 * chest window that can spend one. The count lives in the game manager, while the seconds into the
 * current period live in timePassed. Opening the page first credits the time away; Update then
 * advances the clock while the count is below the cap. Clock tickets stop at the cap, but gems and
 * adverts write the count directly and may pass it. Panels fade by delayed tweens, so each one's
 * old tweens are killed before it is shown or hidden again.
 */
using System.Globalization;
using Dustfall.Engine;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Services;

namespace Dustfall.Game.Hub;

// the training tickets, their clock and refills, and the prize chest's window
public partial class UpgradesUi
{
    public GameObject?[] buddiesNumberGos = Array.Empty<GameObject?>();
    public Text? buddiesNumberTxt, buddiesTimeTxt;
    public Button? playMinigameBtn;
    public CanvasGroup? watchAdsBtnCg;
    public Button? getTicketsForEss;
    public CanvasGroup? openChestCg;
    public Text? openChestTxt;
    /// <summary>
    /// Indexed by offer: 0 is the free opening, 1 the one paid with a ticket, 2 the remaining one
    /// shown beside it.
    /// </summary>
    public Button?[] openChestBtns = new Button?[3];
    public CanvasGroup? tutorialChest;
    public CanvasGroup? noAdsCg;
    /// <summary>
    /// Keep this equal to the constant in TicketRules: Update counts with this field, but the
    /// catch-up and the time text count with the constant.
    /// </summary>
    public int secondsToNewBuddy = TicketRules.SecondsToNewBuddy;
    /// <summary>
    /// Seconds already counted towards the next ticket, not a time of day.
    /// </summary>
    public double timePassed;

    /// <summary>The scene the play-minigame button opens.</summary>
    public string? minigameScene = "Minigames";

    /// <summary>
    /// The second now on display; -1 stands for an empty text, which is also how the page starts.
    /// </summary>
    private int _shownSecondsLeft = -1;

    private void CatchUpTickets()
    {
        // Scaled to nothing first, so that the pulse in ShowBuddiesNumber makes the counters grow
        // in from zero.
        foreach (var b in buddiesNumberGos)
            if (b is not null) b.transform.localScale = System.Numerics.Vector2.Zero;
        var gm = GameManager.Instance;
        // The rest of an unfinished period carries over. After 4000 s away and well below the cap,
        // two tickets are added and timePassed becomes 1000, leaving 500 s to the next.
        timePassed = TicketRules.CatchUp(gm, Dustfall.Engine.Calendar.Now);
        ShowBuddiesNumber();
        gm.SaveGame();
    }

    /// <summary>Clock tickets up to the cap; the counter redraws, the clock restarts and the count is kept.</summary>
    public void AddBuddy(int num)
    {
        var gm = GameManager.Instance;
        TicketRules.AddBuddy(gm, num, Dustfall.Engine.Calendar.Now);
        ShowBuddiesNumber();
        timePassed = 0;
        gm.SaveGame();
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        // At or above the cap the clock stands still, and timePassed keeps its value until a
        // ticket is spent.
        if (gm.trainingBuddiesNumber >= gm.trainingBuddiesMaxNumber)
        {
            SetTimeText(-1);
            return;
        }
        // Unscaled time keeps the clock running when the game's time scale is 0.
        timePassed += Time.unscaledDeltaTime;
        if (timePassed >= secondsToNewBuddy)
        {
            SetTimeText(-1);
            // AddBuddy also sets timePassed back to 0, so one frame adds at most one ticket.
            AddBuddy(1);
        }
        else SetTimeText((int)(secondsToNewBuddy - timePassed));
    }

    // the text is rebuilt only when the shown second changes, so the frames between allocate nothing
    private void SetTimeText(int secondsLeft)
    {
        if (secondsLeft == _shownSecondsLeft || buddiesTimeTxt is null) return;
        _shownSecondsLeft = secondsLeft;
        // TimeText expects the seconds passed, so the seconds left are turned round again: 1499
        // left goes in as 1 and reads 24:59.
        buddiesTimeTxt.text = secondsLeft < 0 ? "" : TicketRules.TimeText(secondsToNewBuddy - secondsLeft);
    }

    public void ShowBuddiesNumber()
    {
        var gm = GameManager.Instance;
        // Switched off before the tutorial check, so the button stays off during the first
        // tutorial steps, where the method returns early.
        if (playMinigameBtn is not null) playMinigameBtn.interactable = false;
        if (gm.tutorial <= 1) return;
        int n = gm.trainingBuddiesNumber;
        foreach (var b in buddiesNumberGos)
        {
            if (b is null) continue;
            b.SetActive(n > 0);
            var t = b.transform;
            // Without the kill, a redraw during a pulse would leave two sets of scale tweens
            // working on the same counter. The second tween's delay equals the first one's length,
            // so they run one after the other.
            t.DOKill();
            t.DOScale(1.1f, 0.44f);
            t.DOScale(1f, 0.22f).SetDelay(0.44f);
            if (b.GetComponentInChildren<Text>(true) is { } label)
            {
                label.text = n.ToString(CultureInfo.InvariantCulture);
                label.transform.DOKill();
                label.transform.DOScale(1.3f, 0.66f);
                label.transform.DOScale(1f, 0.33f).SetEase(Ease.OutBack).SetDelay(0.66f);
            }
        }
        if (buddiesNumberTxt is not null)
            buddiesNumberTxt.text = n.ToString(CultureInfo.InvariantCulture) + "/" + gm.trainingBuddiesMaxNumber.ToString(CultureInfo.InvariantCulture);
        if (playMinigameBtn is not null) playMinigameBtn.interactable = n > 0;
        TicketButtons(0.5f);
    }

    /// <summary>The refills show only with no ticket left.</summary>
    private void TicketButtons(float adDelay)
    {
        var gm = GameManager.Instance;
        if (gm.trainingBuddiesNumber <= 0)
        {
            if (getTicketsForEss is not null) getTicketsForEss.interactable = gm.Gems >= TicketRules.GemsRefillPrice;
            // A panel already fully visible is left alone, otherwise each redraw would make it
            // vanish and fade in again. The alpha is tested too, because DelayedShow activates the
            // object long before it can be seen.
            if (watchAdsBtnCg is { } g && !(g.gameObject.activeSelf && g.alpha > 0.99f)) DelayedShow(g, adDelay);
        }
        else if (watchAdsBtnCg is { } g)
        {
            // A fade still waiting for its delay would otherwise raise the alpha again after the
            // panel was hidden.
            g.DOKill();
            g.alpha = 0f;
            g.gameObject.SetActive(false);
        }
    }

    /// <summary>"ess" buys six tickets for 50 gems; anything else asks for a rewarded advert worth one.</summary>
    public void OnRefreshTickets(string how)
    {
        var gm = GameManager.Instance;
        if (how == "ess")
        {
            // The price is checked again here, so the purchase does not depend on the button's
            // state being up to date.
            if (gm.Gems < TicketRules.GemsRefillPrice) return;
            gm.AddGems(-TicketRules.GemsRefillPrice, true);
            // Added directly rather than through AddBuddy, which would cut the count at the cap
            // and restart the clock. From 0 tickets with a cap of 5, this gives 6.
            gm.trainingBuddiesNumber += TicketRules.GemsRefillTickets;
            startScreen?.UpdatePages();
            gm.SaveGame();
            return;
        }
        PlatformServices.RewardedAds.ShowRewardedAd(AddBuddyWithAds, ShowNoAdsMessage);
    }

    public void AddBuddyWithAds()
    {
        var gm = GameManager.Instance;
        // Like the gem refill, this passes the cap and leaves the running period untouched.
        gm.trainingBuddiesNumber++;
        startScreen?.UpdatePages();
        gm.SaveGame();
    }

    /// <summary>The play-minigame button: the minigame scene spends the ticket.</summary>
    public void PlayMinigame()
    {
        var gm = GameManager.Instance;
        // The ticket is only checked here, not taken; the count is unchanged when the scene loads.
        if (gm.trainingBuddiesNumber <= 0) return;
        startScreen?.PlaySound("playClicked");
        Log.Info("Play minigame " + Math.Max(gm.trainingDay, 0).ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(minigameScene)) SceneLoader.Load(minigameScene);
    }

    public void ShowLeaderboard() =>
        PlatformServices.GameServices.ShowLeaderboard("minigame" + Math.Max(GameManager.Instance.trainingDay, 0).ToString(CultureInfo.InvariantCulture));

    public void ShowOpenChest()
    {
        // A window already open is left as it is, so a repeated call does not restart its
        // entrance.
        if (openChestCg is null || openChestCg.gameObject.activeSelf) return;
        var gm = GameManager.Instance;
        openChestCg.DOKill();
        openChestCg.transform.DOKill();
        openChestCg.gameObject.SetActive(true);
        openChestCg.alpha = 0f;
        openChestCg.DOFade(1f, 0.3f);
        openChestCg.transform.localScale = System.Numerics.Vector2.Zero;
        openChestCg.transform.DOScale(1f, 0.44f).SetEase(Ease.OutExpo);
        // One flag selects the whole offer: until the free chest is used only button 0 shows,
        // afterwards buttons 1 and 2.
        bool freeUsed = gm.upgradesChestTutorialShown;
        Btn(0)?.gameObject.SetActive(!freeUsed);
        Btn(1)?.gameObject.SetActive(freeUsed);
        if (Btn(1) is { } ticket) ticket.interactable = gm.trainingBuddiesNumber > 0;
        Btn(2)?.gameObject.SetActive(freeUsed);
        if (openChestTxt is not null) openChestTxt.text = T(freeUsed ? "upgrades_openChest_forSomething" : "upgrades_openChest_forFree");
    }

    /// <summary>
    /// Guards against a shorter array as well as an empty slot, so callers need only a null check.
    /// </summary>
    private Button? Btn(int i) => i < openChestBtns.Length ? openChestBtns[i] : null;

    /// <summary>"free" opens the first chest only; "ticket" spends one; anything else asks for an advert.</summary>
    public void OnOpenChest(string how)
    {
        var gm = GameManager.Instance;
        switch (how)
        {
            case "free":
                // Each guard comes before HideOpenChest, so a refused request leaves the window
                // open.
                if (gm.upgradesChestTutorialShown) return;
                HideOpenChest();
                gm.upgradesChestTutorialShown = true;
                startScreen?.OpenChest();
                break;
            case "ticket":
                if (gm.trainingBuddiesNumber <= 0) return;
                HideOpenChest();
                gm.trainingBuddiesNumber--;
                startScreen?.OpenChest();
                break;
            default:
                // The window stays up while the advert is requested. It closes in
                // OpenChestWithAds, so a failed advert leaves the player with the other choice.
                PlatformServices.RewardedAds.ShowRewardedAd(OpenChestWithAds, ShowNoAdsMessage);
                break;
        }
    }

    public void OpenChestWithAds()
    {
        HideOpenChest();
        startScreen?.OpenChest();
    }

    public void HideOpenChest()
    {
        if (openChestCg is null) return;
        openChestCg.DOKill();
        openChestCg.gameObject.SetActive(false);
    }

    public void ShowNoAdsMessage()
    {
        if (noAdsCg is null) return;
        // Also drops the pending fade-out and its callback, so a second message is not switched
        // off by the first one's timer.
        noAdsCg.DOKill();
        noAdsCg.gameObject.SetActive(true);
        noAdsCg.alpha = 0f;
        noAdsCg.DOFade(1f, 0.5f);
        var g = noAdsCg;
        // The message is fully visible at 0.5 s, starts to fade at 2 s and is switched off at 2.5
        // s.
        noAdsCg.DOFade(0f, 0.5f).SetDelay(2f).OnComplete(() => g.gameObject.SetActive(false));
    }

    public void HideChestTutorial()
    {
        if (tutorialChest is null) return;
        // AnimateIn may have a fade waiting for this panel; it must not run after the panel is
        // hidden.
        tutorialChest.DOKill();
        tutorialChest.alpha = 0f;
        tutorialChest.gameObject.SetActive(false);
    }

    /// <summary>Fades a panel in after a delay and keeps it.</summary>
    private static void DelayedShow(CanvasGroup? g, float delay, float hideDelay = float.MaxValue, bool fromZero = true)
    {
        if (g is null) return;
        g.DOKill();
        // The object is active but transparent during the delay, so being active does not mean it
        // can be seen.
        g.gameObject.SetActive(true);
        if (fromZero) g.alpha = 0f;
        g.DOFade(1f, 0.3f).SetDelay(delay);
        // The hiding delay counts from the start of the fade-in: a delay of 1 and a hideDelay of 3
        // start the fade-out at 4 s. The default value means no fade-out.
        if (hideDelay < float.MaxValue) g.DOFade(0f, 0.3f).SetDelay(delay + hideDelay);
    }
}
