/*
 * Exercises log files that rotate at start-up, logging onto a full disk, files replaced through a
 * temporary one, and the host's on-screen notices. xUnit builds a new instance of the class for
 * each test, so a test works in its own temporary folder, which Dispose removes. The log tests
 * pass in a fixed clock, so whole lines can be compared exactly.
 */
namespace Dustfall.Engine.Tests.Core;

public class LogFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dustfall-log-").FullName;
    /// <summary>
    /// The 89 milliseconds must come out as ".089", which shows that the fraction is padded to
    /// three digits.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2026, 3, 4, 5, 6, 7, 89, TimeSpan.Zero);

    /// <summary>
    /// Recursive because tests leave files and even a subfolder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void EachStartBeginsANewStampedLogAndKeepsThePreviousOne()
    {
        string path = Path.Combine(_dir, "dustfall.log");
        // The first sink is closed before the second start, which has to move its file to ".1".
        // The text written there in between stands for an older log and must be overwritten, so
        // one previous log is kept. Level names are padded to five characters, hence the two
        // spaces after INFO.
        using (var first = FileLogSink.StartNew(path, () => Stamp))
        {
            first.Write(LogLevel.Info, "first start");
            first.Write(LogLevel.Debug, "a diagnostic");
        }
        File.WriteAllText(path + ".1", "the start before last, dropped");
        using (var second = FileLogSink.StartNew(path, () => Stamp))
            second.Write(LogLevel.Error, "second start");

        Assert.Equal(new[] { "2026-03-04 05:06:07.089 INFO  first start", "2026-03-04 05:06:07.089 DEBUG a diagnostic" },
            File.ReadAllLines(path + ".1"));
        Assert.Equal(new[] { "2026-03-04 05:06:07.089 ERROR second start" }, File.ReadAllLines(path));
    }

    /// <summary>A stream on a disk that is full: every write fails as the system's would.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        /// <summary>
        /// Both overloads are overridden because a write may arrive through either, and the one
        /// left alone would succeed in memory.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    public static TheoryData<string> FullDisks => new() { "stream", "/dev/full" };

    [Theory]
    [MemberData(nameof(FullDisks))]
    public void AFullDiskStopsFileLoggingWithOneReportAndNeverThrows(string disk)
    {
        if (disk == "/dev/full" && !File.Exists(disk)) return; // the system's full device exists on Linux only
        Stream stream = disk == "stream" ? new FullDiskStream() : new FileStream(disk, FileMode.Open, FileAccess.Write);
        var reports = new List<string>();
        // The third argument receives the sink's failure reports. A hundred failing lines and the
        // closing Dispose must yield a single report, so the first failure has to switch the sink
        // off, and Working then reads false.
        var sink = new FileLogSink(stream, () => Stamp, reports.Add);
        for (int i = 0; i < 100; i++) sink.Write(LogLevel.Info, "line " + i);
        sink.Dispose();
        Assert.Single(reports);
        Assert.Contains("space", reports[0]);
        Assert.False(sink.Working);
    }

    [Fact]
    public void AReplacedFileLeavesNoTemporaryFileAndTheFolderIsSynced()
    {
        string path = Path.Combine(_dir, "a.save");
        AtomicFile.Write(path, new byte[] { 1, 2 });
        // The second content is shorter on purpose: writing over the old bytes without cutting the
        // file would leave 3, 2 instead of just 3.
        AtomicFile.Write(path, new byte[] { 3 });
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        // Returns whether the folder was synced: true on Linux and macOS, false on other systems,
        // and false rather than an exception for a folder that doesn't exist.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), AtomicFile.SyncDirectory(_dir));
        Assert.False(AtomicFile.SyncDirectory(Path.Combine(_dir, "none")));
    }

    [Fact]
    public void StaleTemporaryFilesAreRemovedAndNothingElse()
    {
        File.WriteAllText(Path.Combine(_dir, "a.save"), "whole");
        File.WriteAllText(Path.Combine(_dir, "a.save.tmp"), "cut short");
        Directory.CreateDirectory(Path.Combine(_dir, "folder.tmp"));
        // The result lists bare file names, not full paths. A folder whose name ends in .tmp is
        // neither listed nor removed.
        Assert.Equal(new[] { "a.save.tmp" }, AtomicFile.RemoveStaleTemporaryFiles(_dir));
        Assert.True(File.Exists(Path.Combine(_dir, "a.save")));
        Assert.True(Directory.Exists(Path.Combine(_dir, "folder.tmp")));
    }

    [Fact]
    public void NoticesAreReplacedByKeyAndExpireOnRealTime()
    {
        var host = new EngineHost();
        host.Notices.Post("save", "first");
        // The same key replaces the text and keeps the notice's place, so "second" still comes
        // before "gone soon".
        host.Notices.Post("save", "second");
        host.Notices.Post("brief", "gone soon", seconds: 5);
        Assert.Equal(new[] { "second", "gone soon" }, host.Notices.All.Select(n => n.Text));
        int version = host.Notices.Version;
        // Expire tells whether it removed anything. The notice posted for 5 seconds is still there
        // at 4.9 and goes at 5, and that removal must also change Version.
        Assert.False(host.Notices.Expire(4.9));
        Assert.True(host.Notices.Expire(5));
        Assert.NotEqual(version, host.Notices.Version);
        host.Notices.Clear("save");
        Assert.Empty(host.Notices.All);
    }
}
