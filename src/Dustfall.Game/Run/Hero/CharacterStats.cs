/*
 * Keeps one snapshot of the hero's combat numbers and pushes it out to the objects that act on
 * them. ApplyUpgrades first settles whether the weapon in hand is the main one, has
 * HeroStatsRules.Compute derive a HeroStats from that, then copies the result into the fields and
 * onward. Readers of IAttackStats see those fields, so a changed pick or stat reaches them only
 * when ApplyUpgrades runs again.
 */
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;

namespace Dustfall.Game.Run.Hero;

/// <summary>
/// The hero's derived combat values. <see cref="ApplyUpgrades"/> derives them again from the permanent stats,
/// the equipment and the run's picks, and writes them into the hero's weapon, health, movement and abilities.
/// </summary>
public class CharacterStats : Component, IAttackStats
{
    /// <summary>
    /// Until the first application these defaults are what IAttackStats reports; 0.5 is also the
    /// splash Compute gives when the main weapon is not held.
    /// </summary>
    public string WeaponID = "";
    public float critChance, critDamage, period, power = 1f, minDmg, powerRange, splash = 0.5f, coins = 1f, exp = 1f, heal, luck;
    public Character? player;
    public FeedbackSet IngameUpgradedFeedback = new();

    /// <summary>Where the permanent stats come from; the running game state when not set.</summary>
    public IHeroStatSource? statSource;

    /// <summary>The values of the last application.</summary>
    public HeroStats? Last { get; private set; }

    protected override void Awake()
    {
        player = GetComponent<Character>();
        IngameUpgradedFeedback.Initialization(gameObject);
    }

    public void ApplyUpgrades(InventoryWeapon? mainWeapon, InventoryItem? mainWeaponAmmo, UpgradeIngameObject upgrades, bool isPlayingNow)
    {
        player ??= GetComponent<Character>();
        var handle = player?.FindAbility<CharacterHandleWeapon>() ?? GetComponent<CharacterHandleWeapon>();
        var live = handle?.CurrentWeapon;
        if (live is not null && live.IsDestroyed) live = null;
        bool holdsMain = live is not null && mainWeapon is not null && live.WeaponID == mainWeapon.ItemID;
        // Dropping the reference keeps the main weapon's timings off a different weapon in hand;
        // with holdsMain false, Compute also returns period 0 and splash 0.5.
        if (!holdsMain) live = null;

        // Compute may raise burst-fire and no-chicken-damage levels in the upgrades object passed
        // in, so the caller's picks can change here.
        var s = HeroStatsRules.Compute(statSource ?? UpgradesStatSource.Current(), upgrades, holdsMain);
        Last = s;
        WeaponID = mainWeapon?.ItemID ?? "";
        critChance = s.CritChance;
        critDamage = s.CritDamage;
        period = s.Period;
        power = s.Power;
        minDmg = s.MinDmg;
        powerRange = s.PowerRange;
        splash = s.Splash;
        coins = s.Coins;
        exp = s.Exp;
        heal = s.Heal;
        luck = s.Luck;

        // the weapon made from the template next time, and the one in hand now
        if (mainWeapon is not null)
        {
            // The template is written even while another weapon is in hand, so the main weapon has
            // current values when it is next made.
            var t = mainWeapon.TemplateSettings;
            t.ScanRadius = s.ScanRadius;
            t.TimeBetweenUses = s.TimeBetweenUses;
            t.ReloadTime = s.ReloadTime;
            t.UseBurstMode = s.UseBurstMode;
            t.BurstLength = s.BurstLength;
            t.BurstTimeBetweenShots = s.BurstTimeBetweenShots;
            t.AmmoUsable = !s.UnlimitedAmmo;
            if (live is not null)
            {
                if (live.WeaponAutoAim is { } aim) aim.ScanRadius = s.ScanRadius;
                live.TimeBetweenUses = s.TimeBetweenUses;
                live.ReloadTime = s.ReloadTime;
                live.UseBurstMode = s.UseBurstMode;
                live.BurstLength = s.BurstLength;
                live.BurstTimeBetweenShots = s.BurstTimeBetweenShots;
                live.AmmoUsable = !s.UnlimitedAmmo;
            }
        }

        var health = GetComponent<Health>();
        if (health is not null)
        {
            // The multiplier is 1 minus block, with block held to 0 to 0.9: a block of 0.25 gives
            // 0.75, and it never drops below 0.1.
            health.DamageMultiplier = s.DamageMultiplier;
            health.EvasionChance = s.EvasionChance;
            if (health.DamageFeedbacks.Feedbacks.Count > 0) health.DamageFeedbacks.Feedbacks[0].Chance = s.ThrowingChancePercent;
        }

        // Auras are only switched on here; a level of 0 leaves the ability as it is.
        if (s.DamageAuraLevel > 0) player?.FindAbility<CharacterDamageAura>()?.EnableAura(s.DamageAuraLevel);
        if (s.Bomber) player?.FindAbility<CharacterBomber>()?.EnableAura();
        if (LevelManager.TryGetInstance() is { } lm) lm.CanInstaRevive = s.CanInstaRevive;

        if (mainWeaponAmmo is not null)
        {
            mainWeaponAmmo.Consumable = !s.UnlimitedAmmo;
            // Slots holding the same ammo id are marked too, so rounds already in the main
            // inventory also stop being used up.
            if (s.UnlimitedAmmo && Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId) is { } main)
                foreach (int slot in main.InventoryContains(mainWeaponAmmo.ItemID)) main.Content[slot]!.Consumable = false;
        }

        if (player?.FindAbility<CharacterMovement>() is { } move)
        {
            // Two walk-speed picks give 3 + 0.9 * 2 = 4.8; the speed is set before ResetSpeed is
            // called.
            move.WalkSpeed = s.WalkSpeed;
            move.ResetSpeed();
        }
        IngameUpgradedFeedback.PlayFeedbacks(transform.position);
    }

    string IAttackStats.AttackWeaponID => WeaponID;
    float IAttackStats.AttackCritChance => critChance;
    float IAttackStats.AttackCritDamage => critDamage;
    float IAttackStats.AttackPeriod => period;
    float IAttackStats.AttackPower => power;
    float IAttackStats.AttackMinDamage => minDmg;
    /// <summary>
    /// The maximum is powerRange itself, not an amount added to minDmg.
    /// </summary>
    float IAttackStats.AttackMaxDamage => powerRange;
    float IAttackStats.AttackSplash => splash;
}
