namespace Dustfall.Game.Hub;

/// <summary>
/// The hub's item arithmetic: tiers unlocked by upgrading, the upgrade cost, the sell price, price texts, the
/// stash grid's size and order, and the equip swap. Plain rules over the lists, so the pages stay thin.
/// </summary>
public static class ItemFormulas
{
    public const float DimmedAlpha = 0.44f;

    /// <summary>The levels between tiers; 0 for an item that unlocks nothing by upgrading (no division by zero).</summary>
    public static int TierStep(CharacterItem c)
    {
        int n = c.itemUpgradedEffectId?.Length ?? 0;
        return n == 0 ? 0 : c.maxUpgradelevel / n;
    }

    /// <summary>How many tiers an item draws: its unlock effects, at most three.</summary>
    public static int TierCount(CharacterItem c) => Math.Min(c.itemUpgradedEffectId?.Length ?? 0, 3);

    /// <summary>The highest tier (0 to 3) an entry at <paramref name="level"/> has reached.</summary>
    public static int TierOf(CharacterItem c, int level)
    {
        int step = TierStep(c), tier = 0;
        if (step <= 0) return 0;
        for (int k = 1; k <= TierCount(c); k++)
            if (level >= k * step) tier = k;
        return tier;
    }

    /// <summary>The price of the next level, in the item's currency (single precision, truncated).</summary>
    public static int UpgradeCost(CharacterItem c, int level)
    {
        float cost = c.nextUpgradeCostCof * (c.upgradeCost * level) + c.upgradeCost;
        return (int)cost;
    }

    /// <summary>The pop-up's price: the starting revolver's first upgrade is free.</summary>
    public static int PopupUpgradeCost(CharacterItem c, int level) => c.id == "revolver0" && level == 0 ? 0 : UpgradeCost(c, level);

    public static bool CanUpgrade(CharacterItem c, int level, int coins, int gems) =>
        level < c.maxUpgradelevel && (c.upgradeCostInCoins ? coins : gems) >= UpgradeCost(c, level);

    public static int SellPrice(CharacterItem c, int level) => 100 + 5 * c.priceInGems + 2 * c.upgradeCost * level / 3;

    /// <summary>Prices of 10000 and more read as thousands with one decimal and "k".</summary>
    public static string PriceToString(int price) => MoneyRules.PriceToString(price);

    /// <summary>At least 15 cells, then whole rows of five.</summary>
    public static int StashCellCount(int entries)
    {
        int n = Math.Max(15, entries);
        return (n + 4) / 5 * 5;
    }

    /// <summary>The item types a stash tab shows at full brightness; none for an option outside the tabs.</summary>
    public static CharacterItemTypes[]? TabTypes(string option) => option switch
    {
        "all" => new[] { CharacterItemTypes.Hat, CharacterItemTypes.Cape, CharacterItemTypes.Belt, CharacterItemTypes.BeltAccessorise,
            CharacterItemTypes.Accessorise, CharacterItemTypes.Pet, CharacterItemTypes.Weapon, CharacterItemTypes.Any },
        "cloath" => new[] { CharacterItemTypes.Hat, CharacterItemTypes.Cape, CharacterItemTypes.Belt },
        "acc" => new[] { CharacterItemTypes.BeltAccessorise, CharacterItemTypes.Accessorise, CharacterItemTypes.Pet },
        "weap" => new[] { CharacterItemTypes.Weapon },
        _ => null,
    };

    public static int TabIndex(string option) => option switch { "all" => 0, "cloath" => 1, "acc" => 2, "weap" => 3, _ => -1 };

    /// <summary>
    /// The stash in grid order: listed types of listed qualities bright, then listed types of other qualities,
    /// then the other types, both dimmed; newest first within each pass. Ids the catalogue lacks are left out
    /// (they stay in the save).
    /// </summary>
    public static List<(CharacterItemSave Entry, float Alpha)> StashOrder(IReadOnlyList<CharacterItemSave> stash, CharacterItemTypes[] types,
        CharacterItemQuality[]? qualities, Func<string, CharacterItem?> find)
    {
        var result = new List<(CharacterItemSave, float)>(stash.Count);
        for (int pass = 0; pass < 3; pass++)
        {
            if (pass == 1 && qualities is null) continue;
            for (int i = stash.Count - 1; i >= 0; i--)
            {
                var e = stash[i];
                if (e is null || find(e.id) is not { } c) continue;
                bool typeOk = Array.IndexOf(types, c.type) >= 0;
                bool qualOk = qualities is null || Array.IndexOf(qualities, c.quality) >= 0;
                bool take = pass switch { 0 => typeOk && qualOk, 1 => typeOk && !qualOk, _ => !typeOk };
                if (take) result.Add((e, pass == 0 ? 1f : DimmedAlpha));
            }
        }
        return result;
    }

    /// <summary>
    /// Puts <paramref name="item"/> on: it leaves the stash (by identity) and the worn item of its type, if any,
    /// goes to the stash's end. False, and nothing changes, when the entry is not in the stash.
    /// </summary>
    public static bool Equip(ref CharacterItemSave[] worn, ref CharacterItemSave[] stash, CharacterItemSave item, Func<string, CharacterItem?> find)
    {
        int at = IndexOf(stash, item);
        if (at < 0 || find(item.id) is not { } c) return false;
        var w = new List<CharacterItemSave>(worn);
        var s = new List<CharacterItemSave>(stash);
        s.RemoveAt(at);
        for (int i = 0; i < w.Count; i++)
        {
            if (w[i] is null || find(w[i].id)?.type != c.type) continue;
            s.Add(w[i]);
            w.RemoveAt(i);
            break;
        }
        w.Add(item);
        worn = w.ToArray();
        stash = s.ToArray();
        return true;
    }

    /// <summary>The stash without this one entry (by identity): spare copies of the same id stay.</summary>
    public static CharacterItemSave[] Without(CharacterItemSave[] list, CharacterItemSave item)
    {
        int at = IndexOf(list, item);
        if (at < 0) return list;
        var l = new List<CharacterItemSave>(list);
        l.RemoveAt(at);
        return l.ToArray();
    }

    public static int IndexOf(CharacterItemSave[] list, CharacterItemSave item)
    {
        for (int i = 0; i < list.Length; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
