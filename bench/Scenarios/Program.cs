// runs the performance scenarios of this folder: dotnet run --project bench/Scenarios -c Release [-- arena]
var which = args.Length > 0 ? args[0] : "arena";
// Without arguments "arena" is run. Names match case-sensitively, so "Arena" ends in the default
// branch with exit code 2.
switch (which)
{
    case "arena":
        System.Console.WriteLine(Dustfall.Bench.Scenarios.ArenaScenario.Run());
        return 0;
    case "alloc":
    {
        using var probe = new Dustfall.Bench.Scenarios.AllocProbe();
        // Must be set before Run, so the probe is in place while the scenario plays; its totals
        // are read afterwards, before the using disposes it.
        Dustfall.Bench.Scenarios.ArenaScenario.Probe = probe;
        System.Console.WriteLine(Dustfall.Bench.Scenarios.ArenaScenario.Run());
        foreach (var (k, v) in probe.ByType.OrderByDescending(p => p.Value).Take(25)) System.Console.WriteLine($"  {v,5} {k}");
        return 0;
    }
    case "queries":
    {
        var host = new Dustfall.Engine.EngineHost();
        host.Scenes.Register("Q", sc => Dustfall.Game.Content.Arena.ArenaScene.Build(sc, new Dustfall.Game.Content.Arena.ArenaOptions { Zombies = 50, Sounds = false }));
        host.Scenes.LoadSceneNow("Q");
        host.Run(5);
        // Made once, before the first reading, so the buffer is not charged to the queries.
        var buf = new Dustfall.Engine.Physics.Collider2D[64];
        // One-time allocations of the first calls land in the first pass; the second line shows
        // the repeating cost.
        for (int pass = 0; pass < 2; pass++)
        {
            long a0 = System.GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) Dustfall.Engine.Physics.Physics2D.OverlapCircleNonAlloc(System.Numerics.Vector2.Zero, 4f, buf, 1 << 9);
            long a1 = System.GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) Dustfall.Engine.Physics.Physics2D.Linecast(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(3, 4), 1 << 11);
            // Read before the line is printed, so formatting it is not counted. Over 1000 calls,
            // 24000 bytes would print as 24 B/call.
            long a2 = System.GC.GetAllocatedBytesForCurrentThread();
            System.Console.WriteLine($"overlap {(a1 - a0) / 1000.0} B/call, linecast {(a2 - a1) / 1000.0} B/call");
        }
        return 0;
    }
    default:
        System.Console.Error.WriteLine("Usage: dotnet run --project bench/Scenarios -c Release -- arena");
        return 2;
}
