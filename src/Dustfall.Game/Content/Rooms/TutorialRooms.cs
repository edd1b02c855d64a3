using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Rooms;

/// <summary>
/// The two rooms of the tutorial run: the first teaches the revolver, shooting and ammunition (the guide line
/// leads from the start to the revolver, on to the rifle and out through the gate), the second the chest and
/// its coins. Nothing waits in them until the script lets it in.
/// </summary>
public static class TutorialRooms
{
    /// <summary>Dots of each room's guide line: the first room's three legs, the second room's two.</summary>
    public const int FirstRoomDots = 30, SecondRoomDots = 26;

    public static Template[] Build(HeroWeapons.Set weapons) => new[] { FirstRoom(weapons), SecondRoom() };

    private static Template FirstRoom(HeroWeapons.Set weapons) => new("Room_Tutorial_0", go =>
    {
        var k = new RoomKit(go, "Ranch", 7001, EpisodeLook.For(0));
        var script = go.AddComponent<TutorialLevel>();
        k.level.tutorialLevel = script;
        var gun = Drop(k, "Revolver", weapons.Weapons[0], weapons.Ammo[0], 30, new Vector2(0f, 10.5f), 0);
        var rifle = Drop(k, "Rifle", weapons.Weapons[2], weapons.Ammo[2], 60, new Vector2(2.2f, 19f), 2);
        var gate = Spot(k, "Gate", new Vector2(0f, RoomKit.Height + 1.5f));
        script.tutorialPoints = new IAmTarget?[] { gun, rifle, gate };
        script.tutorialSteps = new GameObject?[] { rifle.gameObject };
        rifle.gameObject.SetActive(false);
        script.gun0SpawnPoints = Points(k, "walker", new[] { (-2.6f, 15.5f), (2.4f, 16.5f), (-1.2f, 18.5f), (1.4f, 19.5f), (-2.8f, 20.5f), (0.2f, 22f) });
        script.gun2SpawnPoints = Points(k, "walker", new[] { (-2.4f, 23.5f), (2.4f, 24f), (0f, 25f) });
        script.tutorialPath = Path(k, FirstRoomDots,
            (0, new Vector2(0f, 6.6f)), (7, new Vector2(0f, 10f)),
            (8, new Vector2(0.2f, 11.2f)), (20, new Vector2(2.1f, 18.5f)),
            (21, new Vector2(1.8f, 19.8f)), (25, new Vector2(0f, 22.6f)), (29, new Vector2(0f, 26.2f)));
        k.Prop(RunArt.Wagon, -2.9f, 3.6f, new Vector2(1.8f, 0.7f), 0.8f);
        k.Prop(RunArt.Barrel, 3.5f, 6f, new Vector2(0.5f, 0.4f));
        k.Dress(RunArt.Barrel, FrontierArt.CactusSprite);
        // ammunition boxes would count as the revolver: this room has none
        k.Finish(ammo: false);
    });

    private static Template SecondRoom() => new("Room_Tutorial_1", go =>
    {
        var k = new RoomKit(go, "Main Street", 7002, EpisodeLook.For(0));
        var script = go.AddComponent<TutorialLevel>();
        k.level.tutorialLevel = script;
        k.Objective("findChest");
        k.Objective("tutorialKillChest");
        var chest = k.Chest(-2.6f, 11f, "findChest", 3);
        k.level.levelObjectives[0].target = chest.GetComponent<IAmTarget>();
        var box = k.Destructible(RunArt.Chest, 2.6f, 19f, "tutorialKillChest", 12f, new Vector2(0.9f, 0.7f));
        box.AddComponent<ChestCoins>().coins = 10;
        k.level.levelObjectives[1].target = box.GetComponent<IAmTarget>();
        var exit = Spot(k, "Gate", new Vector2(0f, RoomKit.Height + 2.5f));
        script.tutorialPoints = new IAmTarget?[] { null, null, null, exit };
        script.tutorialPath = Path(k, SecondRoomDots,
            (0, new Vector2(0f, 2f)), (16, new Vector2(-2.4f, 10.2f)),
            (17, new Vector2(-1.4f, 12.5f)), (22, new Vector2(0f, 21.5f)), (25, new Vector2(0f, 26.2f)));
        k.Point("walker", -1.5f, 16f);
        k.Point("walker", 2f, 22f);
        k.Point("runner", -2f, 23.5f);
        k.Prop(FrontierArt.Saloon, 3.7f, 9f, new Vector2(2.6f, 1.2f), 0.75f);
        k.Dress(RunArt.Barrel, FrontierArt.CactusSprite);
        // the tutorial ends as the hero walks out of this room: the way on shows ahead of him
        k.GroundBeyond();
        k.Finish();
    });

    // a weapon on the ground: picking it up gives its ammunition and puts it in the hero's hand
    private static IAmTarget Drop(RoomKit k, string name, InventoryWeapon weapon, InventoryItem ammo, int rounds, Vector2 at, int art)
    {
        var go = new GameObject(name, k.T) { layer = Layers.Pickups };
        go.transform.localPosition = at;
        go.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.WeaponSprite(art)), "Characters", 5);
        go.AddComponent<CircleCollider2D>().Configure(0.45f, trigger: true);
        var drop = go.AddComponent<WeaponDropPickup>();
        drop.weapon = weapon;
        drop.ammo = ammo;
        drop.ammoQuantity = rounds;
        go.AddComponent<Magnetic>().StartMagnetDistance = 1.2f;
        var target = go.AddComponent<IAmTarget>();
        target.targetOffcet = new Vector2(0, 0.9f);
        return target;
    }

    private static IAmTarget Spot(RoomKit k, string name, Vector2 at)
    {
        var go = new GameObject(name, k.T);
        go.transform.localPosition = at;
        return go.AddComponent<IAmTarget>();
    }

    private static WhatToSpawn[] Points(RoomKit k, string id, (float x, float y)[] at)
    {
        var list = new WhatToSpawn[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var go = new GameObject("TutorialSpawn", k.T);
            go.transform.localPosition = new Vector2(at[i].x, at[i].y);
            list[i] = go.AddComponent<WhatToSpawn>();
            list[i].idToSpawn = id;
        }
        return list;
    }

    /// <summary>
    /// The guide line: dots spread evenly between the given corners (dot index and room point). Each line comes to
    /// the middle of the room well before the gate and goes straight up through it, so a player who follows it
    /// walking straight up does not catch on the fence beside the gap.
    /// </summary>
    private static TutorialPath Path(RoomKit k, int dots, params (int index, Vector2 at)[] corners)
    {
        var holder = new GameObject("TutorialPath", k.T);
        var path = holder.AddComponent<TutorialPath>();
        var points = new SpriteRenderer?[dots];
        for (int c = 0; c + 1 < corners.Length; c++)
        {
            var (i0, p0) = corners[c];
            var (i1, p1) = corners[c + 1];
            for (int i = i0; i <= i1 && i < dots; i++)
            {
                float t = i1 == i0 ? 0f : (i - i0) / (float)(i1 - i0);
                var dot = RunTemplates.Sprite("Dot" + i, ExtrasArt.PathDot, holder.transform, "Ground", 5, Vector2.Lerp(p0, p1, t));
                points[i] = dot.GetComponent<SpriteRenderer>();
            }
        }
        path.pathPoints = points;
        return path;
    }
}
