using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Rooms;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;
using Dustfall.Game.Run.Triggers;

namespace Dustfall.Game.Tests.Run;

public class RoomCameraTests
{
    /// <summary>The hero's health bar sits this far above his feet: the top of what the player must see of him.</summary>
    private const float HeroTop = 1.8f;

    private sealed class TextsGame : MemoryRunGame
    {
        public override string Text(string key) => key == "episode_tutorial" ? "Training Camp" : key;
    }

    private static (EngineHost host, RoomsManager rm) Load(MemoryRunGame game, int secondRoom = 0)
    {
        var host = new TestHost(seed: 17, captureLog: false).Host;
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        rm.debugSecondRoom = secondRoom;
        host.Run(5);
        host.RunUntil(() => rm.currentRoom!.startSequenceDone, 5f);
        // past the walk-in, which ends by handing the walking back
        host.Run(90);
        RunHero.Health!.ImmuneToDamage = true;
        return (host, rm);
    }

    /// <summary>The lowest edge of the HUD's top panels (counters, experience bar, pause button), in screen pixels.</summary>
    private static float TopPanelsBottom()
    {
        var all = EngineHost.Current.Scenes.activeScene.GetRootGameObjects().SelectMany(g => g.GetComponentsInChildren<RectTransform>(true)).ToList();
        Span<Vector2> c = stackalloc Vector2[4];
        float bottom = 0f;
        foreach (var name in new[] { "Coins", "Gems", "ExpBar", "PauseButton" })
        {
            all.First(r => r.gameObject.name == name).GetScreenCorners(c);
            foreach (var p in c) bottom = MathF.Max(bottom, p.Y);
        }
        return bottom;
    }

    /// <summary>
    /// Walks the hero up out of the room he is in, through the middle of its gate, and checks every frame once the
    /// camera has caught up that the whole of him stays on screen below the HUD's top panels.
    /// </summary>
    private static void WalkOut(EngineHost host, RoomsManager rm, CustomLevel room)
    {
        // the way is clear: no wall across the gate and nobody standing in it
        foreach (var w in room.hiddenWalls) w.SetActive(false);
        foreach (var c in room.GetComponentsInChildren<Dustfall.Framework.Characters.Character>())
            if (c.CharacterType == Dustfall.Framework.Characters.Character.CharacterTypes.AI) EngineObject.Destroy(c.gameObject);
        var hero = RunHero.Character!;
        float top = room.transform.position.Y + room.height;
        hero.transform.position = new Vector2(room.transform.position.X, top - 6f);
        float line = TopPanelsBottom();
        int frames = 0;
        while (hero.transform.position.Y < top + 0.3f && frames++ < 60 * 6)
        {
            RunHero.SetScriptDriven(true);
            RunHero.SetMovement(0f, 1f);
            host.Run(1);
            if (frames < 20 || hero.IsDestroyed) continue;
            var cam = Camera.main!;
            var head = cam.WorldToScreenPoint((Vector2)hero.transform.position + new Vector2(0f, HeroTop));
            var feet = cam.WorldToScreenPoint(hero.transform.position);
            Assert.True(head.Y > line, $"{room.name}: the hero at y {hero.transform.position.Y:0.00} (exit at {top}) shows his head at {head.Y:0} px, under the top panels ending at {line:0} px");
            Assert.True(feet.Y < Screen.height, $"{room.name}: the hero's feet leave the screen at y {hero.transform.position.Y:0.00}");
        }
        Assert.True(hero.IsDestroyed || hero.transform.position.Y >= top + 0.3f, $"{room.name}: the hero did not get out (stuck at {hero.transform.position} after {frames} frames)");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(2, -1)]
    public void TheHeroStaysBelowTheTopPanelsWhileHeWalksOrRidesOutOfARoom(int episode, int secondRoom)
    {
        // -1: the second room is the episode's ride room, entered and ridden out of
        int slot = secondRoom == -1 ? RunRooms.RideSlot(MemoryRunGame.DefaultEpisodes[episode].TeleportLevelNumber) : 0;
        var (host, rm) = Load(new MemoryRunGame { SelectedEpisode = episode }, slot);
        var first = rm.currentRoom!;
        WalkOut(host, rm, first);
        if (slot == 0) return;
        var ride = rm.currentRoom!;
        Assert.NotSame(first, ride);
        Assert.True(ride.isRunLevel);
        host.RunUntil(() => ride.startSequenceDone && ride.runningSet, 5f);
        host.Run(90);
        WalkOut(host, rm, ride);
    }

    [Fact]
    public void TheTutorialShowsItsTitleItsChestStandsSolidAndTheHeroWalksOutOfBothRoomsInView()
    {
        var (host, rm) = Load(new TextsGame { Tutorial = 0 });
        Assert.True(rm.IsTutorialRun);
        // the card names the tutorial by its text, not its key
        Assert.Equal("Training Camp:", rm.zoneInfoUi!.zoneNameTxt!.text);
        var first = rm.currentRoom!;
        // the lessons of the first room, the quick way (the rifle found early), open its gate
        host.Run(60 * 3);
        foreach (var ammo in new[] { "BisonGun1Ammo", "BisonRifle1Ammo" })
            InventoryEvent.Trigger(InventoryEventType.Pick, 0, RoomsManager.MainInventory,
                new InventoryItem { ItemID = ammo, ItemClass = ItemClasses.Ammo }, 10, RoomsManager.PlayerId);
        host.Run(90);
        WalkOut(host, rm, first);
        var last = rm.currentRoom!;
        Assert.NotSame(first, last);
        Assert.Null(rm.nextRoom);
        host.RunUntil(() => last.startSequenceDone, 5f);
        host.Run(90);
        // the chest: the hero walking at it from below opens it and stays in front of its box, not inside it
        var chest = last.GetComponentsInChildren<ObjectiveTouchTrigger>().Single(t => t.objectiveId == "findChest");
        var hero = RunHero.Character!;
        hero.transform.position = (Vector2)chest.transform.position + new Vector2(0f, -2f);
        for (int i = 0; i < 90; i++)
        {
            RunHero.SetScriptDriven(true);
            RunHero.SetMovement(0f, 1f);
            host.Run(1);
        }
        Assert.True(chest.used);
        Assert.True(last.levelObjectives.Single(o => o.id == "findChest").finished);
        float gap = chest.transform.position.Y + RoomKit.ChestBody.c.Y - RoomKit.ChestBody.s.Y / 2f - hero.transform.position.Y;
        Assert.InRange(gap, 0.2f, 0.4f);

        // the last room has ground beyond its gate for the camera to show; the view stays on it
        Assert.Equal(last.transform.position.Y + last.height + RoomKit.AboveView, last.virtualCamera!.confiner!.max.Y, 2);
        WalkOut(host, rm, last);
    }
}
