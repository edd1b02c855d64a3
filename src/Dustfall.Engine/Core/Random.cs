namespace Dustfall.Engine;

/// <summary>A source of random numbers that tests can seed or script.</summary>
public interface IRandomSource
{
    /// <summary>A float in [0, 1).</summary>
    float Value();

    /// <summary>An int in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
}

public sealed class SeededRandom : IRandomSource
{
    private readonly System.Random _random;

    public SeededRandom(int seed) => _random = new System.Random(seed);

    public float Value() => (float)_random.NextDouble();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (max - min) * Value();
}

/// <summary>The game's random numbers, from the current host's replaceable source (<see cref="EngineHost.RandomSource"/>).</summary>
public static class Rand
{
    public static IRandomSource Source
    {
        get => EngineHost.Current.RandomSource;
        set => EngineHost.Current.RandomSource = value;
    }

    public static float value => Source.Value();
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
}
