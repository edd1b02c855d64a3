using Dustfall.Engine;

namespace Dustfall.Game.Hub;

/// <summary>The shop's offer: every five clock hours up to six unowned items of a fixed pool of twenty.</summary>
public static class ShopRotation
{
    public const double PeriodSeconds = 18000;
    public const int OfferSize = 6;

    public static readonly string[] OfferPool =
    {
        "hat3", "hat4", "hat5", "hat7", "cape2", "cape3", "cape4", "cape6", "belt2", "belt3", "belt4", "belt5",
        "beltAccessorise2", "beltAccessorise4", "beltAccessorise5", "accessorise1", "accessorise3", "accessorise4",
        "accessorise5", "accessorise7",
    };

    /// <summary>The start of the five-hour period that holds <paramref name="now"/>, counted from the calendar's origin.</summary>
    public static double PeriodStart(double now) => now - now % PeriodSeconds;

    /// <summary>Whether the hub start should rotate: the offer is absent or its period is over.</summary>
    public static bool Due(CharacterItemSave[]? offer, double savedTime, double now) => offer is null || now - savedTime > PeriodSeconds;

    /// <summary>A new offer: min(6, unowned) distinct pool items; resets the free coins and stamps the period start. The caller saves.</summary>
    public static void Rotate(GameManager gm, IRandomSource random, double now)
    {
        var pool = new List<string>(OfferPool.Length);
        foreach (var id in OfferPool)
            if (!gm.DoWeHaveItemWithId(id)) pool.Add(id);
        var offer = new List<CharacterItemSave>(OfferSize);
        for (int i = 0; i < OfferSize && pool.Count > 0; i++)
        {
            int k = random.Range(0, pool.Count);
            offer.Add(new CharacterItemSave(pool[k], 0, false));
            pool.RemoveAt(k);
        }
        gm.ShopItems = offer.ToArray();
        gm.freeCoinsTaken = false;
        gm.shopItemsSavedTime = PeriodStart(now);
    }
}
