using Dustfall.Engine;

namespace Dustfall.Game.Minigames.Pinball;

/// <summary>The pinball table's numbers: launch force, camera sizes, picks from the piece groups, the chase.</summary>
public static class PinballRules
{
    public const int Lives = 4;
    public const float NearCamera = 8.2f, FarCamera = 10f, EndCamera = 7f;
    public const float FlipperSpeed = 5000f;

    /// <summary>The plunger's force for a press of <paramref name="touchTime"/> seconds: 10 × it, held to 10 … 50.</summary>
    public static float LaunchForce(float touchTime) => 10f * Math.Clamp(touchTime, 1f, 5f);

    /// <summary>The game's own launches: 30 to 50.</summary>
    public static float RandomLaunchForce(IRandomSource r) => LaunchForce(3f + r.Range(0f, 2f));

    public static float CameraSize(int countingStep, float near = NearCamera, float far = FarCamera) =>
        near + (far - near) / 3f * (3 - countingStep);

    /// <summary>Points of one hit on a target that still stands: the hit points shared over its life, in integers.</summary>
    public static int HitPoints(int onHitPoints, int maxLife) => maxLife <= 0 ? onHitPoints : onHitPoints / maxLife;

    /// <summary>Marks <paramref name="count"/> of <paramref name="shown"/> true, drawn without repetition (all when fewer).</summary>
    public static void PickDistinct(bool[] shown, int count, IRandomSource r)
    {
        Array.Clear(shown);
        int left = Math.Min(count, shown.Length);
        while (left > 0)
        {
            int i = r.Range(0, shown.Length);
            if (shown[i]) continue;
            shown[i] = true;
            left--;
        }
    }

    /// <summary>The next chase position over <paramref name="count"/> lights; -1 (none) when there are none.</summary>
    public static int NextLight(int current, int count) => count <= 0 ? -1 : (current + 1) % count;
}
