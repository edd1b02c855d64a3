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
        var host = new EngineHost();
        Rand.Source = new SeededRandom(21);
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

    [Theory]
    [InlineData(0, false)]
    [InlineData(11, false)]
    [InlineData(1, true)]
    public void TheLightCircleFollowsTheHeroAcrossRooms(int episode, bool challenge)
    {
        var (host, rm, _) = Load(episode, challenge);
        var hero = LevelManager.Instance.FirstPlayer!;
        hero.CharacterHealth!.ImmuneToDamage = true;
        var shader = rm.moveMatherialCoords ?? Dustfall.Game.Run.Hero.RunHero.Shader;
        Assert.NotNull(shader);
        Assert.NotNull(rm.nextRoom);
        var first = rm.currentRoom!.transform.position;
        var second = rm.nextRoom!.transform.position;
        // from the start, across the first room, then into the room above
        foreach (var at in new[] { first + new Vector2(0f, 2f), first + new Vector2(-2.5f, 11f), second + new Vector2(1.5f, 4f), second + new Vector2(0f, 14f) })
        {
            hero.transform.position = at;
            host.Run(30);
            var sight = (Vector2)hero.transform.position + new Vector2(0f, Dustfall.Game.Content.Hero.HeroSetup.SightPointHeight);
            Assert.True(Vector2.Distance(sight, new Vector2(shader!._coord.X, shader._coord.Y)) < 0.05f, $"circle at {shader._coord}, hero's middle at {sight}");
            var c = shader.mat!.GetVector(WorldShaderProfiles.Center);
            Assert.True(Vector2.Distance(sight, new Vector2(c.X, c.Y)) < 0.05f, $"material centre at {c}, hero's middle at {sight}");
        }
    }
}
