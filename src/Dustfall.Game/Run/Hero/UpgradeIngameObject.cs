namespace Dustfall.Game.Run.Hero;

/// <summary>The in-run upgrade levels of one run; all start at 0.</summary>
public class UpgradeIngameObject
{
    public int i_burstFire, i_attackSpeed, i_crit, i_walkSpeed, i_unlimitedAmmo, i_damageAura, i_revive, i_noChickenDmg, i_corpseExplosion, i_bomber;

    public UpgradeIngameObject Copy() => (UpgradeIngameObject)MemberwiseClone();

    /// <summary>The counters the ammunition display shows, in display order, with their option ids.</summary>
    public (string Id, int Level)[] DisplayRow() => new[]
    {
        ("unlimitedAmmo", i_unlimitedAmmo), ("damageAura", i_damageAura), ("burstFire", i_burstFire), ("attackSpeed", i_attackSpeed),
        ("crit", i_crit), ("walkSpeed", i_walkSpeed), ("reviveUpgrade", i_revive), ("noChickenDmg", i_noChickenDmg),
        ("corpseExplosion", i_corpseExplosion), ("bomber", i_bomber),
    };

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
