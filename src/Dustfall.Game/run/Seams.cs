using Dustfall.Engine;

namespace Dustfall.Game.Run;

// Stand-ins for the hero and ending parts of the run, so the rooms build on their own.
// Their owners replace each one (delete it here when the real class lands).

/// <summary>The hero's stat component (stand-in).</summary>
public class CharacterStats : Component
{
    public float heal;
    public float luck;
    public float coins = 1f;
}

/// <summary>The in-run upgrade levels of one run (stand-in).</summary>
public class UpgradeIngameObject
{
    public int i_burstFire, i_attackSpeed, i_crit, i_walkSpeed, i_unlimitedAmmo, i_damageAura, i_revive, i_noChickenDmg, i_corpseExplosion, i_bomber;
}

/// <summary>The zone card (stand-in).</summary>
public class ZoneInfoUi : Component
{
    public virtual void ShowZoneInfo(string zoneName, string title, int zone, int maxZone, IReadOnlyList<LevelObjective> objectives) { }
    public virtual void AddObjectiveOnLevel(string id, float delay) { }
    public virtual void UpdateObjective(string id, bool completed, string numTxt) { }
    public virtual void UpdateAliveNumber(int count) { }
    public virtual ChallengeModeObjective? AddChallengeObjective() => null;
}

/// <summary>The challenge timer line of the zone card (stand-in).</summary>
public class ChallengeModeObjective : Component
{
    public virtual void SetTime(float seconds) { }
}

/// <summary>Ammunition display (stand-in).</summary>
public class CustomAmmoDisplay : Component
{
    public virtual void ShowReloading(bool show, bool animate) { }
    public virtual void ShowUpgradeHolder() { }
}

/// <summary>Level-up screen (stand-in).</summary>
public class UpgradeSelectorUi : Component { }

/// <summary>Experience bar (stand-in).</summary>
public class UpgradeProgressBar : Component
{
    public virtual void InitBarAnimation(float duration, bool fromZero) { }
}

/// <summary>The hero's look (stand-in).</summary>
public class ChangeLook : Component { }

/// <summary>The hero's world shader driver (stand-in).</summary>
public class MoveMatherialCoords : Component
{
    public virtual void OnTargetChange(float x, float y, float z) { }
    public virtual void OnSightFireChange(float value) { }
    public virtual void SetRandomFog() { }
    public virtual void SetProfile(int profile) { }
    public virtual void AnimateColorProfile(string id, float delay, float speedFactor) { }
}

/// <summary>Sound by id (stand-in).</summary>
public class ZombieAudioPlayer : Component
{
    public virtual void PlaySfx(string id) { }
    public virtual void StopMusic() { }
    public virtual void PlayBackground(string id) { }
    public virtual void StopBackground() { }
}

public partial class RoomsManager
{
    // experience and level-up (hero part)
    public void ApplyUpgrades() { }
    public void UpdateUpgrades() { }
    public void ProgressUpgrade(float add) { upgradeProgress += add; }
    public void SelectUpgadeOption(string id) { }
}

/// <summary>Adds the hero and its HUD to the run scene (stand-in for the hero part).</summary>
public static class HeroSetup
{
    public static void Build(Scene scene, RoomsManager rooms) { }
}
