using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Events;
using Dustfall.Framework.Weapons;

namespace Dustfall.Framework.Tests;

/// <summary>The whole loop headless: auto-aim finds the enemy, the weapon fires, projectiles fly and hit.</summary>
public class CombatLoopTests
{
    private static Template Gun(bool physicsBullets) => new("Gun", go =>
    {
        var w = go.AddComponent<ProjectileWeapon>();
        w.TimeBetweenUses = 0.3f;
        w.Projectile = new Template("Bullet", b =>
        {
            b.layer = Layers.Projectiles;
            if (physicsBullets)
            {
                b.AddComponent<Rigidbody2D>().gravityScale = 0f;
                var c = b.AddComponent<CircleCollider2D>();
                c.radius = 0.1f;
                c.isTrigger = true;
            }
            var d = AddBulletDamage(b);
            if (!physicsBullets) d.QueryRadius = 0.4f;
            b.AddComponent<Projectile>().Speed = 8f;
        });
        AddAutoAim(go, 5f);
    });

    private static (EngineHost Host, Character Hero, Character Zombie) Arena(bool physicsBullets, Vector2 zombieAt)
    {
        var host = Fixtures.Host();
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Player);
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero, go =>
        {
            go.layer = Layers.Player;
            go.AddComponent<Rigidbody2D>().gravityScale = 0f;
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
            go.AddComponent<CharacterHandleWeapon>().InitialWeapon = Gun(physicsBullets);
        });
        var zombie = Fixtures.MakeCharacter("Zombie", Character.CharacterTypes.AI, 10f, zombieAt, go =>
        {
            go.layer = Layers.Enemies;
            go.AddComponent<Rigidbody2D>().gravityScale = 0f;
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
        });
        host.Run(1);
        return (host, hero, zombie);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AutoAimedShotsKillTheEnemyInTheExpectedNumberOfHits(bool physicsBullets)
    {
        var (host, hero, zombie) = Arena(physicsBullets, new Vector2(3f, 1f));
        var deaths = new Recorder<GameplayEvent>();
        int hits = 0;
        zombie.CharacterHealth!.OnHit += () => hits++;
        Assert.True(host.RunUntil(() => !zombie.gameObject.activeSelf, 5f));
        Assert.Equal(3, hits);
        Assert.Single(deaths.Heard, e => e.EventType == GameplayEventType.EnemyDeath && e.OriginCharacter == zombie);
        Assert.Same(zombie.transform, hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon!.WeaponAutoAim!.Target ?? zombie.transform);
        host.Run(30);
        Assert.Null(hero.FindAbility<CharacterHandleWeapon>()!.Target);
    }

    [Fact]
    public void AWallHidesTheEnemyAndStopsBullets()
    {
        var (host, hero, zombie) = Arena(physicsBullets: false, new Vector2(3f, 0f));
        var wall = new GameObject("Wall") { layer = Layers.Obstacles };
        wall.transform.position = new Vector2(1.5f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.3f, 3f);
        host.Run(20);
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        int shots = handle.CurrentWeapon!.ShotsFired;
        host.Run(120);
        Assert.Null(handle.Target);
        Assert.Equal(shots, handle.CurrentWeapon!.ShotsFired);

        // a bullet fired by script at the wall ends there
        handle.CurrentWeapon.WeaponAimComponent!.SetAimTarget(zombie.transform.position);
        handle.CurrentWeapon.WeaponAimComponent.UpdateAim();
        handle.ReadInput = false;
        handle.ShootStart();
        host.Run(60);
        Assert.True(handle.CurrentWeapon.ShotsFired > shots);
        Assert.Equal(10f, zombie.CharacterHealth!.CurrentHealth);
    }

    /// <summary>
    /// Hero and enemy both lean on a wall and the hero fires along it: the bullet's hit box is wider than its
    /// flight line and grazes the wall from the muzzle on, yet it must fly on and hit the enemy.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 2.5f)]
    [InlineData(0.6f, -2f)]
    [InlineData(1.2f, 2.5f)]
    public void ABulletFiredAlongAWallStillHitsAnEnemyLeaningOnIt(float box, float enemyY)
    {
        var host = Fixtures.Host();
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Player);
        var gun = new Template("WideGun", go =>
        {
            var w = go.AddComponent<ProjectileWeapon>();
            w.TimeBetweenUses = 0.3f;
            w.Projectile = TriggerBullet("WideBullet", box);
            AddAutoAim(go, 5f);
        });
        // the wall's right face is at x = -0.28, where both bodies touch it
        LeftWall();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero, go =>
        {
            go.layer = Layers.Player;
            go.AddComponent<Rigidbody2D>().gravityScale = 0f;
            go.AddComponent<CircleCollider2D>().radius = 0.28f;
            go.AddComponent<CharacterHandleWeapon>().InitialWeapon = gun;
        });
        var zombie = Fixtures.MakeCharacter("Zombie", Character.CharacterTypes.AI, 12f, new Vector2(0f, enemyY), go =>
        {
            go.layer = Layers.Enemies;
            go.AddComponent<Rigidbody2D>().gravityScale = 0f;
            go.AddComponent<CircleCollider2D>().radius = 0.28f;
        });
        host.Run(1);
        var weapon = (ProjectileWeapon)hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon!;
        Assert.True(host.RunUntil(() => !zombie.gameObject.activeSelf, 5f), $"zombie at {zombie.CharacterHealth!.CurrentHealth} hp after {weapon.ShotsFired} shots");
        Assert.InRange(weapon.ShotsFired, 3, 4);

        // fired straight into the wall, a bullet still ends there
        zombie.gameObject.SetActive(false);
        var aim = weapon.WeaponAimComponent!;
        var handle = hero.FindAbility<CharacterHandleWeapon>()!;
        handle.ReadInput = false;
        handle.ShootStop();
        aim.AimControl = WeaponAim.AimControls.Script;
        aim.SetCurrentAim(-Vector2.UnitX);
        host.Run(30);
        Assert.Equal(0, weapon.ObjectPooler!.ActiveCount);
        int shots = weapon.ShotsFired;
        handle.ShootStart();
        handle.ShootStop();
        host.Run(5);
        Assert.True(weapon.ShotsFired > shots);
        Assert.Equal(0, weapon.ObjectPooler.ActiveCount);
    }

    /// <summary>
    /// The hero's gun sits in a hand beside the body that swaps sides when the hero turns. With an enemy straight
    /// ahead along a wall, aiming from the hand turned the hero each frame and every shot flew along the other
    /// side's angle, past the enemy or into the wall; the enemy must die in its number of hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.1f)]
    [InlineData(0.05f, 3.1f)]
    [InlineData(-0.05f, 3.1f)]
    [InlineData(0.05f, 0.6f)]
    [InlineData(0.45f, 0.3f)]
    [InlineData(1.1f, 0f, true)]
    public void AnEnemyStraightAheadOfAHandHeldGunDiesInItsNumberOfHits(float enemyDx, float enemyDy, bool propAtHandHeight = false)
    {
        var host = Fixtures.Host();
        if (propAtHandHeight)
        {
            // a shelf whose lower edge is above the feet but below the hand: the body sees the enemy, the hand does not
            var crate = new GameObject("Crate") { layer = Layers.Obstacles };
            crate.transform.position = new Vector2(0.7f, 0.65f);
            crate.AddComponent<BoxCollider2D>().size = new Vector2(1.2f, 0.5f);
        }
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Player);
        LeftWall();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero, go =>
        {
            go.layer = Layers.Player;
            go.AddComponent<Rigidbody2D>().gravityScale = 0f;
            go.AddComponent<CircleCollider2D>().radius = 0.28f;
            var model = new GameObject("Model", go.transform);
            go.GetComponent<Character>()!.CharacterModel = model;
            var hand = new GameObject("Hand", model.transform);
            hand.transform.localPosition = new Vector2(0.3f, 0.5f);
            go.AddComponent<CharacterOrientation2D>();
            var handle = go.AddComponent<CharacterHandleWeapon>();
            handle.WeaponAttachment = hand.transform;
            handle.InitialWeapon = new Template("HandGun", g =>
            {
                var w = g.AddComponent<ProjectileWeapon>();
                w.TimeBetweenUses = 0.4f;
                w.ProjectileSpawnOffset = new Vector2(0.45f, 0.05f);
                w.Projectile = TriggerBullet("Bullet", 0.5f);
                AddAutoAim(g, 3.5f);
            });
        });
        var zombie = Fixtures.MakeCharacter("Zombie", Character.CharacterTypes.AI, 12f, new Vector2(enemyDx, enemyDy), go =>
        {
            go.layer = Layers.Enemies;
            go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<CircleCollider2D>().radius = 0.28f;
        });
        host.Run(1);
        var weapon = hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon!;
        Assert.True(host.RunUntil(() => !zombie.gameObject.activeSelf, 6f), $"zombie at {zombie.CharacterHealth!.CurrentHealth} hp after {weapon.ShotsFired} shots");
        Assert.InRange(weapon.ShotsFired, 3, 4);
    }

    /// <summary>A kinematic trigger bullet of 4 damage that ends on obstacles, as the wall fixtures fire.</summary>
    private static Template TriggerBullet(string name, float box) => new(name, b =>
    {
        b.layer = Layers.Projectiles;
        b.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        var c = b.AddComponent<BoxCollider2D>();
        c.size = new Vector2(box, box);
        c.isTrigger = true;
        AddBulletDamage(b);
        var p = b.AddComponent<Projectile>();
        p.Speed = 12f;
        p.LifeTime = 0.75f;
    });

    /// <summary>Every test bullet's damage: 4 a hit on enemies, no crits, no knock-back, ended by obstacles.</summary>
    private static DamageOnTouch AddBulletDamage(GameObject b)
    {
        var d = b.AddComponent<DamageOnTouch>();
        d.TargetLayerMask = 1 << Layers.Enemies;
        d.ObstacleLayerMask = 1 << Layers.Obstacles;
        d.MinDamageCaused = d.MaxDamageCaused = 4f;
        d.CritChance = 0f;
        d.InvincibilityDuration = 0f;
        d.DamageCausedKnockbackForce = 0f;
        return d;
    }

    /// <summary>Aims along the movement, or at the nearest enemy in the radius that no obstacle hides.</summary>
    private static void AddAutoAim(GameObject weapon, float radius)
    {
        weapon.AddComponent<WeaponAim>();
        var aim = weapon.AddComponent<WeaponAutoAim>();
        aim.ScanRadius = radius;
        aim.TargetsMask = 1 << Layers.Enemies;
        aim.ObstacleMask = 1 << Layers.Obstacles;
    }

    /// <summary>A tall wall whose right face is at x = -0.28.</summary>
    private static void LeftWall()
    {
        var wall = new GameObject("WallLeft") { layer = Layers.Obstacles };
        wall.transform.position = new Vector2(-0.78f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 20f);
    }
}
