namespace Dustfall.Framework.Weapons;

/// <summary>
/// Values to apply to a weapon made from a template, so the template's tuning can change at run time
/// (stats, upgrades). Unset values keep what the template built.
/// </summary>
public sealed class WeaponTemplateSettings
{
    public float? ScanRadius;
    public float? TimeBetweenUses;
    public float? ReloadTime;
    public bool? UseBurstMode;
    public int? BurstLength;
    public float? BurstTimeBetweenShots;
    public bool? AmmoUsable;
    public int? MagazineSize;

    public void ApplyTo(Weapon weapon)
    {
        if (TimeBetweenUses is { } t) weapon.TimeBetweenUses = t;
        if (ReloadTime is { } r) weapon.ReloadTime = r;
        if (UseBurstMode is { } b) weapon.UseBurstMode = b;
        if (BurstLength is { } bl) weapon.BurstLength = bl;
        if (BurstTimeBetweenShots is { } bt) weapon.BurstTimeBetweenShots = bt;
        if (AmmoUsable is { } au) weapon.AmmoUsable = au;
        if (MagazineSize is { } m) weapon.MagazineSize = m;
        if (ScanRadius is { } sr && weapon.WeaponAutoAim is { } aim) aim.ScanRadius = sr;
    }
}
