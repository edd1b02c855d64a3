/*
 * Plays the hero's weapons, damage and abilities in a simulated scene, stepping frames by hand and
 * reading the outcome from components and events. HeroFixture builds the host, hero and
 * inventories, Equip puts a weapon in hand, Fire holds the trigger frame by frame, and
 * HeroRecorder collects what the event bus sends meanwhile. A recorder hears only what is sent
 * after it is created, so it has to exist before the action under test. Delays are checked by
 * running to just before and just after the expected moment, at 60 frames a second. The summoned
 * zone and the bomb are tested without a hero, in an empty scene.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

/// <summary>Collects events of one type from the bus.</summary>
internal sealed class HeroRecorder<T> : IEventListener<T>
{
    public readonly List<T> Heard = new();
    /// <summary>
    /// Registering here means that creating the object is enough to start listening.
    /// </summary>
    public HeroRecorder() => EventBus.Register(this);
    public void OnEvent(T e) => Heard.Add(e);
}

/// <summary>The authored hero in an empty scene, with its weapons and inventories.</summary>
internal sealed class HeroFixture
{
    public readonly EngineHost Host;
    public readonly GameObject Hero;
    public readonly HeroWeapons.Set Set;
    public readonly Inventory Main;
    /// <summary>
    /// Looked up on each use, so the fixture's constructor can already use it once Hero is set.
    /// </summary>
    public CharacterHandleWeapon Handle => Hero.GetComponent<CharacterHandleWeapon>()!;
    public Health Health => Hero.GetComponent<Health>()!;

    /// <summary>
    /// The order matters: the run state and an active scene come before the hero is built, and two
    /// frames run before its components are used. Reading input is then switched off so that the
    /// trigger is moved by the tests alone.
    /// </summary>
    public HeroFixture()
    {
        Host = new TestHost(seed: 3, captureLog: false).Host;
        RunGame.Current = new MemoryRunGame();
        Host.Scenes.Register("Hero", _ => { });
        Host.Scenes.LoadSceneNow("Hero");
        Set = HeroWeapons.Build();
        Hero = HeroSetup.BuildHero(Vector2.Zero);
        Host.Run(2);
        Handle.ReadInput = false;
        Main = Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId)!;
    }

    /// <summary>
    /// Fails at once if the item refuses to be equipped, so a test never goes on with the previous
    /// weapon. The index is the place in Set.Weapons: 0 is BisonGun, 1 BisonShotgun and 2
    /// BisonRifle1.
    /// </summary>
    public Weapon Equip(int index)
    {
        Assert.True(Set.Weapons[index].Equip(RoomsManager.PlayerId));
        return Handle.CurrentWeapon!;
    }

    /// <summary>Holds the trigger for a while.</summary>
    public void Fire(float seconds)
    {
        // Whole frames at 60 a second; a fraction is dropped, so anything under a sixtieth of a
        // second fires nothing.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            // Pressed again before each frame, as a held trigger would be, so weapons that are
            // waiting or reloading see repeated presses too.
            Handle.ShootStart();
            Host.Run(1);
        }
        Handle.ShootStop();
    }
}

public class HeroWeaponTests
{
    private static int Named(HeroRecorder<NamedGameEvent> r, string name) => r.Heard.Count(e => e.EventName == name);

    [Fact]
    public void LowAmmunitionWarnsOncePerShortageAndRearmsWithAFullMagazineInReserve()
    {
        var f = new HeroFixture();
        var named = new HeroRecorder<NamedGameEvent>();
        var w = f.Equip(0);
        // Two loaded and three in reserve is a shortage from the first shot. The flag on the
        // weapon stays set through the second burst and keeps the warning from repeating; it
        // clears only after more ammunition has arrived.
        w.CurrentAmmoLoaded = 2;
        f.Main.AddItem(f.Set.Ammo[0], 3);
        f.Fire(0.1f);
        Assert.Equal(1, Named(named, "LowAmmo"));
        f.Fire(0.6f);
        Assert.Equal(1, Named(named, "LowAmmo"));
        Assert.True(w.lowAmmoWarningTriggered);

        f.Main.AddItem(f.Set.Ammo[0], 10);
        f.Fire(2.5f); // through the reload, then a shot with plenty left
        Assert.False(w.lowAmmoWarningTriggered);
    }

    [Fact]
    public void NoWarningWhileAnotherWeaponWaitsInTheMainInventory()
    {
        var f = new HeroFixture();
        var named = new HeroRecorder<NamedGameEvent>();
        // Ammunition is as short as in the test above, with no reserve at all; the spare weapon is
        // what keeps the warning silent.
        f.Main.AddItem(f.Set.Weapons[2], 1);
        var w = f.Equip(0);
        w.CurrentAmmoLoaded = 2;
        f.Fire(1.2f);
        Assert.Equal(0, Named(named, "LowAmmo"));
    }

    [Fact]
    public void AnEnemyWeaponNeverRaisesThePlayersWarning()
    {
        var f = new HeroFixture();
        var named = new HeroRecorder<NamedGameEvent>();
        // The bandit's inventory has the same name as the hero's and differs by PlayerID, so the
        // two must be told apart by both values.
        var inv = new GameObject("BanditMain").AddComponent<Inventory>();
        inv.InventoryName = RoomsManager.MainInventory;
        inv.PlayerID = "Bandit";
        var bandit = new GameObject("Bandit");
        var c = bandit.AddComponent<Character>();
        c.CharacterType = Character.CharacterTypes.AI;
        bandit.AddComponent<Health>();
        bandit.AddComponent<CharacterInventory>().PlayerID = "Bandit";
        var handle = bandit.AddComponent<CharacterHandleWeapon>();
        handle.ReadInput = false;
        f.Host.Run(2);
        inv.AddItem(f.Set.Ammo[0], 3);
        handle.ChangeWeapon(f.Set.Weapons[0].EquippableWeapon, "BisonGun");
        for (int i = 0; i < 90; i++) { handle.ShootStart(); f.Host.Run(1); }
        // Proves that the bandit really fired; without this, silence would also pass for a weapon
        // that never worked.
        Assert.True(handle.CurrentWeapon!.ShotsFired > 0);
        Assert.Equal(0, Named(named, "LowAmmo"));
    }

    /// <summary>
    /// The rifle is taken whenever it is there, and the revolver only when nothing else is left.
    /// </summary>
    [Theory]
    [InlineData(true, true, "BisonRifle1")]
    [InlineData(false, true, "BisonGun")]
    [InlineData(true, false, "BisonRifle1")]
    public void AnEmptiedWeaponFallsBackToAnotherWeaponBeforeTheRevolver(bool rifle, bool revolver, string expected)
    {
        var f = new HeroFixture();
        if (revolver) f.Main.AddItem(f.Set.Weapons[0], 1);
        if (rifle) f.Main.AddItem(f.Set.Weapons[2], 1);
        var named = new HeroRecorder<NamedGameEvent>();
        var shotgun = f.Equip(1);
        Assert.Equal(0, shotgun.CurrentAmmoLoaded);
        f.Fire(0.5f);
        // Half a second after the first press the empty shotgun is still in hand; the swap has to
        // come within the next 60 frames.
        Assert.Equal("BisonShotgun", f.Handle.CurrentWeapon!.WeaponID);
        f.Host.Run(60);
        Assert.Equal(expected, f.Handle.CurrentWeapon!.WeaponID);
        Assert.Equal(1, Named(named, "WeaponDestroyed"));
        // The chosen weapon has left the main inventory, since it is now in hand.
        Assert.Equal(0, f.Main.GetQuantity(expected));
    }

    [Fact]
    public void WithNoWeaponLeftTheRunEndsAsNoAmmoAfterTheDelayAndOnlyOnce()
    {
        var f = new HeroFixture();
        var named = new HeroRecorder<NamedGameEvent>();
        var play = new HeroRecorder<GameplayEvent>();
        f.Equip(1);
        f.Fire(0.8f); // further trigger presses while it waits are ignored
        // Nothing may be sent within the first 48 frames, and exactly one event by frame 88. If
        // each press restarted the wait, the event would come too late for the second check.
        Assert.Equal(0, play.Heard.Count(e => e.EventType == GameplayEventType.NoAmmo));
        f.Host.Run(40);
        Assert.Equal(1, play.Heard.Count(e => e.EventType == GameplayEventType.NoAmmo));
        Assert.Equal(1, Named(named, "WeaponDestroyed"));
    }

    [Fact]
    public void AHeroWhoDiesWhileTheWeaponWaitsKeepsItAndTheRunIsNotEndedTwice()
    {
        var f = new HeroFixture();
        var named = new HeroRecorder<NamedGameEvent>();
        var play = new HeroRecorder<GameplayEvent>();
        f.Equip(1);
        f.Fire(0.2f);
        f.Health.Kill();
        // Runs well past the wait, so a give-up that was merely late would still be caught.
        f.Host.Run(90);
        Assert.Equal(0, Named(named, "WeaponDestroyed"));
        Assert.Equal(0, play.Heard.Count(e => e.EventType == GameplayEventType.NoAmmo));
    }

    [Fact]
    public void AWeaponSwappedOutWhileItWaitsIsNotGivenUp()
    {
        var f = new HeroFixture();
        var named = new HeroRecorder<NamedGameEvent>();
        // Gives the revolver ammunition, so that it does not run into the empty-weapon wait itself
        // once it is equipped.
        f.Main.AddItem(f.Set.Ammo[0], 30);
        f.Equip(1);
        f.Fire(0.2f);
        f.Equip(0);
        f.Host.Run(90);
        Assert.Equal("BisonGun", f.Handle.CurrentWeapon!.WeaponID);
        Assert.Equal(0, Named(named, "WeaponDestroyed"));
    }
}

public class HeroDamageTests
{
    /// <summary>
    /// Gives the hero a fixed damage of 10 by making the lowest and highest roll equal, so a test
    /// can tell crits and ticks apart by exact numbers. Invincibility is 0 because a target
    /// protected after a hit would ignore the repeated calls. The large health outlasts them: 2000
    /// hits of at most 20 take 40000 of 100000.
    /// </summary>
    private static (HeroFixture f, DamageOnTouch dot, Health target) Setup(float crit, float critDamage, float period)
    {
        var f = new HeroFixture();
        var stats = f.Hero.GetComponent<CharacterStats>()!;
        stats.minDmg = stats.powerRange = 10f;
        stats.power = 1f;
        stats.critChance = crit;
        stats.critDamage = critDamage;
        stats.period = period;
        var bullet = new GameObject("Bullet");
        var dot = bullet.AddComponent<DamageOnTouch>();
        dot.Owner = f.Hero;
        dot.InvincibilityDuration = 0f;
        dot.DamageCausedKnockbackType = DamageOnTouch.KnockbackStyles.NoKnockback;
        dot.AmountOfRepeats = 3;
        dot.Random = new SeededRandom(9);
        var zombie = new GameObject("Zombie") { layer = Layers.Enemies };
        var target = zombie.AddComponent<Health>();
        target.InitialHealth = target.MaximumHealth = 100000f;
        f.Host.Run(2);
        return (f, dot, target);
    }

    [Fact]
    public void TheHerosCritChanceAndDamageDecideCriticalHits()
    {
        var (_, dot, target) = Setup(0.9f, 1f, 0f);
        int crits = 0;
        for (int i = 0; i < 2000; i++)
        {
            dot.OnCollideWithDamageable(target);
            // A critDamage of 1 adds the full hit once more: 10 * (1 + 1) = 20.
            if (dot.LastHitWasCritical) { crits++; Assert.Equal(20f, dot.LastDamageDealt, 3); }
            else Assert.Equal(10f, dot.LastDamageDealt, 3);
        }
        Assert.InRange(crits / 2000.0, 0.87, 0.93);
    }

    [Fact]
    public void APeriodAddsTicksOfDamageOverTime()
    {
        var (f, dot, target) = Setup(0f, 0f, 2f);
        target.CurrentHealth = target.MaximumHealth = 1000f;
        dot.Random = new HeroScriptedRandom(0.5f); // never critical
        dot.OnCollideWithDamageable(target);
        Assert.True(dot.RepeatDamageOverTime);
        // The direct hit takes 10 and the first of three ticks lands along with it. The ticks
        // share 10 * 2 = 20 between them, so each takes 20 / 3; the other two follow within the
        // 130 frames below.
        Assert.Equal(1000f - 10f - 20f / 3f, target.CurrentHealth, 2);
        f.Host.Run(130);
        Assert.Equal(1000f - 10f - 20f, target.CurrentHealth, 2);
    }

    [Fact]
    public void EvasionCancelsDirectHitsButNeverDamageOverTime()
    {
        var (f, _, target) = Setup(0f, 0f, 0f);
        target.EvasionChance = 0.5f;
        // A roll of 0.4 is under the evasion chance of 0.5 and dodges; the 0.6 used later is not,
        // and that hit lands as 10 * 0.7 = 7.
        target.Random = new HeroScriptedRandom(0.4f);
        target.Damage(10f, null, 0f, 0f, Vector2.UnitX);
        Assert.Equal(100000f, target.CurrentHealth);
        target.DamageOverTime(5f, null, 0f, 0f, Vector2.UnitX, null, 1, 1f);
        Assert.Equal(99995f, target.CurrentHealth);
        target.Random = new HeroScriptedRandom(0.6f);
        target.DamageMultiplier = 0.7f;
        target.Damage(10f, null, 0f, 0f, Vector2.UnitX);
        Assert.Equal(99988f, target.CurrentHealth, 2);
        f.Host.Run(1);
    }

    [Fact]
    public void ApplyingTheUpgradesWritesTheHero()
    {
        var f = new HeroFixture();
        var stats = f.Hero.GetComponent<CharacterStats>()!;
        var fake = new FakeStats();
        fake.Up["block"] = 0.3f; fake.Up["evasion"] = 0.2f; fake.Up["throwing"] = 0.25f; fake.Up["range"] = 6f;
        fake.Up["attackSpeed"] = 1f; fake.Base["attackSpeed"] = 1f; fake.Up["reload"] = -1f;
        // The source has to be replaced before ApplyUpgrades, which reads its stats from there.
        stats.statSource = fake;
        f.Main.AddItem(f.Set.Ammo[0], 20);
        var w = f.Equip(0);
        var u = new UpgradeIngameObject { i_walkSpeed = 2, i_damageAura = 2, i_unlimitedAmmo = 1, i_attackSpeed = 1 };
        stats.ApplyUpgrades(f.Set.Weapons[0], f.Set.Ammo[0], u, true);
        Assert.Equal(0.7f, f.Health.DamageMultiplier, 4);
        Assert.Equal(0.2f, f.Health.EvasionChance, 4);
        // The throwing stat is a fraction and the feedback's chance a percentage, hence 0.25
        // becomes 25.
        Assert.Equal(25f, f.Health.DamageFeedbacks.Feedbacks[0].Chance, 3);
        Assert.Equal(4.8f, f.Hero.GetComponent<CharacterMovement>()!.MovementSpeed, 4);
        Assert.Equal(6f, w.WeaponAutoAim!.ScanRadius);
        Assert.Equal(0.76f, w.TimeBetweenUses, 4);
        Assert.Equal(0f, w.ReloadTime);
        // Unlimited ammunition shows in two places: the weapon stops using ammo, and the stack in
        // the inventory is no longer consumable.
        Assert.False(w.AmmoUsable);
        Assert.False(f.Main.Content[f.Main.FirstSlotOf("BisonGun1Ammo")]!.Consumable);
        var aura = f.Hero.GetComponent<CharacterDamageAura>()!;
        Assert.True(aura.auraEnabled);
        Assert.Equal(1.66f, aura.TargetDamageOnTouch!.transform.localScale.X, 3);
        // The template takes the value as well as the weapon in hand.
        Assert.Equal(6f, f.Set.Weapons[0].TemplateSettings.ScanRadius);

        // another weapon in hand: only the template learns the main weapon's values
        f.Main.AddItem(f.Set.Ammo[2], 20);
        var rifle = f.Equip(2);
        float before = rifle.TimeBetweenUses;
        stats.ApplyUpgrades(f.Set.Weapons[0], f.Set.Ammo[0], u, true);
        Assert.Equal(before, rifle.TimeBetweenUses);
        Assert.Equal(0f, stats.period);
        Assert.Equal(0.5f, stats.splash);
    }
}

public class HeroAbilityTests
{
    /// <summary>
    /// Each level after the first adds 0.66: level 2 gives 1.66 and level 3 gives 2.32.
    /// </summary>
    [Fact]
    public void AuraScalesWithItsLevel()
    {
        Assert.Equal(1f, CharacterDamageAura.ScaleForLevel(1));
        Assert.Equal(2.32f, CharacterDamageAura.ScaleForLevel(3), 3);
    }

    [Fact]
    public void TheBomberCountsWalkingTimeAndStandingTakesItBack()
    {
        var f = new HeroFixture();
        var bomber = f.Hero.GetComponent<CharacterBomber>()!;
        // Ranges answer their minimum, which makes the first wait exactly 1 second.
        bomber.Random = new HeroScriptedRandom(0f);
        bomber.EnableAura();
        Assert.Equal(1f, bomber.nextSpawnTik);
        // Walking 36 frames adds 0.6 and standing 18 frames takes back 0.3. Another 42 frames add
        // 0.7 and bring the count to 1, where the bomb drops and a new wait is chosen. The host is
        // not run meanwhile, so these calls alone move the counter.
        for (int i = 0; i < 36; i++) bomber.Step(1f / 60f, true);
        for (int i = 0; i < 18; i++) bomber.Step(1f / 60f, false);
        Assert.Equal(0.3f, bomber.tik, 3);
        for (int i = 0; i < 42; i++) bomber.Step(1f / 60f, true);
        Assert.Equal(1, bomber.BombsDropped);
        Assert.InRange(bomber.nextSpawnTik, 1f, 2f);
    }

    /// <summary>
    /// Equal distances are the telling case: modes 1, 2 and 3 accept them and mode 4 does not,
    /// while mode 2 rejects even 2.001 against 2. An unlisted mode such as 7 answers false instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 2f, true)]
    [InlineData(1, 2f, 2f, true)]
    [InlineData(2, 2f, 2f, true)]
    [InlineData(2, 2.001f, 2f, false)]
    [InlineData(3, 2f, 2f, true)]
    [InlineData(4, 2f, 2f, false)]
    [InlineData(7, 2f, 2f, false)]
    public void DistanceDecisionModes(int mode, float d, float distance, bool result) =>
        Assert.Equal(result, AIDecisionDistanceToCustomTarget.Compare(d, distance, mode));

    [Fact]
    public void ASummonedZoneWarnsThenDamagesInItsWindow()
    {
        var host = new TestHost(captureLog: false).LoadEmptyScene("Z").Host;
        var go = new GameObject("Zone");
        var col = go.AddComponent<CircleCollider2D>();
        var zone = go.AddComponent<SummonedDamageZone>();
        zone.ActiveDuration = 5f;
        zone.ActivationDeactivationDelay = 1f;
        host.Run(1);
        zone.SetDirection(Vector2.UnitX, 0f);
        var on = new List<float>();
        for (int i = 1; i <= 300; i++)
        {
            // The zone is advanced directly and the host stands still, so time is not counted
            // twice. The 300 steps cover the full five seconds.
            zone.Advance(1f / 60f);
            if (zone.Damaging) on.Add(i / 60f);
        }
        // Min throws on an empty list, so a zone that never damages fails here too.
        Assert.InRange(on.Min(), 0.99f, 1.02f);
        Assert.InRange(on.Max(), 2.95f, 3.01f);
    }

    [Fact]
    public void AThrownBombWithoutATargetLandsItsDistanceAheadAndExplodesOnTime()
    {
        var host = new TestHost(captureLog: false).LoadEmptyScene("B").Host;
        var go = new GameObject("Bomb");
        var col = go.AddComponent<CircleCollider2D>();
        var bomb = go.AddComponent<ThrownBomb>();
        bomb.bulletGo = new GameObject("Flying", go.transform);
        bomb.LifeTime = 0f;
        host.Run(1);
        bomb.SetDirection(Vector2.UnitX, 0f);
        // The bomb's root is moved to the landing point at once, 5 units along the direction,
        // while its collider stays off until the explosion.
        Assert.Equal(5f, bomb.timeBeforeExplode, 3);
        Assert.Equal(5f, go.transform.position.X, 3);
        Assert.False(col.enabled);
        // Five seconds are 300 frames. The check at 295 must find no attack and the one at 303
        // must find it, which allows a few frames of slack around the exact moment.
        host.Run(60 * 5 - 5);
        Assert.False(bomb._attackInProgress);
        host.Run(8);
        Assert.True(bomb._attackInProgress);
        Assert.True(col.enabled);
        Assert.InRange(bomb.bulletGo.transform.position.Y, -0.2f, 0.2f); // the arc ends on the ground
    }
}
