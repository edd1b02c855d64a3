namespace Dustfall.Framework.Health;

/// <summary>A named kind of damage (fire, poison...), used by typed damages and damage over time.</summary>
public sealed class DamageType(string name)
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}

/// <summary>Extra damage of a given type carried by a damage source; <see cref="DamageCaused"/> is rolled per hit.</summary>
public sealed class TypedDamage
{
    public DamageType? AssociatedDamageType;
    public float MinDamageCaused;
    public float MaxDamageCaused;

    /// <summary>The amount of the current hit, rolled by the damage source before it calls Damage.</summary>
    public float DamageCaused;

    public float Roll(Dustfall.Engine.IRandomSource random)
    {
        DamageCaused = random.Range(MinDamageCaused, Math.Max(MinDamageCaused, MaxDamageCaused));
        return DamageCaused;
    }
}

/// <summary>Optional processor of damage resistances; when present it alone decides the damage a health takes.</summary>
public abstract class DamageResistanceProcessor : Dustfall.Engine.Component
{
    public abstract float ProcessDamage(float damage, List<TypedDamage>? typedDamages, bool damageApplied);
}
