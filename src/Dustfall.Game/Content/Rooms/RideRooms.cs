using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Rooms;

/// <summary>
/// The ride rooms of the episode tables: a canyon road the hero gallops up on a horse, shooting what comes out
/// of the rocks. The horse waits at the top of the room before, where the "findHorse" objective points; nothing
/// solid stands in the middle of the road, since a rider cannot stop.
/// </summary>
public static class RideRooms
{
    /// <summary>Where the horse waits: below the ride room's floor, at the head of the room before it.</summary>
    public static readonly Vector2 HorseSpot = new(0f, -3.5f);

    public static Template Room(int episode, int slot) => new($"Room_Ride_{episode}_{slot}", go =>
    {
        var k = new RoomKit(go, "Canyon", 1300 + episode * 17 + slot, EpisodeLook.For(episode));
        k.level.isRunLevel = true;
        k.level.horseActivator = Horse(k);
        int n = 4 + episode / 2;
        k.Points("any", n, 7f, 24f);
        k.Spawner(-3.6f, 14f, 1.6f, 3 + n / 3, -1, "any");
        k.Spawner(3.6f, 20f, 1.6f, 3 + n / 3, -1, "runner", "any");
        k.Dress(RunArt.Rock, FrontierArt.CactusSprite);
        k.Finish();
    });

    private static HorseLevelActivator Horse(RoomKit k)
    {
        var go = new GameObject("HorseActivator", k.T) { layer = Layers.Triggers };
        go.transform.localPosition = HorseSpot;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.8f, 2.4f);
        box.isTrigger = true;
        box.enabled = false;
        var activator = go.AddComponent<HorseLevelActivator>();
        activator.trigger = box;

        var horse = new GameObject("Horse", k.T);
        horse.transform.localPosition = HorseSpot;
        var look = horse.AddComponent<SpriteRenderer>().Configure(GameArt.Get(ExtrasArt.Horse), "Characters", 2);
        horse.AddComponent<Dustfall.Game.Content.Scenery.SortByY>().target = look;
        activator.horse = horse;

        var target = new GameObject("HorseTarget", go.transform);
        target.AddComponent<IAmTarget>().targetOffcet = new Vector2(0f, 1.6f);
        activator.targetTransform = target;

        var ring = RunTemplates.Sprite("Ring", RunArt.ArenaRing, go.transform, "Ground", 2);
        ring.transform.localScale = new Vector2(1.4f, 1f);
        ring.SetActive(false);
        activator.triggerEnabledGo = ring;
        return activator;
    }

    /// <summary>The horse under the hero while riding: hidden until ride mode shows it.</summary>
    public static void AddMount(GameObject model)
    {
        var mount = new GameObject(CustomLevel.MountName, model.transform);
        // the horse's flank hides the rider's legs
        mount.AddComponent<SpriteRenderer>().Configure(GameArt.Get(ExtrasArt.Horse), "Characters", 30);
        mount.SetActive(false);
    }
}
