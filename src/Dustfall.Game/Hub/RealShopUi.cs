/*
 * Fills the shop page from the game state and the product catalogue and carries out what its
 * buttons do. Setup redraws the page, first from Init and later through UpdatePage. Store goods
 * take a round trip: DoPurchase asks IAPManager, and an IAPManagerEvent leads through OnEvent to
 * ProceedPurchase, which refreshes the pages and shows the reward without adding the goods itself.
 * Trades for gems and the free coins change the GameManager balances at once and save them.
 * AnimateIn starts the rotation countdown that Update runs, and AnimateOut stops it.
 */
using System.Globalization;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Game.Services.Purchases;

namespace Dustfall.Game.Hub;

/// <summary>
/// The shop page: five bundles and six gem packs sold through the store, coins for gems, free coins once per
/// rotation, and the rotation's items for gems with the time to the next rotation.
/// </summary>
public class RealShopUi : PageUi, IEventListener<IAPManagerEvent>
{
    /// <summary>A bundle's panel and what it shows.</summary>
    public sealed class Bundle
    {
        public string productId = "";
        public GameObject? go;
        public Button? purchaseBtn;
        public int coins, gems;
        public ItemContainerUi?[] itemContainers = Array.Empty<ItemContainerUi?>();
        /// <summary>
        /// The first entry decides ownership: Init and Setup count the bundle as owned when the
        /// player has items[0], and a bundle without items never counts as owned.
        /// </summary>
        public CharacterItemSave[] items = Array.Empty<CharacterItemSave>();
        public Text? coinsTxt, gemsTxt, costTxt;
    }

    public Action? UpdateMoney, UpdateLookFeedback;
    public StartScreenUi? startScreenUi;
    public CharUpgradesUi? charUpUi;
    public ItemInfoPopupUi? popup;
    /// <summary>starter, general, gold, healer, offensive.</summary>
    public readonly Bundle[] bundles = BuildBundles();
    /// <summary>
    /// Index i means the same pack in gemsNumber, the three text arrays, GemPackIds and
    /// GemPackNames, so a reordering has to touch them together. Setup fills the numbers; before it
    /// they are 0.
    /// </summary>
    public int[] gemsNumber = new int[6];
    public Text?[] gemsNameTxts = new Text?[6], gemsNumberTxts = new Text?[6], gemsCostTxts = new Text?[6];
    public Text? timerTxt;
    public int freeCoinsNumber;
    public Button? freeBtn;
    public Text? freeBtnTxt;
    /// <summary>
    /// Seconds to the next rotation: set from the calendar in InitTimer, then counted down by frame
    /// time in Update.
    /// </summary>
    public double timeLeft;
    /// <summary>
    /// Both are 0 until Setup copies the trade constants into them, and DoCoinsPurchase pays by
    /// these fields, not by the constants.
    /// </summary>
    public int coinsNumber, coinsCost;
    public Text? coinsNumberTxt, coinsCostTxt;
    public Button? coinsBtn;
    public ItemInShopUi?[] itemsInShop = new ItemInShopUi?[6];
    public GameObject?[] newOnes = Array.Empty<GameObject?>();
    public GameObject? resoreBtn;
    public bool timerInited;

    public static readonly string[] GemPackIds = { "sgb_ess0", "sgb_ess1", "sgb_ess2", "sgb_ess3", "sgb_ess4", "sgb_ess5" };
    /// <summary>The packs' names, the same in every language.</summary>
    public static readonly string[] GemPackNames = { "Dozen Essence", "Pile of Essence", "Handful of Essence", "Bag of Essence", "Supply of Essence", "The Treasury" };
    public const int TradeCoins = 1000, TradeGems = 20;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static string T(string key) => GameManager.lang.GetString(key);
    private static GameManager Gm => GameManager.Instance;

    /// <summary>The bundles as the store grants them: display entries of their items, none of them new.</summary>
    private static Bundle[] BuildBundles()
    {
        var list = new List<Bundle>();
        foreach (var id in new[] { "sgb_starterpack", "sgb_generalpack", "sgb_goldpack", "sgb_healerpack", "sgb_offensivepack" })
        {
            // Each id must exist in the catalogue: this runs in a field initialiser, so a missing
            // product would throw while the page is being constructed.
            var p = ProductCatalogue.Find(id)!;
            var items = new CharacterItemSave[p.Items.Length];
            for (int i = 0; i < items.Length; i++) items[i] = new CharacterItemSave(p.Items[i].Id, p.Items[i].Level, false);
            list.Add(new Bundle { productId = id, coins = p.Coins, gems = p.Gems, items = items });
        }
        return list.ToArray();
    }

    protected override void OnEnable() => EventBus.Register<IAPManagerEvent>(this);

    protected override void OnDisable() => EventBus.Unregister<IAPManagerEvent>(this);

    public void OnEvent(IAPManagerEvent e)
    {
        if (e.EventType == IAPManagerEventTypes.PriceUpdated) SetCosts();
        else if (e.EventType == IAPManagerEventTypes.ItemPurchased) ProceedPurchase(e.ItemId);
    }

    public override void Init(int currentLevelNum)
    {
        Setup();
        var gm = Gm;
        foreach (var b in bundles)
        {
            // Owning a bundle's first item is taken as proof of a store purchase, so madeInapp is
            // restored from the items even if the flag itself was not set.
            bool owned = b.items.Length > 0 && gm.DoWeHaveItemWithId(b.items[0].id);
            b.go?.SetActive(!owned);
            if (owned) gm.madeInapp = true;
        }
        base.Init(currentLevelNum);
    }

    public override void UpdatePage() => Setup();

    public override void SetupFeedback(string what, Action<string> action) { }

    public override void SetupFeedback(string what, Action action)
    {
        if (what == "UpdateMoney") UpdateMoney = action;
        else if (what == "UpdateLookFeedback") UpdateLookFeedback = action;
    }

    public override void AnimateIn()
    {
        base.AnimateIn();
        HideItemInfo();
        InitTimer();
    }

    public override void AnimateOut()
    {
        base.AnimateOut();
        HideItemInfo();
        // Stops the countdown off screen; the next AnimateIn takes the time afresh from the
        // calendar, so the hidden time is still counted.
        timerInited = false;
    }

    public void Setup()
    {
        var gm = Gm;
        if (popup is not null) popup.charUi = charUpUi;
        resoreBtn?.SetActive(false);
        foreach (var b in bundles)
        {
            if (b.coinsTxt is not null) b.coinsTxt.text = b.coins.ToString(Inv);
            if (b.gemsTxt is not null) b.gemsTxt.text = b.gems.ToString(Inv);
            // an owned bundle grants nothing, so it is not offered for money again
            b.purchaseBtn?.gameObject.SetActive(b.items.Length == 0 || !gm.DoWeHaveItemWithId(b.items[0].id));
        }
        for (int i = 0; i < 6; i++)
        {
            gemsNumber[i] = ProductCatalogue.Find(GemPackIds[i])?.Gems ?? 0;
            if (gemsNameTxts[i] is { } n) n.text = GemPackNames[i];
            if (gemsNumberTxts[i] is { } t) t.text = gemsNumber[i].ToString(Inv);
        }
        coinsNumber = TradeCoins;
        coinsCost = TradeGems;
        if (coinsNumberTxt is not null) coinsNumberTxt.text = coinsNumber.ToString(Inv);
        if (coinsCostTxt is not null) coinsCostTxt.text = coinsCost.ToString(Inv);
        if (coinsBtn is not null) coinsBtn.interactable = gm.Gems >= coinsCost;
        SetCosts();

        foreach (var b in bundles)
            for (int k = 0; k < b.itemContainers.Length && k < b.items.Length; k++)
            {
                if (b.itemContainers[k] is not { } card) continue;
                card.Init(charUpUi, this);
                card.FillSlot(b.items[k], false, true);
            }

        foreach (var go in newOnes) go?.SetActive(!gm.freeCoinsTaken);
        if (freeBtn is not null) freeBtn.interactable = !gm.freeCoinsTaken;
        // The fixed text stays until WriteTimer puts the running countdown over it, which needs
        // timerTxt to exist.
        if (freeBtnTxt is not null) freeBtnTxt.text = gm.freeCoinsTaken ? "2H 24MIN" : T("shop_free");

        if (gm.ShopItems is { } offer)
        {
            // shown is the position in the offer and i the tile; they part when an entry is
            // skipped. With an offer of hat3, an unknown id and cape2, tile 0 gets hat3, tile 1
            // gets cape2 and the remaining tiles stay hidden.
            int shown = 0;
            for (int i = 0; i < itemsInShop.Length; i++)
            {
                var tile = itemsInShop[i];
                if (tile is null) continue;
                tile.gameObject.SetActive(false);
                // skip offered ids the catalogue lacks; they stay in the save
                while (shown < offer.Length && (offer[shown] is null || gm.GetItemById(offer[shown].id) is null)) shown++;
                if (shown >= offer.Length) continue;
                var entry = offer[shown++];
                var c = gm.GetItemById(entry.id)!;
                tile.gameObject.SetActive(true);
                tile.realShopUi = this;
                tile.itemId = entry.id;
                tile.itemCont?.Init(charUpUi, this);
                tile.itemCont?.FillSlot(entry, false, false);
                if (tile.priceTxt is not null) tile.priceTxt.text = c.priceInGems.ToString(Inv);
                bool owned = gm.DoWeHaveItemWithId(entry.id);
                if (tile.buyBtn is not null)
                {
                    tile.buyBtn.gameObject.SetActive(!owned);
                    tile.buyBtn.interactable = gm.Gems >= c.priceInGems;
                }
                tile.ownedGo?.SetActive(owned);
            }
        }
        else
            foreach (var tile in itemsInShop) tile?.gameObject.SetActive(false);
    }

    /// <summary>The store's price texts, as plain text (a price is never read as markup).</summary>
    public void SetCosts()
    {
        // Without a store manager the price texts keep what they had; OnEvent calls this again
        // when the store reports new prices.
        if (IAPManager.instance is not { } iap) return;
        foreach (var b in bundles)
            if (b.costTxt is not null) SetPlain(b.costTxt, iap.GetPriceStringById(b.productId));
        for (int i = 0; i < 6; i++)
            if (gemsCostTxts[i] is { } t) SetPlain(t, iap.GetPriceStringById(GemPackIds[i]));
    }

    private static void SetPlain(Text t, string s)
    {
        t.supportRichText = false;
        t.text = s;
    }

    /// <summary>A bundle or gem-pack button: asks the store (the purchase event does the rest).</summary>
    public void DoPurchase(string id)
    {
        Log.Info("start purchasing: " + id);
        startScreenUi?.PlaySound("click");
        IAPManager.instance?.BuyProduct(id);
    }

    public void DoItemPurchase(string id, Transform? from)
    {
        Log.Info("start purchasing item: " + id);
        var gm = Gm;
        // An unknown id or a balance below the price ends the purchase without change; a balance
        // equal to the price is enough.
        if (gm.GetItemById(id) is not { } c || gm.Gems < c.priceInGems) return;
        // a second tap after the buy (or an old tile) must not sell the same item twice
        if (gm.DoWeHaveItemWithId(id)) return;
        gm.Gems -= c.priceInGems;
        // The stash is an array, so the new item is added through a list copy and the result
        // assigned back. Payment and item are both in place before SaveGame, so one save holds the
        // two.
        var stash = new List<CharacterItemSave>(gm.CharacterItemsStash) { new(id, 0, true) };
        gm.CharacterItemsStash = stash.ToArray();
        gm.SaveGame();
        startScreenUi?.PlaySound("buy");
        startScreenUi?.AnimateReward(RewardTypes.Item, 1, id, from, 0f);
        UpdateMoney?.Invoke();
        UpdatePage();
        charUpUi?.UpdatePage();
    }

    public void DoCoinsPurchase()
    {
        var gm = Gm;
        if (gm.Gems < coinsCost) return;
        gm.Gems -= coinsCost;
        // Runs between the two balance changes, so a callback that reads the balances sees the
        // gems already paid and the coins not yet added.
        UpdateMoney?.Invoke();
        gm.Coins += coinsNumber;
        gm.SaveGame();
        startScreenUi?.PlaySound("buy");
        startScreenUi?.UpdatePages();
        startScreenUi?.AnimateReward(RewardTypes.Coins, coinsNumber, "", coinsBtn?.transform, 0f);
    }

    public void DoFreeCoinsPurchase()
    {
        var gm = Gm;
        if (gm.freeCoinsTaken) return;
        // Set before paying, so a second tap returns above; ShopRotation.Rotate clears it with the
        // next offer.
        gm.freeCoinsTaken = true;
        freeCoinsNumber = Rand.Source.Range(100, 300);
        gm.Coins += freeCoinsNumber;
        gm.SaveGame();
        startScreenUi?.UpdatePages();
        startScreenUi?.AnimateReward(RewardTypes.Coins, freeCoinsNumber, "", freeBtn?.transform, 0f);
    }

    public void ProceedPurchase(string id)
    {
        var gm = Gm;
        gm.madeInapp = true;
        UpdateMoney?.Invoke();
        if (startScreenUi is not null) startScreenUi.UpdatePages();
        else UpdatePage();
        // With a start screen, the reward flight plays only while page 0 is current; on other
        // pages the refresh above is all that shows.
        if (startScreenUi is null || startScreenUi.currentPageNo == 0) PurchaseCompleted(id);
    }

    public void PurchaseCompleted(string id)
    {
        Log.Info("purchase completed: " + id);
        // A gem pack is found by position, which also picks its amount and start point. Other ids
        // fall through to the bundles, and an id known to neither shows nothing.
        int pack = Array.IndexOf(GemPackIds, id);
        if (pack >= 0)
        {
            startScreenUi?.AnimateReward(RewardTypes.Gems, gemsNumber[pack], "", gemsNumberTxts[pack]?.transform, 0f);
            return;
        }
        foreach (var b in bundles)
        {
            if (b.productId != id) continue;
            b.purchaseBtn?.gameObject.SetActive(false);
            var from = b.purchaseBtn?.transform;
            bool starter = id == "sgb_starterpack";
            if (b.coins > 0) startScreenUi?.AnimateReward(RewardTypes.Coins, b.coins, "", from, 0f);
            if (b.gems > 0) startScreenUi?.AnimateReward(RewardTypes.Gems, b.gems, "", from, starter ? 0.5f : 0f);
            // The starter pack's rewards come one after another: coins at 0, gems at 0.5 and items
            // from 1 second. Other bundles send coins and gems together and items from 0.5. Items
            // follow 0.25 apart, so two starter items fly at 1 and 1.25.
            float delay = starter ? 1f : 0.5f;
            foreach (var item in b.items)
            {
                startScreenUi?.AnimateReward(RewardTypes.Item, 1, item.id, from, delay);
                delay += 0.25f;
            }
        }
    }

    /// <summary>The countdown to the next rotation, from the rotation's stamp.</summary>
    public void InitTimer()
    {
        var gm = Gm;
        // Stamp plus period minus now. With a stamp of 36000 and a time of 40000, 36000 - 40000 +
        // 18000 leaves 14000 seconds, shown as 3:53:20.
        timeLeft = gm.shopItemsSavedTime - Dustfall.Engine.Calendar.Now + ShopRotation.PeriodSeconds;
        WriteTimer();
        if (timeLeft <= 0) startScreenUi?.CreateNewShopItems("fromInitTimer");
        timerInited = true;
    }

    /// <summary>"h:mm:ss", hours without a leading zero.</summary>
    public static string TimerText(double seconds)
    {
        // Cuts the fraction and turns negative times into 0, so 3725.9 gives 1:02:05 and -5 gives
        // 0:00:00.
        long s = Math.Max(0L, (long)seconds);
        return (s / 3600).ToString(Inv) + ":" + (s / 60 % 60).ToString("00", Inv) + ":" + (s % 60).ToString("00", Inv);
    }

    private void WriteTimer()
    {
        if (timerTxt is not null) timerTxt.text = TimerText(timeLeft);
        if (Gm.freeCoinsTaken && freeBtnTxt is not null && timerTxt is not null) freeBtnTxt.text = timerTxt.text;
    }

    protected override void Update()
    {
        if (!timerInited) return;
        // Unscaled time keeps the countdown at real speed when the game's time scale is changed or
        // zero.
        timeLeft -= Time.unscaledDeltaTime;
        if (timeLeft <= 0)
        {
            if (timerTxt is not null) timerTxt.text = "";
            startScreenUi?.CreateNewShopItems("fromUpdate");
            InitTimer();
        }
        else WriteTimer();
    }

    /// <summary>A shop card's tap: the item's details, without equip, upgrade or sell.</summary>
    public void ShowItemInfo(CharacterItemSave item)
    {
        // Swiping is off while the pop-up is open, so closing it has to go through HideItemInfo,
        // which AnimateIn and AnimateOut also call.
        if (startScreenUi?.swiper is { } sw) sw.canDrag = false;
        popup?.Show(item, true);
    }

    public void HideItemInfo()
    {
        if (startScreenUi?.swiper is { } sw) sw.canDrag = true;
        popup?.gameObject.SetActive(false);
    }
}

/// <summary>A rotating item's tile: its card, its gem price and the buy button.</summary>
public class ItemInShopUi : Component
{
    public string itemId = "";
    public ItemContainerUi? itemCont;
    public Text? priceTxt;
    public RealShopUi? realShopUi;
    public Button? buyBtn;
    /// <summary>Shown in place of the buy button once the item is owned.</summary>
    public GameObject? ownedGo;

    /// <summary>
    /// The transform passed on is where the reward flight starts: the buy button, or the tile
    /// itself without one.
    /// </summary>
    public void DoPurchase() => realShopUi?.DoItemPurchase(itemId, buyBtn is not null ? buyBtn.transform : transform);
}
