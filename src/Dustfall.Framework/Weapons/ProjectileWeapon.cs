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

    /// <summary>A held target within the muzzle's distance plus this is shot from the owner's axis instead of the muzzle.</summary>
    public float PointBlankMargin = 0.3f;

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
        // a pool built ahead fills here, where a new one would be added and filled
        else if (_madeAhead) ObjectPooler?.FillObjectPool();
    }

    private bool _madeAhead;

    /// <summary>Adds the pool now, with its projectiles built ahead under an inactive holder, for the weapon's wake-up to fill.</summary>
    public void MakeAhead(Transform holder)
    {
        if (_madeAhead || Projectile is null || GetComponent<ObjectPooler>() is not null) return;
        _madeAhead = true;
        var pooler = gameObject.AddComponent<ObjectPooler>();
        pooler.GameObjectToPool = Projectile;
        pooler.PoolSize = PoolSize;
        pooler.MakeAhead(holder);
    }

    public override void PutAway() => ObjectPooler?.PutAllAway();

    public override void WeaponUse()
    {
        base.WeaponUse();
        var spawnAt = MuzzlePosition();
        int n = Math.Max(1, ProjectilesPerShot);
        for (int i = 0; i < n; i++) SpawnProjectile(spawnAt, i, n, true);
    }

    /// <summary>
    /// Where this shot's projectiles start: the spawn offset, unless the held target is nearer than the muzzle or an
    /// obstacle the owner stands against lies between its body and the muzzle (a muzzle poking into a wall or a
    /// prop): then the owner's body.
    /// </summary>
    public Vector2 MuzzlePosition()
    {
        var muzzle = transform.TransformPoint(ProjectileSpawnOffset);
        if (Owner is null || Owner.IsDestroyed) return muzzle;
        // the body's position is where auto-aim checks its line of sight from, so a shot started there reaches what was seen
        var body = Owner.transform.position;
        var from = WeaponAimComponent?.AimOrigin ?? body;
        // a target pressed against the owner is nearer than the muzzle: the shot would start past it
        if (WeaponAimComponent?.AimTargetPoint is { } target && Vector2.Distance(from, target) <= Vector2.Distance(from, muzzle) + PointBlankMargin) return body;
        int mask = ObstacleMask();
        if (mask == 0) return muzzle;
        return Physics2D.Linecast(body, muzzle, mask).collider is null ? muzzle : body;
    }

    private int _obstacleMask = -1;

    private int ObstacleMask()
    {
        if (_obstacleMask >= 0) return _obstacleMask;
        if (ObjectPooler?.Sample is not { } sample) return 0;
        return _obstacleMask = sample.GetComponent<Damage.DamageOnTouch>()?.ObstacleLayerMask.value ?? 0;
    }

    /// <summary>Fires one projectile of a shot; returns it, or null when the pool is exhausted.</summary>
    public virtual GameObject? SpawnProjectile(Vector2 spawnPosition, int projectileIndex, int totalProjectiles, bool triggerObjectActivation = true)
    {
        var go = ObjectPooler?.GetPooledGameObject();
        if (go is null) return null;
        go.transform.position = spawnPosition;
        var projectile = go.GetComponent<Projectile>();
        float aimAngle = WeaponAimComponent?.CurrentAngle ?? transform.rotation;
        // a held target is aimed at from where the projectile starts, so it flies through the target's centre
        if (WeaponAimComponent?.AimTargetPoint is { } target)
        {
            var d = target - spawnPosition;
            if (d.LengthSquared() > 1e-6f && Vector2.Dot(d, Mathf.FromAngle(aimAngle)) > 0f) aimAngle = Mathf.Angle(d);
        }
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
