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

    public static string Run() => Run(warmupFrames: int.TryParse(Environment.GetEnvironmentVariable("ARENA_WARMUP"), out var w) ? w : 900, measuredFrames: 600);

    /// <summary>Records allocations by type during the measured frames when set.</summary>
    public static AllocProbe? Probe;

    public static string Run(int warmupFrames, int measuredFrames)
    {
        Log.Enabled = false;
        var host = new EngineHost();
        Rand.Source = new SeededRandom(99);
        int Env(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var v) ? v : fallback;
        var options = new ArenaOptions
        {
            HalfWidth = 14f, HalfHeight = 20f, Zombies = Env("ARENA_ZOMBIES", Enemies), Crates = 20, Coins = Env("ARENA_COINS", Pickups),
            HeroImmune = true, Sounds = false,
        };
        int projectiles = Env("ARENA_PROJECTILES", LiveProjectiles);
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

        if (Probe is not null) Probe.Recording = true;
        // three rounds; the best mean stands for the code, the others include whatever else the machine was doing
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        double bestMs = double.MaxValue;
        int frame = warmupFrames;
        for (int round = 0; round < 3; round++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < measuredFrames; i++) Step(frame++);
            watch.Stop();
            bestMs = Math.Min(bestMs, watch.Elapsed.TotalMilliseconds / measuredFrames);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        if (Probe is not null) Probe.Recording = false;

        var stream = GameObject.Find("Turrets")!.GetComponent<ProjectileStream>()!;
        int liveZombies = 0;
        foreach (var c in host.Scenes.FindObjectsOfType<Dustfall.Framework.Characters.Character>())
            if (c.CharacterType == Dustfall.Framework.Characters.Character.CharacterTypes.AI) liveZombies++;
        var director = GameObject.Find("Managers")!.GetComponent<ArenaDirector>()!;
        double ms = bestMs;
        double bytes = (double)allocated / (3.0 * measuredFrames);
        var report = $"arena: {Enemies} zombies with brains ({liveZombies} active), {stream.LiveCount} projectiles in flight, " +
                     $"{Pickups} coins; 3 rounds of {measuredFrames} frames after {warmupFrames} of warm-up" +
                     "\n" +
                     $"  mean update {ms:0.000} ms/frame, best round (aim < 2 ms), allocated {bytes:0.0} bytes/frame (aim 0); " +
                     $"{director.Kills} kills, {PhysicsWorld.Instance.BodyCount} bodies, {PhysicsWorld.Instance.ContactPairCount} touching pairs, {PhysicsWorld.Instance.AetherWorld.ContactCount} broadphase contacts, hero at {hero.transform.position.X:0.0},{hero.transform.position.Y:0.0}";
        return report;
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
