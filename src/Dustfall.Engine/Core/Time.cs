namespace Dustfall.Engine;

/// <summary>
/// Frame time of one host. Scaled time follows <see cref="timeScale"/>; unscaled and real time do not.
/// Fixed updates and physics run on a 60 Hz step of scaled time.
/// </summary>
public sealed class TimeState
{
    public const float FixedStep = 1f / 60f;

    /// <summary>Longest frame the simulation accepts; a stall beyond it is not caught up.</summary>
    public const float MaxFrame = 0.25f;

    public float timeScale = 1f;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float time;
    public float unscaledTime;
    public double realtimeSinceStartup;
    public float fixedTime;
    public int frameCount;
    public bool inFixedStep;

    public void Advance(float realDelta)
    {
        // a clock that went back or broke moves nothing
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = Math.Clamp(realDelta, 0f, MaxFrame);
        deltaTime = unscaledDeltaTime * Math.Max(0f, timeScale);
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }
}

/// <summary>Static view of the current host's time, as game code expects it.</summary>
public static class Time
{
    private static TimeState S => EngineHost.Current.Time;

    public static float deltaTime => S.inFixedStep ? TimeState.FixedStep : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float time => S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float realtimeSinceStartup => (float)S.realtimeSinceStartup;
    public static float fixedDeltaTime => TimeState.FixedStep;
    public static int frameCount => S.frameCount;

    public static float timeScale
    {
        get => S.timeScale;
        set => S.timeScale = Math.Max(0f, value);
    }
}
