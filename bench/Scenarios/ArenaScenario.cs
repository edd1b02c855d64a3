using System.Diagnostics;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Managers;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content.Arena;

namespace Dustfall.Bench.Scenarios;

/// <summary>
/// Headless arena under load: 200 zombies with brains, 100 projectiles kept in flight and 100 coins, stepped at
/// 60 frames a second. Reports the mean update time per frame and the bytes allocated per frame after warm-up.
/// </summary>
public static class ArenaScenario
{
    public const int Enemies = 200;
    public const int LiveProjectiles = 100;
    public const int Pickups = 100;

    public static string Run() => Run(warmupFrames: 900, measuredFrames: 600);

    /// <summary>Records allocations by type during the measured frames when set.</summary>
    public static AllocProbe? Probe;

    /// <summary>Enemy counts of the scale rows.</summary>
    public static readonly int[] ScaleCounts = [50, 100, 200, 400, 800, 1600];

    public sealed record Figures(int Zombies, int Projectiles, int Coins, float HalfWidth, float HalfHeight, double Ms, double BytesPerFrame,
        long KillFrameBytes, int KillFrames, int Kills, int LiveZombies, int LiveProjectiles, int Bodies, int TouchingPairs, Vector2 Hero);

    private static int Env(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var v) ? v : fallback;

    public static string Run(int warmupFrames, int measuredFrames)
    {
        var f = Measure(Env("ARENA_ZOMBIES", Enemies), Env("ARENA_PROJECTILES", LiveProjectiles), Env("ARENA_COINS", Pickups), 1f,
            warmupFrames, measuredFrames, Probe);
        return $"arena: {f.Zombies} zombies with brains ({f.LiveZombies} active), {f.LiveProjectiles} projectiles in flight, " +
               $"{f.Coins} coins; 3 rounds of {measuredFrames} frames after {warmupFrames} of warm-up" +
               "\n" +
               $"  mean update {f.Ms:0.000} ms/frame, best round (aim < 2 ms), allocated {f.BytesPerFrame:0.0} bytes/frame ({f.BytesPerFrame * 3 * measuredFrames:0} B in all; aim 0), " +
               $"{f.KillFrameBytes} B on {f.KillFrames} kill frames; {f.Kills} kills, {f.Bodies} bodies, {f.TouchingPairs} touching pairs, " +
               $"hero at {f.Hero.X:0.0},{f.Hero.Y:0.0}";
    }

    /// <summary>
    /// Cost per enemy from 50 to 1,600 zombies, with the 100 projectiles and 100 coins of the 200 arena: in an
    /// arena whose area grows with the crowd (so it stays as dense) and, in a second column, in the 200 arena's own
    /// size, where the crowd packs tighter and its bodies touch more.
    /// </summary>
    public static string Scale(int warmupFrames = 300, int measuredFrames = 300)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append($"arena scale: 3 rounds of {measuredFrames} frames after {warmupFrames} of warm-up per row, 100 projectiles and 100 coins " +
                  "(aim: per enemy within 1.5x of the 200 row up to 800, 1,600 under 16.7 ms)\n");
        sb.Append("  zombies | arena grown: ms/frame  us/enemy  x200   B/frame | arena of 200: ms/frame  us/enemy  x200  touching pairs\n");
        var grown = new Figures[ScaleCounts.Length];
        var fixedSize = new Figures[ScaleCounts.Length];
        for (int i = 0; i < ScaleCounts.Length; i++)
        {
            int n = ScaleCounts[i];
            float k = MathF.Sqrt(n / (float)Enemies);
            grown[i] = Measure(n, LiveProjectiles, Pickups, k, warmupFrames, measuredFrames, null);
            fixedSize[i] = Measure(n, LiveProjectiles, Pickups, 1f, warmupFrames, measuredFrames, null);
        }
        int at200 = Array.IndexOf(ScaleCounts, Enemies);
        double g200 = grown[at200].Ms / Enemies, f200 = fixedSize[at200].Ms / Enemies;
        for (int i = 0; i < ScaleCounts.Length; i++)
        {
            var g = grown[i];
            var f = fixedSize[i];
            double gu = g.Ms * 1000.0 / g.Zombies, fu = f.Ms * 1000.0 / f.Zombies;
            sb.Append($"  {g.Zombies,7} |              {g.Ms,9:0.000}  {gu,8:0.00}  {gu / (g200 * 1000.0),4:0.00}  {g.BytesPerFrame,8:0.0} |" +
                      $"               {f.Ms,9:0.000}  {fu,8:0.00}  {fu / (f200 * 1000.0),4:0.00}  {f.TouchingPairs,14}\n");
        }
        return sb.ToString().TrimEnd();
    }

    /// <summary>One arena played headless: <paramref name="grow"/> scales its half sizes (1 is 28 by 40 units).</summary>
    public static Figures Measure(int zombies, int projectiles, int coins, float grow, int warmupFrames, int measuredFrames, AllocProbe? probe)
    {
        Log.Enabled = false;
        var host = new EngineHost();
        Rand.Source = new SeededRandom(99);
        var options = new ArenaOptions
        {
            HalfWidth = 14f * grow, HalfHeight = 20f * grow, Zombies = zombies, Crates = (int)(20 * grow * grow), Coins = coins,
            HeroImmune = true, Sounds = false,
        };
        host.Scenes.Register("ArenaBench", s =>
        {
            ArenaScene.Build(s, options);
            var turret = new GameObject("Turrets").AddComponent<ProjectileStream>();
            turret.Count = projectiles;
            turret.HalfWidth = options.HalfWidth;
            turret.HalfHeight = options.HalfHeight;
        });
        host.Scenes.LoadSceneNow("ArenaBench");
        const float dt = 1f / 60f;
        // the hero walks in a slow circle so the crowd keeps moving
        var hero = GameObject.Find("Hero")!;
        var director = GameObject.Find("Managers")!.GetComponent<ArenaDirector>()!;
        void Step(int frame)
        {
            var t = frame * dt;
            var input = host.Input;
            input.SetKey(Key.D, MathF.Sin(t * 0.7f) > 0.3f);
            input.SetKey(Key.A, MathF.Sin(t * 0.7f) < -0.3f);
            input.SetKey(Key.W, MathF.Cos(t * 0.5f) > 0.3f);
            input.SetKey(Key.S, MathF.Cos(t * 0.5f) < -0.3f);
            host.Frame(dt);
        }

        for (int i = 0; i < warmupFrames; i++) Step(i);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        if (probe is not null) probe.Recording = true;
        // three rounds; the best mean stands for the code, the others include whatever else the machine was doing.
        // One stopwatch made before: a new one each round would be counted against the game
        var watch = new Stopwatch();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long killBytes = 0;
        int killFrames = 0;
        double bestMs = double.MaxValue;
        int frame = warmupFrames;
        for (int round = 0; round < 3; round++)
        {
            watch.Restart();
            for (int i = 0; i < measuredFrames; i++)
            {
                int kills = director.Kills;
                long b = GC.GetAllocatedBytesForCurrentThread();
                Step(frame++);
                if (director.Kills == kills) continue;
                killFrames++;
                killBytes += GC.GetAllocatedBytesForCurrentThread() - b;
            }
            watch.Stop();
            bestMs = Math.Min(bestMs, watch.Elapsed.TotalMilliseconds / measuredFrames);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        if (probe is not null) probe.Recording = false;

        var stream = GameObject.Find("Turrets")!.GetComponent<ProjectileStream>()!;
        int liveZombies = 0;
        foreach (var c in host.Scenes.FindObjectsOfType<Dustfall.Framework.Characters.Character>())
            if (c.CharacterType == Dustfall.Framework.Characters.Character.CharacterTypes.AI) liveZombies++;
        return new Figures(zombies, projectiles, coins, options.HalfWidth, options.HalfHeight, bestMs, (double)allocated / (3.0 * measuredFrames),
            killBytes, killFrames, director.Kills, liveZombies, stream.LiveCount, PhysicsWorld.Instance.BodyCount, PhysicsWorld.Instance.ContactPairCount,
            hero.transform.position);
    }
}

/// <summary>Keeps a number of projectiles in flight across the arena, refiring each one that lands.</summary>
public sealed class ProjectileStream : Component
{
    public int Count = 100;
    public float HalfWidth = 10f, HalfHeight = 10f;

    public int LiveCount { get; private set; }

    private ObjectPooler? _pool;
    private int _next;

    protected override void Start()
    {
        _pool = gameObject.AddComponent<ObjectPooler>();
        _pool.GameObjectToPool = ArenaScene.BulletTemplate();
        _pool.PoolSize = Count;
        _pool.PoolCanExpand = false;
        _pool.FillObjectPool();
    }

    protected override void Update()
    {
        if (_pool is null) return;
        int live = _pool.ActiveCount;
        while (live < Count)
        {
            var go = _pool.GetPooledGameObject();
            if (go is null) break;
            // from the arena's edge towards the middle, at spread angles
            float a = (_next++ * 137.5f) % 360f;
            var dir = Mathf.FromAngle(a);
            go.transform.position = -dir * new Vector2(HalfWidth - 0.5f, HalfHeight - 0.5f) * 0.9f;
            go.SetActive(true);
            var p = go.GetComponent<Projectile>()!;
            p.LifeTime = 3f;
            p.SetDirection(dir, a);
            live++;
        }
        LiveCount = live;
    }
}
