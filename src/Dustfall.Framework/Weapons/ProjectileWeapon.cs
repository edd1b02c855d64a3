namespace Dustfall.Framework.Weapons;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Managers;

/// <summary>A weapon that fires pooled projectiles, one or more per shot, with a spread.</summary>
public class ProjectileWeapon : Weapon
{
    public Template? Projectile;
    public int PoolSize = 20;

    /// <summary>Where projectiles appear, in the weapon's local space.</summary>
    public Vector2 ProjectileSpawnOffset = new(0.4f, 0f);

    public int ProjectilesPerShot = 1;

    /// <summary>Total spread angle in degrees across the projectiles of one shot.</summary>
    public float Spread;
    public bool RandomSpread;

    public ObjectPooler? ObjectPooler { get; private set; }

    private Damage.IAttackStats? _stats;

    public override void Initialization()
    {
        base.Initialization();
        ObjectPooler = GetComponent<ObjectPooler>();
        if (ObjectPooler is null && Projectile is not null)
        {
            ObjectPooler = gameObject.AddComponent<ObjectPooler>();
            ObjectPooler.GameObjectToPool = Projectile;
            ObjectPooler.PoolSize = PoolSize;
            ObjectPooler.FillObjectPool();
        }
    }

    public override void WeaponUse()
    {
        base.WeaponUse();
        var spawnAt = transform.TransformPoint(ProjectileSpawnOffset);
        int n = Math.Max(1, ProjectilesPerShot);
        for (int i = 0; i < n; i++) SpawnProjectile(spawnAt, i, n, true);
    }

    /// <summary>Fires one projectile of a shot; returns it, or null when the pool is exhausted.</summary>
    public virtual GameObject? SpawnProjectile(Vector2 spawnPosition, int projectileIndex, int totalProjectiles, bool triggerObjectActivation = true)
    {
        var go = ObjectPooler?.GetPooledGameObject();
        if (go is null) return null;
        go.transform.position = spawnPosition;
        var projectile = go.GetComponent<Projectile>();
        float aimAngle = WeaponAimComponent?.CurrentAngle ?? transform.rotation;
        float offset = 0f;
        if (Spread > 0f)
        {
            offset = RandomSpread ? Rand.Range(-Spread / 2f, Spread / 2f)
                : totalProjectiles > 1 ? -Spread / 2f + Spread * projectileIndex / (totalProjectiles - 1) : 0f;
        }
        float angle = aimAngle + offset;
        if (triggerObjectActivation) go.SetActive(true);
        if (projectile is not null)
        {
            projectile.SetWeapon(this);
            projectile.SetOwner(Owner?.gameObject);
            projectile.SetDirection(Mathf.FromAngle(angle), angle, true);
        }
        else go.transform.rotation = angle;
        // the owner's splash stat sizes the hit box of its own weapon's projectiles
        _stats ??= Owner?.GetComponent<Damage.IAttackStats>();
        if (_stats is not null && _stats.AttackWeaponID == WeaponID && go.GetComponent<BoxCollider2D>() is { } box)
            box.size = new Vector2(_stats.AttackSplash, _stats.AttackSplash);
        return go;
    }
}
