/*
 * Draws the current weapon's ammunition and the run's upgrade levels from icons that are pooled
 * and reused. UpdateAmmoDisplays is the main entry: it drops calls that change nothing, rebuilds
 * the magazine row when the weapon changes, then lights or dims the slots, reports a shot and
 * refreshes the total. The last applied values are shared state, and shots are found by comparing
 * against them, so they are stored only at the end. BuildAhead can fill the pools beforehand, but
 * the rows also build what they lack on demand. Icon pops and the reload spin run on one timeline.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Managers;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>
/// The run's ammunition panel: one bullet icon per magazine slot in the weapon's style, the total as a number,
/// the reload indicator and button, and the row of in-run upgrades. It also counts shots for the daily missions.
/// </summary>
public class CustomAmmoDisplay : AmmoDisplay
{
    public Text? Txt;
    public RectTransform? bgTransform;
    public Transform? bulletsHolder;
    /// <summary>
    /// One weapon index from AmmoLayout selects the sprite here, the reload sprite, the bullet
    /// template and the icon pool, so these arrays must keep the same order. Entries may be null.
    /// </summary>
    public Sprite?[] bulletImgs = new Sprite?[6];
    public Sprite?[] reloadBulletImgs = new Sprite?[6];
    public Template?[] bulletTemplates = new Template?[6];
    /// <summary>The icons of the magazine now shown, one per slot.</summary>
    public readonly List<GameObject> bulletesObj = new(32);
    public string? _weaponIdLastTime;
    public Image? bulletImg;
    public GameObject? reloadingObj;
    public GameObject? reloadBulletImgGo;
    public Image? reloadBulletImg;
    public Transform? upgradesHolder;
    public Template? upgradesTemplate;
    /// <summary>The icons of the upgrade row now shown.</summary>
    public readonly List<GameObject> upgradesObj = new(UpgradeIngameObject.DisplayIds.Length);

    // icons are kept hidden when not shown (by weapon style, and the upgrade row's), so a weapon change, a shot or
    // a level-up shows them again instead of building them; the shot's pop plays on reused steps, not tweens
    private readonly List<GameObject>?[] _bulletsByStyle = new List<GameObject>?[6];
    /// <summary>
    /// The shown row is the leading part of this pool: upgradesObj[n] is the same object as
    /// _upgradeIcons[n].
    /// </summary>
    private readonly List<GameObject> _upgradeIcons = new(UpgradeIngameObject.DisplayIds.Length);
    private readonly UiTimeline _anim = new(static _ => { });

    /// <summary>
    /// The timeline moves only here, so pops and spins stand still while this component gets no
    /// LateUpdate.
    /// </summary>
    protected override void LateUpdate() => _anim.Advance(Time.deltaTime);

    /// <summary>Builds the hidden icons of a weapon style's magazine, and the upgrade row's, while the HUD is built.</summary>
    public void BuildAhead(int style, int magazineSize)
    {
        // Each loop tops its pool up to the wanted count, so repeated calls add nothing more. A
        // missing template or holder makes the factory return null, which ends the loop.
        var icons = BulletsOf(style);
        while (icons is not null && icons.Count < magazineSize && NewBullet(style) is { } go) icons.Add(go);
        while (_upgradeIcons.Count < UpgradeIngameObject.DisplayIds.Length && NewUpgradeIcon() is { } icon) _upgradeIcons.Add(icon);
    }

    private List<GameObject>? BulletsOf(int style)
    {
        // The unsigned cast turns a negative style into a huge number, so one comparison rejects
        // both ends of the range.
        if ((uint)style >= (uint)_bulletsByStyle.Length) return null;
        return _bulletsByStyle[style] ??= new List<GameObject>(32);
    }

    private GameObject? NewBullet(int style)
    {
        // Only the upper bound is checked here; callers go through BulletsOf first, which has
        // already turned negative styles away.
        var template = style < bulletTemplates.Length ? bulletTemplates[style] : null;
        if (template is null || bulletsHolder is null) return null;
        var go = template.Instantiate(bulletsHolder, Vector2.Zero, 0f, worldPosition: false);
        // RebuildBullets reads both components without a null check, so every pooled icon must
        // have them before it is handed out.
        if (go.GetComponent<RectTransform>() is null) go.AddComponent<RectTransform>();
        if (go.GetComponent<CanvasGroup>() is null) go.AddComponent<CanvasGroup>();
        go.SetActive(false);
        return go;
    }

    private GameObject? NewUpgradeIcon()
    {
        if (upgradesTemplate is null || upgradesHolder is null) return null;
        var go = upgradesTemplate.Instantiate(upgradesHolder, Vector2.Zero, 0f, worldPosition: false);
        go.SetActive(false);
        return go;
    }

    /// <summary>Receives the shots counted for the daily missions; the game state when not set.</summary>
    public Action<string, int>? proceedDailyMission;

    public int lastTotalAmmo, lastMaxAmmo, lastAmmoInMagazine, lastMagazineSize;

    /// <summary>Real updates so far (the ones the guard let through).</summary>
    public int UpdatesApplied { get; private set; }

    public void Initialization() { }

    public override void UpdateAmmoDisplays(bool magazineBased, int totalAmmo, int maxAmmo, int ammoInMagazine, int magazineSize, bool displayTotal, string weaponId)
    {
        // On the first call _weaponIdLastTime is still null, so a real weapon id gets through even
        // when all the counts are zero.
        if (totalAmmo == lastTotalAmmo && maxAmmo == lastMaxAmmo && ammoInMagazine == lastAmmoInMagazine && magazineSize == lastMagazineSize
            && weaponId == _weaponIdLastTime) return;
        UpdatesApplied++;
        WeaponID = weaponId;
        bool sameWeapon = weaponId == _weaponIdLastTime;
        if (!sameWeapon) RebuildBullets(weaponId, magazineSize);
        if (magazineBased)
        {
            // A drop in rounds counts as a shot only on the same weapon; switching from 30 rounds
            // to 6 is none. Each applied update reports at most one, so going from 6 to 4 advances
            // the mission by 1.
            bool shot = ammoInMagazine < lastAmmoInMagazine && sameWeapon;
            UpdateBullets(ammoInMagazine, magazineSize, shot);
            if (shot && AmmoLayout.ShotMission(weaponId) is { } mission)
            {
                // An assigned callback replaces the game state, so a shot is never reported to
                // both.
                if (proceedDailyMission is not null) proceedDailyMission(mission, 1);
                else GameManager.TryGetInstance()?.ProceedDailyMission(mission, 1);
            }
        }
        // Any applied change closes the reload indicator. The second argument is false so that the
        // spinning icon and the button's state are left alone.
        ShowReloading(false, false);
        UpdateTextDisplay(NumberText.Of(totalAmmo));
        lastTotalAmmo = totalAmmo;
        lastMaxAmmo = maxAmmo;
        lastAmmoInMagazine = ammoInMagazine;
        lastMagazineSize = magazineSize;
        _weaponIdLastTime = weaponId;
    }

    private void RebuildBullets(string weaponId, int magazineSize)
    {
        // Icons are only hidden and dropped from the shown list; their style's pool still owns
        // them for the next time this weapon is drawn.
        for (int i = 0; i < bulletesObj.Count; i++)
            if (!bulletesObj[i].IsDestroyed) bulletesObj[i].SetActive(false);
        bulletesObj.Clear();
        int index = AmmoLayout.WeaponIndex(weaponId);
        if (bulletImg is not null && index < bulletImgs.Length) bulletImg.sprite = bulletImgs[index];
        if (reloadBulletImg is not null && index < reloadBulletImgs.Length) reloadBulletImg.sprite = reloadBulletImgs[index];
        int width = AmmoLayout.IconWidthFor(magazineSize);
        var icons = BulletsOf(index);
        if (icons is not null)
            for (int i = 0; i < magazineSize; i++)
            {
                // Grows the pool by one exactly when the row reaches its end: with 8 pooled icons
                // and a magazine of 10, slots 8 and 9 are built. If building fails, the row stays
                // shorter than the magazine.
                if (i == icons.Count && NewBullet(index) is { } made) icons.Add(made);
                if (i >= icons.Count) break;
                var go = icons[i];
                // shown again as new: full size, lit, no pop still playing
                _anim.Kill(go.transform);
                var cg = go.GetComponent<CanvasGroup>()!;
                _anim.Kill(cg);
                go.transform.localScale = Vector2.One;
                cg.alpha = 1f;
                go.GetComponent<RectTransform>()!.sizeDelta = new Vector2(width, AmmoLayout.IconHeight);
                go.SetActive(true);
                bulletesObj.Add(go);
            }
        // The width follows the icons really shown, not the magazine size; the height is kept.
        if (bgTransform is not null)
            bgTransform.sizeDelta = new Vector2(bulletesObj.Count == 0 ? AmmoLayout.BackgroundPadding : AmmoLayout.BackgroundWidth(bulletesObj.Count),
                bgTransform.sizeDelta.Y);
        GameplayEvent.Trigger(GameplayEventType.PlayerChangedWeapon, null);
    }

    public void UpdateBullets(int ammoInMagazine, int magazineSize, bool animateLastBullet)
    {
        if (bulletesObj.Count == 0 || magazineSize <= 0) return;
        for (int i = 0; i < magazineSize && i < bulletesObj.Count; i++)
        {
            var go = bulletesObj[i];
            if (go.IsDestroyed) continue;
            var cg = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            // After a shot the count is also the index of the slot just emptied: from 6 to 5
            // rounds, slot 5 pops while slots 0 to 4 stay lit. It grows to 1.44 in 0.1 seconds,
            // then shrinks back and fades to 0.1 together over the next 0.2.
            if (animateLastBullet && i == ammoInMagazine)
            {
                _anim.Kill(go.transform);
                _anim.Kill(cg);
                var ease = DOTween.defaultEaseType;
                _anim.Scale(go.transform, 1.44f, 0.1f, 0f, ease);
                _anim.Scale(go.transform, 1f, 0.2f, 0.1f, ease);
                _anim.Fade(cg, 0.1f, 0.2f, 0.1f, ease);
            }
            else
            {
                // Stops a fade left from an earlier shot, which would otherwise overwrite the
                // alpha set next. The scale steps are left to run, so a quick second shot still
                // lets the previous icon return to full size.
                _anim.Kill(cg);
                cg.alpha = i < ammoInMagazine ? 1f : 0.1f;
            }
        }
    }

    public void UpdateTextDisplay(string newText)
    {
        AmmoText = newText;
        if (Txt is not null) Txt.text = newText;
    }

    public void ShowReloading(bool show, bool updateReloadImg)
    {
        if (reloadingObj is not null)
        {
            reloadingObj.SetActive(show);
            var weapon = LevelManager.TryGetInstance()?.FirstPlayer?.FindAbility<Framework.Characters.CharacterHandleWeapon>()?.CurrentWeapon;
            if (show && weapon is not null && !weapon.IsDestroyed) reloadingObj.GetComponent<AnimateCircleTimerUi>()?.StartTimer(weapon.ReloadTime);
        }
        if (updateReloadImg && reloadBulletImgGo is not null)
        {
            var spin = reloadBulletImg?.transform.parent;
            if (spin is not null)
            {
                // A spin may still be under way when reloading starts or ends; it is dropped and
                // the angle reset so that the new one makes a full turn from zero.
                _anim.Kill(spin);
                spin.localRotation = 0f;
                _anim.Rotate(spin, -360f, show ? 1f : 0.6f, 0f, DOTween.defaultEaseType);
            }
            if (reloadBulletImgGo.GetComponent<TouchButton>() is { } button) button.Interactable = !show;
        }
    }

    public void UpdateUpgrades(UpgradeIngameObject upgrades)
    {
        for (int i = 0; i < upgradesObj.Count; i++)
            if (!upgradesObj[i].IsDestroyed) upgradesObj[i].SetActive(false);
        upgradesObj.Clear();
        var ids = UpgradeIngameObject.DisplayIds;
        for (int k = 0; k < ids.Length; k++)
        {
            int level = upgrades.DisplayLevel(k);
            if (level == 0) continue;
            // upgradesObj.Count is the next free icon, so upgrades at level 0 leave no gap. With
            // only crit (k = 4) and bomber (k = 9) raised, they take icons 0 and 1. The pool grows
            // when the row reaches its end, and the row stops there if no icon can be built.
            if (upgradesObj.Count == _upgradeIcons.Count && NewUpgradeIcon() is { } made) _upgradeIcons.Add(made);
            if (upgradesObj.Count >= _upgradeIcons.Count) break;
            var go = _upgradeIcons[upgradesObj.Count];
            go.GetComponent<UpgradeOptionUi>()?.SetInfo(ids[k], level, true);
            go.SetActive(true);
            upgradesObj.Add(go);
        }
    }

    public void ShowUpgradesHolder(bool show) => upgradesHolder?.gameObject.SetActive(show);

    /// <summary>Shows the upgrade row (the room controller's call).</summary>
    public void ShowUpgradeHolder() => ShowUpgradesHolder(true);
}
