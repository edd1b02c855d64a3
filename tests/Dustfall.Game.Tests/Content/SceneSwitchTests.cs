using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;
using Dustfall.Game.Content;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Content;

/// <summary>Scenes loaded one after another in one host keep only their own rules.</summary>
public sealed class SceneSwitchTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    // drops a coin on the hero and waits for the pickup to reach the inventory; the magnet is off,
    // so only the trigger contact between the coin and the hero can collect it
    private static bool ACoinOnTheHeroIsCollected(EngineHost host)
    {
        var hero = GameObject.Find("Hero")!;
        var pool = GameObject.Find("CoinPool")!.GetComponent<ObjectPooler>()!;
        var inventory = Inventory.FindInventory("MainInventory", ArenaScene.PlayerID)!;
        int before = inventory.GetQuantity("Coin");
        var coin = pool.Spawn(hero.transform.position + new Vector2(0.1f, 0f))!;
        coin.GetComponent<Magnetic>()!.enabled = false;
        return host.RunUntil(() => inventory.GetQuantity("Coin") > before, 2f);
    }

    [Fact]
    public void TheArenaAfterARunStillCollectsItsPickups()
    {
        var host = _test.Host;
        RunGame.Current = new MemoryRunGame();
        GameScenes.RegisterAll(host.Scenes);

        Assert.True(host.Scenes.LoadSceneNow(ArenaScene.Name));
        host.Run(3);
        Assert.True(ACoinOnTheHeroIsCollected(host));

        Assert.True(host.Scenes.LoadSceneNow(RunScene.Name));
        host.Run(30);
        // the run's rules: its pickups pass through the hero
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Pickups, Layers.Player));

        Assert.True(host.Scenes.LoadSceneNow(ArenaScene.Name));
        host.Run(3);
        Assert.True(ACoinOnTheHeroIsCollected(host));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Pickups, Layers.Player));
        Assert.DoesNotContain(_test.LogSink.Lines, l => l.Level == LogLevel.Error);
    }
}
