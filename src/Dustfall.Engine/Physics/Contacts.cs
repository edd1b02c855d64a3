namespace Dustfall.Engine.Physics;

/// <summary>A 2D collider; the physics world gives it a body and shapes.</summary>
public abstract partial class Collider2D : Component
{
}

/// <summary>What a collision callback receives about the other side.</summary>
public sealed partial class Collision2D
{
}
