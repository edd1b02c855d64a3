namespace Dustfall.Game.Content.Enemies;

/// <summary>How a kind of enemy moves and attacks; picks the brain its template gets.</summary>
public enum EnemyBehaviour
{
    /// <summary>Shambles about, then walks at the hero once it sees it.</summary>
    Walker,
    /// <summary>Chases and, when close, lunges in a straight charge.</summary>
    Runner,
    /// <summary>Keeps its distance and fires slow projectiles.</summary>
    Spitter,
    /// <summary>Chases slowly and hits hard.</summary>
    Brute,
    /// <summary>Low and quick; the leader of a pack brings the others along.</summary>
    Crawler,
    /// <summary>Wanders and runs from the hero; a mere target.</summary>
    Chicken,
}

/// <summary>What a zombie wears on its head.</summary>
public enum Headwear { None, Hat, Bandana, MinerHelmet, TopHat, Skull, FurCap, Crown, Feathers }

/// <summary>The drawn look of a kind: colours (0xRRGGBB), headwear, body size in pixels (100 per unit) and extras.</summary>
public sealed record ZombieLook(uint Skin, uint Shirt, uint Pants, Headwear Head, int SizePx, float Bulk = 1f,
    bool Pickaxe = false, bool Coat = false, bool Bones = false, bool Gun = false, bool Bandolier = false, bool Badge = false,
    bool Icy = false, bool Crawls = false, bool Ant = false);

/// <summary>
/// One kind of enemy (or chicken): every tuning value of the run's bestiary lives in <see cref="Bestiary.Kinds"/>.
/// Speeds are in units per second, damage in hero hit points, knockback as the damage source's force.
/// </summary>
public sealed record EnemyKind(
    string Id,
    EnemyBehaviour Behaviour,
    float Health,
    float Speed,
    float Damage,
    float Knockback,
    float Radius,
    float DetectRadius,
    ZombieLook Look)
{
    /// <summary>Counted enemies raise the room's alive count; chickens are not.</summary>
    public bool Counted { get; init; } = true;

    /// <summary>Preferred distance to the hero of the ranged kinds.</summary>
    public float KeepDistance { get; init; }

    public float ShotSpeed { get; init; }
    public float ShotInterval { get; init; }
    public float ShotDamage { get; init; } = 1f;

    /// <summary>The pack leader brings this many more of <see cref="PackId"/> along.</summary>
    public int Pack { get; init; }
    public string PackId { get; init; } = "";

    /// <summary>Enemy id that crawls out (one or two) when this one dies; "" for none.</summary>
    public string DeathSpawnId { get; init; } = "";

    /// <summary>Blows up when killed (the second chicken).</summary>
    public bool Explodes { get; init; }

    /// <summary>Multiplier of the speed during a lunge (runners).</summary>
    public float ChargeFactor { get; init; } = 1f;

    /// <summary>Experience orbs dropped on death.</summary>
    public int Orbs { get; init; } = 1;

    /// <summary>Sound preset ids of its groan, hit and death.</summary>
    public string GroanSound { get; init; } = BestiarySounds.Groan;
    public string HitSound { get; init; } = BestiarySounds.Hit;
    public string DeathSound { get; init; } = BestiarySounds.Splat;

    /// <summary>Height of the drawn body in world units.</summary>
    public float Height => Look.SizePx / 100f;
}
