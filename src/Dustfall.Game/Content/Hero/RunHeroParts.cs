using System.Numerics;
using Dustfall.Engine;
using Dustfall.Game.Core;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content.Arena;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Hero;

/// <summary>The main gun's ammunition item, as the rooms' ammunition boxes hand it out.</summary>
public static class MainGunAmmo
{
    public const string AmmoId = "BisonGun1Ammo";

    public static InventoryItem MainAmmo() => new()
    {
        ItemID = AmmoId, ItemName = "Bullets", ItemClass = ItemClasses.Ammo, MaximumStack = 9999,
        TargetInventoryName = RoomsManager.MainInventory,
    };
}

/// <summary>Keeps an arrow at the hero's side pointing at the world marker's target, hidden while there is none.</summary>
public sealed class RunTargetArrow : Component
{
    public Transform? arrow;
    public float radius = 1.1f;

    protected override void LateUpdate()
    {
        if (arrow == null) return;
        var shader = GetComponentInChildren<MoveMatherialCoords>();
        var t = shader is null ? Vector2.Zero : new Vector2(shader._target.X, shader._target.Y);
        var d = t - (Vector2)transform.position;
        bool show = t != Vector2.Zero && d.Length() > 1.6f;
        arrow.gameObject.SetActive(show);
        if (!show) return;
        var n = Vector2.Normalize(d);
        arrow.localPosition = n * radius + new Vector2(0, 0.3f);
        // the arrow sprite points down at rest
        arrow.localRotation = MathF.Atan2(n.Y, n.X) * 180f / MathF.PI + 90f;
    }
}

/// <summary>While the right mouse button is held the hero aims and shoots at the pointer.</summary>
public sealed class RunMouseAim : Component
{
    protected override void Update()
    {
        var hw = GetComponent<CharacterHandleWeapon>();
        var weapon = hw?.CurrentWeapon;
        var cam = Camera.main;
        if (weapon == null || cam == null || !Input.GetMouseButton(1)) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        weapon.WeaponAimComponent?.SetAimTarget(p);
        hw!.ShootStart();
    }
}
