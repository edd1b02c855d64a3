using System.Globalization;
using Dustfall.Engine;

namespace Dustfall.Game.Hub;

/// <summary>One entry of the daily missions' pool: target, coin reward and the furthest episode it needs.</summary>
public readonly record struct MissionPoolEntry(string Id, int Target, int Coins, int MinLevel, int MaxLevel = int.MaxValue);

/// <summary>Making and paying the daily missions, on plain state.</summary>
public static class DailyMissionRules
{
    /// <summary>A set lasts ten hours from its creation.</summary>
    public const double SetSeconds = 36000;

    public static readonly MissionPoolEntry[] Pool =
    {
        new("kills", 190, 300, 0),
        new("chickens", 44, 350, 0, 3),
        new("revive", 2, 350, 0),
        new("elites", 14, 400, 1),
        new("zones", 12, 300, 0),
        new("zonesNoDamage", 6, 360, 0),
        new("exp", 5300, 300, 0),
        new("shootRevolver", 150, 300, 0),
        new("shootShotgun", 150, 350, 0),
        new("shootMachinegun", 300, 350, 0),
        new("shootChickengun", 80, 350, 1),
        new("shootPistol", 40, 350, 1),
        new("shootFlamethrower", 500, 350, 1),
        new("gold", 500, 350, 0),
        new("findChest", 5, 350, 1),
        new("destroySpawnTower", 10, 450, 1),
        new("openZaval", 3, 450, 1),
        new("destroyCrypts", 8, 450, 1),
        new("findHorse", 2, 450, 2),
    };

    /// <summary>The set made when the onboarding's equipment step is done.</summary>
    public static GameMission[] FirstSet() => new[]
    {
        new GameMission("kills", 0, 100, false, RewardTypes.Coins, "", 250),
        new GameMission("revive", 0, 2, false, RewardTypes.Coins, "", 350),
        new GameMission("findChest", 0, 5, false, RewardTypes.Gems, "", 20),
        new GameMission("zones", 0, 15, false, RewardTypes.Item, "accessorise1", 1),
    };

    /// <summary>An absent list counts as expired, as does one made more than ten hours ago.</summary>
    public static bool Expired(GameMission[]? missions, double savedTime, double now) => missions is null || now - savedTime > SetSeconds;

    /// <summary>The missions offered at this furthest episode, in pool order.</summary>
    public static List<GameMission> PoolFor(int currentLevelNumber)
    {
        var list = new List<GameMission>(Pool.Length);
        foreach (var e in Pool)
            if (currentLevelNumber >= e.MinLevel && currentLevelNumber <= e.MaxLevel)
                list.Add(new GameMission(e.Id, 0, e.Target, false, RewardTypes.Coins, "", e.Coins));
        return list;
    }

    /// <summary>
    /// A new random set: four distinct pool missions, the first three re-rolled (about a quarter become gem missions),
    /// the fourth an item mission with twice the target while any shop-pool item is unowned (Common items twice as likely).
    /// </summary>
    public static GameMission[] NewSet(GameManager gm, IRandomSource random)
    {
        var pool = PoolFor(gm.currentLevelNumber);
        var set = new List<GameMission>(4);
        for (int i = 0; i < 4 && pool.Count > 0; i++)
        {
            int k = random.Range(0, pool.Count);
            set.Add(pool[k]);
            pool.RemoveAt(k);
        }
        for (int i = 0; i < 3 && i < set.Count; i++) Reroll(set[i], random);

        var candidates = ItemCandidates(gm);
        if (candidates.Count > 0 && set.Count == 4)
        {
            var m = set[3];
            m.rewardType = RewardTypes.Item;
            m.target *= 2;
            m.rewardId = candidates[random.Range(0, candidates.Count)];
        }
        return set.ToArray();
    }

    /// <summary>Re-rolls a coin mission's target; with probability 0.24 it becomes a gem mission at a twentieth of its coins.</summary>
    public static void Reroll(GameMission m, IRandomSource random)
    {
        float v = random.Value();
        int t = m.target;
        if (v > 0.76f)
        {
            m.target = random.Range((int)(1.5f * t), 2 * t);
            m.rewardType = RewardTypes.Gems;
            m.rewardNumber /= 20;
        }
        else
        {
            m.target = random.Range(t, t + (int)(1.5f * t));
        }
    }

    /// <summary>The unowned shop-pool items, then each Common one once more.</summary>
    public static List<string> ItemCandidates(GameManager gm)
    {
        var list = new List<string>();
        foreach (var id in ShopRotation.OfferPool)
            if (!gm.DoWeHaveItemWithId(id)) list.Add(id);
        int n = list.Count;
        for (int i = 0; i < n; i++)
            if (gm.GetItemById(list[i]) is { quality: CharacterItemQuality.Common }) list.Add(list[i]);
        return list;
    }

    public static bool IsComplete(GameMission m) => m.progress >= m.target;

    /// <summary>Whether a claim of this mission pays: complete and not paid yet.</summary>
    public static bool CanClaim(GameMission? m) => m is not null && !m.rewarded && IsComplete(m);

    /// <summary>
    /// Pays a mission once: only a complete one not yet rewarded (a second click finds it rewarded).
    /// Returns what was paid, or null when nothing was. The caller flies it in and saves.
    /// </summary>
    public static GameMission? Pay(GameManager gm, GameMission mission)
    {
        if (gm.dailyMissions is null) return null;
        GameMission? paid = null;
        foreach (var m in gm.dailyMissions)
        {
            if (m is null || m.id != mission.id || !CanClaim(m)) continue;
            m.rewarded = true;
            switch (m.rewardType)
            {
                case RewardTypes.Item:
                    // an item the catalogue does not know would only be dropped by the next load
                    if (gm.GetItemById(m.rewardId ?? "") is not null)
                        gm.CharacterItemsStash = Append(gm.CharacterItemsStash, new CharacterItemSave(m.rewardId!, 0, true));
                    else Log.Warn($"Daily mission \"{m.id}\" rewards \"{m.rewardId}\", which names no item; nothing is added");
                    break;
                case RewardTypes.Gems:
                    gm.Gems += m.rewardNumber;
                    break;
                case RewardTypes.Coins:
                    gm.Coins += m.rewardNumber;
                    break;
            }
            paid = m;
        }
        return paid;
    }

    /// <summary>The number of missions not rewarded yet, and whether one of them can be claimed.</summary>
    public static (int Open, bool Claimable) Badge(GameMission[]? missions)
    {
        int open = 0;
        bool claimable = false;
        if (missions is null) return (0, false);
        foreach (var m in missions)
        {
            if (m is null || m.rewarded) continue;
            open++;
            if (IsComplete(m)) claimable = true;
        }
        return (open, claimable);
    }

    /// <summary>A row's description: the mission's text with "%0" as its target.</summary>
    public static string Description(GameMission m, Func<string, string> text) =>
        text("dmission_" + m.id).Replace("%0", m.target.ToString(CultureInfo.InvariantCulture));

    public static string ProgressText(GameMission m) =>
        m.rewarded ? "" : m.progress.ToString(CultureInfo.InvariantCulture) + "/" + m.target.ToString(CultureInfo.InvariantCulture);

    /// <summary>The countdown: hours within the day, two-digit minutes and seconds (9:05:07); empty once run out.</summary>
    public static string Countdown(double secondsLeft)
    {
        if (secondsLeft <= 0) return "";
        var t = TimeSpan.FromSeconds(secondsLeft);
        return t.Hours.ToString(CultureInfo.InvariantCulture) + ":" + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" +
               t.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The catalogue quality of an item, Common for an id the catalogue does not know.</summary>
    public static CharacterItemQuality QualityOf(GameManager gm, string? id) => gm.GetItemById(id ?? "")?.quality ?? CharacterItemQuality.Common;

    internal static CharacterItemSave[] Append(CharacterItemSave[] items, CharacterItemSave item)
    {
        var a = new CharacterItemSave[items.Length + 1];
        items.CopyTo(a, 0);
        a[^1] = item;
        return a;
    }
}
