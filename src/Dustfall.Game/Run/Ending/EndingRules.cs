using System.Globalization;
using Dustfall.Engine;
using Dustfall.Framework.Events;

namespace Dustfall.Game.Run.Ending;

/// <summary>How play ends and what a revive may do.</summary>
public static class EndOfPlay
{
    /// <summary>The outcome an end-of-play event leads to, or null when the run does not end by it
    /// (only a run still Playing ends, so a second death or a death after the win change nothing).</summary>
    public static EndResult? OnEvent(EndResult current, GameplayEventType type)
    {
        if (current != EndResult.Playing) return null;
        return type switch
        {
            GameplayEventType.PlayerDeath => EndResult.Dead,
            GameplayEventType.NoAmmo => EndResult.NoAmmo,
            _ => null,
        };
    }

    /// <summary>Rooms passed: the rooms already left at a death or loss of ammunition, and the room of the win too. Never below 0.</summary>
    public static int ZonesPassed(int zoneNumber, EndResult result) =>
        Math.Max(0, result == EndResult.Win ? zoneNumber : zoneNumber - 1);

    /// <summary>A revive acts only while play stands ended by death or ammunition and the results have not started.</summary>
    public static bool CanRevive(EndResult current, bool resultsStarted) =>
        (current == EndResult.Dead || current == EndResult.NoAmmo) && !resultsStarted;
}

/// <summary>The gem pack offered when the gems are short of the revive price.</summary>
public readonly record struct GemPackOffer(string ProductId, string Name, string Amount, int Picture);

/// <summary>The buttons of the death screen for one end of play.</summary>
public readonly record struct ReviveOffers(
    bool FreeRevive,
    bool PaidRevive,
    int Cost,
    bool PaidInteractable,
    GemPackOffer? GemPack,
    bool AdRevive,
    bool FirstContinue)
{
    public const int BaseCost = 25, CostStep = 15;

    /// <summary>Price of the next paid revive: 25, 40, 55, ... by revives already made in the run.</summary>
    public static int CostFor(int revivesCount) => BaseCost + CostStep * Math.Max(0, revivesCount);

    /// <summary>The pack for a price: up to 50 the small one, above it the large one.</summary>
    public static GemPackOffer PackFor(int cost) => cost <= 50
        ? new GemPackOffer("sgb_ess0", "Dozen Essence", "50", 0)
        : new GemPackOffer("sgb_ess1", "Pile of Essence", "225", 1);

    /// <summary>
    /// While the death-screen hint was never shown only the free revive is offered; then the paid one at its price,
    /// the gem pack when the gems are short, and the ad revive for the first revive of a run in its first two rooms.
    /// </summary>
    public static ReviveOffers For(bool hintShown, int revivesCount, int zoneNumber, int gems, bool videoAvailable)
    {
        if (!hintShown) return new ReviveOffers(true, false, 0, false, null, false, true);
        int cost = CostFor(revivesCount);
        bool afford = gems >= cost;
        bool ad = revivesCount <= 0 && zoneNumber <= 2 && videoAvailable;
        return new ReviveOffers(false, true, cost, afford, afford ? null : PackFor(cost), ad, !ad);
    }
}

/// <summary>What the death screen's count-down asks for in one frame.</summary>
public enum CountDownCue { None, Tick, ShowResults }

/// <summary>The ten-second count-down of the death screen.</summary>
public sealed class CountDown
{
    public const float Seconds = 10f, AlertBelow = 4f;

    public float time;
    public string timeText = "";
    public bool counting;

    public void Start()
    {
        time = Seconds;
        timeText = Format(time);
        counting = true;
    }

    public void Stop() => counting = false;

    /// <summary>One frame: a new whole number to show (Tick), the end (ShowResults, every frame while it stands at 0), or nothing.</summary>
    public CountDownCue Step(float dt)
    {
        if (!counting) return CountDownCue.None;
        if (time <= 0f)
        {
            time = 0f;
            return CountDownCue.ShowResults;
        }
        time -= dt;
        var t = Format(time);
        if (t == timeText) return CountDownCue.None;
        timeText = t;
        return CountDownCue.Tick;
    }

    public bool Alert => time < AlertBelow;
    public bool OddSecond => ((int)time & 1) == 1;

    /// <summary>The count as "N0" writes it (halves to even, "-0" just below zero), from the kept number texts so a tick allocates nothing.</summary>
    public static string Format(float t)
    {
        float r = MathF.Round(t);
        if (!(r >= 0f && r < 1000f)) return t.ToString("N0", CultureInfo.InvariantCulture);
        if (r == 0f && float.IsNegative(t)) return NegativeZero;
        return NumberText.Of((int)r);
    }

    private static readonly string NegativeZero = (-0f).ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>The run's reward and the results kept after it.</summary>
public static class RunRewards
{
    public const int KillsCost = 2, ZonesCost = 55, BossesCost = 25;

    public static int Coins(int kills, int zonesPassed, int bossesKilled,
        int killsCost = KillsCost, int zonesCost = ZonesCost, int bossesCost = BossesCost) =>
        Math.Max(0, kills) * killsCost + Math.Max(0, zonesPassed) * zonesCost + Math.Max(0, bossesKilled) * bossesCost;

    /// <summary>The best zone only rises.</summary>
    public static int BestScore(int stored, int zonesPassed) => Math.Max(stored, zonesPassed);

    /// <summary>Coin icons flown for a row's money: one per 6 coins, at most 100.</summary>
    public static float CoinIcons(int moneyCount) => Math.Min(moneyCount / 6f, 100f);
}

/// <summary>The challenge run's best time (whole seconds) and the banner's texts.</summary>
public static class ChallengeTime
{
    public static int Seconds(float levelTime) => Math.Max(0, (int)levelTime);

    /// <summary>The stored best after a won challenge: replaced when none is stored (0) or the run was faster.</summary>
    public static int Best(int stored, float levelTime)
    {
        int t = Seconds(levelTime);
        return stored == 0 || stored > t ? t : stored;
    }

    public static string Clock(int t) => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:00}", t / 60, t % 60);

    /// <summary>The banner text: a new best in green (this run set the stored best), else the run's time in yellow.</summary>
    public static string BannerText(bool newBest, int t, Func<string, string> text) => newBest
        ? text("challenge_end_newBestTime") + "<color=green><br>" + Clock(t)
        : text("challenge_end_lastTime") + "<color=yellow><br>" + Clock(t);

    public static string Leaderboard(int episode) => "challenge" + episode;
}

/// <summary>The notice table: which info ids take a localised text and which icon each shows.</summary>
public static class InfoIds
{
    private static readonly HashSet<string> Localised = new(StringComparer.Ordinal)
    {
        "ammo0Picked", "ammo1Picked", "ammo2Picked", "ammo3Picked", "ammo4Picked", "ammo5Picked",
        "weapon1Drop", "weapon2Drop", "weapon3Drop", "weapon4Drop", "weapon5Drop",
        "weapon1unlocked", "weapon2unlocked", "weapon3unlocked", "weapon4unlocked", "weapon5unlocked",
        "weaponDestroyed", "coinsDrop", "gemsDrop", "alotGemsDrop", "heal",
        "unlimitedAmmo", "burstFire", "walkSpeed", "crit", "attackSpeed", "damageAura", "reviveUpgrade", "corpseExplosion", "bomber",
    };

    public static IReadOnlyCollection<string> All => Localised;

    public static bool IsKnown(string id) => Localised.Contains(id);

    /// <summary>The icon of an id: the weapon's drop icon for the "unlocked" ids, else the id itself.</summary>
    public static string IconOf(string id) =>
        id.Length == 15 && id.StartsWith("weapon", StringComparison.Ordinal) && id.EndsWith("unlocked", StringComparison.Ordinal) && Localised.Contains(id)
            ? "weapon" + id[6] + "Drop"
            : id;

    /// <summary>Text and icon of a notice id: "info_" + id localised for the table's ids, else the raw id.</summary>
    public static (string Text, string Icon) Resolve(string id, Func<string, string> text) =>
        Localised.Contains(id) ? (text("info_" + id), IconOf(id)) : (id, id);

    /// <summary>A low-priority notice is dropped while another shows; a normal one always replaces it.</summary>
    public static bool Accepts(bool lowPriority, bool showing) => !(lowPriority && showing);
}

/// <summary>What the results count-up asks for in one frame.</summary>
public enum ResultsCue { None, StartZones, StartBosses, Finish }

/// <summary>
/// The results screen's count-up: kills, then zones, then bosses, each counted up over <see cref="countSpeed"/>
/// seconds and turned into coins, with a pause of <see cref="countSpeed"/> after an empty zone or boss row.
/// </summary>
public sealed class ResultsCounter
{
    public int kills, zonesPassed, bossesKilled;
    public float killsNow = -1, zonesPassedNow = -1, bossesKilledNow = -1;
    public int coins;
    public float coinsNow;
    public float endDelay;
    public string nextCount = "";
    public bool counting;
    public float countSpeed = 1.22f;
    public int killsCost = RunRewards.KillsCost, zonesCost = RunRewards.ZonesCost, bossesCost = RunRewards.BossesCost;

    /// <summary>The numbers shown, changed only when their whole value changes (so counting allocates little).</summary>
    public readonly CountText killsText = new(), zonesText = new(), bossesText = new(), coinsText = new();

    public void Setup(int kills, int zonesPassed, int bossesKilled)
    {
        this.kills = Math.Max(0, kills);
        this.zonesPassed = Math.Max(0, zonesPassed);
        this.bossesKilled = Math.Max(0, bossesKilled);
        coins = 0;
        coinsNow = 0;
        endDelay = 0;
        nextCount = "";
        counting = false;
        killsNow = zonesPassedNow = bossesKilledNow = -1;
        killsText.Clear();
        zonesText.Clear();
        bossesText.Clear();
        coinsText.Set(0);
    }

    public int TotalCoins => RunRewards.Coins(kills, zonesPassed, bossesKilled, killsCost, zonesCost, bossesCost);

    public void BeginKills()
    {
        killsNow = 0;
        zonesPassedNow = bossesKilledNow = -1;
        counting = true;
        nextCount = "kills";
    }

    public ResultsCue Step(float dt)
    {
        if (!counting) return ResultsCue.None;
        counting = false;
        CountRow(ref killsNow, kills, killsCost, killsText, "zones", false, dt);
        CountRow(ref zonesPassedNow, zonesPassed, zonesCost, zonesText, "bosses", true, dt);
        CountRow(ref bossesKilledNow, bossesKilled, bossesCost, bossesText, "finish", true, dt);

        if (coinsNow < coins)
        {
            counting = true;
            coinsNow += dt / countSpeed * coins;
            coinsText.Set((int)MathF.Min(coinsNow, coins));
            return ResultsCue.None;
        }
        coinsText.Set(coins);
        switch (nextCount)
        {
            case "zones":
                nextCount = "";
                zonesPassedNow = 0;
                counting = true;
                return ResultsCue.StartZones;
            case "bosses":
                if (Pausing(dt)) return ResultsCue.None;
                nextCount = "";
                bossesKilledNow = 0;
                counting = true;
                return ResultsCue.StartBosses;
            case "finish":
                if (Pausing(dt)) return ResultsCue.None;
                nextCount = "";
                return ResultsCue.Finish;
        }
        return ResultsCue.None;
    }

    private bool Pausing(float dt)
    {
        if (endDelay <= 0f) return false;
        counting = true;
        endDelay -= dt / countSpeed;
        return true;
    }

    private void CountRow(ref float shown, int value, int price, CountText text, string next, bool pauseWhenEmpty, float dt)
    {
        if (shown < 0f) return;
        if (shown < value)
        {
            counting = true;
            shown += dt / countSpeed * value;
            if (shown < value)
            {
                text.Set((int)shown);
                return;
            }
        }
        text.Set(value);
        shown = -1;
        coins += value * price;
        nextCount = next;
        if (pauseWhenEmpty && value == 0) endDelay = 1f;
    }
}

/// <summary>A number shown in "N0" format, from the kept number texts, changed only when it changes.</summary>
public sealed class CountText
{
    private const string Format = "N0";
    private int _value = int.MinValue;
    public string Text { get; private set; } = "";

    // the format's table is made with the screen, not by its first count
    public CountText() => NumberText.Of(0, Format);

    public void Set(int value)
    {
        if (value == _value) return;
        _value = value;
        Text = NumberText.Of(value, Format);
    }

    public void Clear()
    {
        _value = int.MinValue;
        Text = "";
    }
}
