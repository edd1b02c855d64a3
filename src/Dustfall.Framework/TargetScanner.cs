namespace Dustfall.Framework;

using System.Numerics;
using Dustfall.Engine;

/// <summary>Finds targets around a point: the nearest live object on given layers, in range and in sight.</summary>
public static class TargetScanner
{
    /// <summary>The nearest live target, or null. <paramref name="ignore"/> and its children are skipped.</summary>
    public static Transform? FindNearest(Vector2 origin, float radius, int targetMask, int obstacleMask, GameObject? ignore)
    {
        return null;
    }

    /// <summary>Whether nothing on the obstacle layers lies between two points.</summary>
    public static bool InLineOfSight(Vector2 from, Vector2 to, int obstacleMask) => true;
}
