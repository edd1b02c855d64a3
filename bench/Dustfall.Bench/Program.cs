/*
 * Picks one bench by the first argument and turns its outcome into the process's exit code.
 * Scenario cases print the text their method returns, while the soak, startup and pacing commands
 * get the whole argument array, command name included, and return their own code. The two alloc
 * cases go through Probed, which attaches an allocation probe before the scenario runs. An absent
 * or unknown name prints the usage to standard error and returns 2.
 */
using Dustfall.Bench;

var which = args.Length > 0 ? args[0] : "";
switch (which)
{
    case "sprites":
    {
        // A missing or unreadable frame count falls back to 600, and SpriteBench raises anything
        // below 10 to 10. Run blocks until the bench closes its own window.
        using var bench = new SpriteBench(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600);
        bench.Run();
        return bench.ExitCode;
    }
    case "physics":
        Console.WriteLine(Dustfall.Bench.Scenarios.PhysicsScenario.Run());
        return 0;
    case "arena":
        Console.WriteLine(Dustfall.Bench.Scenarios.ArenaScenario.Run());
        return 0;
    case "arena-scale":
        Console.WriteLine(Dustfall.Bench.Scenarios.ArenaScenario.Scale());
        return 0;
    // The method group binds to the Run without parameters, so this plays the same 900 warm-up and
    // 600 measured frames as the arena case.
    case "arena-alloc":
        // the arena scenario with allocations sampled by type, to find what allocates per frame
        return Probed(p => Dustfall.Bench.Scenarios.ArenaScenario.Probe = p, Dustfall.Bench.Scenarios.ArenaScenario.Run);
    case "run":
    {
        // Each argument falls back on its own: "run 2 x" plays episode 2 with seed 3, and "run x
        // 5" plays episode 0 with seed 5.
        int episode = args.Length > 1 && int.TryParse(args[1], out var e) ? e : 0, seed = args.Length > 2 && int.TryParse(args[2], out var sd) ? sd : 3;
        Console.WriteLine(Dustfall.Bench.Scenarios.RunScenario.Run(episode, seed));
        return 0;
    }
    case "run-alloc":
        // The lambda passes nothing on, so an episode or seed typed after run-alloc has no effect.
        return Probed(p => Dustfall.Bench.Scenarios.RunScenario.Probe = p, () => Dustfall.Bench.Scenarios.RunScenario.Run());
    case "run-meter":
    {
        // the run with its bytes in play counted by piece of the frame (component, routine, system, listener)
        int episode = args.Length > 1 && int.TryParse(args[1], out var e) ? e : 0, seed = args.Length > 2 && int.TryParse(args[2], out var sd) ? sd : 3;
        Dustfall.Bench.Scenarios.RunScenario.Metered = true;
        Console.WriteLine(Dustfall.Bench.Scenarios.RunScenario.Run(episode, seed));
        return 0;
    }
    case "art":
    {
        // draws the game's atlases and writes them next to each other as PNGs, with the time it took
        var prefix = args.Length > 1 ? args[1] : "art";
        // Building comes first because the lines below read the build time and the atlases it
        // leaves behind.
        Dustfall.Game.Content.GameArt.EnsureBuilt();
        Console.WriteLine($"art: drawn in {Dustfall.Game.Content.GameArt.BuildMilliseconds:0} ms (first start of the process, JIT included)");
        foreach (var atlas in Dustfall.Game.Content.GameArt.AllAtlases)
        {
            // With the prefix "art" and a texture named "ui" this gives art-ui.png, relative to
            // the current directory.
            var file = $"{prefix}-{atlas.Texture.Name}.png";
            Dustfall.Desktop.Screenshot.SavePng(atlas.Texture.Pixels, atlas.Texture.Width, atlas.Texture.Height, file);
            Console.WriteLine($"  {atlas.Texture.Name}: {atlas.Sprites.Count} sprites, {atlas.Texture.Width}x{atlas.Texture.Height} -> {file}");
        }
        return 0;
    }
    case "soak":
        return SoakCommand.Run(args);
    case "startup":
        return StartupBench.Run(args);
    case "pacing":
        return PacingBench.Run(args);
    default:
        Console.Error.WriteLine("Usage: dotnet run --project bench/Dustfall.Bench -c Release -- sprites [frames] | physics | arena | arena-scale | arena-alloc | run [EPISODE [SEED]] | run-alloc | art [PREFIX] | soak ... | startup ... | pacing [SCENE]");
        Console.Error.WriteLine("  sprites   2,000 sprites from two atlases through the engine's renderer and through a bare SpriteBatch");
        Console.Error.WriteLine("  physics   500 bodies and 50 triggers stepped headless for 600 fixed steps");
        Console.Error.WriteLine("  arena     200 zombies with brains, 100 projectiles and 100 coins; ms and bytes per frame, bytes on kill frames");
        Console.Error.WriteLine("            (ARENA_ZOMBIES, ARENA_PROJECTILES, ARENA_COINS change the counts, ARENA_GROW_PCT the arena's size in per cent;");
        Console.Error.WriteLine("            arena-alloc adds allocations by type)");
        Console.Error.WriteLine("  arena-scale  rows for 50 to 1,600 zombies (100 projectiles, 100 coins): ms/frame, cost per enemy and its ratio");
        Console.Error.WriteLine("            to the 200 row, physics ms and contacts per zombie, in an arena grown with the crowd and in the 200-zombie");
        Console.Error.WriteLine("            arena's size; each frame at its best of ARENA_SCALE_PASSES passes (3)");
        Console.Error.WriteLine("  run       the \"Game\" scene played headless by the bot for 3,000 frames after a warm-up run: mean and worst logic");
        Console.Error.WriteLine("            ms, bytes per frame (on kill and room-entry frames too), the bot's own bytes apart (run-alloc: by type)");
        Console.Error.WriteLine("  art [PREFIX]  draws the game's atlases, prints the time and writes PREFIX-<atlas>.png");
        Console.Error.WriteLine(SoakCommand.Usage);
        Console.Error.WriteLine(StartupBench.Usage);
        Console.Error.WriteLine(PacingBench.Usage);
        return 2;
}

// runs a scenario with allocations sampled by type and prints the 20 types allocated most
static int Probed(Action<Dustfall.Bench.Scenarios.AllocProbe> attach, Func<string> run)
{
    // Listening starts with the constructor, but samples count only while Recording is set, which
    // the arena scenario does around its measured frames. Disposal ends the listening when this
    // method returns.
    using var probe = new Dustfall.Bench.Scenarios.AllocProbe();
    attach(probe);
    Console.WriteLine(run());
    // The number is a count of ticks, not of bytes or objects, so it ranks the types rather than
    // sizing them.
    foreach (var (type, samples) in probe.ByType.OrderByDescending(p => p.Value).Take(20)) Console.WriteLine($"  {samples,5} {type}");
    return 0;
}
