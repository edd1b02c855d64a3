using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Framework.Feedbacks;
using Dustfall.Game.Services;

namespace Dustfall.Game.Run.Ending;

/// <summary>
/// The revive offers of the death and no-ammo screens: a free revive until the screen's hint has been shown,
/// then paid revives at a rising gem price, an ad revive early in a run and a gem pack when the gems are short.
/// </summary>
public class DeathSplashUi : Component, IEventListener<IAPManagerEvent>
{
    public GameObject? inappGo;
    public Text? gemsNameTxts, gemsNumberTxts, gemsCostTxts;
    public Sprite?[] gemsSprites = Array.Empty<Sprite?>();
    public Image? gemsImg;
    public Button? gemsBtn;
    public string gemsProductId = "";
    public GameObject? inappPopupGo;
    public RoomsManager? roomsManager;
    public int tutorialNumber;
    public GameObject? freeReviveBtObj, paidReviveBtObj, adsReviveBtObj, continueBtObj, continue2BtObj;
    public Text? paidTxt;
    public int reviveCost;

    /// <summary>The offers laid out when the screen was last enabled.</summary>
    public ReviveOffers Offers { get; private set; }

    // one revive per showing of the screen: a late ad reward or a repeated purchase event revives nothing else
    private bool _revivedThisShowing;

    private IRunGame Game => RunGame.Current;

    protected override void OnEnable()
    {
        EventBus.Register(this);
        _revivedThisShowing = false;
        inappGo?.SetActive(false);
        adsReviveBtObj?.SetActive(false);
        continueBtObj?.SetActive(true);
        continue2BtObj?.SetActive(false);

        var shown = Game.IngameTutorialsShown;
        bool hintShown = tutorialNumber >= 0 && tutorialNumber < shown.Length && shown[tutorialNumber];
        int revives = roomsManager?.revivesCount ?? 0;
        Offers = ReviveOffers.For(hintShown, revives, roomsManager?.zoneNumber ?? 0, Game.Gems,
            PlatformServices.RewardedAds.IsRewardedVideoAvailable());
        freeReviveBtObj?.SetActive(Offers.FreeRevive);
        paidReviveBtObj?.SetActive(Offers.PaidRevive);
        if (!Offers.PaidRevive) return;
        reviveCost = Offers.Cost;
        if (paidTxt != null) paidTxt.text = NumberText.Of(reviveCost);
        var paidButton = paidReviveBtObj?.GetComponentInChildren<Button>(true);
        if (paidButton != null) paidButton.interactable = Offers.PaidInteractable;
        if (Offers.GemPack is { } pack) SetupGemPack(pack);
        if (Offers.AdRevive)
        {
            adsReviveBtObj?.SetActive(true);
            continueBtObj?.SetActive(false);
        }
    }

    protected override void OnDisable() => EventBus.Unregister(this);

    private void SetupGemPack(GemPackOffer pack)
    {
        gemsProductId = pack.ProductId;
        if (gemsNameTxts != null) gemsNameTxts.text = pack.Name;
        if (gemsNumberTxts != null) gemsNumberTxts.text = pack.Amount;
        if (gemsCostTxts != null) gemsCostTxts.text = PlatformServices.Purchases.GetPriceStringById(pack.ProductId);
        if (gemsImg != null && pack.Picture < gemsSprites.Length) gemsImg.sprite = gemsSprites[pack.Picture];
        if (inappGo == null) return;
        inappGo.SetActive(true);
        var group = inappGo.GetComponent<CanvasGroup>();
        inappGo.DOKill();
        inappGo.transform.DOKill();
        if (group != null)
        {
            group.alpha = 0f;
            DOTween.To(() => group.alpha, a => group.alpha = a, 1f, 0.4f).SetDelay(0.55f).SetTarget(inappGo);
        }
        inappGo.transform.localScale = new Vector2(0.66f, 0.66f);
        inappGo.transform.DOScale(1f, 0.7f).SetDelay(0.55f).SetEase(Ease.OutBack);
        if (inappPopupGo != null)
        {
            inappPopupGo.transform.DOKill();
            inappPopupGo.transform.localScale = Vector2.Zero;
            inappPopupGo.transform.DOScale(1f, 0.4f).SetDelay(1.1f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Whether a revive from this screen would act now.</summary>
    public bool CanReviveNow => !_revivedThisShowing && isActiveAndEnabled && (roomsManager == null || roomsManager.CanRevive);

    /// <summary>The free revive (and the ad reward): counts the revive and raises it, once per showing.</summary>
    public void DoRevive()
    {
        if (!CanReviveNow)
        {
            Log.Info("DoRevive ignored: no revive is due now");
            return;
        }
        _revivedThisShowing = true;
        if (roomsManager != null) roomsManager.revivesCount += 1;
        RaiseRevive();
    }

    /// <summary>The paid revive as one step: refused when the gems are short; else pays, counts once, saves and revives.</summary>
    public void PayForRevive()
    {
        Log.Info("PayForRevive");
        if (!CanReviveNow) return;
        int cost = ReviveOffers.CostFor(roomsManager?.revivesCount ?? 0);
        if (Game.Gems < cost)
        {
            Log.Info("PayForRevive refused: " + Game.Gems + " gems, the revive costs " + cost);
            return;
        }
        _revivedThisShowing = true;
        Game.AddGems(-cost, true);
        if (roomsManager != null) roomsManager.revivesCount += 1;
        Game.SaveGame();
        RaiseRevive();
    }

    /// <summary>The ad revive: the hero revives when the network reports the reward, if a revive is still due then.</summary>
    public void OnAdsRevive()
    {
        if (!CanReviveNow) return;
        PlatformServices.RewardedAds.ShowRewardedAd(DoRevive, null);
    }

    /// <summary>Buys the offered gem pack; a completed purchase revives (see the purchase event).</summary>
    public void BuyGemPack()
    {
        if (gemsProductId.Length > 0) PlatformServices.Purchases.BuyProduct(gemsProductId);
    }

    public void ShowAdditionalContinueBtn() => continue2BtObj?.SetActive(true);

    public void OnEvent(IAPManagerEvent e)
    {
        if (e.EventType != IAPManagerEventTypes.ItemPurchased) return;
        Dustfall.Game.Core.GameManager.LiveHud?.RefreshGems();
        DoRevive();
    }

    private static void RaiseRevive()
    {
        GameplayEvent.Trigger(GameplayEventType.UnPause, null);
        GameplayEvent.Trigger(GameplayEventType.Revive, null);
    }
}

/// <summary>Ten seconds counted down on the death screen, then the results; in a challenge run the results at once.</summary>
public class CountTimerUi : Component
{
    public readonly CountDown countDown = new();
    public ShowEndingScreenUi? showEndingScreenUi;
    public GameObject? txtHolder;
    public Text? txt;
    public Color normalColor = Color.white, alertColor = Color.red;
    public FeedbackSet? timerFeedbackNormal1, timerFeedbackNormal2, timerFeedbackFast1, timerFeedbackFast2;
    public RoomsManager? roomsManager;

    public float time => countDown.time;
    public bool counting => countDown.counting;

    // the pop of each new second, on steps made once rather than two tweens a tick
    private readonly UiTimeline _pop = new(static _ => { });

    protected override void LateUpdate() => _pop.Advance(Time.deltaTime);

    protected override void OnEnable()
    {
        if (roomsManager != null ? roomsManager.challengeModeSelected : RunGame.Current.ChallengeModeSelected)
        {
            countDown.Stop();
            showEndingScreenUi?.ShowEnding();
            return;
        }
        countDown.Start();
        if (txt != null)
        {
            txt.text = countDown.timeText;
            txt.color = normalColor;
        }
        txtHolder?.SetActive(true);
    }

    protected override void Update()
    {
        switch (countDown.Step(Time.deltaTime))
        {
            case CountDownCue.ShowResults:
                showEndingScreenUi?.ShowEnding();
                break;
            case CountDownCue.Tick:
                ShowTick();
                break;
        }
    }

    private void ShowTick()
    {
        if (txt != null) txt.text = countDown.timeText;
        _pop.Clear();
        if (txtHolder != null)
        {
            txtHolder.transform.DOKill();
            txtHolder.transform.localScale = new Vector2(1.1f, 1.1f);
            _pop.Scale(txtHolder.transform, 1f, 1f, 0f, Ease.OutExpo);
        }
        if (txt != null)
        {
            txt.transform.DOKill();
            txt.transform.localScale = new Vector2(1.5f, 1.5f);
            _pop.Scale(txt.transform, 1f, 1f, 0f, Ease.OutExpo);
        }
        bool alert = countDown.Alert;
        if (txt != null) txt.color = alert ? alertColor : normalColor;
        var fb = alert ? (countDown.OddSecond ? timerFeedbackFast2 : timerFeedbackFast1)
            : (countDown.OddSecond ? timerFeedbackNormal2 : timerFeedbackNormal1);
        if (fb != null) fb.PlayFeedbacks(transform.position, 1f);
        else roomsManager?.PlaySound(tickSound);
    }

    /// <summary>Played on each new second when no feedback set is assigned.</summary>
    public string tickSound = "tik";

    public void StopCounting()
    {
        countDown.Stop();
        txtHolder?.SetActive(false);
    }
}
