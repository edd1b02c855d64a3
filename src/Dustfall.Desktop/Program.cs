using Dustfall.Desktop;
using Dustfall.Engine;
using Dustfall.Game.Content;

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

// the scenes are known before any window opens, so a wrong name costs no window
var host = new EngineHost();
GameScenes.RegisterAll(host.Scenes);
if (options.Scene is { } scene && !host.Scenes.HasScene(scene))
{
    Console.Error.WriteLine($"Unknown scene '{scene}'. Known scenes: {string.Join(", ", host.Scenes.SceneNames)}.");
    return 2;
}

var folder = DataFolder.Check(options.DataDir, options.SavesDir);
if (folder.State == DataFolderState.NotAFolder)
{
    Console.Error.WriteLine(folder.Problem);
    return 2;
}
if (folder.State == DataFolderState.Writable) StartJitProfile(options.DataDir);

var console = new ConsoleLogSink(echoDebug: options.Verbose);
Log.Sink = console;
Log.Enabled = true;
FileLogSink? logFile = null;
string logPath = Path.Combine(options.DataDir, "dustfall.log");
if (folder.State == DataFolderState.Writable)
{
    try
    {
        logFile = FileLogSink.StartNew(logPath, () => DateTimeOffset.Now, reason => console.FileFailed(logPath, reason));
        console.Next = logFile;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Log.Warn($"The log file \"{logPath}\" cannot be made ({e.Message}); logging to the console only.");
    }
}
else
{
    Log.Warn($"The data directory \"{options.DataDir}\" cannot be written ({folder.Problem}); progress will not be saved and the log goes to the console only.");
}

Log.Info(StartLine.Describe(args, options));
Log.Debug($"Saves: \"{options.SavesDir}\"; log file: {(logFile is null ? "none" : $"\"{logPath}\"")}");
try
{
    using var game = new DustfallGame(options, host, canWriteData: folder.State == DataFolderState.Writable);
    game.Run();
    return game.ExitCode;
}
finally
{
    logFile?.Dispose();
}

// Multi-core JIT: the methods the last start compiled are compiled again on spare cores ahead of the main
// thread, which otherwise spends most of its way to the first frame compiling. Started as soon as the data
// folder is known to be writable. The profile is only a cache: where it cannot be kept, the start compiles as it goes.
static void StartJitProfile(string dataDir)
{
    var dir = Path.Combine(dataDir, "Cache");
    try
    {
        Directory.CreateDirectory(dir);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
    {
        return;
    }
    System.Runtime.ProfileOptimization.SetProfileRoot(dir);
    System.Runtime.ProfileOptimization.StartProfile("startup.jitprofile");
}
