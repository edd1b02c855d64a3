namespace Dustfall.Game.Run.Hero;

/// <summary>The in-run upgrade levels of one run; all start at 0.</summary>
public class UpgradeIngameObject
{
    public int i_burstFire, i_attackSpeed, i_crit, i_walkSpeed, i_unlimitedAmmo, i_damageAura, i_revive, i_noChickenDmg, i_corpseExplosion, i_bomber;

    public UpgradeIngameObject Copy() => (UpgradeIngameObject)MemberwiseClone();

    /// <summary>The option ids of the counters the ammunition display shows, in display order.</summary>
    public static readonly string[] DisplayIds =
    [
        "unlimitedAmmo", "damageAura", "burstFire", "attackSpeed", "crit", "walkSpeed", "reviveUpgrade", "noChickenDmg",
        "corpseExplosion", "bomber",
    ];

    /// <summary>The level of the counter at a place of <see cref="DisplayIds"/>.</summary>
    public int DisplayLevel(int index) => index switch
    {
        0 => i_unlimitedAmmo,
        1 => i_damageAura,
        2 => i_burstFire,
        3 => i_attackSpeed,
        4 => i_crit,
        5 => i_walkSpeed,
        6 => i_revive,
        7 => i_noChickenDmg,
        8 => i_corpseExplosion,
        9 => i_bomber,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>The counters the ammunition display shows, in display order, with their option ids.</summary>
    public (string Id, int Level)[] DisplayRow()
    {
        var row = new (string, int)[DisplayIds.Length];
        for (int i = 0; i < row.Length; i++) row[i] = (DisplayIds[i], DisplayLevel(i));
        return row;
    }

    /// <summary>Takes every counter of another (a kept copy that the display reads, made once).</summary>
    public void SetFrom(UpgradeIngameObject other)
    {
        i_burstFire = other.i_burstFire;
        i_attackSpeed = other.i_attackSpeed;
        i_crit = other.i_crit;
        i_walkSpeed = other.i_walkSpeed;
        i_unlimitedAmmo = other.i_unlimitedAmmo;
        i_damageAura = other.i_damageAura;
        i_revive = other.i_revive;
        i_noChickenDmg = other.i_noChickenDmg;
        i_corpseExplosion = other.i_corpseExplosion;
        i_bomber = other.i_bomber;
    }

    /// <summary>Raises the counter a pick names; false for an id that names no counter.</summary>
    public bool Raise(string id)
    {
        switch (id)
        {
            case "unlimitedAmmo": i_unlimitedAmmo++; return true;
            case "damageAura": i_damageAura++; return true;
            case "burstFire": i_burstFire++; return true;
            case "attackSpeed": i_attackSpeed++; return true;
            case "crit": i_crit++; return true;
            case "walkSpeed": i_walkSpeed++; return true;
            case "reviveUpgrade": i_revive++; return true;
            case "corpseExplosion": i_corpseExplosion++; return true;
            case "bomber": i_bomber++; return true;
            default: return false;
        }
    }
}
