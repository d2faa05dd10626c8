/*
 * Writes through ConsoleFileLog to a real file and to a full device, checking that lines are there
 * at once and that failures stay inside the log.
 */
namespace CatCare.Platform.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("catcare-log-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public void LinesAreAppendedAcrossRunsAndAreInTheFileAtOnce()
    {
        var path = Path.Combine(_dir.FullName, "game.log");
        // Closed before the second log opens the same path, as between two runs.
        using (var first = new ConsoleFileLog(path)) first.Info("第一次");
        using var second = new ConsoleFileLog(path);
        second.Error("猫咪饿了");

        // read while the second log is still open: nothing waits in a buffer
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("[INFO] 第一次", lines[0]);
        Assert.EndsWith("[ERROR] 猫咪饿了", lines[1]);
    }

    /// <summary>
    /// There is nothing to assert: an exception from a write, from either Dispose or from the late
    /// warning fails the test.
    /// </summary>
    [LinuxFact("/dev/full, the device that is always full")]
    public void AFullDiskNeverStopsTheGameWhileWritingOrAtExit()
    {
        var log = new ConsoleFileLog("/dev/full");
        for (int i = 0; i < 3; i++) log.Info(new string('猫', 5000));
        log.Dispose();
        log.Dispose();
        log.Warning("after closing");
    }
}
