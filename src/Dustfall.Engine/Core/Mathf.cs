/*
 * Stateless float and 2D vector helpers for blending, stepping, turning and wrapping values.
 * Angles go in and come out in degrees and become radians only inside. SmoothDamp needs its caller
 * to keep the velocity from one call to the next.
 */
using System.Numerics;

namespace Dustfall.Engine;

public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of dividing by zero; ends may run downwards, so 10, 0, 7.5 gives
    /// 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        // The zero-length test matters when maxDistance is negative, where dividing by len would
        // give NaN.
        return len <= maxDistance || len == 0 ? target : current + d / len * maxDistance;
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Deg2Rad;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 Normalized(Vector2 v)
    {
        var len = v.Length();
        return len > 1e-6f ? v / len : Vector2.Zero;
    }

    /// <summary>The angle of a direction in degrees, counter-clockwise from +X.</summary>
    public static float Angle(Vector2 dir) => MathF.Atan2(dir.Y, dir.X) * Rad2Deg;

    public static Vector2 FromAngle(float degrees) => new(MathF.Cos(degrees * Deg2Rad), MathF.Sin(degrees * Deg2Rad));

    /// <summary>
    /// Floor wraps negatives upwards: t -1 with length 3 gives 2. The clamp catches rounding just
    /// outside the range, and throws for a negative length.
    /// </summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        // With length 3, t 4 gives 3 - |4 - 3| = 2, already on the way back.
        return length - MathF.Abs(t - length);
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands there
        // with zero velocity, so it can't swing past.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }
}
