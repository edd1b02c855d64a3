using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;
using Dustfall.Framework.Managers;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hero;

/// <summary>The hero of the run (player 0 of the level) and its parts, or nothing when there is none.</summary>
public static class RunHero
{
    public static Character? Character => LevelManager.TryGetInstance()?.FirstPlayer;
    public static Health? Health => Character?.CharacterHealth;
    public static CharacterMovement? Movement => Character?.FindAbility<CharacterMovement>();
    public static CharacterHandleWeapon? HandleWeapon => Character?.FindAbility<CharacterHandleWeapon>();
    public static Weapon? CurrentWeapon => HandleWeapon?.CurrentWeapon;
    public static MoveMatherialCoords? Shader => Character?.GetComponentInChildren<MoveMatherialCoords>(true);
    public static CharacterStats? Stats => Character?.GetComponentInChildren<CharacterStats>(true);

    public static bool IsDead =>
        Character is { } c && c.ConditionState.CurrentState == CharacterStates.CharacterConditions.Dead;

    /// <summary>Script-drives the hero's walking (true) or gives it back to the player (false).</summary>
    public static void SetScriptDriven(bool scripted)
    {
        if (Movement is { } m) m.ScriptDrivenInput = scripted;
    }

    public static void SetMovement(float x, float y)
    {
        if (Movement is { } m) m.SetMovement(new System.Numerics.Vector2(x, y));
    }

    /// <summary>The direct child of that name (as a one-part path finds it), looked for without splitting a path.</summary>
    public static Transform? Child(Transform? parent, string name)
    {
        if (parent is null) return null;
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i);
            if (!c.gameObject.IsDestroyed && c.gameObject.name == name) return c;
        }
        return null;
    }
}
