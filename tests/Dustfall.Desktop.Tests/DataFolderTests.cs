/*
 * Runs the game against data folders that are files, refuse writes or sit on a full disk, and
 * judges it by exit code, console output and the files left behind. Those tests start a process
 * through GameProcess.Run, and each works in a temporary folder that it removes in a finally
 * block. The full disk needs a small tmpfs, so its attribute first asks the Tmpfs helper whether
 * one can be mounted and otherwise skips the test. The remaining tests work in process on the log
 * sinks, which are chained from console to file, and on the lookup that turns locale variables
 * into a game language.
 */
using System.Diagnostics;
using Dustfall.Desktop;
using Dustfall.Engine;
using SkiaSharp;

namespace Dustfall.Desktop.Tests;

/// <summary>Bad machines: data folders that are files, cannot be written or are full; the log; the locale.</summary>
public class DataFolderTests
{
    /// <summary>
    /// Far above the 1 or 1.5 seconds the runs ask for, to leave room for a slow start.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private const string CannotSave = "Progress cannot be saved";

    [Theory]
    [InlineData("")]
    [InlineData("sub")]
    public void ADataDirThatIsAFileExits2WithAMessage(string below)
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-datafile-");
        try
        {
            var file = Path.Combine(dir.FullName, "plain.txt");
            File.WriteAllText(file, "not a folder");
            // An empty value makes the file itself the data folder. With "sub" the path is
            // plain.txt/sub, so the file stands where a parent folder should be and the same
            // message is expected.
            var r = GameProcess.Run(Timeout, false, "--data-dir", below == "" ? file : Path.Combine(file, below), "--seconds", "1");
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("is a file, not a folder", r.Output);
            Assert.DoesNotContain("   at ", r.Output); // a message, not a stack trace
            // The refused start must leave the user's file as it was.
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// A folder where writes fail. Permission bits do not stop root (CI runs as root), so as root the test
    /// uses /proc, where no one can make a file; otherwise a folder without write permission.
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderThatCannotBeWrittenStartsLogsToTheConsoleOnlyAndTellsThePlayer()
    {
        var dir = Directory.CreateTempSubdirectory("dustfall-readonly-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            // Read and execute still let the folder be listed and entered, but no file can be
            // created in it.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            // From here data may point at /proc, so the cleanup below builds the path of the real
            // folder again.
            if (CanWrite(data)) data = "/proc";
            var shot = Path.Combine(dir.FullName, "shot.png");
            // on a Spanish desktop, so the notice also shows the system language reaching the game
            var spanish = new Dictionary<string, string> { ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANG"] = "es_ES.UTF-8" };
            // LC_ALL and LC_MESSAGES outrank LANG, and an empty value counts as not set. Emptying
            // both makes LANG decide, whatever the machine running the test has set.
            var r = GameProcess.Run(Timeout, true, spanish, "--data-dir", data, "--scene", "Start", "--seconds", "1.5", "--screenshot", shot);

            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}");
            Assert.Contains("cannot be written", r.Output);
            Assert.Contains("log goes to the console only", r.Output);
            Assert.Contains("Notice shown: No se puede guardar el progreso", r.Output);
            Assert.Contains("GAME LOADED", r.Output); // it did start
            Assert.False(File.Exists(Path.Combine(data, "dustfall.log")));

            // the banner across the top: dark strip, light lettering; the title's sky below it
            using var bmp = SKBitmap.Decode(shot);
            // This point lies above the rows 5 to 29 searched for lettering below, so it samples
            // the strip's own colour.
            var strip = bmp.GetPixel(3, 3);
            Assert.True(strip.Red < 80 && strip.Blue < 60, $"notice banner expected at the top, got {strip}");
            int light = 0;
            for (int x = 0; x < 540; x++)
                for (int y = 5; y < 30; y++)
                    if (bmp.GetPixel(x, y) is { Red: > 200, Green: > 190 } c && c.Blue > 150) light++;
            // The search covers 540 by 25 pixels, 13,500 in all, so a little over 200 light ones
            // are enough to show that text was drawn without tying the test to exact glyph shapes.
            Assert.True(light > 200, $"the notice's text is missing (light pixels {light})");
        }
        finally
        {
            // Write permission comes back before the recursive delete.
            File.SetUnixFileMode(Path.Combine(dir.FullName, "data"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Tries a real write, because permission bits alone don't tell what root may do. Only a denied
    /// access counts as no; any other failure escapes and fails the test. The probe is deleted
    /// again, so the folder stays empty for the game.
    /// </summary>
    private static bool CanWrite(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, "probe");
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Runs only where a tiny tmpfs can be mounted (root with the mount capability).</summary>
    public sealed class TmpfsFactAttribute : FactAttribute
    {
        public TmpfsFactAttribute()
        {
            // xUnit skips a fact whose Skip holds a text and shows it as the reason; left null,
            // the test runs.
            if (!Tmpfs.CanMount) Skip = "a tmpfs cannot be mounted here (needs root and the mount capability); the full disk is covered in-process";
        }
    }

    private static class Tmpfs
    {
        /// <summary>
        /// Null means not probed yet. The first read of CanMount stores the answer, and later reads
        /// reuse it without mounting again.
        /// </summary>
        private static bool? _canMount;

        public static bool CanMount => _canMount ??= Probe();

        private static bool Probe()
        {
            // These cheap checks come first, so other systems and users start no process and
            // create no folder.
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
            var dir = Directory.CreateTempSubdirectory("dustfall-tmpfs-probe-").FullName;
            try
            {
                if (!Mount(dir)) return false;
                // Must come before the finally block, whose delete is not recursive and needs an
                // empty folder that is no longer a mount point.
                Unmount(dir);
                return true;
            }
            finally { Directory.Delete(dir); }
        }

        /// <summary>
        /// The small size makes the disk quick to fill: 128 KiB holds at most 32 blocks of 4096
        /// bytes.
        /// </summary>
        public static bool Mount(string dir) => Sh("mount", "-t", "tmpfs", "-o", "size=128k", "tmpfs", dir);

        public static void Unmount(string dir) => Sh("umount", dir);

        /// <summary>
        /// True only when the command ends within ten seconds with exit code 0. HasExited is asked
        /// first because ExitCode throws while the process is still running. A program that can't
        /// be started raises Win32Exception, which counts as a plain no, so the probe leads to a
        /// skip and not a crash.
        /// </summary>
        private static bool Sh(string file, params string[] args)
        {
            try
            {
                var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in args) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                p.WaitForExit(10_000);
                return p.HasExited && p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception) { return false; }
        }
    }

    [TmpfsFact]
    public void AFullDiskStartsTheGameWithoutSavingAndKeepsTheOldLog()
    {
        var mount = Directory.CreateTempSubdirectory("dustfall-full-").FullName;
        Assert.True(Tmpfs.Mount(mount));
        try
        {
            var data = Path.Combine(mount, "data");
            // The folders and the old log have to exist before the disk is filled, as there would
            // be no room for them later.
            Directory.CreateDirectory(Path.Combine(data, "Saves"));
            File.WriteAllText(Path.Combine(data, "dustfall.log"), "the last start\n");
            using (var fill = new FileStream(Path.Combine(mount, "fill"), FileMode.Create))
            {
                var block = new byte[4096];
                // The loop has no other way out than the IOException of a full disk. Flushing
                // after each block makes that error appear here. The file stays in place
                // afterwards and keeps the space taken while the game runs.
                try { while (true) { fill.Write(block); fill.Flush(); } }
                catch (IOException) { }
            }
            var r = GameProcess.Run(Timeout, true, "--data-dir", data, "--scene", "Start", "--seconds", "1");
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}");
            Assert.Contains("No space left", r.Output);
            Assert.Contains("Notice shown: " + CannotSave, r.Output);
            // A start that emptied the log before noticing the full disk would lose these lines,
            // so the text must be unchanged.
            Assert.Equal("the last start\n", File.ReadAllText(Path.Combine(data, "dustfall.log")));
        }
        finally
        {
            // Unmounting takes the tmpfs and its files away, which leaves just the mount folder to
            // delete.
            Tmpfs.Unmount(mount);
            Directory.Delete(mount, true);
        }
    }

    [Fact]
    public void ALogFileThatFailsIsDroppedWithOneConsoleWarning()
    {
        var console = new ConsoleLogSink();
        // Gives the sink a real stream to write to without leaving a log file on disk.
        var stream = new FileStream("/dev/null", FileMode.Open, FileAccess.Write);
        var file = new FileLogSink(stream, () => DateTimeOffset.UnixEpoch, reason => console.FileFailed("dustfall.log", reason));
        // Linked afterwards because each side needs the other: the file sink's failure callback
        // calls the console sink, which passes its lines on to the file sink.
        console.Next = file;
        var captured = new StringWriter();
        var old = Console.Out;
        Console.SetOut(captured);
        try
        {
            console.Write(LogLevel.Info, "before");
            stream.Dispose(); // the file goes away under the log, as a full or lost disk makes it
            console.Write(LogLevel.Info, "first after");
            console.Write(LogLevel.Info, "second after");
        }
        finally { Console.SetOut(old); }
        var text = captured.ToString();
        // Two lines are written after the stream is closed, but only the first may cause a
        // warning. By then the console sink has dropped its Next, so the second line reaches the
        // console alone.
        Assert.Single(text.Split('\n'), l => l.Contains("cannot be written"));
        Assert.Contains("second after", text);
        Assert.Null(console.Next);
    }

    [Fact]
    public void DebugLinesReachTheFileSinkButNotTheConsoleUnlessAsked()
    {
        foreach (bool verbose in new[] { false, true })
        {
            var file = new CapturingLogSink();
            var console = new ConsoleLogSink(file, echoDebug: verbose);
            var captured = new StringWriter();
            var old = Console.Out;
            Console.SetOut(captured);
            try { console.Write(LogLevel.Debug, "diagnostic"); }
            finally { Console.SetOut(old); }
            Assert.True(file.Contains("diagnostic"));
            // With verbose false the console text must lack the line, with true it must hold it.
            // The file sink gets it in both passes.
            Assert.Equal(verbose, captured.ToString().Contains("diagnostic"));
        }
    }

    [Theory]
    [InlineData("es_ES.UTF-8", null, null, "Spanish")]
    [InlineData(null, null, "es_MX", "Spanish")]
    [InlineData(null, "de_DE.UTF-8", "es_ES.UTF-8", "German")]      // LC_MESSAGES before LANG
    [InlineData("fr_FR@euro", "es_ES", "es_ES", "French")]           // LC_ALL first
    [InlineData("", "", "pt_BR.UTF-8", "Portuguese")]                // empty counts as not set
    [InlineData(null, null, "zh_TW.Big5", "ChineseTraditional")]
    [InlineData(null, null, "zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData(null, null, "nb_NO", "Norwegian")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData(null, null, "POSIX", "English")]
    [InlineData(null, null, "xx_YY", "English")]
    [InlineData(null, null, null, "English")]
    public void TheSystemLanguageComesFromTheDesktopLocale(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        string? Env(string name) => name switch { "LC_ALL" => lcAll, "LC_MESSAGES" => lcMessages, "LANG" => lang, _ => null };
        // The region matters for Chinese, where TW gives Traditional and CN Simplified, while
        // es_ES and es_MX both give Spanish. C, POSIX, an unknown code and no locale at all end in
        // English.
        Assert.Equal(expected, DesktopLocale.SystemLanguage(Env));
    }

    [Fact]
    public void ASystemLanguageTheTextTableLacksPlaysInEnglish()
    {
        var xml = File.ReadAllText(Path.Combine(GameProcess.RepoRoot(), "content", "alltexts.xml"));
        Assert.Equal("Spanish", Dustfall.Game.Core.Lang.Load(xml, DesktopLocale.FromLocale("es_ES.UTF-8")).language);
        // French is a language the locale lookup knows, but the shipped table has no text for it,
        // so Load reports the language it really used.
        Assert.Equal("English", Dustfall.Game.Core.Lang.Load(xml, DesktopLocale.FromLocale("fr_FR.UTF-8")).language);
    }
}
