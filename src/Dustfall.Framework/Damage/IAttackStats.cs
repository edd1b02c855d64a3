namespace Dustfall.Framework.Damage;

/// <summary>
/// A character's own attack values (the hero's stats). When the owner of a damage source carries them, its hits
/// are rolled from these instead of from the source's damage range.
/// </summary>
public interface IAttackStats
{
    /// <summary>The weapon the values belong to (projectile sizes follow them only for that weapon).</summary>
    string AttackWeaponID { get; }
    float AttackCritChance { get; }
    float AttackCritDamage { get; }
    float AttackPeriod { get; }
    float AttackPower { get; }
    float AttackMinDamage { get; }
    float AttackMaxDamage { get; }
    float AttackSplash { get; }
}
