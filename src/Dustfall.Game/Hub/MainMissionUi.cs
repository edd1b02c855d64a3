/*
 * Shows a mission card and its detail window, filled with localized texts and the reward that
 * MainMissionChain gives for the mission id. Setup loads the card and undoes what an earlier
 * completion changed; Highlight, Disable and SetAsCompleted then animate or hide it. A click
 * passes the stored texts and reward to the window's Show, whose button leads on to the play
 * page's item info. Setup raises isSet and SetAsCompleted drops it; clicks and highlights do
 * nothing while it is down.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;

namespace Dustfall.Game.Hub;

/// <summary>
/// The card of a main mission (the map's chain step, or the training page's daily minigame mission): its text,
/// reward icon, the completion it plays and the detail window it opens.
/// </summary>
public class MainMissionUi : Component
{
    public CanvasGroup? cg;
    public Button? btn;
    public Text? missionTxt;
    public Text? rewardTxt;
    public ItemIconUi? itemIcon;
    public GameObject? itemGo;
    public GameObject? bg;
    public GameObject? isNewGo;
    public GameObject? completedTxtsGo;
    public CanvasGroup? tutorialCg;
    public Text? tutorialTxt;
    public MainMissionInfoUi? mainMissionInfoUi;
    /// <summary>
    /// The icon's layout position, taken on the first Setup only, so later calls return to it
    /// wherever the icon has moved since.
    /// </summary>
    public Vector2? savedItemGoPos;
    public string longText = "", rewardId = "", rewardTitle = "", rewardCoins = "";
    public bool isSet;
    public string missionId = "";

    private static string T(string key) => GameManager.lang.GetString(key);

    private CanvasGroup Group => cg ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    private CanvasGroup? ItemGroup => itemGo is null ? null : itemGo.GetComponent<CanvasGroup>() ?? itemGo.AddComponent<CanvasGroup>();

    public void Setup(bool isNew, string id)
    {
        var gm = GameManager.Instance;
        // An empty id falls back to the game's current main mission; with both empty the card
        // keeps its content and isSet stays as it was.
        if (string.IsNullOrEmpty(id) && string.IsNullOrEmpty(gm.mainMissionId)) return;
        if (string.IsNullOrEmpty(id)) id = gm.mainMissionId;
        missionId = id;
        isSet = true;
        bg?.SetActive(false);
        completedTxtsGo?.SetActive(false);
        if (itemGo is not null)
        {
            var rt = itemGo.GetComponent<RectTransform>();
            savedItemGoPos ??= rt?.anchoredPosition ?? Vector2.Zero;
            // Tweens left from a highlight or completion must end before the scale is reset, or
            // they would go on changing it.
            itemGo.transform.DOKill();
            if (ItemGroup is { } ig) ig.alpha = 1f;
            if (rt is not null) rt.anchoredPosition = savedItemGoPos.Value;
            itemGo.transform.localScale = Vector2.One;
        }
        if (btn is not null) btn.interactable = true;
        Group.DOKill();
        Group.alpha = 1f;
        if (missionTxt is not null) missionTxt.text = T("mm_short_" + id);
        if (rewardTxt is not null) rewardTxt.text = T("mm_reward_" + id);
        longText = T("mm_long_" + id);
        if (MainMissionChain.CardReward(gm, id, T) is { } r)
        {
            itemIcon?.Setup(r.IconId, CharacterItemQuality.Common);
            rewardId = r.RewardId;
            rewardTitle = r.RewardTitle;
            rewardCoins = r.RewardCoins;
        }
        isNewGo?.SetActive(isNew);
        Highlight(isNew ? 0f : 1f);
    }

    /// <summary>
    /// Brings a card back after Disable and pulses its icon. With delay 1 the icon grows from 1 s
    /// to 1.66 s, holds, then shrinks back from 1.99 s to 2.32 s.
    /// </summary>
    public void Highlight(float delay)
    {
        if (!isSet) return;
        Log.Info("Highlight delay=" + delay.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (btn is not null) btn.interactable = true;
        Group.DOKill();
        Group.DOFade(1f, 0.66f);
        if (itemGo is null) return;
        var t = itemGo.transform;
        t.DOKill();
        t.DOScale(1.22f, 0.66f).SetDelay(delay);
        t.DOScale(1f, 0.33f).SetEase(Ease.OutBack).SetDelay(delay + 0.99f);
    }

    /// <summary>
    /// Leaves isSet alone, so a later Highlight can fade the card in again without a new Setup.
    /// </summary>
    public void Disable()
    {
        if (btn is not null) btn.interactable = false;
        Group.DOKill();
        Group.alpha = 0f;
    }

    /// <summary>
    /// Plays the ending as separate tweens timed from startDelay. With 0, the icon grows until 0.8
    /// s, eases to double size by 1.8 s and shrinks away from 2.5 s to 2.9 s; the completed text
    /// shows from 0.8 s to 2.7 s; the card fades from 2.9 s to 3.3 s. A changed duration means
    /// shifting the delays that follow it.
    /// </summary>
    public void SetAsCompleted(float startDelay)
    {
        isSet = false;
        bg?.SetActive(true);
        if (itemGo is not null)
        {
            var t = itemGo.transform;
            t.DOKill();
            t.localScale = Vector2.One;
            t.DOScale(3f, 0.8f).SetEase(Ease.InExpo).SetDelay(startDelay);
            t.DOScale(2f, 1f).SetEase(Ease.OutBack).SetDelay(startDelay + 0.8f);
            t.DOScale(0f, 0.4f).SetEase(Ease.InBack).SetDelay(startDelay + 2.5f);
        }
        if (completedTxtsGo is not null)
        {
            var t = completedTxtsGo.transform;
            completedTxtsGo.SetActive(true);
            t.DOKill();
            t.localScale = Vector2.Zero;
            t.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(startDelay + 0.8f);
            t.DOScale(0f, 0.4f).SetEase(Ease.InBack).SetDelay(startDelay + 2.3f);
        }
        var fade = Group.DOFade(0f, 0.4f).SetDelay(startDelay + 2.9f);
        if (bg is not null)
        {
            var b = bg;
            fade.OnComplete(() => b.SetActive(false));
        }
    }

    public void OnClick()
    {
        if (!isSet) return;
        isNewGo?.SetActive(false);
        var gm = GameManager.Instance;
        var item = gm.GetItemById(rewardId);
        // A reward id that matches no item still opens the window, with Rare as the quality and
        // the item button off.
        var quality = item?.quality ?? CharacterItemQuality.Rare;
        mainMissionInfoUi?.Show(longText, rewardId, rewardTitle, quality, rewardCoins, item is not null);
    }

    public string ReturnRewardId() => rewardId;

    /// <summary>
    /// The coins are stored as display text, so the amount is read back from it, as MinigamePayout
    /// does.
    /// </summary>
    public int ReturnCoinsReward() => MainMissionChain.CoinsOf(rewardCoins);
}

/// <summary>The detail window of a main mission: its long text, the item part and the coin part.</summary>
public class MainMissionInfoUi : Component
{
    public Text? descTxt;
    public ItemIconUi? rewardItem;
    public Text? rewardItemTxt, rewardCoinsTxt;
    public Vector2? itemGoSavedPos, coinsGoSavedPos;
    public Image? bgImage;
    public Engine.Rendering.Sprite?[] bgSprites = Array.Empty<Engine.Rendering.Sprite?>();
    public CanvasGroup?[] onShowCGs = new CanvasGroup?[2];
    public bool enableButton;
    public PlayPageUi? playPageUi;
    public string reawardItemId = "";

    /// <summary>The window's object; this component may sit on a holder that stays active.</summary>
    public GameObject? window;

    private GameObject Window => window ?? gameObject;

    public bool IsOpen => Window.activeInHierarchy;

    public void Show(string txt, string itemId, string itemTitle, CharacterItemQuality quality, string coins, bool enable)
    {
        var item = onShowCGs.Length > 0 ? onShowCGs[0]?.gameObject.GetComponent<RectTransform>() : null;
        var coin = onShowCGs.Length > 1 ? onShowCGs[1]?.gameObject.GetComponent<RectTransform>() : null;
        // Both parts return to their first recorded positions before the shift below, so a place
        // taken for a single reward does not carry over to a mission with two.
        if (item is not null) { itemGoSavedPos ??= item.anchoredPosition; item.anchoredPosition = itemGoSavedPos.Value; }
        if (coin is not null) { coinsGoSavedPos ??= coin.anchoredPosition; coin.anchoredPosition = coinsGoSavedPos.Value; }
        // A lone reward moves to X 0. For a coins-only mission the coin part moves, while the item
        // part keeps its place and FadeIn leaves it invisible.
        if (string.IsNullOrEmpty(itemId) && coin is not null) coin.anchoredPosition = new Vector2(0, coin.anchoredPosition.Y);
        if (string.IsNullOrEmpty(coins) && item is not null) item.anchoredPosition = new Vector2(0, item.anchoredPosition.Y);
        reawardItemId = itemId;
        if (descTxt is not null) descTxt.text = txt;
        rewardItem?.Setup(itemId, quality);
        // The quality's number is the picture's index; one beyond the array keeps the previous
        // picture.
        if (bgImage is not null && (int)quality < bgSprites.Length) bgImage.sprite = bgSprites[(int)quality];
        if (rewardItemTxt is not null) rewardItemTxt.text = itemTitle;
        if (rewardCoinsTxt is not null) rewardCoinsTxt.text = coins;
        Window.SetActive(true);
        FadeIn(0, itemId);
        FadeIn(1, coins);
        enableButton = enable;
    }

    /// <summary>
    /// Part 0 is the item and part 1 the coins. Each starts at alpha 0, and an empty value leaves
    /// it there, which hides what an earlier mission showed.
    /// </summary>
    private void FadeIn(int i, string value)
    {
        if (i >= onShowCGs.Length || onShowCGs[i] is not { } g) return;
        g.DOKill();
        g.alpha = 0f;
        if (!string.IsNullOrEmpty(value)) g.DOFade(1f, 1f).SetDelay(0.25f);
    }

    public void OnButtonClick()
    {
        if (enableButton && playPageUi is not null) playPageUi.ShowItemInfo(new CharacterItemSave(reawardItemId, 0, false));
    }

    public void Hide()
    {
        Window.SetActive(false);
        playPageUi?.HideItemInfo();
    }
}
