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
            var d = b.AddComponent<DamageOnTouch>();
            d.TargetLayerMask = 1 << Layers.Enemies;
            d.ObstacleLayerMask = 1 << Layers.Obstacles;
            d.MinDamageCaused = d.MaxDamageCaused = 4f;
            d.CritChance = 0f;
            d.InvincibilityDuration = 0f;
            d.DamageCausedKnockbackForce = 0f;
            if (!physicsBullets) d.QueryRadius = 0.4f;
            b.AddComponent<Projectile>().Speed = 8f;
        });
        go.AddComponent<WeaponAim>();
        var aim = go.AddComponent<WeaponAutoAim>();
        aim.ScanRadius = 5f;
        aim.TargetsMask = 1 << Layers.Enemies;
        aim.ObstacleMask = 1 << Layers.Obstacles;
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
}
