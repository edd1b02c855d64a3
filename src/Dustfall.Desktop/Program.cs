using Dustfall.Desktop;
using Dustfall.Engine;

var parsed = CommandLine.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine(parsed.Error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
var options = parsed.Options!;
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

Directory.CreateDirectory(options.DataDir);
using var logFile = new FileLogSink(Path.Combine(options.DataDir, "dustfall.log"));
Log.Sink = new ConsoleLogSink(logFile);
Log.Enabled = true;

using var game = new DustfallGame(options);
game.Run();
return game.ExitCode;
