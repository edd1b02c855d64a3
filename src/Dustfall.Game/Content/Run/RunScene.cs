using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Managers;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Run;

/// <summary>The run scene "Game": the camera, the level managers, the run manager with its tables, the hero and the screens.</summary>
public static class RunScene
{
    public const string Name = "Game";

    /// <summary>The enemy table: every zombie kind of the bestiary and the two chicken templates.</summary>
    public static ObjectsAndId[] Enemies() => Bestiary.Enemies();

    public static void Build(Scene scene)
    {
        LayerRules.Run();
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = RoomKit.CameraSize;
        cam.backgroundColor = new Color(0.42f, 0.28f, 0.16f);
        camGo.AddComponent<CameraBrain>().defaultBlend = 0.4f;
        camGo.transform.position = new Vector2(0, RoomKit.CameraSize);

        var managers = new GameObject("Managers");
        managers.AddComponent<LevelManager>().DelayBeforeDeathScreen = 1f;
        // the death screen sells gem packs
        managers.AddComponent<IAPManager>();

        var go = new GameObject(RoomsManager.ObjectName);
        var rooms = go.AddComponent<RoomsManager>();
        GameSounds.AddPlayer(go);
        var game = RunGame.Current;
        var episodes = new List<RunEpisode>();
        for (int i = 0; i < game.EpisodeCount; i++) episodes.Add(game.Episode(i));
        var tables = RunRooms.Build(episodes);
        rooms.staticZones = tables.staticZones;
        rooms.possibleZones = tables.possibleZones;
        rooms.roomKindOf = tables.KindOf;
        rooms.enemies = Enemies();
        rooms.poolableEnemies = Bestiary.PoolableTemplates();
        rooms.enemyStock = Bestiary.Stock;
        rooms.otherTemplates = new[]
        {
            new ObjectsAndId("corpseExplosion", RunTemplates.CorpseExplosion()),
            new ObjectsAndId("alert1s", RunTemplates.Alert()),
        };
        rooms.expToSpawn = RunTemplates.ExpOrb();
        rooms.coinToSpawn = RunTemplates.CoinPickup(false);
        rooms.gemToSpawn = RunTemplates.CoinPickup(true);
        var spawn = new GameObject("InitSpawn");
        // far enough up the first room that the camera holds the hero a little below the middle
        spawn.transform.position = new Vector2(0, 5.6f);
        rooms.initSpawn = spawn.transform;

        HeroSetup.Build(scene, rooms);
        rooms.tutorialRooms = TutorialRooms.Build(HeroWeapons.Build());
        RunScreens.Build(scene, rooms);
        if (Dustfall.Framework.GUI.GUIManager.TryGetInstance() is GameGUIManager gui)
            SaloonInterior.Build(SaloonShopScreen.Build(gui));
        RunFloatingTexts.Build();
    }
}
