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
        long KillFrameBytes, int KillFrames, int Kills, int LiveZombies, int LiveProjectiles, int Bodies, int TouchingPairs, Vector2 Hero,
        FrameSections Sections, double TouchingPerEnemy, double NearPerEnemy)
    {
        /// <summary>Milliseconds a frame in the physics step, in the best round.</summary>
        public double PhysicsMs => Sections.Ms(1);
    }

    /// <summary>
    /// Where a frame's time goes in the best round, in ms a frame: marks in the host's systems split it into the
    /// components' fixed updates, the physics step, the updates, the late updates (with the other systems), and the
    /// end of the frame.
    /// </summary>
    public sealed class FrameSections
    {
        public static readonly string[] Names = ["fixed", "physics", "update", "late", "end"];
        private readonly long[] _round = new long[5];
        private readonly long[] _best = new long[5];
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private long _last;
        internal bool On;

        /// <summary>Frames of the round kept.</summary>
        public int Frames { get; private set; } = 1;

        private long _frameStart, _framePhysics;

        internal void Mark(int section)
        {
            long now = _clock.ElapsedTicks;
            if (On) _round[section] += now - _last;
            if (section == 1) _framePhysics += now - _last;
            _last = now;
        }

        internal void Begin()
        {
            _last = _frameStart = _clock.ElapsedTicks;
            _framePhysics = 0;
        }

        /// <summary>The last frame's whole time and its physics step, in ms.</summary>
        internal (double all, double physics) LastFrameMs() =>
            ((_last - _frameStart) * 1000.0 / Stopwatch.Frequency, _framePhysics * 1000.0 / Stopwatch.Frequency);

        internal void StartRound() => Array.Clear(_round);

        internal void KeepRound(int frames)
        {
            Array.Copy(_round, _best, _round.Length);
            Frames = frames;
        }

        public double Ms(int section) => _best[section] * 1000.0 / Stopwatch.Frequency / Frames;
    }

    // marks sections at the host's system hooks: one added before the physics world, one after it
    private sealed class SectionMark(FrameSections sections, bool first) : IFrameSystem
    {
        public void OnFixedStep() => sections.Mark(first ? 0 : 1);
        public void OnUpdate() { if (first) sections.Mark(2); }
        public void OnLateUpdate() { if (!first) sections.Mark(3); }
    }

    private static int Env(string name, int fallback) => int.TryParse(Environment.GetEnvironmentVariable(name), out var v) ? v : fallback;

    public static string Run(int warmupFrames, int measuredFrames)
    {
        var f = Measure(Env("ARENA_ZOMBIES", Enemies), Env("ARENA_PROJECTILES", LiveProjectiles), Env("ARENA_COINS", Pickups), Env("ARENA_GROW_PCT", 100) / 100f,
            warmupFrames, measuredFrames, Probe);
        return $"arena: {f.Zombies} zombies with brains ({f.LiveZombies} active), {f.LiveProjectiles} projectiles in flight, " +
               $"{f.Coins} coins; 3 rounds of {measuredFrames} frames after {warmupFrames} of warm-up" +
               "\n" +
               $"  mean update {f.Ms:0.000} ms/frame, best round (aim < 2 ms), allocated {f.BytesPerFrame:0.0} bytes/frame ({f.BytesPerFrame * 3 * measuredFrames:0} B in all; aim 0), " +
               $"{f.KillFrameBytes} B on {f.KillFrames} kill frames; {f.Kills} kills, {f.Bodies} bodies, {f.TouchingPairs} touching pairs, " +
               $"hero at {f.Hero.X:0.0},{f.Hero.Y:0.0}\n" +
               $"  best round by section, ms/frame:{SectionsText(f.Sections)}; contacts per zombie: {f.TouchingPerEnemy:0.00} touching, {f.NearPerEnemy:0.00} tracked";
    }

    private static string SectionsText(FrameSections s)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < FrameSections.Names.Length; i++) sb.Append($" {FrameSections.Names[i]} {s.Ms(i):0.000}");
        return sb.ToString();
    }

    /// <summary>
    /// Each measured frame's time and physics time, kept at their best over passes of one scene. The scene plays
    /// the same way every pass (seeded, fixed steps), so frame k of one pass does the work of frame k of another:
    /// the best of each is the frame's own cost with less of whatever else the machine was doing.
    /// </summary>
    public sealed class FrameTimes(int count)
    {
        private readonly double[] _all = Filled(count), _physics = Filled(count);

        private static double[] Filled(int n)
        {
            var a = new double[n];
            Array.Fill(a, double.MaxValue);
            return a;
        }

        internal void Add(int frame, double all, double physics)
        {
            if (all < _all[frame]) { _all[frame] = all; _physics[frame] = physics; }
        }

        public double MeanMs => _all.Average();
        public double MeanPhysicsMs => _physics.Average();
    }

    /// <summary>
    /// Cost per enemy from 50 to 1,600 zombies, with the 100 projectiles and 100 coins of the 200 arena: in an
    /// arena whose area grows with the crowd (so it stays as dense) and, in a second column, in the 200 arena's own
    /// size, where the crowd packs tighter and its bodies touch more. Beside each row: the physics step's share of the
    /// frame and the contacts per enemy (pairs touching, and pairs near enough for the physics to track them), which
    /// is what grows when the crowd packs. Each scene is played in several passes (ARENA_SCALE_PASSES, 3), the rows
    /// interleaved, and each frame counts at its best of the passes; the 200 row is one scene for both columns.
    /// </summary>
    public static string Scale(int warmupFrames = 300, int measuredFrames = 300)
    {
        int passes = Math.Max(1, Env("ARENA_SCALE_PASSES", 3));
        var sb = new System.Text.StringBuilder();
        sb.Append($"arena scale: {3 * measuredFrames} frames after {warmupFrames} of warm-up per row, each frame at its best of {passes} passes; " +
                  "100 projectiles and 100 coins (aim: per enemy within 1.5x of the 200 row up to 800, 1,600 under 16.7 ms)\n");
        sb.Append("  zombies | arena grown: ms/frame  us/enemy  x200  physics  touch/enemy  B/frame | " +
                  "arena of 200: ms/frame  us/enemy  x200  physics  touch/enemy  near/enemy  B/frame\n");
        int rows = ScaleCounts.Length, at200 = Array.IndexOf(ScaleCounts, Enemies);
        var grown = new Figures?[rows];
        var fixedSize = new Figures?[rows];
        var grownTimes = new FrameTimes[rows];
        var fixedTimes = new FrameTimes[rows];
        for (int i = 0; i < rows; i++)
        {
            grownTimes[i] = new FrameTimes(3 * measuredFrames);
            fixedTimes[i] = i == at200 ? grownTimes[i] : new FrameTimes(3 * measuredFrames);
        }
        bool alike = true;
        static bool Same(Figures? a, Figures b) => a is null || (a.Kills == b.Kills && a.Hero == b.Hero);
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < rows; i++)
            {
                int n = ScaleCounts[i];
                var g = Measure(n, LiveProjectiles, Pickups, MathF.Sqrt(n / (float)Enemies), warmupFrames, measuredFrames, null, grownTimes[i]);
                var f = i == at200 ? g : Measure(n, LiveProjectiles, Pickups, 1f, warmupFrames, measuredFrames, null, fixedTimes[i]);
                alike &= Same(grown[i], g) && Same(fixedSize[i], f);
                grown[i] = g;
                fixedSize[i] = f;
            }
        double u200 = grownTimes[at200].MeanMs * 1000.0 / Enemies;
        for (int i = 0; i < rows; i++)
        {
            var g = grown[i]!;
            var f = fixedSize[i]!;
            double gm = grownTimes[i].MeanMs, fm = fixedTimes[i].MeanMs;
            double gu = gm * 1000.0 / g.Zombies, fu = fm * 1000.0 / f.Zombies;
            sb.Append($"  {g.Zombies,7} |              {gm,9:0.000}  {gu,8:0.00}  {gu / u200,4:0.00}  {grownTimes[i].MeanPhysicsMs,7:0.000}  {g.TouchingPerEnemy,11:0.00}  {g.BytesPerFrame,7:0.0} | " +
                      $"             {fm,9:0.000}  {fu,8:0.00}  {fu / u200,4:0.00}  {fixedTimes[i].MeanPhysicsMs,7:0.000}  {f.TouchingPerEnemy,11:0.00}  {f.NearPerEnemy,10:0.00}  {f.BytesPerFrame,7:0.0}\n");
        }
        sb.Append("  (physics: ms a frame in the physics step, callbacks included; touch/enemy: touching pairs per zombie; near/enemy: pairs the\n" +
                  "   physics tracks, touching or not, per zombie; both averaged over the measured frames)");
        // the best of each frame stands for its cost only when every pass played the same game
        if (!alike) sb.Append("\n  warning: the passes did not play alike (kills or the hero's place differ); the figures mix different frames");
        return sb.ToString();
    }

    /// <summary>One arena played headless: <paramref name="grow"/> scales its half sizes (1 is 28 by 40 units).</summary>
    public static Figures Measure(int zombies, int projectiles, int coins, float grow, int warmupFrames, int measuredFrames, AllocProbe? probe,
        FrameTimes? frames = null)
    {
        Log.Enabled = false;
        var host = new EngineHost();
        var sections = new FrameSections();
        host.AddSystem(new SectionMark(sections, first: true));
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
        host.AddSystem(new SectionMark(sections, first: false));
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
            sections.Begin();
            host.Frame(dt);
            sections.Mark(4);
        }

        for (int i = 0; i < warmupFrames; i++) Step(i);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        if (probe is not null) probe.Recording = true;
        sections.On = true;
        var world = PhysicsWorld.Instance;
        long touching = 0, near = 0;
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
            sections.StartRound();
            watch.Restart();
            for (int i = 0; i < measuredFrames; i++)
            {
                int kills = director.Kills;
                long b = GC.GetAllocatedBytesForCurrentThread();
                Step(frame++);
                if (frames is not null)
                {
                    var (all, physics) = sections.LastFrameMs();
                    frames.Add(round * measuredFrames + i, all, physics);
                }
                touching += world.ContactPairCount;
                near += world.AetherWorld.ContactManager.ContactCount;
                if (director.Kills == kills) continue;
                killFrames++;
                killBytes += GC.GetAllocatedBytesForCurrentThread() - b;
            }
            watch.Stop();
            double ms = watch.Elapsed.TotalMilliseconds / measuredFrames;
            if (ms < bestMs) sections.KeepRound(measuredFrames);
            bestMs = Math.Min(bestMs, ms);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        if (probe is not null) probe.Recording = false;
        sections.On = false;

        var stream = GameObject.Find("Turrets")!.GetComponent<ProjectileStream>()!;
        int liveZombies = 0;
        foreach (var c in host.Scenes.FindObjectsOfType<Dustfall.Framework.Characters.Character>())
            if (c.CharacterType == Dustfall.Framework.Characters.Character.CharacterTypes.AI) liveZombies++;
        return new Figures(zombies, projectiles, coins, options.HalfWidth, options.HalfHeight, bestMs, (double)allocated / (3.0 * measuredFrames),
            killBytes, killFrames, director.Kills, liveZombies, stream.LiveCount, PhysicsWorld.Instance.BodyCount, PhysicsWorld.Instance.ContactPairCount,
            hero.transform.position, sections, touching / (3.0 * measuredFrames * zombies), near / (3.0 * measuredFrames * zombies));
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
