/*
 * Decides each frame which way the character looks and mirrors its model only when that side
 * changes. An aim target on the current weapon comes first where the mode allows it, then the
 * controller's horizontal movement; with neither, the last facing stays. The model's transform is
 * looked up once at initialization.
 */
namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

/// <summary>Faces the character left or right by flipping its model, from its movement or its weapon's aim.</summary>
public class CharacterOrientation2D : CharacterAbility
{
    public enum FacingModes { None, MovementDirection, WeaponDirection, Both }

    public FacingModes FacingMode = FacingModes.Both;
    public bool IsFacingRight { get; private set; } = true;

    /// <summary>Flip by the model's X scale; otherwise by the model's sprite renderers.</summary>
    public bool ModelShouldFlip = true;

    /// <summary>Movement under this length does not turn the character.</summary>
    public float AbsoluteThresholdMovement = 0.1f;

    private CharacterHandleWeapon? _handleWeapon;
    private Transform? _model;

    protected override void Initialization()
    {
        base.Initialization();
        _handleWeapon = GetComponent<CharacterHandleWeapon>();
        _model = character?.CharacterModel?.transform;
    }

    public override void ProcessAbility()
    {
        if (!AbilityAuthorized) return;
        bool? right = null;
        // In Both mode a weapon without an aim target falls through to movement. In
        // WeaponDirection mode it leaves the facing as it was.
        if ((FacingMode == FacingModes.WeaponDirection || FacingMode == FacingModes.Both) && _handleWeapon?.CurrentWeapon is { } w && w.WeaponAimComponent is { } aim && aim.HasAimTarget)
            right = aim.CurrentAim.X >= 0f;
        else if (FacingMode != FacingModes.None && FacingMode != FacingModes.WeaponDirection && controller is not null)
        {
            var m = controller.CurrentMovement;
            // Only the X part counts, so walking straight up or down does not turn the character.
            if (MathF.Abs(m.X) > AbsoluteThresholdMovement) right = m.X > 0f;
        }
        if (right is { } r && r != IsFacingRight) Flip(r);
    }

    protected override void OnReuse()
    {
        if (!IsFacingRight) Flip(true);
    }

    public void Face(Character.FacingDirections direction)
    {
        // Other directions change nothing, since the model only mirrors sideways.
        if (direction == Character.FacingDirections.East) Flip(true);
        else if (direction == Character.FacingDirections.West) Flip(false);
    }

    private void Flip(bool faceRight)
    {
        IsFacingRight = faceRight;
        if (_model is null) return;
        if (ModelShouldFlip)
        {
            var s = _model.localScale;
            // The absolute value makes repeated flips harmless: a scale of -1.5 becomes 1.5 facing
            // right and -1.5 facing left, keeping its size.
            _model.localScale = new Vector2(MathF.Abs(s.X) * (faceRight ? 1 : -1), s.Y);
        }
        else
        {
            foreach (var sr in _model.gameObject.GetComponentsInChildren<SpriteRenderer>()) sr.flipX = !faceRight;
        }
    }
}
