/*
 * Checks two contracts of the event system: the integer behind each listed gameplay event type,
 * and the order in which listeners hear a triggered event, which shows in one log that the Named
 * listeners share.
 */
using Dustfall.Engine;
using Dustfall.Framework.Events;

namespace Dustfall.Framework.Tests;

public class EventTests
{
    /// <summary>
    /// The values have gaps, such as 14 to 17, so a member added or moved without an explicit
    /// number shifts those after it and fails here.
    /// </summary>
    [Theory]
    [InlineData(GameplayEventType.SpawnCharacterStarts, 0)]
    [InlineData(GameplayEventType.PlayerDeath, 6)]
    [InlineData(GameplayEventType.EnemyDeath, 7)]
    [InlineData(GameplayEventType.JustATargetDeath, 8)]
    [InlineData(GameplayEventType.NoAmmo, 9)]
    [InlineData(GameplayEventType.LowAmmo, 10)]
    [InlineData(GameplayEventType.PlayerChangedWeapon, 11)]
    [InlineData(GameplayEventType.Revive, 12)]
    [InlineData(GameplayEventType.SpawnComplete, 13)]
    [InlineData(GameplayEventType.RespawnStarted, 14)]
    [InlineData(GameplayEventType.GameOver, 17)]
    [InlineData(GameplayEventType.LoadNextScene, 22)]
    public void GameplayEventNumbersAreFixed(GameplayEventType type, int value) => Assert.Equal(value, (int)type);

    private sealed class Named(string id, List<string> log) : IEventListener<NamedGameEvent>
    {
        public void OnEvent(NamedGameEvent e) => log.Add(id + ":" + e.EventName);
    }

    [Fact]
    public void LastRegisteredHearsFirstAndUnregisteredHearsNothing()
    {
        var host = Fixtures.Host();
        var log = new List<string>();
        var a = new Named("a", log);
        var b = new Named("b", log);
        a.EventStartListening();
        b.EventStartListening();
        NamedGameEvent.Trigger("LowAmmo");
        b.EventStopListening();
        NamedGameEvent.Trigger("LevelComplete");
        // b registered last, so it logs LowAmmo before a does; once b has stopped listening,
        // LevelComplete adds a's entry alone.
        Assert.Equal(["b:LowAmmo", "a:LowAmmo", "a:LevelComplete"], log);
    }
}
