namespace Dustfall.Engine.CameraRig;

/// <summary>
/// One-dimensional gradient (Perlin) noise: smooth, in [-1, 1], and zero at every whole number, so a
/// wiggle started at a whole-number seed begins at rest.
/// </summary>
public static class SmoothNoise
{
    public static float Sample(float x)
    {
        float fl = MathF.Floor(x);
        int i = (int)fl;
        float f = x - fl;
        float g0 = Gradient(i);
        float g1 = Gradient(i + 1);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        float v = g0 * f + (g1 * (f - 1f) - g0 * f) * u;
        return Math.Clamp(v * 2f, -1f, 1f);
    }

    private static float Gradient(int i)
    {
        uint h = (uint)i * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
