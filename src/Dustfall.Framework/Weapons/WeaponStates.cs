/*
 * Names the steps that Weapon's ProcessWeaponState dispatches on, and whether a held trigger
 * repeats fire.
 */
namespace Dustfall.Framework.Weapons;

public enum WeaponStates
{
    WeaponIdle, WeaponStart, WeaponDelayBeforeUse, WeaponUse, WeaponDelayBetweenUses, WeaponStop,
    WeaponReloadNeeded, WeaponReloadStart, WeaponReload, WeaponReloadStop, WeaponInterrupted,
}

public enum TriggerModes { SemiAuto, Auto }
