using Dustfall.Bench;

var which = args.Length > 0 ? args[0] : "";
switch (which)
{
    case "sprites":
    {
        using var bench = new SpriteBench(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600);
        bench.Run();
        return bench.ExitCode;
    }
    default:
        Console.Error.WriteLine("Usage: dotnet run --project bench/Dustfall.Bench -c Release -- sprites [frames]");
        Console.Error.WriteLine("  sprites   2,000 sprites from two atlases through the engine's renderer and through a bare SpriteBatch");
        return 2;
}
