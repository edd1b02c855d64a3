using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content.Arena;
using Dustfall.Game.Core;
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

/// <summary>
/// Keeps an arrow beside the hero pointing at the world marker's target, hidden while there is none. The arrow
/// circles the hero's body box (feet to health bar) so that, whichever way it points, no part of it covers the hero.
/// </summary>
public sealed class RunTargetArrow : Component
{
    public Transform? arrow;

    /// <summary>The hero's body from its feet: centre and half size of the box the arrow stays out of (the health bar included).</summary>
    public Vector2 bodyCenter = new(0f, 0.78f);
    public Vector2 bodyHalfSize = new(0.55f, 0.9f);

    /// <summary>Room left between the body box and the arrow.</summary>
    public float gap = 0.08f;

    private MoveMatherialCoords? _shader;
    private float _length = 0.58f, _halfWidth = 0.32f;

    protected override void Start()
    {
        _shader = GetComponentInChildren<MoveMatherialCoords>();
        // the arrow's reach from its pivot (at the tip) back to its tail, and half its width, from its sprite
        if (arrow?.GetComponent<SpriteRenderer>()?.sprite is { } s && s.PixelsPerUnit > 0f)
        {
            var k = arrow.localScale;
            _length = s.Height / s.PixelsPerUnit * (1f - s.PivotY) * MathF.Abs(k.Y);
            _halfWidth = s.Width / s.PixelsPerUnit * 0.5f * MathF.Abs(k.X);
        }
    }

    protected override void LateUpdate()
    {
        if (arrow == null) return;
        var t = _shader is null ? Vector2.Zero : new Vector2(_shader._target.X, _shader._target.Y);
        var d = t - (Vector2)transform.position;
        bool show = t != Vector2.Zero && d.Length() > 1.6f;
        if (arrow.gameObject.activeSelf != show) arrow.gameObject.SetActive(show);
        if (!show) return;
        var from = (Vector2)transform.position + bodyCenter;
        var n = t - from;
        n = n.LengthSquared() < 1e-8f ? new Vector2(0f, 1f) : Vector2.Normalize(n);
        arrow.localPosition = bodyCenter + n * TipDistance(n);
        // the arrow sprite points down at rest, its pivot at the tip
        arrow.localRotation = MathF.Atan2(n.Y, n.X) * 180f / MathF.PI + 90f;
    }

    /// <summary>
    /// How far from the body's centre the tip goes along <paramref name="n"/>: the tail sits on the body box grown
    /// by the arrow's half width and the gap, so neither the tail's corners nor the shaft reach into the box.
    /// </summary>
    public float TipDistance(Vector2 n)
    {
        float grow = _halfWidth + gap;
        float hx = bodyHalfSize.X + grow, hy = bodyHalfSize.Y + grow;
        float tx = MathF.Abs(n.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(n.X);
        float ty = MathF.Abs(n.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(n.Y);
        return MathF.Min(tx, ty) + _length;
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
