/*
 * Checks the run's rules as plain calculations, without starting a host or a scene. Hero stats go
 * from a stat source and an UpgradeIngameObject through HeroStatsRules.Compute, and the results
 * are compared with worked numbers. Level-up cards are made in two steps, LevelUpRules.BuildPool
 * and then Pick, with the random source passed in so that a seed or a script decides the outcome.
 * Two of the calls also write to what they are given: Compute can raise levels in the
 * UpgradeIngameObject, and Pick can unlock a weapon in the array, so tests build these afresh
 * where a clean start matters. The last class pins the exact HUD texts and ammo panel widths.
 */
using System.Globalization;
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

/// <summary>
/// Answers 0 for an id that was not set, so a test names just the stats it cares about and the
/// rules' own floors and defaults show through for the rest.
/// </summary>
internal sealed class FakeStats : IHeroStatSource
{
    public readonly Dictionary<string, float> Up = new(), Base = new();
    public float Upgraded(string id) => Up.GetValueOrDefault(id);
    /// <summary>
    /// Implemented explicitly because the public dictionary already takes the name Base; the method
    /// is reachable through IHeroStatSource only.
    /// </summary>
    float IHeroStatSource.Base(string id) => Base.GetValueOrDefault(id);
}

/// <summary>A random source that plays back given values (then repeats the last) and answers ranges with their minimum.</summary>
internal sealed class HeroScriptedRandom : IRandomSource
{
    private readonly Queue<float> _values;
    /// <summary>
    /// Starts at 0, so a source built without values answers 0 from the first call.
    /// </summary>
    private float _last;
    public HeroScriptedRandom(params float[] values) => _values = new Queue<float>(values);
    /// <summary>
    /// The assignment inside the expression remembers each value as it leaves the queue; that is
    /// what gets repeated once the queue is empty.
    /// </summary>
    public float Value() => _values.Count > 0 ? _last = _values.Dequeue() : _last;
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
    public float Range(float min, float max) => min;
}

public class HeroStatsRulesTests
{
    /// <summary>
    /// Computes through the real upgrade tables with a new UpgradesObject, so no purchased upgrade
    /// leaks from one test into another. Pass holds as false for a hero with another weapon in
    /// hand.
    /// </summary>
    private static HeroStats Real(IReadOnlyList<CharacterItemSave> equipped, UpgradeIngameObject u, bool holds = true) =>
        HeroStatsRules.Compute(new UpgradesStatSource(new UpgradesObject(), equipped), u, holds);

    [Fact]
    public void WithoutEquipmentTheBaseValuesApplyWithTheirFloors()
    {
        var s = Real(Array.Empty<CharacterItemSave>(), new UpgradeIngameObject());
        Assert.Equal(3.5f, s.ScanRadius); // base range 2.5 is below the floor
        Assert.Equal(1.2f, s.TimeBetweenUses, 4);
        Assert.Equal(0.05f, s.CritChance, 4);
        Assert.Equal(2f, s.ReloadTime, 4);
        Assert.Equal(1f, s.DamageMultiplier);
        Assert.Equal(0.5f, s.Splash);
        Assert.Equal(3f, s.WalkSpeed);
        Assert.False(s.UseBurstMode);
        Assert.Equal(1, s.BurstLength);
        Assert.Equal(0f, s.MinDmg);
    }

    [Fact]
    public void StartingEquipmentAddsItsEffects()
    {
        var bare = Real(Array.Empty<CharacterItemSave>(), new UpgradeIngameObject());
        var dressed = Real(UpgradesStatSource.DefaultEquipment, new UpgradeIngameObject());
        Assert.True(dressed.MinDmg > bare.MinDmg, "the revolver gives its minimum damage");
        Assert.True(dressed.PowerRange > dressed.MinDmg);
    }

    /// <summary>
    /// Each row is a pick, how often it is taken, the stat to read and its expected value. Repeated
    /// picks add up linearly and do not compound: attackSpeed takes 0.288 off 1.2 each time, giving
    /// 0.912 and then 0.624, crit adds 0.15 to 0.05, and walkSpeed adds 0.9 to 3. Flags are read as
    /// 1 or 0 so that one float reader serves every row.
    /// </summary>
    public static TheoryData<string, int, Func<HeroStats, float>, float> Picks => new()
    {
        { "attackSpeed", 1, s => s.TimeBetweenUses, 1.2f - 1.2f * 0.24f },
        { "attackSpeed", 2, s => s.TimeBetweenUses, 1.2f - 2 * 1.2f * 0.24f },
        { "crit", 1, s => s.CritChance, 0.2f },
        { "crit", 2, s => s.CritChance, 0.35f },
        { "walkSpeed", 1, s => s.WalkSpeed, 3.9f },
        { "walkSpeed", 2, s => s.WalkSpeed, 4.8f },
        { "burstFire", 1, s => s.BurstLength, 2f },
        { "damageAura", 1, s => s.DamageAuraLevel, 1f },
        { "bomber", 1, s => s.Bomber ? 1 : 0, 1f },
        { "reviveUpgrade", 1, s => s.CanInstaRevive ? 1 : 0, 1f },
        { "unlimitedAmmo", 1, s => s.UnlimitedAmmo ? 1 : 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void EachInRunPickChangesItsValue(string pick, int times, Func<HeroStats, float> read, float expected)
    {
        var u = new UpgradeIngameObject();
        // Raise must accept each pick; a refusal at a cap would otherwise show up as a misleading
        // wrong stat below.
        for (int i = 0; i < times; i++) Assert.True(u.Raise(pick));
        Assert.Equal(expected, read(Real(Array.Empty<CharacterItemSave>(), u)), 4);
    }

    [Fact]
    public void CapsAndFloorsHoldWhateverTheStats()
    {
        var f = new FakeStats();
        // The cut per pick is taken from the base value, not the upgraded one: 0.2 - 2 * 0.24 *
        // 1.2 is negative and lands on the 0.1 floor, whereas a cut from 0.2 would leave 0.104 and
        // fail the exact comparison.
        f.Up["attackSpeed"] = 0.2f; f.Base["attackSpeed"] = 1.2f;
        // With two crit picks this reaches 0.8 + 0.3 = 1.1, which the cap brings down to 0.9.
        f.Up["critChance"] = 0.8f;
        f.Up["range"] = 1f;
        f.Up["reload"] = -0.5f;
        f.Up["block"] = 0.95f;
        var s = HeroStatsRules.Compute(f, new UpgradeIngameObject { i_attackSpeed = 2, i_crit = 2 }, true);
        Assert.Equal(0.1f, s.TimeBetweenUses);
        Assert.Equal(0.9f, s.CritChance);
        Assert.Equal(3.5f, s.ScanRadius);
        Assert.Equal(0f, s.ReloadTime); // below zero is an instant reload
        Assert.Equal(0.1f, s.DamageMultiplier, 4); // block is capped at 0.9
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.5f, 0.5f)]
    public void BlockLowersTheDamageTaken(float block, float multiplier)
    {
        var f = new FakeStats();
        f.Up["block"] = block;
        Assert.Equal(multiplier, HeroStatsRules.Compute(f, new UpgradeIngameObject(), true).DamageMultiplier, 4);
    }

    /// <summary>
    /// Splash is added to a base of 0.5, so 0.4 reads as 0.9 with the main weapon held. Without it
    /// both upgrades drop out, leaving period 0 and splash 0.5.
    /// </summary>
    [Fact]
    public void WithoutTheMainWeaponInHandPeriodAndSplashFallBack()
    {
        var f = new FakeStats();
        f.Up["period"] = 2f; f.Up["splash"] = 0.4f;
        var held = HeroStatsRules.Compute(f, new UpgradeIngameObject(), true);
        var other = HeroStatsRules.Compute(f, new UpgradeIngameObject(), false);
        Assert.Equal((2f, 0.9f), (held.Period, held.Splash));
        Assert.Equal((0f, 0.5f), (other.Period, other.Splash));
    }

    [Fact]
    public void PermanentBurstFireAndChickenShieldRaiseTheRunLevels()
    {
        var f = new FakeStats();
        f.Up["burstFire"] = 1f; f.Up["noChickenDmg"] = 1f;
        var u = new UpgradeIngameObject();
        var s = HeroStatsRules.Compute(f, u, true);
        // Compute has written the permanent upgrades into the run's own levels. The pool check
        // below depends on that: burstFire is already at its cap of 1 and must not be offered
        // again.
        Assert.Equal((1, 1), (u.i_burstFire, u.i_noChickenDmg));
        Assert.True(s.UseBurstMode);
        Assert.Equal(2, s.BurstLength);
        Assert.DoesNotContain(LevelUpRules.BuildPool(u, true, new SeededRandom(1)), o => o.str == "burstFire");
    }
}

public class LevelUpRulesTests
{
    /// <summary>
    /// The expected values are the product of the three arguments. Raising the middle one by 0.75
    /// adds 250 * 0.75 * 0.6 = 112.5, so 150 becomes 262.5 and then 375.
    /// </summary>
    [Fact]
    public void ThresholdGrowsBy1125PerPick()
    {
        Assert.Equal(150f, LevelUpRules.Threshold(250, 1f, 0.6f), 3);
        Assert.Equal(262.5f, LevelUpRules.Threshold(250, 1.75f, 0.6f), 3);
        Assert.Equal(375f, LevelUpRules.Threshold(250, 2.5f, 0.6f), 3);
    }

    [Fact]
    public void TheFirstPoolHasNoWeaponsAndEveryCombatOptionBelowItsCap()
    {
        string[] combat = { "burstFire", "attackSpeed", "crit", "walkSpeed", "corpseExplosion", "bomber" };
        // The pool is built with a random source, so many seeds are tried to show that these
        // options are present whatever is rolled.
        for (int seed = 0; seed < 200; seed++)
        {
            var pool = LevelUpRules.BuildPool(new UpgradeIngameObject(), true, new SeededRandom(seed));
            Assert.DoesNotContain(pool, o => LevelUpRules.WeaponNumber(o.str) > 0);
            foreach (var c in combat) Assert.Contains(pool, o => o.str == c);
            Assert.Contains(pool, o => o.str == "coinsDrop");
        }
        var later = LevelUpRules.BuildPool(new UpgradeIngameObject(), false, new SeededRandom(3));
        Assert.Equal(5, later.Count(o => LevelUpRules.WeaponNumber(o.str) > 0));
    }

    [Fact]
    public void OptionsAtTheirCapsLeaveThePool()
    {
        // Each level here is at its cap, so the pool can offer nothing but drops.
        var u = new UpgradeIngameObject { i_attackSpeed = 2, i_crit = 2, i_walkSpeed = 2, i_burstFire = 1, i_bomber = 1, i_corpseExplosion = 1, i_unlimitedAmmo = 1, i_damageAura = 1, i_revive = 1 };
        for (int seed = 0; seed < 100; seed++)
        {
            var pool = LevelUpRules.BuildPool(u, true, new SeededRandom(seed));
            Assert.All(pool, o => Assert.Contains(o.str, new[] { "alotGemsDrop", "gemsDrop", "coinsDrop" }));
        }
        var next = LevelUpRules.BuildPool(new UpgradeIngameObject { i_crit = 1 }, true, new SeededRandom(5));
        // The number on a card is the level it would lead to: crit at 1 is offered as 2. Single
        // also fails if the option were listed twice.
        Assert.Equal(2, next.Single(o => o.str == "crit").num);
    }

    [Fact]
    public void AHurtHeroGetsHealFirstInAbout28PercentAndAHealthyOneNever()
    {
        int heals = 0, healthyHeals = 0;
        const int runs = 4000;
        var rng = new SeededRandom(42);
        for (int i = 0; i < runs; i++)
        {
            // Made anew in each round because Pick may set entries, and a weapon unlocked in one
            // round would change the cards of the next.
            var unlocked = new bool[10];
            unlocked[0] = unlocked[1] = true;
            var picks = LevelUpRules.Pick(LevelUpRules.BuildPool(new UpgradeIngameObject(), true, rng), true, unlocked, rng);
            if (picks[0].str == "heal") heals++;
            var healthy = LevelUpRules.Pick(LevelUpRules.BuildPool(new UpgradeIngameObject(), true, rng), false, unlocked, rng);
            if (healthy.Any(p => p.str == "heal")) healthyHeals++;
            Assert.Equal(3, picks.Select(p => p.str).Distinct().Count());
        }
        // The seed is fixed, so the share is the same on each run. The band of 0.03 either side of
        // 0.28 leaves room for a harmless change in the order of random draws.
        Assert.InRange(heals / (double)runs, 0.25, 0.31);
        Assert.Equal(0, healthyHeals);
    }

    [Fact]
    public void ThreeLockedWeaponsTurnTheFirstIntoWeaponOneWithoutShowingItTwice()
    {
        var unlocked = new bool[10];
        unlocked[0] = true;
        var pool = new List<StringAndNumber> { new("weapon2Drop", 0), new("weapon1Drop", 0), new("weapon3Drop", 0) };
        // With the scripted source ranges answer their minimum, so the draw does not vary between
        // runs.
        var picks = LevelUpRules.Pick(pool, false, unlocked, new HeroScriptedRandom(0f));
        Assert.True(unlocked[1]);
        Assert.Equal("weapon1Drop", picks[0].str);
        Assert.Equal(3, picks.Select(p => p.str).Distinct().Count());
        // Choosing weapon one also unlocked it, so it no longer counts as locked and two of the
        // three cards remain that do.
        Assert.Equal(2, picks.Count(p => LevelUpRules.IsLockedWeapon(p.str, unlocked)));
    }

    [Fact]
    public void AnEmptyPoolGivesFewerCards()
    {
        var picks = LevelUpRules.Pick(new List<StringAndNumber> { new("coinsDrop", 0) }, false, new bool[10], new SeededRandom(1));
        Assert.Single(picks);
    }

    [Theory]
    [InlineData(0, 70)]
    [InlineData(30, 40)]
    [InlineData(70, 0)]
    [InlineData(120, 0)]
    public void HealTopsTheAmmunitionUpTo70OnlyWhenFewerAreHeld(int held, int added) =>
        Assert.Equal(added, LevelUpRules.HealAmmoToAdd(held));

    /// <summary>
    /// ForDisplay zeroes the main weapon's levels on a copy and keeps hero levels such as crit, so
    /// the run's own object still holds attackSpeed 2. With the main weapon in hand it returns the
    /// very same object, so a change to that result would change the run.
    /// </summary>
    [Fact]
    public void AnotherWeaponInHandHidesTheMainWeaponLevels()
    {
        var u = new UpgradeIngameObject { i_burstFire = 1, i_attackSpeed = 2, i_unlimitedAmmo = 1, i_crit = 1 };
        var shown = LevelUpRules.ForDisplay(u, false);
        Assert.Equal((0, 0, 0, 1), (shown.i_burstFire, shown.i_attackSpeed, shown.i_unlimitedAmmo, shown.i_crit));
        Assert.Equal(2, u.i_attackSpeed);
        Assert.Same(u, LevelUpRules.ForDisplay(u, true));
    }
}

public class HudFormatTests
{
    /// <summary>
    /// Up to 9999 the number is written plainly; from 10000 on it is divided by 1000 and shown with
    /// one decimal and grouping, so 12345 reads 12.3k.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.0k")]
    [InlineData(12345, "12.3k")]
    [InlineData(1234567, "1,234.6k")]
    [InlineData(0, "0")]
    public void Coins(int coins, string text) => Assert.Equal(text, HudFormat.Coins(coins));

    [Fact]
    public void GemsShowInFullWithGrouping() => Assert.Equal("12,345", HudFormat.Gems(12345, "N0"));

    /// <summary>
    /// One decimal is used strictly between 0 and 1 percent and above 99 percent, whole numbers
    /// elsewhere. An exact 0 therefore reads 0% while a full bar reads 100.0%.
    /// </summary>
    [Theory]
    [InlineData(1f, "100.0%")]
    [InlineData(0.005f, "0.5%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0f, "0%")]
    public void Percent(float fill, string text) => Assert.Equal(text, HudFormat.Percent(fill));

    // the kept texts answer exactly what the format would, at the roundings' edges and outside 0..1 too, and a bar
    // filling up allocates nothing once they are made
    [Fact]
    public void PercentFromTheKeptTextsReadsAsTheFormatAndAllocatesNothing()
    {
        static string Formatted(float fill)
        {
            float p = fill * 100f;
            return p.ToString(p > 99f || (p > 0f && p < 1f) ? "N1" : "N0", CultureInfo.InvariantCulture) + "%";
        }
        var edges = new List<float> { -0.5f, -0.004f, -0f, float.Epsilon, 0.00049f, 0.0005f, 0.0095f, 0.00951f, 0.01f, 0.99f, 0.9900001f, 0.99949f, 0.9995f, 1.5f, 12f, float.NaN, float.PositiveInfinity };
        for (int i = -20; i <= 10020; i++) edges.Add(i / 10000f);
        // Steps through every float in a narrow band around 0.95 percent, where the text turns
        // from 0.9% to 1.0%; the next loop does the same around 99.95 percent.
        for (float f = 0.0094f; f < 0.0096f; f = MathF.BitIncrement(f)) edges.Add(f);
        for (float f = 0.99949f; f < 0.99951f; f = MathF.BitIncrement(f)) edges.Add(f);
        foreach (var fill in edges) Assert.Equal(Formatted(fill), HudFormat.Percent(fill));

        // Read after the comparison loop, which has already asked for each fill measured here, so
        // making the texts is not counted. The counter belongs to this thread, so tests running in
        // parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i <= 1000; i++) HudFormat.Percent(i / 1000f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Minutes do not roll over into hours: 4500 seconds read as 75:00.0.
    /// </summary>
    [Theory]
    [InlineData(0f, "<mspace=15>00:00.0")]
    [InlineData(75.4f, "<mspace=15>01:15.4")]
    [InlineData(4500f, "<mspace=15>75:00.0")]
    public void ChallengeTime(float seconds, string text) => Assert.Equal(text, HudFormat.ChallengeTime(seconds));

    /// <summary>
    /// The background is magazine * (icon + 3) + 20, for example 6 * 28 + 20 = 188. Icons are 25
    /// wide at most: 20 of them would need 580, so they shrink to 24 and give 560. The width stops
    /// at 1, after which the background grows with the magazine again.
    /// </summary>
    [Theory]
    [InlineData(6, 25, 188)]
    [InlineData(20, 24, 560)]
    [InlineData(19, 25, 552)]
    [InlineData(0, 25, 20)]
    [InlineData(200, 1, 820)]
    [InlineData(1000, 1, 4020)]
    public void BulletIconsFitThePanel(int magazine, int iconWidth, int background)
    {
        Assert.Equal(iconWidth, AmmoLayout.IconWidthFor(magazine));
        Assert.Equal(background, AmmoLayout.BackgroundWidth(magazine));
    }

    [Fact]
    public void ZoneTitles()
    {
        Assert.Equal("Ghost Town 3/8:", HudFormat.ZoneTitle("Ghost Town", 3, 8));
        // A zone number of -1 leaves out the count, even though a total is passed.
        Assert.Equal("Tutorial:", HudFormat.ZoneTitle("Tutorial", -1, 8));
        Assert.Equal("Zone 3:", HudFormat.TopBar("Zone", 3));
    }
}
