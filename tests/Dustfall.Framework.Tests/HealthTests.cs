/*
 * Exercises how a character's Health takes damage, dies, heals and revives, without rendering a
 * game. Most tests call Setup for an enemy and a damage source, then strike by calling Colliding
 * directly, so no physics contact is involved, or call the Health methods themselves. Time passes
 * only through host.Run, whose argument is a number of frames; the expected values assume 60
 * frames to the second. Recorders must exist before the action they observe, since they hear only
 * what is raised after they register.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;

namespace Dustfall.Framework.Tests;

public class HealthTests
{
    /// <summary>
    /// Equal minimum and maximum damage, no crits and no knock-back make each hit cost exactly the
    /// given damage. The one frame run at the end comes before CharacterHealth is read and before
    /// any test strikes.
    /// </summary>
    private static (EngineHost Host, Health.Health Health, DamageOnTouch Source) Setup(float health, float damage, float invincibility)
    {
        var host = Fixtures.Host();
        var enemy = Fixtures.MakeCharacter("Zombie", Character.CharacterTypes.AI, health, new Vector2(2, 0));
        var src = new GameObject("Bullet").AddComponent<DamageOnTouch>();
        src.MinDamageCaused = src.MaxDamageCaused = damage;
        src.CritChance = 0f;
        src.InvincibilityDuration = invincibility;
        src.DamageCausedKnockbackForce = 0f;
        host.Run(1);
        return (host, enemy.CharacterHealth!, src);
    }

    /// <summary>
    /// The count is health divided by damage, rounded up: 25 health goes 15, 5, then 0 on the third
    /// hit of 10.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 3)]
    [InlineData(25f, 10f, 3)]
    [InlineData(10f, 10f, 1)]
    public void HitsToKillFollowHealthAndDamage(float health, float damage, int expectedHits)
    {
        var (host, h, src) = Setup(health, damage, 0f);
        var deaths = new Recorder<GameplayEvent>();
        int hits = 0;
        // The cap of 10 ends the loop if damage stops landing, so such a failure shows as a wrong
        // count and not as a hang.
        while (h.CurrentHealth > 0 && hits < 10)
        {
            src.Colliding(h.gameObject);
            hits++;
            host.Run(1);
        }
        Assert.Equal(expectedHits, hits);
        Assert.Single(deaths.Heard, e => e.EventType == GameplayEventType.EnemyDeath);
        Assert.False(h.gameObject.activeSelf);
    }

    [Fact]
    public void InvincibilityBlocksRepeatedHitsUntilItEnds()
    {
        var (host, h, src) = Setup(100f, 10f, 0.5f);
        src.Colliding(h.gameObject);
        // These 20 blocked hits must not restart the invincibility. The last lands at frame 19,
        // only 16 frames before the hit that has to count, so a restarted half second (30 frames)
        // would still block that one.
        for (int i = 0; i < 20; i++) { src.Colliding(h.gameObject); host.Run(1); }
        Assert.Equal(90f, h.CurrentHealth);
        host.Run(15); // past the half second
        src.Colliding(h.gameObject);
        Assert.Equal(80f, h.CurrentHealth);
    }

    [Fact]
    public void DamageOverTimeTicksTheGivenNumberOfTimesAtItsInterval()
    {
        var (host, h, _) = Setup(100f, 0f, 0f);
        int ticks = 0;
        h.OnHit += () => ticks++;
        // The first tick lands inside the call, and the others follow at one and two seconds.
        // After 59 frames the second is still due, after 61 it has landed, and 241 frames go past
        // the time of a fourth, proving that 3 repeats means three ticks in all: 100 - 3 * 5 = 85.
        h.DamageOverTime(5f, null, 0f, 0f, Vector2.UnitX, null, amountOfRepeats: 3, durationBetweenRepeats: 1f);
        Assert.Equal(1, ticks);
        host.Run(59);
        Assert.Equal(1, ticks);
        host.Run(2);
        Assert.Equal(2, ticks);
        host.Run(180);
        Assert.Equal(3, ticks);
        Assert.Equal(85f, h.CurrentHealth);
        Assert.True(h.LastDamageWasOverTime);
        Assert.Equal(0, h.DamageOverTimeCount);
    }

    [Theory]
    [InlineData(0f)]   // every repeat at once: the second one kills inside the first tick
    [InlineData(0.5f)] // the kill comes from the frame's tick
    public void ATickThatKillsEndsTheDamageOverTimeWithoutThrowing(float interval)
    {
        var (host, h, _) = Setup(10f, 0f, 0f);
        // Together the two calls ask for 2 * 4 + 3 * 6 = 26 damage against 10 health, so death
        // comes with repeats left over. Health must stop at 0 and the leftover repeats must go,
        // bringing the count to 0.
        h.DamageOverTime(4f, null, 0f, 0f, Vector2.UnitX, null, amountOfRepeats: 2, durationBetweenRepeats: 0f);
        h.DamageOverTime(6f, null, 0f, 0f, Vector2.UnitX, null, amountOfRepeats: 3, durationBetweenRepeats: interval);
        host.Run(90);
        Assert.Equal(0f, h.CurrentHealth);
        Assert.Equal(0, h.DamageOverTimeCount);
    }

    [Fact]
    public void AHitWithRepeatAlsoStartsTicksThroughTheHitsInvincibility()
    {
        var (host, h, src) = Setup(100f, 10f, 0.5f);
        src.RepeatDamageOverTime = true;
        src.AmountOfRepeats = 3;
        src.DurationBetweenRepeats = 0.2f;
        // Three ticks 0.2 seconds apart start within the hit's half second of invincibility; if it
        // blocked them, health would end above 87.
        src.Colliding(h.gameObject);
        host.Run(60);
        // the hit, then three ticks of at least 1 (no stats: factor 0)
        Assert.Equal(100f - 10f - 3f, h.CurrentHealth);
    }

    [Fact]
    public void MultiplierEvasionAndClampedHealing()
    {
        var (host, h, _) = Setup(20f, 0f, 0f);
        h.DamageMultiplier = 2f;
        // The multiplier doubles the hit: 20 - 3 * 2 = 14.
        h.Damage(3f, null, 0f, 0f, Vector2.Zero);
        Assert.Equal(14f, h.CurrentHealth);

        h.EvasionChance = 0.5f;
        h.Random = new FixedRandom(0.5f); // a draw equal to the chance evades
        h.Damage(3f, null, 0f, 0f, Vector2.Zero);
        Assert.Equal(14f, h.CurrentHealth);
        // The evasion chance and the fixed draw still stand, yet the single tick lands at once,
        // doubled by the multiplier: 14 - 2 = 12.
        h.DamageOverTime(1f, null, 0f, 0f, Vector2.Zero, null, 1, 1f); // never evaded
        Assert.Equal(12f, h.CurrentHealth);

        h.ReceiveHealth(100f, null);
        Assert.Equal(20f, h.CurrentHealth);
    }

    [Fact]
    public void ImmuneAndDisabledDamageAndDelayedEnable()
    {
        var (host, h, _) = Setup(20f, 0f, 0f);
        h.DamageDisabled();
        h.Damage(5f, null, 0f, 0f, Vector2.Zero);
        Assert.Equal(20f, h.CurrentHealth);
        // Half a second is 30 frames, so the hit after 20 frames is still refused and the one
        // after 40 lands.
        h.EnableDamageAfterDelay(0.5f);
        host.Run(20);
        h.Damage(5f, null, 0f, 0f, Vector2.Zero);
        Assert.Equal(20f, h.CurrentHealth);
        host.Run(20);
        h.Damage(5f, null, 0f, 0f, Vector2.Zero);
        Assert.Equal(15f, h.CurrentHealth);

        // Immunity holds against Kill as well as against ordinary damage.
        h.ImmuneToDamage = true;
        h.Kill();
        Assert.Equal(15f, h.CurrentHealth);
    }

    [Fact]
    public void DeathOfPlayerTargetAndNoAmmoRaiseTheirEventsAndReviveRestores()
    {
        var host = Fixtures.Host();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero);
        var chicken = Fixtures.MakeCharacter("Chicken", Character.CharacterTypes.AI, 1f, Vector2.One, go => go.GetComponent<Character>()!.CharacterIsJustATarget = true);
        // Keeps the hero after death so that Revive can bring the same character back.
        hero.CharacterHealth!.DestroyOnDeath = false;
        host.Run(1);
        var gameplay = new Recorder<GameplayEvent>();
        var life = new Recorder<LifeCycleEvent>();

        chicken.CharacterHealth!.Kill();
        // A second Kill on a dead character must raise nothing, which is why each list below holds
        // one entry for the chicken.
        chicken.CharacterHealth.Kill();
        hero.CharacterHealth.NoAmmoKill();
        // A death by lack of ammo is reported as NoAmmo in place of PlayerDeath, not in addition
        // to it.
        Assert.Equal([GameplayEventType.JustATargetDeath, GameplayEventType.NoAmmo], gameplay.Heard.Select(e => e.EventType));
        Assert.Equal([LifeCycleEventTypes.Death, LifeCycleEventTypes.NoAmmo], life.Heard.Select(e => e.LifeCycleEventType));
        Assert.Equal(CharacterStates.CharacterConditions.Dead, hero.ConditionState.CurrentState);

        hero.CharacterHealth.Revive();
        Assert.Equal(10f, hero.CharacterHealth.CurrentHealth);
        Assert.Equal(CharacterStates.CharacterConditions.Normal, hero.ConditionState.CurrentState);
        Assert.Equal(LifeCycleEventTypes.Revive, life.Heard[^1].LifeCycleEventType);
        Assert.Equal((int)LifeCycleEventTypes.NoAmmo, 2);
    }

    [Fact]
    public void AHealthBarIsGreenWhenFullAndReddensAsItDrains()
    {
        // Two hits of 45 take health from 100 to 55 and then to 10, one for each colour check:
        // green, yellow, red.
        var (host, h, src) = Setup(100f, 45f, 0f);
        var bar = h.gameObject.AddComponent<GUI.HealthBar>();
        h.TargetHealthBar = bar;
        host.Run(2);
        var fill = bar.DrawnBar!.GetComponentsInChildren<Dustfall.Engine.Rendering.SpriteRenderer>().Single(r => r.gameObject.name == "Fill");
        Assert.True(fill.color.g > 0.7f && fill.color.r < 0.4f, $"full reads {fill.color}");
        src.Colliding(h.gameObject);
        host.Run(60);
        Assert.True(fill.color.r > 0.8f && fill.color.g > 0.6f, $"just over half reads {fill.color}");
        src.Colliding(h.gameObject);
        host.Run(60);
        Assert.True(fill.color.r > 0.8f && fill.color.g < 0.3f, $"a tenth left reads {fill.color}");
    }
}
