using Dustfall.Engine.Physics;

namespace Dustfall.Game.Content.Scenes;

/// <summary>
/// Which object layers pass through each other in the action scenes. A scene load starts from the default
/// matrix (everything collides), so each builder applies the set it needs.
/// </summary>
public static class LayerRules
{
    /// <summary>The Arena's rules, which every action scene shares: shots pass each other, their shooter and the pickups; pickups rest on nothing; enemy shots meet only the player.</summary>
    public static void Combat()
    {
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Projectiles);
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Player);
        Physics2D.IgnoreLayerCollision(Layers.Projectiles, Layers.Pickups);
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Enemies);
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Obstacles);
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Pickups);
        foreach (var layer in new[] { Layers.Enemies, Layers.EnemyProjectiles, Layers.Obstacles, Layers.Pickups, Layers.Projectiles })
            Physics2D.IgnoreLayerCollision(Layers.EnemyProjectiles, layer);
    }

    /// <summary>The run's rules: the shared ones, and the run's pickups and room triggers meet only the hero's queries.</summary>
    public static void Run()
    {
        Combat();
        Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Player);
        Physics2D.IgnoreLayerCollision(Layers.EnemyProjectiles, Layers.Triggers);
        foreach (var layer in new[] { Layers.Enemies, Layers.Obstacles, Layers.Pickups, Layers.Projectiles, Layers.Triggers, Layers.Props })
            Physics2D.IgnoreLayerCollision(Layers.Triggers, layer);
    }
}
