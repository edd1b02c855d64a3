/*
 * Names the states through which abilities coordinate: walking, for instance, leaves the movement
 * state alone during Running or Dashing.
 */
namespace Dustfall.Framework.Characters;

/// <summary>The two state enums of a character.</summary>
public static class CharacterStates
{
    public enum CharacterConditions { Normal, ControlledMovement, Frozen, Paused, Dead, Stunned }

    public enum MovementStates { Null, Idle, Falling, Walking, Running, Crouching, Crawling, Dashing, Jumping, Pushing, Attacking, FallingDownHole }
}
