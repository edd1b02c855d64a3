using System.Numerics;
using Dustfall.Engine;

namespace Dustfall.Game.Minigames.Flappy;

/// <summary>The flappy game's numbers: the world's limits, the gap by speed, the bird's gravity and kick, the pickup rings.</summary>
public static class FlappyRules
{
    public const int Lives = 4;
    public const float StartSpeed = 2.5f, MaxTargetSpeed = 10f, SpeedStep = 0.075f, Acceleration = 2f;

    /// <summary>Taps do nothing while the bird is this high or higher.</summary>
    public const float TapCeiling = 6.5f;

    public const float Ground = -6.2f;

    /// <summary>Anything scrolled left of this leaves the world.</summary>
    public const float LeftEdge = -12f;

    /// <summary>Distance between two obstacle columns at the current speed.</summary>
    public static float ObstacleDistance(float moveSpeed) => moveSpeed * 1.5f + 10f;

    /// <summary>How far a column's gap may sit above or below the middle at this target speed.</summary>
    public static float GapRange(float tospeed) => Math.Min((tospeed - 2f) * 0.5f, 2.2f);

    /// <summary>Where a new column (and its pickups) enters.</summary>
    public static float ColumnX(float tospeed) => 2f * tospeed + 15f;

    public static float GravityScale(float speed) => 1f + 0.1f * speed;

    public static float Kick(float velocity, float speed) => velocity + 0.05f * speed;

    /// <summary>The eight places round a ring's first pickup, clockwise from the top.</summary>
    public static readonly Vector2[] Ring =
    [
        new(0f, 1.5f), new(0.66f, 0.66f), new(1.5f, 0f), new(0.66f, -0.66f),
        new(0f, -1.5f), new(-0.66f, -0.66f), new(-1.5f, 0f), new(-0.66f, 0.66f),
    ];

    /// <summary>The offset of the j-th further pickup (from 0) of a ring that starts at <paramref name="start"/>.</summary>
    public static Vector2 RingOffset(int start, int j) => Ring[((start + j) % 8 + 8) % 8];

    /// <summary>What the ring's first pickup is: a rare gem from target speed 6, a rarer coin, else a cup of 6 or 3.</summary>
    public static (RewardTypes Type, int Amount) FirstPickup(float tospeed, IRandomSource r)
    {
        if (tospeed >= 6f && r.Value() > 0.982f) return (RewardTypes.Gems, 3);
        if (r.Value() > 0.94f) return (RewardTypes.Coins, r.Range(30, 55));
        return (RewardTypes.Cups, r.Value() > 0.44f ? 6 : 3);
    }
}

/// <summary>
/// The world's pace: speed up to the target, the target's slow rise, and the distances that bring the next tree
/// and the next column.
/// </summary>
public sealed class FlappyPace
{
    [Flags]
    public enum Events { None = 0, SpeedChanged = 1, Tree = 2, Obstacle = 4 }

    public float moveSpeed, tospeed, difficultyTik;
    public float spawnTreeTik = 999f, nextSpawnTreeDelay = 5f, spawnObstTik;

    public void Start() => moveSpeed = tospeed = FlappyRules.StartSpeed;

    /// <summary>A hit keeps this share of the speed (0.1 for a column, 0 for the ground).</summary>
    public void Hit(float toSpeed) => moveSpeed *= toSpeed;

    public Events Step(float dt, IRandomSource r)
    {
        var ev = Events.None;
        if (moveSpeed < tospeed)
        {
            moveSpeed = Math.Min(moveSpeed + FlappyRules.Acceleration * dt, tospeed);
            ev |= Events.SpeedChanged;
        }
        else
        {
            difficultyTik += dt;
            if (difficultyTik > tospeed)
            {
                difficultyTik = 0f;
                if (tospeed < FlappyRules.MaxTargetSpeed) tospeed += FlappyRules.SpeedStep;
            }
        }
        spawnTreeTik += dt * moveSpeed;
        if (spawnTreeTik > nextSpawnTreeDelay)
        {
            spawnTreeTik = 0f;
            nextSpawnTreeDelay = r.Range(5f, 12f);
            ev |= Events.Tree;
        }
        spawnObstTik += dt * moveSpeed;
        if (spawnObstTik > FlappyRules.ObstacleDistance(moveSpeed))
        {
            spawnObstTik = 0f;
            ev |= Events.Obstacle;
        }
        return ev;
    }
}
