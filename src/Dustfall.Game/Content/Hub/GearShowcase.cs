using Dustfall.Engine;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The equipment page's part of the hub showcase, for looking at it in the window: "gearequip", "gearitem",
/// "gearrevolver", "geardone", "gearupgrade", "gearsell" and "gearstats" open the page and act as a player would; a "rich" prefix
/// ("richgearsell", "richpage0") first gives a well-off save past the onboarding: coins, gems and spare items.
/// </summary>
internal static class GearShowcase
{
    public static bool Run(StartScreenUi ui, string what)
    {
        if (what.StartsWith("rich", StringComparison.Ordinal))
        {
            Rich(GameManager.Instance);
            ui.tutorialStep = 0;
            // past the onboarding the shop is open
            ui.pages[0]?.gameObject.SetActive(true);
            if (ui.swiper is not null) ui.swiper.disabledPages = new List<int>();
            ui.UpdatePages();
            what = what.Substring(4);
            if (what.StartsWith("page", StringComparison.Ordinal) && int.TryParse(what.AsSpan(4), out int p))
            {
                ui.ChangePageWithButton(p);
                return true;
            }
        }
        if (what.StartsWith("shop", StringComparison.Ordinal)) return Shop(ui, what.Substring(4));
        if (what.StartsWith("lang", StringComparison.Ordinal)) return Language(ui, what.Substring(4));
        if (!what.StartsWith("gear", StringComparison.Ordinal) || ui.pages[1] is not CharUpgradesUi page) return false;
        ui.ChangePageWithButton(1);
        var gm = GameManager.Instance;
        var stash = gm.CharacterItemsStash;
        CharacterItemSave? first = stash.Length > 0 ? stash[^1] : null;
        switch (what)
        {
            case "gearequip":
                if (first is not null) page.EquipItem(first);
                break;
            case "gearitem":
                if (first is not null) page.ShowItemInfo(first);
                break;
            case "gearrevolver":
            case "geardone":
                // the onboarding's second step: the hat on, the revolver's window open (and the revolver upgraded)
                if (first is not null) page.EquipItem(first);
                foreach (var w in gm.CharacterItems)
                    if (w.id == "revolver0") { page.ShowItemInfo(w); break; }
                if (what == "geardone") page.popup?.UpgradeItem();
                break;
            case "gearupgrade":
                foreach (var w in gm.CharacterItems)
                    if (w.id == "revolver0") { page.ShowItemInfo(w); page.popup?.UpgradeItem(); break; }
                break;
            case "gearsell":
                for (int i = stash.Length - 1; i >= 0; i--)
                    if (gm.GetItemById(stash[i].id) is { canBeSold: true }) { page.ShowItemInfo(stash[i]); page.popup?.ShowSellQuestion(true); break; }
                break;
            case "gearstats":
                page.ShowBottomStats();
                break;
        }
        Log.Info("Gear showcase: " + what);
        return true;
    }

    /// <summary>"shop" + a scroll percentage ("shop60"), "shopbuy:" + a product id, or "shopitem" (buys the first offered item).</summary>
    private static bool Shop(StartScreenUi ui, string what)
    {
        if (ui.pages[0] is not RealShopUi shop) return false;
        ui.ChangePageWithButton(0);
        if (what.StartsWith("buy:", StringComparison.Ordinal)) shop.DoPurchase(what.Substring(4));
        else if (what == "item")
        {
            foreach (var tile in shop.itemsInShop)
                if (tile is { buyBtn: { interactable: true } b } && tile.gameObject.activeSelf && b.gameObject.activeSelf) { tile.DoPurchase(); break; }
        }
        else if (int.TryParse(what, out int pct) && shop.gameObject.GetComponentInChildren<Dustfall.Engine.UI.ScrollRect>() is { } scroll)
            scroll.verticalNormalizedPosition = 1f - Math.Clamp(pct, 0, 100) / 100f;
        Log.Info("Shop showcase: " + what);
        return true;
    }

    /// <summary>"langmenu" opens the settings' language list; "lang:" + a language chooses it (the hub reloads).</summary>
    private static bool Language(StartScreenUi ui, string what)
    {
        ui.ToggleSettings();
        var menu = ui.pauseSplashUi?.GetComponentInChildren<LanguageMenuUi>(true);
        if (menu is null) return false;
        if (what == "menu") menu.OnCurrentBt();
        else if (what.StartsWith(':')) menu.DoChangeLanguage(what.Substring(1));
        return true;
    }

    private static void Rich(GameManager gm)
    {
        gm.tutorial = Math.Max(gm.tutorial, 2);
        gm.Coins = Math.Max(gm.Coins, 25000);
        gm.Gems = Math.Max(gm.Gems, 1000);
        var list = new List<CharacterItemSave>(gm.CharacterItemsStash);
        foreach (var id in new[] { "hat2", "cape3", "revolver1", "pet1", "accessorise2", "belt4", "hat2" })
            if (gm.GetItemById(id) is not null) list.Add(new CharacterItemSave(id, id == "cape3" ? 7 : 0, true));
        gm.CharacterItemsStash = list.ToArray();
    }
}
