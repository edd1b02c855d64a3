namespace Dustfall.Framework.Weapons;

using System.Collections;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.Inventory;

/// <summary>
/// A weapon held by a character's weapon handler. A state machine takes it from a trigger press through the
/// delay before use, the use itself and the delay between uses, and handles magazines and reloads. Subclasses
/// say what one use does (<see cref="ProjectileWeapon"/> fires projectiles).
/// </summary>
public class Weapon : Component
{
    public string WeaponID = "";
    public string WeaponName = "";

    public TriggerModes TriggerMode = TriggerModes.Auto;
    public float DelayBeforeUse;
    public float TimeBetweenUses = 0.5f;

    public bool UseBurstMode;
    public int BurstLength = 3;
    public float BurstTimeBetweenShots = 0.1f;

    public bool MagazineBased;
    public int MagazineSize = 6;
    public int CurrentAmmoLoaded;
    public int AmmoConsumedPerShot = 1;
    public bool AutoReload = true;
    public float ReloadTime = 1.5f;

    /// <summary>Whether the reserve ammunition counts in the displayed total (off while ammunition is unlimited).</summary>
    public bool AmmoUsable = true;

    public bool AutoDestroyWhenEmpty;
    public float AutoDestroyWhenEmptyDelay = 1f;

    /// <summary>The equippable weapon taken as fallback only when nothing else is left.</summary>
    public string LastResortWeaponID = "BisonGun";

    public FeedbackSet WeaponStartFeedback = new();
    public FeedbackSet WeaponUsedFeedback = new();
    public FeedbackSet WeaponStopFeedback = new();
    public FeedbackSet WeaponReloadNeededFeedback = new();
    public FeedbackSet WeaponReloadFeedback = new();
    public FeedbackSet WeaponLowAmmoFeedback = new();

    /// <summary>The low-ammunition warning has fired and is not re-armed yet.</summary>
    public bool lowAmmoWarningTriggered;

    public StateMachine<WeaponStates> WeaponState { get; private set; }
    public Character? Owner { get; private set; }
    public CharacterHandleWeapon? CharacterHandleWeapon { get; private set; }
    public WeaponAmmo? WeaponAmmo { get; private set; }
    public WeaponAim? WeaponAimComponent { get; private set; }
    public WeaponAutoAim? WeaponAutoAim { get; private set; }

    public bool IsReloading { get; private set; }
    public bool TriggerReleased => _triggerReleased;
    public int ShotsFired { get; private set; }

    /// <summary>Raised on each use (each shot).</summary>
    public event Action<Weapon>? OnUse;

    private float _delayBeforeUseCounter;
    private float _delayBetweenUsesCounter;
    private float _reloadingCounter;
    private int _currentBurst;
    private bool _triggerReleased = true;
    private bool _initialized;
    private Coroutine? _destruction;

    // made with the component, so a weapon built ahead wakes without making anything
    public Weapon() => WeaponState = new StateMachine<WeaponStates>(this);

    protected override void Awake()
    {
        _builtAmmoLoaded = CurrentAmmoLoaded;
        _built = new BuiltTuning(TimeBetweenUses, ReloadTime, UseBurstMode, BurstLength, BurstTimeBetweenShots, AmmoUsable, MagazineSize);
        Initialization();
    }

    private int _builtAmmoLoaded;

    // what a handler's settings may change, as the template built it
    private readonly record struct BuiltTuning(float TimeBetweenUses, float ReloadTime, bool UseBurstMode, int BurstLength,
        float BurstTimeBetweenShots, bool AmmoUsable, int MagazineSize);

    private BuiltTuning _built;

    // a weapon of a reused character, or one taken back into a hand, is as it was built: idle, loaded, no timers running
    protected override void OnReuse()
    {
        TimeBetweenUses = _built.TimeBetweenUses;
        ReloadTime = _built.ReloadTime;
        UseBurstMode = _built.UseBurstMode;
        BurstLength = _built.BurstLength;
        BurstTimeBetweenShots = _built.BurstTimeBetweenShots;
        AmmoUsable = _built.AmmoUsable;
        MagazineSize = _built.MagazineSize;
        lowAmmoWarningTriggered = false;
        _destruction = null;
        WeaponState.Reset();
        WeaponState.ChangeState(WeaponStates.WeaponIdle);
        IsReloading = false;
        ShotsFired = 0;
        _delayBeforeUseCounter = _delayBetweenUsesCounter = _reloadingCounter = 0f;
        _currentBurst = 0;
        _triggerReleased = true;
        CurrentAmmoLoaded = _builtAmmoLoaded;
        if (MagazineBased && WeaponAmmo is null && CurrentAmmoLoaded == 0) CurrentAmmoLoaded = MagazineSize;
    }

    public virtual void Initialization()
    {
        if (_initialized) return;
        _initialized = true;
        WeaponState.ChangeState(WeaponStates.WeaponIdle);
        WeaponAmmo = GetComponent<WeaponAmmo>();
        WeaponAimComponent = GetComponent<WeaponAim>();
        WeaponAutoAim = GetComponent<WeaponAutoAim>();
        if (MagazineBased && WeaponAmmo is null && CurrentAmmoLoaded == 0) CurrentAmmoLoaded = MagazineSize;
        InitializeFeedbacks();
    }

    public virtual void InitializeFeedbacks()
    {
        WeaponStartFeedback.Initialization(gameObject);
        WeaponUsedFeedback.Initialization(gameObject);
        WeaponStopFeedback.Initialization(gameObject);
        WeaponReloadNeededFeedback.Initialization(gameObject);
        WeaponReloadFeedback.Initialization(gameObject);
        WeaponLowAmmoFeedback.Initialization(gameObject);
    }

    /// <summary>Put away by its handler to be taken back later: what it left in play goes with it.</summary>
    public virtual void PutAway() { }

    public virtual void SetOwner(Character? owner, CharacterHandleWeapon? handleWeapon)
    {
        Owner = owner;
        CharacterHandleWeapon = handleWeapon;
        WeaponAmmo?.OnOwnerChanged();
    }

    /// <summary>The trigger is pressed: an idle weapon starts.</summary>
    public virtual void WeaponInputStart()
    {
        _triggerReleased = false;
        if (WeaponState.CurrentState == WeaponStates.WeaponIdle && !IsReloading)
        {
            WeaponState.ChangeState(WeaponStates.WeaponStart);
            ProcessWeaponState();
        }
    }

    /// <summary>The trigger is released: an automatic weapon stops after its current use.</summary>
    public virtual void WeaponInputStop() => _triggerReleased = true;

    /// <summary>Interrupts whatever the weapon is doing (a weapon change, a death).</summary>
    public virtual void Interrupt()
    {
        if (IsReloading) return;
        WeaponState.ChangeState(WeaponStates.WeaponInterrupted);
        ProcessWeaponState();
    }

    protected override void Update()
    {
        ProcessWeaponState();
    }

    private static bool IsInstant(WeaponStates s) => s is WeaponStates.WeaponStart or WeaponStates.WeaponUse or WeaponStates.WeaponStop
        or WeaponStates.WeaponReloadNeeded or WeaponStates.WeaponReloadStart or WeaponStates.WeaponReloadStop or WeaponStates.WeaponInterrupted;

    /// <summary>Runs the current state; instant states chain within one call so a press fires on the same frame.</summary>
    public void ProcessWeaponState()
    {
        float dt = Time.deltaTime;
        for (int guard = 0; guard < 8; guard++)
        {
            var before = WeaponState.CurrentState;
            switch (before)
            {
                case WeaponStates.WeaponIdle: CaseWeaponIdle(); break;
                case WeaponStates.WeaponStart: CaseWeaponStart(); break;
                case WeaponStates.WeaponDelayBeforeUse: CaseWeaponDelayBeforeUse(dt); break;
                case WeaponStates.WeaponUse: CaseWeaponUse(); break;
                case WeaponStates.WeaponDelayBetweenUses: CaseWeaponDelayBetweenUses(dt); break;
                case WeaponStates.WeaponStop: CaseWeaponStop(); break;
                case WeaponStates.WeaponReloadNeeded: CaseWeaponReloadNeeded(); break;
                case WeaponStates.WeaponReloadStart: CaseWeaponReloadStart(); break;
                case WeaponStates.WeaponReload: CaseWeaponReload(dt); break;
                case WeaponStates.WeaponReloadStop: CaseWeaponReloadStop(); break;
                case WeaponStates.WeaponInterrupted: CaseWeaponInterrupted(); break;
            }
            dt = 0f; // time is spent once per frame
            var after = WeaponState.CurrentState;
            if (after == before || !IsInstant(after)) break;
        }
    }

    protected virtual void CaseWeaponIdle() => _currentBurst = 0;

    protected virtual void CaseWeaponStart()
    {
        WeaponStartFeedback.PlayFeedbacks(transform.position);
        if (DelayBeforeUse > 0f)
        {
            _delayBeforeUseCounter = DelayBeforeUse;
            WeaponState.ChangeState(WeaponStates.WeaponDelayBeforeUse);
        }
        else ShootRequest();
    }

    protected virtual void CaseWeaponDelayBeforeUse(float dt)
    {
        _delayBeforeUseCounter -= dt;
        if (_delayBeforeUseCounter <= 0f) ShootRequest();
    }

    protected virtual void CaseWeaponUse()
    {
        WeaponUse();
        _delayBetweenUsesCounter = TimeBetweenUses;
        if (UseBurstMode)
        {
            _currentBurst++;
            if (_currentBurst < BurstLength) _delayBetweenUsesCounter = BurstTimeBetweenShots;
            else _currentBurst = 0;
        }
        WeaponState.ChangeState(WeaponStates.WeaponDelayBetweenUses);
    }

    protected virtual void CaseWeaponDelayBetweenUses(float dt)
    {
        _delayBetweenUsesCounter -= dt;
        if (_delayBetweenUsesCounter > 0f) return;
        if (UseBurstMode && _currentBurst > 0) { ShootRequest(); return; }
        if (TriggerMode == TriggerModes.Auto && !_triggerReleased) ShootRequest();
        else TurnWeaponOff();
    }

    protected virtual void CaseWeaponStop() => WeaponState.ChangeState(WeaponStates.WeaponIdle);

    protected virtual void CaseWeaponReloadNeeded()
    {
        WeaponReloadNeededFeedback.PlayFeedbacks(transform.position);
        WeaponState.ChangeState(WeaponStates.WeaponIdle);
    }

    public virtual void CaseWeaponReloadStart()
    {
        IsReloading = true;
        _reloadingCounter = ReloadTime;
        WeaponReloadFeedback.PlayFeedbacks(transform.position);
        WeaponState.ChangeState(WeaponStates.WeaponReload);
        NamedGameEvent.Trigger("WeaponReloadingStart");
    }

    protected virtual void CaseWeaponReload(float dt)
    {
        _reloadingCounter -= dt;
        if (_reloadingCounter <= 0f) WeaponState.ChangeState(WeaponStates.WeaponReloadStop);
    }

    public virtual void CaseWeaponReloadStop()
    {
        IsReloading = false;
        WeaponState.ChangeState(WeaponStates.WeaponIdle);
        if (WeaponAmmo is null) CurrentAmmoLoaded = MagazineSize;
        else WeaponAmmo.FillWeaponWithAmmo();
        NamedGameEvent.Trigger("WeaponReloadingStop");
        CharacterHandleWeapon?.UpdateAmmoDisplay();
    }

    protected virtual void CaseWeaponInterrupted()
    {
        TurnWeaponOff();
        WeaponState.ChangeState(WeaponStates.WeaponIdle);
    }

    public virtual void TurnWeaponOff()
    {
        _triggerReleased = true;
        WeaponStopFeedback.PlayFeedbacks(transform.position);
        WeaponState.ChangeState(WeaponStates.WeaponStop);
    }

    public float ReloadRemaining => IsReloading ? Math.Max(0f, _reloadingCounter) : 0f;

    /// <summary>Asks to fire: fires when ammunition allows, else reloads, waits for a reload, or gives up the emptied weapon.</summary>
    public virtual void ShootRequest()
    {
        if (IsReloading) return;
        // an emptied weapon waiting to be given up ignores the trigger
        if (DestructionPending) { NotFiring(); return; }
        if (MagazineBased)
        {
            if (WeaponAmmo is not null)
            {
                if (WeaponAmmo.EnoughAmmoToFire())
                {
                    WeaponState.ChangeState(WeaponStates.WeaponUse);
                    LowAmmoCheck();
                }
                else if (AutoReload)
                {
                    if (WeaponAmmo.CurrentAmmoAvailable >= 1) InitiateReloadWeapon();
                    else if (AutoDestroyWhenEmpty) StartDestruction();
                    else NotFiring();
                }
                else if (AutoDestroyWhenEmpty) StartDestruction();
                else WeaponState.ChangeState(WeaponStates.WeaponReloadNeeded);
            }
            else if (CurrentAmmoLoaded >= 1)
            {
                WeaponState.ChangeState(WeaponStates.WeaponUse);
                CurrentAmmoLoaded = Math.Max(0, CurrentAmmoLoaded - AmmoConsumedPerShot);
            }
            else if (AutoReload) InitiateReloadWeapon();
            else if (AutoDestroyWhenEmpty) StartDestruction();
            else WeaponState.ChangeState(WeaponStates.WeaponReloadNeeded);
        }
        else if (WeaponAmmo is not null)
            WeaponState.ChangeState(WeaponAmmo.EnoughAmmoToFire() ? WeaponStates.WeaponUse : WeaponStates.WeaponReloadNeeded);
        else WeaponState.ChangeState(WeaponStates.WeaponUse);
    }

    // an empty weapon that cannot reload waits in idle instead of spinning in its start state
    private void NotFiring() => WeaponState.ChangeState(WeaponStates.WeaponIdle);

    /// <summary>Warns once when the ammunition left is under a magazine and no other weapon waits in the main inventory.</summary>
    protected virtual void LowAmmoCheck()
    {
        if (WeaponAmmo is null) return;
        int reserve = WeaponAmmo.CurrentAmmoAvailable;
        if (reserve + CurrentAmmoLoaded < MagazineSize)
        {
            if (lowAmmoWarningTriggered) return;
            // the warning is the player's: enemies' weapons never raise it
            if (Owner is null || Owner.CharacterType != Character.CharacterTypes.Player) return;
            var main = Owner?.FindAbility<CharacterInventory>()?.MainInventory;
            if (main is not null)
                for (int i = main.Content.Length - 1; i >= 0; i--)
                    if (!InventoryItem.IsNull(main.Content[i]) && main.Content[i]!.Equippable) return;
            lowAmmoWarningTriggered = true;
            WeaponLowAmmoFeedback.PlayFeedbacks(transform.position);
            NamedGameEvent.Trigger("LowAmmo");
            Log.Info("Trigger LowAmmo");
        }
        else if (reserve >= 1) lowAmmoWarningTriggered = false;
    }

    /// <summary>Starts a reload when the magazine is not full and ammunition is available.</summary>
    public virtual void InitiateReloadWeapon()
    {
        if (IsReloading || !MagazineBased) return;
        if (CurrentAmmoLoaded >= MagazineSize) return;
        if (WeaponAmmo is not null && WeaponAmmo.CurrentAmmoAvailable <= 0) return;
        WeaponState.ChangeState(WeaponStates.WeaponReloadStart);
        ProcessWeaponState();
    }

    /// <summary>One use: plays the use feedbacks and spends ammunition; subclasses add what the use does.</summary>
    public virtual void WeaponUse()
    {
        ShotsFired++;
        WeaponUsedFeedback.PlayFeedbacks(transform.position);
        WeaponAmmo?.ConsumeAmmo();
        OnUse?.Invoke(this);
        CharacterHandleWeapon?.UpdateAmmoDisplay();
    }

    /// <summary>The destruction routine is waiting to give this weapon up.</summary>
    public bool DestructionPending => _destruction is { IsRunning: true };

    private void StartDestruction()
    {
        WeaponState.ChangeState(WeaponStates.WeaponIdle);
        if (_destruction is { IsRunning: true }) return;
        _destruction = StartCoroutine(WeaponDestruction());
    }

    /// <summary>Gives up an emptied weapon: drops it from the weapon inventory, equips a fallback or ends the run as NoAmmo.</summary>
    public virtual IEnumerator WeaponDestruction()
    {
        yield return new WaitForSeconds(AutoDestroyWhenEmptyDelay);
        var owner = Owner;
        // meanwhile the hero may have changed weapons or died: then there is nothing to give up
        if (CharacterHandleWeapon is { } holder && !ReferenceEquals(holder.CurrentWeapon, this)) yield break;
        if (owner is null || owner.IsDestroyed || owner.ConditionState.CurrentState == CharacterStates.CharacterConditions.Dead
            || owner.CharacterHealth is { IsDead: true }) yield break;
        Log.Info(">WeaponDestruction");
        var inventory = owner?.FindAbility<CharacterInventory>();
        string playerId = inventory?.EffectivePlayerID ?? "Player1";
        if (CharacterHandleWeapon is { } h) h.GiveUp(this);
        else
        {
            enabled = false;
            Destroy(gameObject);
        }

        var weapons = inventory?.WeaponInventory;
        if (!string.IsNullOrEmpty(WeaponID) && weapons is not null)
        {
            int slot = weapons.FirstSlotOf(WeaponID);
            if (slot >= 0)
            {
                weapons.Content[slot]!.SpawnPrefab(playerId);
                weapons.RemoveItem(slot, 1);
            }
        }
        NamedGameEvent.Trigger("WeaponDestroyed");

        var main = inventory?.MainInventory;
        int found = -1;
        if (main is not null)
        {
            for (int i = main.Content.Length - 1; i >= 0 && found < 0; i--)
                if (!InventoryItem.IsNull(main.Content[i]) && main.Content[i]!.Equippable && main.Content[i]!.ItemID != LastResortWeaponID) found = i;
            for (int i = main.Content.Length - 1; i >= 0 && found < 0; i--)
                if (!InventoryItem.IsNull(main.Content[i]) && main.Content[i]!.Equippable) found = i;
        }
        if (found >= 0 && main is not null && inventory is not null)
        {
            var item = main.Content[found]!;
            InventoryEvent.Trigger(InventoryEventType.Pick, 0, inventory.WeaponInventoryName, item, 1, playerId);
            item.Equip(playerId);
            main.RemoveItem(found, 1);
        }
        else owner?.CharacterHealth?.NoAmmoKill();
    }
}
