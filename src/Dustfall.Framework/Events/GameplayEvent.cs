namespace Dustfall.Framework.Events;

using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;

/// <summary>Gameplay event types. The numbers are part of the contract: the game's types sit at 7 to 12.</summary>
public enum GameplayEventType
{
    SpawnCharacterStarts = 0,
    LevelStart = 1,
    LevelComplete = 2,
    LevelEnd = 3,
    Pause = 4,
    UnPause = 5,
    PlayerDeath = 6,
    EnemyDeath = 7,
    JustATargetDeath = 8,
    NoAmmo = 9,
    LowAmmo = 10,
    PlayerChangedWeapon = 11,
    Revive = 12,
    SpawnComplete = 13,
    RespawnStarted = 14,
    RespawnComplete = 15,
    StarPicked = 16,
    GameOver = 17,
    CharacterSwap = 18,
    CharacterSwitch = 19,
    Repaint = 20,
    TogglePause = 21,
    LoadNextScene = 22,
    PauseNoMenu = 23,
    LifeLost = 24,
}

/// <summary>A gameplay event: its type and the character concerned (none for global events).</summary>
public readonly record struct GameplayEvent(GameplayEventType EventType, Character? OriginCharacter)
{
    public static void Trigger(GameplayEventType type, Character? character) => EventBus.Trigger(new GameplayEvent(type, character));
}

/// <summary>An event that carries only a name, such as "LevelComplete" or "WeaponReloadingStart".</summary>
public readonly record struct NamedGameEvent(string EventName)
{
    public static void Trigger(string name) => EventBus.Trigger(new NamedGameEvent(name));
}

/// <summary>What happened to a health: it died, was revived, or ran out of ammunition for good.</summary>
public enum LifeCycleEventTypes
{
    Death = 0,
    Revive = 1,
    NoAmmo = 2,
}

/// <summary>A health's life-cycle step on the event bus.</summary>
public readonly record struct LifeCycleEvent(Health AffectedHealth, LifeCycleEventTypes LifeCycleEventType)
{
    public static void Trigger(Health health, LifeCycleEventTypes type) => EventBus.Trigger(new LifeCycleEvent(health, type));
}

/// <summary>Subscribing helpers so components can listen while enabled.</summary>
public static class EventRegister
{
    public static void EventStartListening<T>(this IEventListener<T> listener) => EventBus.Register(listener);
    public static void EventStopListening<T>(this IEventListener<T> listener) => EventBus.Unregister(listener);
}
