/*
 * Hooks the death of the Health on its own object in Awake and answers by spawning coins through
 * the parent room.
 */
using Dustfall.Engine;
using Dustfall.Framework.Health;

namespace Dustfall.Game.Run.Tutorial;

/// <summary>A chest that spills coins when it is shot open.</summary>
public class ChestCoins : Component
{
    public int coins = 8;

    protected override void Awake()
    {
        if (GetComponent<Health>() is { } h) h.OnDeath += Spill;
    }

    private void Spill()
    {
        // Without a parent room, nothing spills.
        var room = GetComponentInParent<CustomLevel>();
        room?.SpawnCoins(false, transform.position + new System.Numerics.Vector2(0, 0.4f), coins, 5, 5, true, 0.08f);
    }
}
