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
    public Sprite?[] bulletImgs = new Sprite?[6];
    public Sprite?[] reloadBulletImgs = new Sprite?[6];
    public Template?[] bulletTemplates = new Template?[6];
    public GameObject[] bulletesObj = [];
    public string? _weaponIdLastTime;
    public Image? bulletImg;
    public GameObject? reloadingObj;
    public GameObject? reloadBulletImgGo;
    public Image? reloadBulletImg;
    public Transform? upgradesHolder;
    public Template? upgradesTemplate;
    public GameObject[] upgradesObj = [];

    /// <summary>Receives the shots counted for the daily missions; the game state when not set.</summary>
    public Action<string, int>? proceedDailyMission;

    public int lastTotalAmmo, lastMaxAmmo, lastAmmoInMagazine, lastMagazineSize;

    /// <summary>Real updates so far (the ones the guard let through).</summary>
    public int UpdatesApplied { get; private set; }

    public void Initialization() { }

    public override void UpdateAmmoDisplays(bool magazineBased, int totalAmmo, int maxAmmo, int ammoInMagazine, int magazineSize, bool displayTotal, string weaponId)
    {
        if (totalAmmo == lastTotalAmmo && maxAmmo == lastMaxAmmo && ammoInMagazine == lastAmmoInMagazine && magazineSize == lastMagazineSize
            && weaponId == _weaponIdLastTime) return;
        UpdatesApplied++;
        WeaponID = weaponId;
        bool sameWeapon = weaponId == _weaponIdLastTime;
        if (!sameWeapon) RebuildBullets(weaponId, magazineSize);
        if (magazineBased)
        {
            bool shot = ammoInMagazine < lastAmmoInMagazine && sameWeapon;
            UpdateBullets(ammoInMagazine, magazineSize, shot);
            if (shot && AmmoLayout.ShotMission(weaponId) is { } mission)
            {
                if (proceedDailyMission is not null) proceedDailyMission(mission, 1);
                else GameManager.TryGetInstance()?.ProceedDailyMission(mission, 1);
            }
        }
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
        foreach (var b in bulletesObj)
            if (b is not null && !b.IsDestroyed) Destroy(b);
        int index = AmmoLayout.WeaponIndex(weaponId);
        if (bulletImg is not null && index < bulletImgs.Length) bulletImg.sprite = bulletImgs[index];
        if (reloadBulletImg is not null && index < reloadBulletImgs.Length) reloadBulletImg.sprite = reloadBulletImgs[index];
        int width = AmmoLayout.IconWidthFor(magazineSize);
        var template = index < bulletTemplates.Length ? bulletTemplates[index] : null;
        var list = new List<GameObject>();
        if (template is not null && bulletsHolder is not null)
            for (int i = 0; i < magazineSize; i++)
            {
                var go = template.Instantiate(bulletsHolder, Vector2.Zero, 0f, worldPosition: false);
                var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
                rt.sizeDelta = new Vector2(width, AmmoLayout.IconHeight);
                list.Add(go);
            }
        bulletesObj = list.ToArray();
        if (bgTransform is not null)
            bgTransform.sizeDelta = new Vector2(bulletesObj.Length == 0 ? AmmoLayout.BackgroundPadding : AmmoLayout.BackgroundWidth(bulletesObj.Length),
                bgTransform.sizeDelta.Y);
        GameplayEvent.Trigger(GameplayEventType.PlayerChangedWeapon, null);
    }

    public void UpdateBullets(int ammoInMagazine, int magazineSize, bool animateLastBullet)
    {
        if (bulletesObj.Length == 0 || magazineSize <= 0) return;
        for (int i = 0; i < magazineSize && i < bulletesObj.Length; i++)
        {
            var go = bulletesObj[i];
            if (go is null || go.IsDestroyed) continue;
            var cg = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            if (animateLastBullet && i == ammoInMagazine)
            {
                go.transform.DOKill();
                cg.DOKill();
                go.transform.DOScale(1.44f, 0.1f);
                go.transform.DOScale(1f, 0.2f).SetDelay(0.1f);
                UiFades.Fade(cg, 0.1f, 0.2f).SetDelay(0.1f);
            }
            else
            {
                cg.DOKill();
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
                spin.DOKill();
                spin.localRotation = 0f;
                spin.DOLocalRotate(-360f, show ? 1f : 0.6f, RotateMode.FastBeyond360);
            }
            if (reloadBulletImgGo.GetComponent<TouchButton>() is { } button) button.Interactable = !show;
        }
    }

    public void UpdateUpgrades(UpgradeIngameObject upgrades)
    {
        foreach (var u in upgradesObj)
            if (u is not null && !u.IsDestroyed) Destroy(u);
        var list = new List<GameObject>();
        if (upgradesTemplate is not null && upgradesHolder is not null)
            foreach (var (id, level) in upgrades.DisplayRow())
            {
                if (level == 0) continue;
                var go = upgradesTemplate.Instantiate(upgradesHolder, Vector2.Zero, 0f, worldPosition: false);
                go.GetComponent<UpgradeOptionUi>()?.SetInfo(id, level, true);
                list.Add(go);
            }
        upgradesObj = list.ToArray();
    }

    public void ShowUpgradesHolder(bool show) => upgradesHolder?.gameObject.SetActive(show);

    /// <summary>Shows the upgrade row (the room controller's call).</summary>
    public void ShowUpgradeHolder() => ShowUpgradesHolder(true);
}
