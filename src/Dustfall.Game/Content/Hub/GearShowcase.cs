using Dustfall.Engine;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The equipment page's part of the hub showcase, for looking at it in the window: "gearequip", "gearitem",
/// "gearupgrade", "gearsell" and "gearstats" open the page and act as a player would; a "rich" prefix
/// ("richgearsell") first gives a well-off save past the onboarding: coins, gems and spare items.
/// </summary>
internal static class GearShowcase
{
    public static bool Run(StartScreenUi ui, string what)
    {
        if (what.StartsWith("rich", StringComparison.Ordinal))
        {
            Rich(GameManager.Instance);
            ui.tutorialStep = 0;
            ui.UpdatePages();
            what = what.Substring(4);
        }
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

    private static void Rich(GameManager gm)
    {
        gm.tutorial = Math.Max(gm.tutorial, 2);
        gm.Coins = Math.Max(gm.Coins, 25000);
        gm.Gems = Math.Max(gm.Gems, 300);
        var list = new List<CharacterItemSave>(gm.CharacterItemsStash);
        foreach (var id in new[] { "hat2", "cape3", "revolver1", "pet1", "accessorise2", "belt4", "hat2" })
            if (gm.GetItemById(id) is not null) list.Add(new CharacterItemSave(id, id == "cape3" ? 7 : 0, true));
        gm.CharacterItemsStash = list.ToArray();
    }
}
