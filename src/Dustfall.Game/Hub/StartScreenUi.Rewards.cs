using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Run.Hero;

namespace Dustfall.Game.Hub;

// the shop rotation, the reward fly-in and the header counters
public partial class StartScreenUi
{
    public static readonly Color CoinsTextColor = new(1f, 0.9215686f, 0.0156863f, 1f);
    public static readonly Color GemsTextColor = new(1f, 0f, 1f, 1f);

    /// <summary>Where coins and gems collect, from the fly-in holder's top-left corner in canvas units.</summary>
    public Vector2 coinsTarget = new(400, -85), gemsTarget = new(130, -85);

    public Template? reward_coins, reward_gems, reward_item, reward_txt, reward_cups;

    /// <summary>The stretched holder the pieces fly in; pieces anchor at its top-left corner.</summary>
    public RectTransform? flyHolder;

    /// <summary>Where training points fly to, and where the minigame payout starts (the training page's play-minigame button and mission card).</summary>
    public Transform? playMinigamePoint, minigameMissionPoint;

    /// <summary>Pieces made by the last fly-in (tests count them).</summary>
    public int lastFlyInPieces;

    public void CheckShop()
    {
        if (ShopRotation.Due(Gm.ShopItems, Gm.shopItemsSavedTime, Calendar.Now)) CreateNewShopItems("checkShop");
    }

    public void CreateNewShopItems(string fromWhere)
    {
        Log.Info("CreateNewShopItems " + fromWhere);
        ShopRotation.Rotate(Gm, Rand.Source, Calendar.Now);
        Gm.SaveGame();
        pages[0]?.UpdatePage();
    }

    public void UpdateMoney()
    {
        if (CoinsText is not null) CoinsText.text = MoneyRules.PriceToString(Gm.Coins);
        if (GemsText is not null) GemsText.text = MoneyRules.PriceToString(Gm.Gems);
    }

    public static string PriceToString(int price) => MoneyRules.PriceToString(price);

    /// <summary>The centre of a UI element as a fly-in position: canvas units from the holder's top-left corner.</summary>
    public Vector2 PointOf(Transform? t)
    {
        var rt = t?.gameObject.GetComponent<RectTransform>();
        if (rt is null || flyHolder is null) return Vector2.Zero;
        var screen = rt.GetScreenRect().center;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(flyHolder, screen, null, out var local)) return Vector2.Zero;
        var r = flyHolder.rect;
        return new Vector2(local.X - r.xMin, local.Y - r.yMax);
    }

    /// <summary>The fly-in from a transform, read when the delay is over.</summary>
    public void AnimateReward(RewardTypes type, int count, string id, Transform? trans, float initialDelay, Vector2? customEndPoint = null)
    {
        if (!gameObject.activeInHierarchy) return;
        StartCoroutine(AnimateRewardCo(type, count, id, trans, initialDelay, customEndPoint));
    }

    public IEnumerator AnimateRewardCo(RewardTypes type, int count, string id, Transform? trans, float initialDelay, Vector2? customEndPoint)
    {
        if (initialDelay > 0) yield return new WaitForSeconds(initialDelay);
        AnimateReward(type, count, id, PointOf(trans), 0f, customEndPoint);
    }

    /// <summary>
    /// Flies a reward from <paramref name="pos"/> (canvas units from the holder's top-left) to its counter, or an
    /// item off the bottom of the screen. Balances are the caller's: it adds the reward and saves.
    /// </summary>
    public void AnimateReward(RewardTypes type, int count, string id, Vector2 pos, float initialDelay, Vector2? customEndPoint = null,
        float additionalInitAnimationTime = 0f)
    {
        var holder = flyHolder?.transform ?? transform;
        var rnd = Rand.Source;
        float canvasHeight = flyHolder?.rect.height ?? 1920f;
        float canvasWidth = flyHolder?.rect.width ?? 1080f;
        if (type == RewardTypes.Item)
        {
            lastFlyInPieces = 1;
            if (reward_item is null) return;
            var go = reward_item.Instantiate(holder, null, null, worldPosition: false);
            var quality = DailyMissionRules.QualityOf(Gm, id);
            go.GetComponentInChildren<ItemIconUi>(true)?.Setup(id, quality);
            var g = Group(go);
            var rt = go.GetComponent<RectTransform>()!;
            var t = go.transform;
            g.alpha = 0f;
            rt.anchoredPosition = pos;
            t.localScale = new Vector2(0.5f, 0.5f);
            t.DOScale(1.4f, 0.5f).SetDelay(initialDelay);
            g.DOFade(1f, 0.2f).SetDelay(initialDelay);
            float r1 = rnd.Range(0f, 0.33f), r2 = rnd.Range(0.6f, 0.8f);
            var end = customEndPoint ?? new Vector2(canvasWidth * 0.5f - 360f, -canvasHeight - 300f);
            // the arc rises higher from low on the screen, as a thrown card would
            float power = (pos.Y + canvasHeight * 0.5f) * 0.5f + 1200f;
            Jump(rt, pos, end, power, r1 + r2, initialDelay);
            g.DOFade(0f, 0.05f).SetDelay(initialDelay + r1 + r2 - 0.05f);
            t.DOScale(1f, Math.Max(0f, r1 + 0.75f * r2 - 0.5f)).SetEase(Ease.Linear).SetDelay(initialDelay + 0.5f);
            t.DOScale(0.5f, 0.25f * r2).SetDelay(initialDelay + r1 + 0.75f * r2);
            Destroy(go, initialDelay + 2f);
            PlaySoundWithDelay("lootItem", initialDelay);
            return;
        }
        if (type is not (RewardTypes.Coins or RewardTypes.Gems or RewardTypes.Cups)) return;

        int n = MoneyRules.PieceCount(type, count);
        lastFlyInPieces = n;
        StartCoroutine(CountMoneyCo(initialDelay + 0.6f, type, count));
        var template = type switch { RewardTypes.Cups => reward_cups, RewardTypes.Gems => reward_gems, _ => reward_coins };
        var collect = type switch
        {
            RewardTypes.Coins => coinsTarget,
            RewardTypes.Gems => gemsTarget,
            _ => PointOf(playMinigamePoint) - new Vector2(0, 332f * (Gm.trainingDayCurrentUpgrade + 1)),
        };
        if (template is not null)
            for (int i = 0; i < n; i++)
            {
                float d0 = rnd.Range(0f, 0.33f);
                var go = template.Instantiate(holder, null, null, worldPosition: false);
                var g = Group(go);
                var rt = go.GetComponent<RectTransform>()!;
                var t = go.transform;
                g.alpha = 0f;
                rt.anchoredPosition = pos;
                float step = additionalInitAnimationTime / n * i;
                rt.DOAnchorPos(new Vector2(rnd.Range(320, 920), -rnd.Range(700, 1400)), additionalInitAnimationTime * 0.5f + 0.33f)
                    .SetDelay(step + initialDelay);
                t.localScale = new Vector2(0.5f, 0.5f);
                t.DOScale(1f, 0.2f).SetDelay(step + d0 + initialDelay);
                g.DOFade(1f, 0.2f).SetDelay(step + d0 + initialDelay);
                float d1 = rnd.Range(0f, 0.33f), dur = rnd.Range(0.6f, 0.8f);
                float b = d0 + initialDelay + additionalInitAnimationTime * 1.5f + d1;
                rt.DOAnchorPos(collect, dur).SetEase(Ease.InBack).SetDelay(b);
                g.DOFade(0f, 0.05f).SetDelay(b + dur - 0.05f);
                t.DOScale(0.5f, 0.25f * dur).SetDelay(b + 0.75f * dur);
                Destroy(go, initialDelay + 2f);
            }
        PlaySoundWithDelay("loot", initialDelay);
        if (type == RewardTypes.Cups || reward_txt is null) return;

        var txtGo = reward_txt.Instantiate(holder, null, null, worldPosition: false);
        if (txtGo.GetComponentInChildren<Text>(true) is { } label)
        {
            label.text = "+" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.color = type == RewardTypes.Coins ? CoinsTextColor : GemsTextColor;
        }
        var tg = Group(txtGo);
        var trt = txtGo.GetComponent<RectTransform>()!;
        tg.alpha = 0f;
        trt.anchoredPosition = pos;
        trt.DOAnchorPos(new Vector2(rnd.Range(870, 920), -rnd.Range(600, 700)), 0.33f).SetDelay(initialDelay);
        float d = initialDelay + 0.33f;
        txtGo.transform.localScale = new Vector2(0.5f, 0.5f);
        txtGo.transform.DOScale(1f, 0.2f).SetDelay(d);
        tg.DOFade(1f, 0.2f).SetDelay(d);
        float tt = rnd.Range(1f, 1.4f);
        trt.DOAnchorPos(type == RewardTypes.Coins ? coinsTarget : gemsTarget, tt).SetEase(Ease.InBack).SetDelay(d);
        tg.DOFade(0f, 0.05f).SetDelay(d + 0.88f * tt - 0.05f);
        txtGo.transform.DOScale(0.5f, 0.25f * tt).SetDelay(d + 0.66f * tt);
        Destroy(txtGo, d + 3f);
    }

    private static CanvasGroup Group(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();

    private static void Jump(RectTransform rt, Vector2 from, Vector2 to, float power, float duration, float delay)
    {
        DOVirtual.Float(0f, 1f, duration, k =>
        {
            var p = Vector2.Lerp(from, to, k);
            rt.anchoredPosition = p + new Vector2(0, power * 4f * k * (1f - k));
        }).SetEase(Ease.InSine).SetDelay(delay).SetTarget(rt.transform);
    }

    /// <summary>The counter shows the balance before the reward at once, then counts up to the balance after the delay.</summary>
    public IEnumerator CountMoneyCo(float delay, RewardTypes type, int count)
    {
        var gm = Gm;
        if (type == RewardTypes.Coins && CoinsText is not null) CoinsText.text = MoneyRules.PriceToString(gm.Coins - count);
        if (type == RewardTypes.Gems && GemsText is not null) GemsText.text = MoneyRules.PriceToString(gm.Gems - count);
        if (type == RewardTypes.Coins) coinsCounter.shown = gm.Coins - count;
        if (type == RewardTypes.Gems) gemsCounter.shown = gm.Gems - count;
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (type == RewardTypes.Coins) coinsCounter.Begin(gm.Coins - count, gm.Coins);
        if (type == RewardTypes.Gems) gemsCounter.Begin(gm.Gems - count, gm.Gems);
        animateCoins = true;
    }

    private void StepCountUp()
    {
        if (!animateCoins) return;
        var gm = Gm;
        bool coins = coinsCounter.shown < gm.Coins;
        bool gems = gemsCounter.shown < gm.Gems;
        if (coins)
        {
            coins = coinsCounter.Step(gm.Coins);
            if (CoinsText is not null) CoinsText.text = MoneyRules.PriceToString(coinsCounter.shown);
        }
        if (gems)
        {
            gems = gemsCounter.Step(gm.Gems);
            if (GemsText is not null) GemsText.text = MoneyRules.PriceToString(gemsCounter.shown);
        }
        if (!coins && !gems)
        {
            animateCoins = false;
            UpdateMoney();
        }
    }
}
