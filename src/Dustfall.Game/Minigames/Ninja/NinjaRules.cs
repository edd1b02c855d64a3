using Dustfall.Engine;

namespace Dustfall.Game.Minigames.Ninja;

public enum NinjaProjType { Good, Bad, Coins, Ess }

/// <summary>What one throw wave holds.</summary>
public struct NinjaWave
{
    public int good;
    public bool bad, coins, ess;
}

/// <summary>The shooting gallery's numbers: wave timing and make-up, flight times, points and levels, the revolver.</summary>
public static class NinjaRules
{
    public const int Bullets = 6;
    public const float MaxReloadTime = 0.9f;
    public const int GoodHitsPerLevel = 9;
    public const int Lives = 4;
    public const int AttractLevel = 10;

    /// <summary>Seconds between throw waves at level <paramref name="level"/>.</summary>
    public static float WaveInterval(int level) => level < 40 ? 2.7f - 0.022f * level : 1.82f;

    /// <summary>Base flight time up to the apex.</summary>
    public static float BaseFlight(int level) => level < 30 ? 1.73f - 0.01f * level : 1.43f;

    public static NinjaWave Wave(int level, IRandomSource r)
    {
        var w = new NinjaWave { good = 1 };
        if (r.Value() < 0.22f * level) w.good++;
        if (r.Value() < 0.06f * level) w.good++;
        if (r.Value() < 0.02f * level) w.good++;
        if (r.Value() < 0.002f * level) w.good++;
        float a = r.Value(), b = r.Value();
        w.bad = a < 0.09f * level && b > 0.6f;
        w.coins = r.Value() > 0.86f && level > 12;
        w.ess = r.Value() > 0.95f && level > 16;
        return w;
    }

    /// <summary>Points of a good hit: 3 up to (not including) L/6 + 5, plus L/3.</summary>
    public static int GoodPoints(int level, IRandomSource r) => r.Range(3, level / 6 + 5) + level / 3;
}

/// <summary>The six-shot revolver: each tap spends a bullet, the last one starts a reload that refuses taps until done.</summary>
public sealed class NinjaRevolver
{
    public int bulletsNum = NinjaRules.Bullets;
    public float reloadTime;
    public float maxReloadTime = NinjaRules.MaxReloadTime;

    public bool Reloading => reloadTime > 0f;

    public void Reset()
    {
        bulletsNum = NinjaRules.Bullets;
        reloadTime = 0f;
    }

    /// <summary>Runs the reload clock; true when the reload finished in this step (the bullets are back).</summary>
    public bool Tick(float dt)
    {
        if (reloadTime <= 0f) return false;
        reloadTime -= dt;
        if (reloadTime > 0f) return false;
        reloadTime = 0f;
        bulletsNum = NinjaRules.Bullets;
        return true;
    }

    /// <summary>Spends a bullet; false while reloading (the tap neither shoots nor marks). Emptying the drum starts the reload.</summary>
    public bool TryShoot(out bool startedReload)
    {
        startedReload = false;
        if (Reloading) return false;
        bulletsNum--;
        if (bulletsNum <= 0)
        {
            bulletsNum = 0;
            reloadTime = maxReloadTime;
            startedReload = true;
        }
        return true;
    }
}
