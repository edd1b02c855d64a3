/*
 * Drives weapons through a hero's CharacterHandleWeapon: firing, reloading, low ammo warnings,
 * falling back to another weapon, and reuse of weapons put away or built ahead. Most tests build
 * the hero and its inventories with one shared helper, turn input reading off, stock the main
 * inventory, then change to a weapon made from a small template. Stock has to be added before the
 * change, because changing loads the magazine from it. Event recorders are made after that, so
 * what they hold comes from the steps under test. The last tests cover impulse running and a
 * thrown bomb.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Weapons;

namespace Dustfall.Framework.Tests;

public class WeaponTests
{
    /// <summary>
    /// Builds the hero first, then the two inventories found by name, and runs one frame so that
    /// all of them have started before a test uses them. The extra action adds parts to the hero
    /// along with its own, ahead of that frame.
    /// </summary>
    private static (EngineHost Host, Character Hero, Inventory.Inventory Main) Hero(Action<GameObject>? extra = null)
    {
        var host = Fixtures.Host();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero, go =>
        {
            go.AddComponent<CharacterInventory>();
            go.AddComponent<CharacterHandleWeapon>();
            extra?.Invoke(go);
        });
        var main = new GameObject("Main").AddComponent<Inventory.Inventory>();
        main.InventoryName = "MainInventory";
        var weapons = new GameObject("Weapons").AddComponent<Inventory.Inventory>();
        weapons.InventoryName = "WeaponInventory";
        // One slot means a single weapon is equipped at a time; others wait in the main inventory.
        weapons.NumberOfSlots = 1;
        host.Run(1);
        return (host, hero, main);
    }

    /// <summary>
    /// Without ammo the template carries no WeaponAmmo, so the weapon fires without drawing bullets
    /// from an inventory; with it, loading takes them from the stack named "Bullets".
    /// </summary>
    private static Template Revolver(bool withAmmo, int magazine, float between, float reload) => new("Revolver", go =>
    {
        var w = go.AddComponent<Weapon>();
        w.MagazineBased = true;
        w.MagazineSize = magazine;
        w.TimeBetweenUses = between;
        w.ReloadTime = reload;
        w.AutoReload = true;
        if (withAmmo) go.AddComponent<WeaponAmmo>().AmmoID = "Bullets";
    });

    /// <summary>
    /// Follows 8 bullets through a magazine of 6: the change loads 6 and leaves 2, six shots empty
    /// it, and the reload takes the last 2.
    /// </summary>
    [Fact]
    public void MagazineEmptiesThenReloadsOnTimeFromTheInventory()
    {
        var (host, hero, main) = Hero();
        main.AddItem(new InventoryItem { ItemID = "Bullets", MaximumStack = 99 }, 8);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        // With input reading off, the weapon is fired only by the calls made here.
        handle.ReadInput = false;
        handle.ChangeWeapon(Revolver(true, 6, 0.1f, 1f), "BisonGun");
        var w = handle.CurrentWeapon!;
        Assert.Equal(6, w.CurrentAmmoLoaded);
        Assert.Equal(2, main.GetQuantity("Bullets"));
        var named = new Recorder<NamedGameEvent>();

        handle.ShootStart();
        host.RunUntil(() => w.IsReloading, 2f);
        Assert.Equal(6, w.ShotsFired);
        Assert.Equal(0, w.CurrentAmmoLoaded);
        Assert.Contains(named.Heard, e => e.EventName == "WeaponReloadingStart");

        handle.ShootStop();
        float start = Time.time;
        host.RunUntil(() => !w.IsReloading, 3f);
        // The window around the 1 second ReloadTime allows for time moving in whole frames, and
        // for the reload being noticed only once a frame has ended.
        Assert.InRange(Time.time - start, 0.98f, 1.05f);
        Assert.Equal(2, w.CurrentAmmoLoaded);
        Assert.Equal(0, main.GetQuantity("Bullets"));
        Assert.Contains(named.Heard, e => e.EventName == "WeaponReloadingStop");
        // The bullets left in all drop below a magazine of 6 partway through the burst and stay
        // below, yet one warning is expected for the whole burst.
        Assert.Single(named.Heard, e => e.EventName == "LowAmmo");
    }

    [Fact]
    public void ShotIntervalFollowsTimeBetweenUses()
    {
        var (host, hero, _) = Hero();
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        handle.ChangeWeapon(Revolver(false, 100, 0.25f, 1f), "Gun");
        handle.ShootStart();
        // ShootStart is called again each frame, 61 times in all, to show that repeated requests
        // do not shorten the wait of 0.25 seconds between shots.
        for (int i = 0; i < 60; i++) { handle.ShootStart(); host.Run(1); }
        Assert.InRange(handle.CurrentWeapon!.ShotsFired, 4, 5);
    }

    /// <summary>
    /// Two weapons wait in the main inventory when the held one runs dry. The rifle is chosen
    /// although BisonGun was added first, since BisonGun is kept as the last resort.
    /// </summary>
    [Fact]
    public void EmptiedWeaponFallsBackToAnotherWeaponOrEndsAsNoAmmo()
    {
        var (host, hero, main) = Hero();
        hero.CharacterHealth!.DestroyOnDeath = false;
        var gun = new InventoryWeapon { ItemID = "BisonGun", EquippableWeapon = Revolver(false, 1, 0.1f, 1f) };
        var rifle = new InventoryWeapon { ItemID = "Rifle", EquippableWeapon = Revolver(false, 1, 0.1f, 1f) };
        main.AddItem(gun, 1);
        main.AddItem(rifle, 1);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        handle.ChangeWeapon(new Template("Empty", go =>
        {
            var w = go.AddComponent<Weapon>();
            w.MagazineBased = true;
            w.AutoReload = false;
            w.AutoDestroyWhenEmpty = true;
            w.AutoDestroyWhenEmptyDelay = 0.5f;
            // No inventory holds an item called "None", so this weapon starts empty and cannot be
            // loaded.
            go.AddComponent<WeaponAmmo>().AmmoID = "None";
        }), "Shotgun");
        var gameplay = new Recorder<GameplayEvent>();
        handle.ShootStart();
        // 40 frames have to outlast the half second delay before the empty weapon is given up.
        host.Run(40);
        Assert.Equal("Rifle", handle.CurrentWeapon?.WeaponID);
        // The rifle has left the main inventory, as it was moved over and not copied.
        Assert.Equal(-1, main.FirstSlotOf("Rifle"));
        Assert.Empty(gameplay.Heard);
    }

    [Fact]
    public void LowAmmoWarnsOnceAndRearmsOnlyWithAFullMagazinesWorthAndAReserve()
    {
        var (host, hero, main) = Hero();
        var bullets = new InventoryItem { ItemID = "Bullets", MaximumStack = 99 };
        main.AddItem(bullets, 5);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        handle.ChangeWeapon(Revolver(true, 6, 0.1f, 1f), "BisonGun");
        var w = handle.CurrentWeapon!;
        // Set by hand, which brings the weapon low without firing the shots in between.
        w.CurrentAmmoLoaded = 2;
        var named = new Recorder<NamedGameEvent>();
        // Counts afresh from the recorder on each call, so it can be asked again after every step.
        int Warnings() => named.Heard.Count(e => e.EventName == "LowAmmo");

        w.ShootRequest(); // 3 in reserve + 2 loaded < 6
        Assert.Equal(1, Warnings());
        w.ShootRequest();
        Assert.Equal(1, Warnings());

        main.AddItem(bullets, 6); // 9 in reserve: a full magazine's worth again
        w.ShootRequest();
        // The cleared flag is what allows a later warning; adding the bullets alone does nothing
        // until a shot is requested.
        Assert.False(w.lowAmmoWarningTriggered);
        // Drains the reserve, so with 2 loaded the total is under 6 once more and the re-armed
        // warning sounds a second time.
        main.RemoveItemByID("Bullets", 9);
        w.CurrentAmmoLoaded = 2;
        w.ShootRequest();
        Assert.Equal(2, Warnings());
    }

    /// <summary>
    /// Three bullets against a magazine of 6 would bring the warning, but a rifle waiting in the
    /// main inventory holds it back.
    /// </summary>
    [Fact]
    public void NoLowAmmoWarningWhileAnotherWeaponWaits()
    {
        var (host, hero, main) = Hero();
        main.AddItem(new InventoryWeapon { ItemID = "Rifle" }, 1);
        main.AddItem(new InventoryItem { ItemID = "Bullets", MaximumStack = 99 }, 3);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        handle.ChangeWeapon(Revolver(true, 6, 0.1f, 1f), "BisonGun");
        var named = new Recorder<NamedGameEvent>();
        handle.CurrentWeapon!.ShootRequest();
        // Shows that the request did fire the weapon, so the missing warning is not just a shot
        // that never happened.
        Assert.Equal(WeaponStates.WeaponUse, handle.CurrentWeapon.WeaponState.CurrentState);
        Assert.DoesNotContain(named.Heard, e => e.EventName == "LowAmmo");
    }

    /// <summary>
    /// With a revolver in stock the hero ends up holding BisonGun and no NoAmmo event is raised.
    /// Without one the hero ends up with no weapon, and NoAmmo is raised exactly once.
    /// </summary>
    [Theory]
    [InlineData(true, "BisonGun")]
    [InlineData(false, null)]
    public void TheLastResortWeaponIsTakenOnlyWhenNothingElseIsLeftAndNothingEndsTheRun(bool haveRevolver, string? expected)
    {
        var (host, hero, main) = Hero();
        hero.CharacterHealth!.DestroyOnDeath = false;
        if (haveRevolver) main.AddItem(new InventoryWeapon { ItemID = "BisonGun", EquippableWeapon = Revolver(false, 1, 0.1f, 1f) }, 1);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        handle.ChangeWeapon(new Template("Empty", go =>
        {
            var w = go.AddComponent<Weapon>();
            w.MagazineBased = true;
            w.AutoDestroyWhenEmpty = true;
            w.AutoDestroyWhenEmptyDelay = 0.25f;
            go.AddComponent<WeaponAmmo>().AmmoID = "None";
        }), "Shotgun");
        var gameplay = new Recorder<GameplayEvent>();
        var named = new Recorder<NamedGameEvent>();
        handle.ShootStart();
        host.Run(30);
        Assert.Contains(named.Heard, e => e.EventName == "WeaponDestroyed");
        Assert.Equal(expected, handle.CurrentWeapon?.WeaponID);
        Assert.Equal(haveRevolver ? 0 : 1, gameplay.Heard.Count(e => e.EventType == GameplayEventType.NoAmmo));
    }

    private static Template Pistol(string name) => new(name, go =>
    {
        var w = go.AddComponent<ProjectileWeapon>();
        w.MagazineBased = true;
        w.MagazineSize = 6;
        w.TimeBetweenUses = 0.05f;
        w.PoolSize = 3;
        // A life of 5 seconds keeps the shots in flight for the few frames these tests run, so
        // ActiveCount can be relied on.
        w.Projectile = new Template(name + "Shot", p => p.AddComponent<Projectile>().LifeTime = 5f);
        go.AddComponent<WeaponAmmo>().AmmoID = "Bullets";
        go.AddComponent<WeaponAim>();
        go.AddComponent<WeaponAutoAim>().ScanRadius = 3f;
    });

    /// <summary>
    /// Marks the first pistol with everything a use can leave behind, swaps it out, and changes
    /// back. The same object must return with none of those marks.
    /// </summary>
    [Fact]
    public void AWeaponChangedBackIsTheOnePutAwayMadeAsNew()
    {
        var (host, hero, main) = Hero();
        main.AddItem(new InventoryItem { ItemID = "Bullets", MaximumStack = 999 }, 100);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        var pistol = Pistol("Pistol");
        var other = Pistol("Other");
        // These settings differ from the template in all three values, so the later checks for 6,
        // 0.05 and 3 prove that they were undone.
        handle.ChangeWeapon(pistol, "Pistol", new WeaponTemplateSettings { MagazineSize = 4, ScanRadius = 9f, TimeBetweenUses = 0.02f });
        var first = (ProjectileWeapon)handle.CurrentWeapon!;
        Assert.Equal(4, first.CurrentAmmoLoaded);
        handle.ShootStart();
        host.Run(3);
        handle.ShootStop();
        // Shots, warning flag and aim target are all set away from their starting values; a reset
        // that forgot one of them would show below.
        first.lowAmmoWarningTriggered = true;
        first.WeaponAutoAim!.Target = hero.transform;
        Assert.True(first.ShotsFired > 0);
        Assert.True(first.ObjectPooler!.ActiveCount > 0);

        handle.ChangeWeapon(other, "Other");
        Assert.False(first.gameObject.activeSelf);
        // its projectiles in flight went with it
        Assert.Equal(0, first.ObjectPooler.ActiveCount);
        Assert.Equal(1, handle.PutAwayCount);
        host.Run(2);

        // No settings are passed this time, so the weapon has to fall back to the template's
        // values and not keep those of its last use.
        handle.ChangeWeapon(pistol, "Pistol");
        var back = handle.CurrentWeapon!;
        Assert.Same(first, back);
        Assert.True(back.gameObject.activeInHierarchy);
        // as the template built it, and loaded again from the inventory by its owner
        Assert.Equal(6, back.MagazineSize);
        Assert.Equal(0.05f, back.TimeBetweenUses);
        Assert.Equal(3f, back.WeaponAutoAim!.ScanRadius);
        Assert.Equal(6, back.CurrentAmmoLoaded);
        Assert.Equal(0, back.ShotsFired);
        Assert.False(back.lowAmmoWarningTriggered);
        Assert.Null(back.WeaponAutoAim.Target);
        Assert.Equal(WeaponStates.WeaponIdle, back.WeaponState.CurrentState);
        Assert.Equal(hero, back.Owner);
        // Still 3 pooled projectiles: coming back neither rebuilt the pool nor added a second set
        // to it.
        Assert.Equal(3, first.ObjectPooler.Count);

        handle.ShootStart();
        host.Run(1);
        Assert.Equal(1, back.ShotsFired);
        Assert.Equal(1, first.ObjectPooler.ActiveCount);
    }

    /// <summary>
    /// A weapon given up for being empty must be put away and not destroyed, so that later ammo
    /// brings the same object back in working order.
    /// </summary>
    [Fact]
    public void AnEmptiedWeaponGivenUpIsKeptAndComesBackLoaded()
    {
        var (host, hero, main) = Hero();
        hero.CharacterHealth!.DestroyOnDeath = false;
        main.AddItem(new InventoryWeapon { ItemID = "Rifle", EquippableWeapon = Revolver(false, 1, 0.1f, 1f) }, 1);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        var empty = new Template("Empty", go =>
        {
            var w = go.AddComponent<Weapon>();
            w.MagazineBased = true;
            w.AutoReload = false;
            w.AutoDestroyWhenEmpty = true;
            w.AutoDestroyWhenEmptyDelay = 0.25f;
            go.AddComponent<WeaponAmmo>().AmmoID = "Shells";
        });
        handle.ChangeWeapon(empty, "Shotgun");
        var first = handle.CurrentWeapon!;
        handle.ShootStart();
        host.Run(30);
        Assert.Equal("Rifle", handle.CurrentWeapon?.WeaponID);
        Assert.False(first.IsDestroyed);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(1, handle.PutAwayCount);

        main.AddItem(new InventoryItem { ItemID = "Shells", MaximumStack = 99 }, 5);
        // Ends the shooting begun before the weapon was given up, so the single shot counted at
        // the end comes from the ShootStart below.
        handle.ShootStop();
        handle.ChangeWeapon(empty, "Shotgun");
        Assert.Same(first, handle.CurrentWeapon);
        Assert.True(first.enabled && first.gameObject.activeInHierarchy);
        // The wish to be destroyed from its last use must be gone, or the returned weapon would
        // still count as being given up.
        Assert.False(first.DestructionPending);
        // All 5 shells go into the magazine on the change, a partial load being accepted.
        Assert.Equal(5, first.CurrentAmmoLoaded);
        handle.ShootStart();
        host.Run(1);
        Assert.Equal(1, first.ShotsFired);
    }

    // a gun whose shots are kinematic trigger boxes, or, without bodies, found by distance as the enemies' spit is
    private static Template Gun(string name, bool bodies) => new(name, go =>
    {
        var w = go.AddComponent<ProjectileWeapon>();
        w.TimeBetweenUses = 0.05f;
        w.PoolSize = 4;
        w.Projectile = new Template(name + "Shot", p =>
        {
            if (bodies)
            {
                p.AddComponent<Dustfall.Engine.Physics.BoxCollider2D>().isTrigger = true;
                p.AddComponent<Dustfall.Engine.Physics.Rigidbody2D>().bodyType = Dustfall.Engine.Physics.RigidbodyType2D.Kinematic;
            }
            // With a body the trigger box does the touching and the distance query is off at 0;
            // without one, the query with radius 0.2 takes its place.
            p.AddComponent<Damage.DamageOnTouch>().QueryRadius = bodies ? 0f : 0.2f;
            p.AddComponent<Projectile>().LifeTime = 5f;
        });
        go.AddComponent<WeaponAim>();
    });

    /// <summary>
    /// A gun taken by the hero after a crate joined the world, either built then or built ahead before the crate: what
    /// woke, in order, the physics bodies in order, and where the shots flew; and what the change allocated.
    /// </summary>
    private static (string Signature, long Changing) TakeGun(bool ahead, bool bodies)
    {
        var (host, hero, _) = Hero();
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        var warm = Gun("Warm", bodies);
        var gun = Gun("Gun", bodies);
        var holder = new GameObject("Ahead");
        // An inactive holder keeps what is built under it asleep until a change brings it into
        // play.
        holder.SetActive(false);
        if (ahead)
        {
            handle.MakeAhead(warm, holder.transform);
            handle.MakeAhead(gun, holder.transform);
        }
        // Taking a gun of the same make first gets one-time costs out of the way, so the measured
        // change shows only what the second gun needs.
        handle.ChangeWeapon(warm, "Warm");
        host.Run(2);
        // The crate joins after the guns were built ahead but before the gun is taken. If a body
        // built ahead kept its early place, the order in the signature would differ from that of a
        // gun built on the spot.
        var crate = new GameObject("Crate");
        crate.AddComponent<Dustfall.Engine.Physics.BoxCollider2D>();
        crate.AddComponent<Dustfall.Engine.Physics.Rigidbody2D>();
        host.Run(2);
        // room in the frame lists, as a run makes for what it built ahead
        host.Scenes.ReserveLive(64);

        // Only the change is measured; shooting and building the signature allocate and stay
        // outside.
        long before = GC.GetAllocatedBytesForCurrentThread();
        handle.ChangeWeapon(gun, "Gun");
        long changing = GC.GetAllocatedBytesForCurrentThread() - before;
        handle.ShootStart();
        host.Run(10);
        // the pool of one built ahead wakes after the weapon's other parts, where a new one is added as the weapon
        // wakes; it takes no turn in a frame and draws nothing, and its shots still wake where a new one's do
        var woke = host.Scenes.LiveComponents.Where(c => c is not Managers.ObjectPooler).Select(c => c.gameObject.name + ":" + c.GetType().Name);
        var world = Dustfall.Engine.Physics.PhysicsWorld.Instance.AetherWorld;
        // Positions are written in round-trip form, so even the smallest difference between the
        // two runs changes the text.
        var bodyList = world.BodyList.Select(b => $"{b.BodyType} {b.Enabled} {b.Position.X:R},{b.Position.Y:R} {b.FixtureList.Count}");
        var shots = ((ProjectileWeapon)handle.CurrentWeapon!).ObjectPooler!.ActiveCount;
        // Guards against two runs that match only because neither fired.
        Assert.True(shots > 0);
        return (string.Join("\n", woke.Concat(bodyList)) + $"\nshots {shots}", changing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWeaponBuiltAheadJoinsPlayAtItsFirstChangeAsOneBuiltThenAndMakesNothingThen(bool bodies)
    {
        // The allocation count of the gun built on the spot is dropped, since building it then has
        // to allocate.
        var (built, _) = TakeGun(ahead: false, bodies);
        var (ahead, changing) = TakeGun(ahead: true, bodies);
        Assert.Equal(built, ahead);
        // the shots' bodies and shapes were made ahead too, outside the world: they join it where new ones would
        Assert.Equal(0, changing);
    }

    [Fact]
    public void ChangingBetweenKeptWeaponsAllocatesNothing()
    {
        var (host, hero, main) = Hero();
        main.AddItem(new InventoryItem { ItemID = "Bullets", MaximumStack = 999 }, 500);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        var a = Pistol("A");
        var b = Pistol("B");
        var settings = new WeaponTemplateSettings { MagazineSize = 5 };
        long changing = 0;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            handle.ChangeWeapon(a, "A", settings);
            handle.ChangeWeapon(b, "B", settings);
            // Overwritten each round, so the value checked is that of the third; the first round
            // builds both weapons and may allocate.
            changing = GC.GetAllocatedBytesForCurrentThread() - before;
            handle.ShootStart();
            host.Run(3);
            handle.ShootStop();
        }
        // Passing true includes the inactive weapon, so the count of 2 shows that six changes made
        // no further copies.
        Assert.Equal(2, hero.GetComponentsInChildren<Weapon>(true).Count);
        Assert.Equal(0, changing);
    }

    /// <summary>
    /// Speed is sampled once a frame, which need not hit the exact top or bottom of a pulse, so
    /// both extremes are checked against narrow ranges.
    /// </summary>
    [Fact]
    public void ImpulseRunPulsesFromFullSpeedDownToItsFraction()
    {
        var (host, hero, _) = Hero(go => go.AddComponent<CharacterRun>().ImpulseRun = true);
        var run = hero.FindAbility<CharacterRun>()!;
        var movement = hero.FindAbility<CharacterMovement>()!;
        host.Run(1);
        run.RunStart();
        var speeds = new List<float>();
        for (int i = 0; i < 60; i++) { host.Run(1); speeds.Add(movement.MovementSpeed); }
        Assert.InRange(speeds.Max(), 15.7f, 16f);
        Assert.InRange(speeds.Min(), 14.4f, 14.7f);
    }

    /// <summary>
    /// A frequency of zero must turn the pulsing off. Every frame is checked for exact equality, so
    /// a single wavering or NaN speed fails.
    /// </summary>
    [Fact]
    public void ImpulseRunWithNoFrequencyKeepsItsFullSpeed()
    {
        var (host, hero, _) = Hero(go =>
        {
            var r = go.AddComponent<CharacterRun>();
            r.ImpulseRun = true;
            r.ImpulseRunFrequency = 0f;
        });
        var run = hero.FindAbility<CharacterRun>()!;
        var movement = hero.FindAbility<CharacterMovement>()!;
        host.Run(1);
        run.RunStart();
        for (int i = 0; i < 30; i++)
        {
            host.Run(1);
            Assert.Equal(run.RunSpeed, movement.MovementSpeed);
        }
    }

    [Theory]
    [InlineData(0f)]   // no speed: nothing to fly
    [InlineData(-2f)]
    public void AThrownBombWithNoFlightTimeGoesOffAtOnce(float speed)
    {
        var host = new TestHost(captureLog: false).LoadEmptyScene().Host;
        var go = new GameObject("Bomb");
        var shadow = new GameObject("Shadow", go.transform);
        var bomb = go.AddComponent<ThrownBomb>();
        bomb.bulletGoShadow = shadow;
        bomb.bulletSpeed = speed;
        host.Run(1);
        // No frame is run after this call, so the attack must begin and the shadow go out within
        // SetDirection itself.
        bomb.SetDirection(Vector2.UnitX, 0f);
        Assert.Equal(-1f, bomb._timeSinceStart);
        Assert.True(bomb._attackInProgress);
        Assert.False(shadow.activeSelf);
    }
}
