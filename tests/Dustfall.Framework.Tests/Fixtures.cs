using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;

namespace Dustfall.Framework.Tests;

/// <summary>Collects events of one type from the bus, in the order heard.</summary>
public sealed class Recorder<T> : IEventListener<T>
{
    public readonly List<T> Heard = new();
    public Recorder() => EventBus.Register(this);
    public void OnEvent(T evt) => Heard.Add(evt);
}

/// <summary>A random source that always answers the same value.</summary>
public sealed class FixedRandom(float value) : IRandomSource
{
    public float Value() => value;
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
    public float Range(float min, float max) => min + (max - min) * value;
}

public static class Fixtures
{
    public const float Dt = 1f / 60f;

    /// <summary>A fresh test host in an empty scene (it leaves the log alone and makes no data folder, so it needs no disposing).</summary>
    public static EngineHost Host() => new TestHost(seed: 7, captureLog: false).LoadEmptyScene().Host;

    public static Character MakeCharacter(string name, Character.CharacterTypes type, float health, Vector2 position, Action<GameObject>? extra = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var c = go.AddComponent<Character>();
        c.CharacterType = type;
        c.PlayerID = type == Character.CharacterTypes.Player ? "Player1" : "";
        var h = go.AddComponent<Health.Health>();
        h.InitialHealth = h.MaximumHealth = health;
        go.AddComponent<TopDownController>();
        go.AddComponent<CharacterMovement>();
        extra?.Invoke(go);
        return c;
    }
}
