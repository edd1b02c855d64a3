using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Rooms;

/// <summary>
/// The saloon's interior, built once in the run scene well away from the rooms: a plank floor, the swinging
/// doors at the top (in and out), tables by the walls and the bar at the back, where walking up opens the
/// shop. Its own camera takes over while the hero is inside. The doors into it stand in front of the saloon
/// buildings of the rooms (one per room).
/// </summary>
public static class SaloonInterior
{
    public static readonly Vector2 Origin = new(60f, 0f);
    public const float HalfWidth = 3.6f, Height = 9f;

    public static Saloon Build(SaloonShopUi shopScreen)
    {
        var root = new GameObject("Saloon");
        root.transform.position = Origin;
        var saloon = root.AddComponent<Saloon>();
        var shop = root.AddComponent<ShopUi>();
        saloon.shopScreen = shopScreen;
        shopScreen.shop = shop;

        for (float x = -HalfWidth + 1.28f; x < HalfWidth + 1f; x += 2.56f)
            for (float y = 1.28f; y < Height + 1f; y += 2.56f)
                RunTemplates.Sprite("Planks", ExtrasArt.Planks, root.transform, "Background", 0, new Vector2(x, y - 0.6f));
        RunTemplates.Sprite("BackWall", ExtrasArt.SaloonWall, root.transform, "Background", 2, new Vector2(0f, Height + 0.2f));
        Wall(root, new Vector2(-HalfWidth - 0.2f, Height / 2f), new Vector2(0.4f, Height + 2f));
        Wall(root, new Vector2(HalfWidth + 0.2f, Height / 2f), new Vector2(0.4f, Height + 2f));
        Wall(root, new Vector2(0f, -0.2f), new Vector2(HalfWidth * 2f, 0.4f));
        Wall(root, new Vector2(-HalfWidth / 2f - 0.6f, Height), new Vector2(HalfWidth - 1.2f, 0.4f));
        Wall(root, new Vector2(HalfWidth / 2f + 0.6f, Height), new Vector2(HalfWidth - 1.2f, 0.4f));
        Wall(root, new Vector2(0f, Height + 0.9f), new Vector2(2f, 0.4f));

        // the swinging doors: the way out, with the spot a step inside where a hero coming in stands
        RunTemplates.Sprite("Doors", ExtrasArt.SwingDoors, root.transform, "Background", 3, new Vector2(0f, Height - 0.2f));
        var exit = Trigger(root, "Exit", new Vector2(0f, Height + 0.25f), new Vector2(1.8f, 0.5f)).AddComponent<SaloonExit>();
        exit.saloon = saloon;
        var spot = new GameObject("EntrySpot", root.transform);
        spot.transform.localPosition = new Vector2(0f, Height - 1.9f);
        saloon.entrySpot = spot.transform;

        // the bar at the back, with its keeper; stepping up to it opens the shop
        var bar = RunTemplates.Sprite("Bar", ExtrasArt.Bar, root.transform, "Characters", 2, new Vector2(0f, 1.1f));
        bar.AddComponent<BoxCollider2D>().size = new Vector2(4.4f, 0.7f);
        bar.layer = Layers.Obstacles;
        Trigger(root, "BarStep", new Vector2(0f, 2.3f), new Vector2(3.6f, 0.8f)).AddComponent<SaloonBar>().shop = shop;
        foreach (var at in new[] { new Vector2(-2.3f, 3.6f), new Vector2(2.3f, 4.4f), new Vector2(-2.1f, 6.6f) })
        {
            var t = RunTemplates.Sprite("Table", ExtrasArt.Table, root.transform, "Characters", 1, at);
            t.layer = Layers.Obstacles;
            t.AddComponent<BoxCollider2D>().size = new Vector2(1.1f, 0.5f);
        }

        var camGo = new GameObject("SaloonCamera", root.transform);
        camGo.transform.localPosition = new Vector2(0f, Height / 2f);
        var vcam = camGo.AddComponent<VirtualCamera>();
        vcam.priority = 100;
        vcam.orthographicSize = 5.2f;
        var o = Origin;
        vcam.confiner = new CameraConfiner(o + new Vector2(-HalfWidth - 0.4f, -0.6f), o + new Vector2(HalfWidth + 0.4f, Height + 1.4f));
        vcam.enabled = false;
        saloon.virtualCamera = vcam;
        return saloon;
    }

    private static void Wall(GameObject root, Vector2 at, Vector2 size)
    {
        var w = new GameObject("Wall", root.transform) { layer = Layers.Obstacles };
        w.transform.localPosition = at;
        w.AddComponent<BoxCollider2D>().size = size;
    }

    private static GameObject Trigger(GameObject root, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, root.transform) { layer = Layers.Triggers };
        go.transform.localPosition = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    /// <summary>A door in front of a saloon building of a room: a step below the building's front.</summary>
    public static SaloonDoor Door(Transform room, Vector2 buildingFront)
    {
        var go = new GameObject("SaloonDoor", room) { layer = Layers.Triggers };
        go.transform.localPosition = buildingFront + new Vector2(0f, -0.4f);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.45f;
        c.isTrigger = true;
        return go.AddComponent<SaloonDoor>();
    }
}
