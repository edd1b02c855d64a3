using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Managers;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsSceneTests
{
    private static (EngineHost host, RoomsManager rm, MemoryRunGame game) Load(int episode, bool challenge = false)
    {
        var host = new TestHost(seed: 21, captureLog: false).Host;
        var game = new MemoryRunGame { SelectedEpisode = episode, ChallengeModeSelected = challenge };
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(5);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        return (host, rm, game);
    }

    [Fact]
    public void TheRunStartsInItsFirstRoomAndZombiesChaseTheHero()
    {
        var (host, rm, _) = Load(0);
        Assert.NotNull(rm.currentRoom);
        Assert.NotNull(rm.nextRoom);
        var hero = LevelManager.Instance.FirstPlayer!;
        host.RunUntil(() => rm.currentRoom!.startSequenceDone, 5f);
        Assert.True(rm.currentRoom!.zombiesLeft > 0);
        var zombies = rm.currentRoom.GetComponentsInChildren<Character>().Where(c => !c.CharacterIsJustATarget).ToList();
        Assert.NotEmpty(zombies);
        float before = zombies.Min(z => Vector2.Distance(z.transform.position, hero.transform.position));
        host.Run(240);
        var alive = zombies.Where(z => z != null).ToList();
        Assert.True(alive.Count < zombies.Count || alive.Min(z => Vector2.Distance(z.transform.position, hero.transform.position)) < before);
    }
}
