namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Weapons;

/// <summary>
/// Holds the character's current weapon under its weapon attachment, makes new weapons from templates, and
/// fires, stops and reloads them from the input (or from AI actions). With an auto-aiming weapon set to shoot
/// when aimed, holding a target is enough to fire.
/// </summary>
public class CharacterHandleWeapon : CharacterAbility
{
    public Template? InitialWeapon;
    public string InitialWeaponID = "";

    /// <summary>
    /// Builds the initial weapon and its projectiles when the handler wakes, to be woken when it starts: a character
    /// made ahead into a pool then builds nothing at its first appearance in play.
    /// </summary>
    public bool MakeInitialWeaponAhead;

    /// <summary>Parent of the weapon; the character itself when null.</summary>
    public Transform? WeaponAttachment;

    /// <summary>Player input drives the trigger; AI characters leave this off and call <see cref="ShootStart"/>.</summary>
    public bool ReadInput = true;

    public int HandleWeaponID;
    public int AmmoDisplayID;

    public Weapon? CurrentWeapon { get; private set; }

    public event Action<Weapon?>? OnWeaponChange;

    /// <summary>The current weapon's auto-aim component.</summary>
    public WeaponAutoAim? AutoAim => CurrentWeapon?.WeaponAutoAim;

    public float ScanRadius
    {
        get => AutoAim?.ScanRadius ?? 0f;
        set { if (AutoAim is { } a) a.ScanRadius = value; }
    }

    public Transform? Target => AutoAim?.Target;

    private bool _shooting;

    // weapons put away by a change, one per template: taking one back costs nothing where building it makes its
    // projectiles' pool anew
    private readonly Dictionary<Template, Weapon> _putAway = new(8);
    private Template? _currentTemplate;

    protected override void Awake()
    {
        base.Awake();
        if (!MakeInitialWeaponAhead || CurrentWeapon is not null || InitialWeapon is null) return;
        // kept apart from the character, so nothing that walks its children meets the weapon before it is taken
        _aheadHolder ??= new GameObject(gameObject.name + "WeaponsAhead");
        _aheadHolder.SetActive(false);
        MakeAhead(InitialWeapon, _aheadHolder.transform);
    }

    private GameObject? _aheadHolder;

    protected override void OnDestroy()
    {
        if (_aheadHolder is not null) Destroy(_aheadHolder);
    }

    protected override void Initialization()
    {
        base.Initialization();
        if (CurrentWeapon is null && InitialWeapon is not null) ChangeWeapon(InitialWeapon, InitialWeaponID);
    }

    public override void ProcessAbility()
    {
        if (CurrentWeapon is null || CurrentWeapon.IsDestroyed) return;
        if (!AbilityAuthorized)
        {
            if (_shooting) ShootStop();
            return;
        }
        if (!ReadInput) return;
        bool want = false;
        if (inputManager is not null)
        {
            want = inputManager.ShootButton.IsPressed;
            if (inputManager.ReloadButton.IsDown) Reload();
        }
        if (AutoAim is { ShootWhenAimed: true } aim && aim.Target is not null) want = true;
        if (want) ShootStart();
        else if (_shooting) ShootStop();
    }

    /// <summary>Presses the trigger (each frame for automatic fire).</summary>
    public virtual void ShootStart()
    {
        if (CurrentWeapon is null || CurrentWeapon.IsDestroyed || !AbilityAuthorized) return;
        _shooting = true;
        CurrentWeapon.WeaponInputStart();
    }

    public virtual void ShootStop()
    {
        _shooting = false;
        if (CurrentWeapon is null || CurrentWeapon.IsDestroyed) return;
        CurrentWeapon.WeaponInputStop();
    }

    public virtual void Reload()
    {
        if (CurrentWeapon is null || CurrentWeapon.IsDestroyed) return;
        CurrentWeapon.InitiateReloadWeapon();
        UpdateAmmoDisplay();
    }

    /// <summary>Replaces the current weapon by a new one made from a template (null to hold nothing).</summary>
    public virtual void ChangeWeapon(Template? newWeapon, string weaponID, WeaponTemplateSettings? settings = null)
    {
        if (CurrentWeapon is not null && !CurrentWeapon.IsDestroyed)
        {
            CurrentWeapon.TurnWeaponOff();
            PutAway(CurrentWeapon);
        }
        CurrentWeapon = null;
        _currentTemplate = null;
        if (newWeapon is not null)
        {
            var parent = WeaponAttachment ?? transform;
            var weapon = TakeBack(newWeapon) ?? TakeMadeAhead(newWeapon, parent);
            if (weapon is null)
            {
                var go = newWeapon.Instantiate(parent, Vector2.Zero, 0f, worldPosition: false);
                weapon = go.GetComponent<Weapon>();
                if (weapon is null)
                {
                    Log.Error($"Weapon template '{newWeapon.Name}' has no Weapon component.");
                    Destroy(go);
                }
            }
            if (weapon is not null)
            {
                _currentTemplate = newWeapon;
                weapon.Initialization();
                if (!string.IsNullOrEmpty(weaponID)) weapon.WeaponID = weaponID;
                settings?.ApplyTo(weapon);
                weapon.SetOwner(character ?? GetComponent<Character>(), this);
                CurrentWeapon = weapon;
            }
        }
        OnWeaponChange?.Invoke(CurrentWeapon);
        UpdateAmmoDisplay();
    }

    /// <summary>Lets go of a weapon that destroyed itself.</summary>
    public void ForgetWeapon(Weapon weapon)
    {
        if (!ReferenceEquals(CurrentWeapon, weapon)) return;
        CurrentWeapon = null;
        _currentTemplate = null;
        OnWeaponChange?.Invoke(null);
    }

    /// <summary>Lets go of the emptied weapon in hand: kept as a weapon put away is, for when it is picked again.</summary>
    public void GiveUp(Weapon weapon)
    {
        if (!ReferenceEquals(CurrentWeapon, weapon) || _currentTemplate is null || _putAway.ContainsKey(_currentTemplate))
        {
            weapon.enabled = false;
            Destroy(weapon.gameObject);
        }
        else PutAway(weapon);
        if (!ReferenceEquals(CurrentWeapon, weapon)) return;
        CurrentWeapon = null;
        _currentTemplate = null;
        OnWeaponChange?.Invoke(null);
    }

    /// <summary>Weapons put away by a change and kept to be taken back.</summary>
    public int PutAwayCount => _putAway.Count;

    private void PutAway(Weapon weapon)
    {
        if (_currentTemplate is null || _putAway.ContainsKey(_currentTemplate))
        {
            Destroy(weapon.gameObject);
            return;
        }
        // its projectiles in flight go with it, as they went with a destroyed weapon's pool
        weapon.PutAway();
        weapon.gameObject.SetActive(false);
        _putAway.Add(_currentTemplate, weapon);
    }

    // weapons built ahead and not woken yet, one per template
    private readonly Dictionary<Template, GameObject> _madeAhead = new(8);

    /// <summary>
    /// Builds a weapon of a template ahead, with its projectiles, under an inactive holder: none of it wakes until the
    /// first change to that template, which takes it in place of building one and wakes it just as a new one would,
    /// so the objects and bodies in play join in the same order.
    /// </summary>
    public void MakeAhead(Template template, Transform holder)
    {
        if (_madeAhead.ContainsKey(template) || _putAway.ContainsKey(template)) return;
        var go = template.Instantiate(holder, Vector2.Zero, 0f, worldPosition: false);
        go.GetComponent<ProjectileWeapon>()?.MakeAhead(holder);
        _madeAhead.Add(template, go);
        // a place at the attachment for each, so taking one grows nothing there
        (WeaponAttachment ?? transform).ReserveChildren(_madeAhead.Count + 1);
    }

    /// <summary>Weapons built ahead and not taken yet.</summary>
    public int MadeAheadCount => _madeAhead.Count;

    private Weapon? TakeMadeAhead(Template template, Transform parent)
    {
        if (!_madeAhead.Remove(template, out var go) || go.IsDestroyed) return null;
        // placed as a new one is: at the attachment, unturned, waking as it joins
        go.transform.SetParent(parent, false);
        go.transform.rotation = 0f;
        var weapon = go.GetComponent<Weapon>();
        if (weapon is null) Destroy(go);
        return weapon;
    }

    // a kept weapon of the template, made as new: in hand, idle, loaded from the inventory again by its new owner
    private Weapon? TakeBack(Template template)
    {
        if (!_putAway.Remove(template, out var weapon) || weapon.IsDestroyed) return null;
        var go = weapon.gameObject;
        go.transform.localPosition = Vector2.Zero;
        go.transform.localRotation = 0f;
        go.Reuse();
        go.SetActive(true);
        return weapon;
    }

    /// <summary>Sends the current weapon's ammunition to the HUD's ammunition displays (hidden while no weapon has any).</summary>
    public virtual void UpdateAmmoDisplay()
    {
        var gui = GUIManager.TryGetInstance();
        if (gui is null || character is null || character.CharacterType != Character.CharacterTypes.Player) return;
        var w = CurrentWeapon;
        if (w is null || w.IsDestroyed || (!w.MagazineBased && w.WeaponAmmo is null))
        {
            gui.ShowAmmoDisplays(false, character.PlayerID, AmmoDisplayID);
            return;
        }
        gui.ShowAmmoDisplays(true, character.PlayerID, AmmoDisplayID);
        if (w.WeaponAmmo is not { } ammo)
            gui.UpdateAmmoDisplays(w.MagazineBased, 0, 0, w.CurrentAmmoLoaded, w.MagazineSize, character.PlayerID, AmmoDisplayID, false, w.WeaponID);
        else
            gui.UpdateAmmoDisplays(w.MagazineBased, w.AmmoUsable ? ammo.CurrentAmmoAvailable + w.CurrentAmmoLoaded : w.CurrentAmmoLoaded, ammo.MaxAmmo,
                w.CurrentAmmoLoaded, w.MagazineSize, character.PlayerID, AmmoDisplayID, true, w.WeaponID);
    }

    public override void ResetAbility()
    {
        if (_shooting) ShootStop();
    }
}
