/*
 * Builds the equipment page from the game's worn and stashed item arrays. Setup is the central
 * rebuild: it fills the worn slots, recreates the stash cells, sorts them through SortOn and
 * refreshes texts and badges. Equipping writes new arrays to the game, saves, and runs Setup
 * again, so the page holds no item data of its own beyond the chosen tab and qualities. The
 * onboarding step of the start screen is checked before an item opens, and the page swiper is
 * locked while the item popup is shown.
 */
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>
/// The equipment page: one slot per item type for what the hero wears, the stash grid with type tabs and
/// quality toggles, the stats tab, and the badges for new items and affordable upgrades. During the hub's
/// onboarding only the gift hat and then the starting revolver open.
/// </summary>
public class CharUpgradesUi : PageUi
{
    public ItemContainerUi?[] onCharItemContainers = Array.Empty<ItemContainerUi?>();
    public Template? itemContainer;
    public Transform? contentHolder;
    public ScrollRect? scrollRect;
    public ItemContainerUi[] stashItemContainers = Array.Empty<ItemContainerUi>();
    /// <summary>
    /// Index 4 is the stats tab, which ShowBottomStats handles; the stash tabs are found through
    /// ItemFormulas.TabIndex. The button of the open tab is the one that is not interactable.
    /// </summary>
    public Button?[] sortButtons = new Button?[5];
    public GameObject?[] sortButtonsQualityBack = new GameObject?[3];
    public CanvasGroup?[] sortButtonsQuality = new CanvasGroup?[3];
    public string sortOption = "all";
    /// <summary>
    /// The qualities now shown in full by the filter; SortOnQuality adds and removes entries, so
    /// their order may change.
    /// </summary>
    public CharacterItemQuality[] sortOptionQualities = { CharacterItemQuality.Common, CharacterItemQuality.Rare, CharacterItemQuality.Epic };
    public GameObject?[] newOnes = Array.Empty<GameObject?>();
    public GameObject?[] canUpgradeGos = Array.Empty<GameObject?>();
    public ItemInfoPopupUi? popup;
    public Text? stats_charNamesTxt, stats_charNumbersTxt, stats_weaponNamesTxt, stats_weaponNumbersTxt, stats_otherTxt;
    public GameObject? stashGo, statsGo;
    public Action? UpdateMoney, UpdateLookFeedback;
    public StartScreenUi? startScreenUi;

    private static string T(string key) => GameManager.lang.GetString(key);
    private static GameManager Gm => GameManager.Instance;

    public override void Init(int currentLevelNum)
    {
        Setup();
        base.Init(currentLevelNum);
    }

    public override void UpdatePage()
    {
        base.UpdatePage();
        Setup();
    }

    public override void SetupFeedback(string what, Action<string> action) => base.SetupFeedback(what, action);

    public override void SetupFeedback(string what, Action action)
    {
        // Keeps the two callbacks this page calls itself, and still passes every registration on
        // to the base class.
        if (what == "UpdateMoney") UpdateMoney = action;
        else if (what == "UpdateLookFeedback") UpdateLookFeedback = action;
        base.SetupFeedback(what, action);
    }

    public override void AnimateIn()
    {
        FillInfoTxts();
        ShowBottomStash();
        HideItemInfo();
        AnimateOnChar();
        base.AnimateIn();
    }

    public override void AnimateOut()
    {
        HideItemInfo();
        base.AnimateOut();
    }

    /// <summary>
    /// Safe to repeat in the sense that everything is rebuilt from the game's arrays. As it goes
    /// through SortOn, it also brings the stash to the front if the stats were open.
    /// </summary>
    public void Setup()
    {
        var gm = Gm;
        if (popup is not null) popup.charUi = this;
        foreach (var slot in onCharItemContainers) slot?.Init(this, null);
        bool canUpgrade = false;
        foreach (var worn in gm.CharacterItems)
        {
            if (worn is null || gm.GetItemById(worn.id) is not { } c) continue;
            foreach (var slot in onCharItemContainers)
            {
                // Each worn item takes the first free slot of its type, and the break keeps it
                // from filling a second one. Items with an unknown id, or with no slot left, are
                // not shown.
                if (slot is null || slot.type != c.type || !slot.free) continue;
                // The compound operator always evaluates FillSlot, even once canUpgrade is true; a
                // short-circuiting || would leave the remaining slots empty. Only worn items feed
                // this badge, not the stash.
                canUpgrade |= slot.FillSlot(worn, true, false);
                break;
            }
        }

        foreach (var cell in stashItemContainers)
            if (cell is not null && !cell.IsDestroyed) Destroy(cell.gameObject);
        var cells = new List<ItemContainerUi>();
        int count = ItemFormulas.StashCellCount(gm.CharacterItemsStash.Length);
        if (itemContainer is not null && contentHolder is not null)
            for (int i = 0; i < count; i++)
            {
                var cell = itemContainer.Instantiate(contentHolder).GetComponent<ItemContainerUi>();
                if (cell is null) continue;
                cell.Init(this, null);
                cells.Add(cell);
            }
        stashItemContainers = cells.ToArray();
        // Has to follow the assignment of the new cells, because SortOn fills whatever
        // stashItemContainers holds. The chosen tab is kept, and false leaves the scroll position
        // alone.
        SortOn(sortOption, false);
        FillInfoTxts();
        UpdateMoney?.Invoke();
        CheckNewOnes();
        ShowCanUpgrade(canUpgrade);
    }

    public void CheckNewOnes()
    {
        var gm = Gm;
        bool any = false;
        // The pattern also rejects null entries, so empty places in the arrays need no check of
        // their own.
        foreach (var e in gm.CharacterItems) any |= e is { isNew: true };
        foreach (var e in gm.CharacterItemsStash) any |= e is { isNew: true };
        foreach (var go in newOnes) go?.SetActive(any);
    }

    public void ShowCanUpgrade(bool show)
    {
        foreach (var go in canUpgradeGos) go?.SetActive(show);
    }

    public void SortOn(string what)
    {
        sortOption = what;
        SortOn(what, true);
    }

    public void SortOn(string what, bool doScroll)
    {
        // Opening a stash tab also closes the stats, and all buttons are freed before one is
        // locked. An unknown tab id stops after that, leaving the cells as they were.
        ShowBottomStash();
        foreach (var b in sortButtons)
            if (b is not null) b.interactable = true;
        int tab = ItemFormulas.TabIndex(what);
        if (tab < 0 || ItemFormulas.TabTypes(what) is not { } types) return;
        if (sortButtons.Length > tab && sortButtons[tab] is { } pressed) pressed.interactable = false;
        SortOn(types, doScroll, sortOptionQualities);
    }

    public void SortOn(CharacterItemTypes[] types, bool doScroll, CharacterItemQuality[]? qualities)
    {
        var gm = Gm;
        // Every cell is emptied first, as the new order may hold fewer entries than the last one.
        foreach (var cell in stashItemContainers) cell.FreeSlot();
        var order = ItemFormulas.StashOrder(gm.CharacterItemsStash, types, qualities, gm.GetItemById);
        for (int i = 0; i < order.Count && i < stashItemContainers.Length; i++)
        {
            stashItemContainers[i].FillSlot(order[i].Entry, true, false);
            // StashOrder supplies both the order and an alpha for each entry; the loop below
            // returns the unused cells to full alpha, so none keeps a value from an earlier sort.
            stashItemContainers[i].ItemAlpha(order[i].Alpha);
        }
        for (int i = order.Count; i < stashItemContainers.Length; i++) stashItemContainers[i].ItemAlpha(1f);
        if (doScroll && scrollRect is not null) scrollRect.verticalNormalizedPosition = 1f;
        CheckNewOnes();
    }

    public static int QualityIndex(string what) => what switch { "common" => 0, "rare" => 1, "epic" => 2, _ => -1 };

    public void SortOnQuality(string what)
    {
        var list = new List<CharacterItemQuality>(sortOptionQualities);
        int i = QualityIndex(what);
        if (i >= 0)
        {
            // The index from QualityIndex is cast directly, so the enum must keep common, rare and
            // epic at 0, 1 and 2.
            var q = (CharacterItemQuality)i;
            // Remove reports whether the quality was on, which makes this a toggle. Pressing
            // "rare" with all three on leaves common and epic, shows the back object at index 1
            // and sets its group's alpha to 0; pressing again reverses this.
            bool shown = list.Remove(q);
            if (!shown) list.Add(q);
            if (i < sortButtonsQualityBack.Length) sortButtonsQualityBack[i]?.SetActive(shown);
            if (i < sortButtonsQuality.Length && sortButtonsQuality[i] is { } g) g.alpha = shown ? 0f : 1f;
        }
        sortOptionQualities = list.ToArray();
        SortOn(sortOption, true);
    }

    public void ShowBottomStash()
    {
        if (sortButtons.Length > 4 && sortButtons[4] is { } s) s.interactable = true;
        stashGo?.SetActive(true);
        statsGo?.SetActive(false);
    }

    public void ShowBottomStats()
    {
        // While the onboarding hint to tap an item is visible, the stats tab stays shut, so the
        // item being pointed at remains on screen.
        if (startScreenUi?.tutorial_tap_equip is { } hint && hint.gameObject.activeSelf) return;
        for (int i = 0; i < 4 && i < sortButtons.Length; i++)
            if (sortButtons[i] is { } b) b.interactable = true;
        if (sortButtons.Length > 4 && sortButtons[4] is { } s) s.interactable = false;
        stashGo?.SetActive(false);
        statsGo?.SetActive(true);
        FillInfoTxts();
    }

    /// <summary>The onboarding's gate: which item may open now.</summary>
    public bool MayOpen(CharacterItemSave item)
    {
        // Without a start screen the step counts as 0 and everything opens. Step 3 blocks all
        // items. Step 2 allows a single id: hat0 while fewer than four items are worn, and
        // revolver0 from the fourth on.
        int step = startScreenUi?.tutorialStep ?? 0;
        if (step == 3) return false;
        if (step != 2) return true;
        return Gm.CharacterItems.Length < 4 ? item.id == "hat0" : item.id == "revolver0";
    }

    public void ShowItemInfo(CharacterItemSave item)
    {
        if (!MayOpen(item)) return;
        if (startScreenUi is { tutorialStep: 2 } s && Gm.CharacterItems.Length < 4) s.tutorial_tap_equip?.gameObject.SetActive(false);
        // Locks page swiping while the popup is open; HideItemInfo releases it and brings the hint
        // back if the hat is still due.
        if (startScreenUi?.swiper is { } sw) sw.canDrag = false;
        startScreenUi?.PlaySound("click");
        popup?.Show(item, false);
        CheckNewOnes();
    }

    public void HideItemInfo()
    {
        if (startScreenUi?.swiper is { } sw) sw.canDrag = true;
        popup?.gameObject.SetActive(false);
        if (startScreenUi is { tutorialStep: 2 } s && Gm.CharacterItems.Length < 4) s.tutorial_tap_equip?.gameObject.SetActive(true);
    }

    public void EquipItem(CharacterItemSave item)
    {
        var gm = Gm;
        // Equip works on local copies of the two array references and hands back the results
        // through ref, so the game's fields are only assigned after it succeeds. Both are set
        // before saving, so that the save sees the swap as a whole.
        var worn = gm.CharacterItems;
        var stash = gm.CharacterItemsStash;
        // only an entry in the stash can be put on; anything else changes nothing
        if (!ItemFormulas.Equip(ref worn, ref stash, item, gm.GetItemById)) return;
        gm.CharacterItems = worn;
        gm.CharacterItemsStash = stash;
        gm.SaveGame();
        startScreenUi?.PlaySound("equip");
        UpdateLookFeedback?.Invoke();
        Setup();
        if (startScreenUi?.swiper is { } sw) sw.canDrag = true;
    }

    public void UpdateLook()
    {
        UpdateLookFeedback?.Invoke();
    }

    public void AnimateOnChar()
    {
        for (int i = 0; i < onCharItemContainers.Length; i++)
        {
            var slot = onCharItemContainers[i];
            if (slot is null) continue;
            var t = slot.transform;
            var g = slot.gameObject.GetComponent<CanvasGroup>() ?? slot.gameObject.AddComponent<CanvasGroup>();
            t.DOKill();
            g.DOKill();
            t.localScale = new System.Numerics.Vector2(0.5f, 0.5f);
            g.alpha = 0f;
            // Staggers the slots by 0.1 s: slot 0 starts at 0.33 s, slot 3 at 0.63 s. A missing
            // slot still uses up its turn.
            float delay = 0.33f + 0.1f * i;
            t.DOScale(1f, 0.22f).SetEase(Ease.OutBack).SetDelay(delay);
            g.DOFade(1f, 0.22f).SetDelay(delay);
        }
    }

    public void FillInfoTxts()
    {
        var sheet = EffectTexts.StatSheet(Gm.Upgrades, T);
        if (stats_charNamesTxt is not null) stats_charNamesTxt.text = sheet.CharNames;
        if (stats_charNumbersTxt is not null) stats_charNumbersTxt.text = sheet.CharNumbers;
        if (stats_weaponNamesTxt is not null) stats_weaponNamesTxt.text = sheet.WeaponNames;
        if (stats_weaponNumbersTxt is not null) stats_weaponNumbersTxt.text = sheet.WeaponNumbers;
        if (stats_otherTxt is not null) stats_otherTxt.text = sheet.Other;
    }

    public string GetDescriptionForEffect(string effectId, int effectLevel) => EffectTexts.Describe(Gm.Upgrades, effectId, effectLevel, T);

    /// <summary>After an item upgrade: the onboarding's equipment step ends with the first one.</summary>
    public void CheckTutorial()
    {
        // Does nothing unless the game's tutorial value is 0 and the start screen is at step 2, so
        // later item upgrades pass through without effect.
        if (Gm.tutorial != 0 || startScreenUi is not { tutorialStep: 2 } s) return;
        HideItemInfo();
        s.EquipmentStepDone();
    }

    public void PlaySound(string id) => startScreenUi?.PlaySound(id);

    public void AnimateReward(RewardTypes type, int count, string id, Transform? pos, float initialDelay, System.Numerics.Vector2? customEndPoint,
        float additionalInitAnimationTime) => startScreenUi?.AnimateReward(type, count, id, pos, initialDelay, customEndPoint);
}
