using System.Diagnostics;
using CatCare.Platform;

namespace CatCare.Desktop.Tests;

/// <summary>A second copy of the game on a data folder in use, as a real second process.</summary>
[Collection(WindowTests.Collection)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("catcare-lock-");

    public void Dispose()
    {
        try { _tmp.Delete(true); } catch (IOException) { }
    }

    private static (int Code, string Out, string Err) RunGame(string dataDir)
    {
        // A display that works, since the window is checked before the lock; one frame if the lock lets it in.
        var psi = new ProcessStartInfo(WindowTests.XvfbRun()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", WindowTests.DotnetHost, WindowTests.GameDll, "--data-dir", dataDir, "--frames", "1" })
            psi.ArgumentList.Add(a);
        using var proc = Process.Start(psi)!;
        var stdout = proc.StandardOutput.ReadToEndAsync();
        var stderr = proc.StandardError.ReadToEndAsync();
        if (!proc.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            proc.Kill(entireProcessTree: true);
            Assert.Fail("the second copy did not exit");
        }
        proc.WaitForExit();
        return (proc.ExitCode, stdout.Result, stderr.Result);
    }

    [LinuxFact("xvfb-run")]
    public void A_second_copy_on_a_folder_in_use_says_so_in_one_line_and_leaves_without_touching_the_save()
    {
        var data = Path.Combine(_tmp.FullName, "data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "save.json");
        File.WriteAllText(save, "{\"version\":1,\"ints\":{\"Coin\":1234},\"strings\":{}}");
        var stamp = File.GetLastWriteTimeUtc(save);

        // this test process is the first copy
        Assert.Equal(DataFolderLock.Outcome.Held, DataFolderLock.TryAcquire(data, out var first, out _));
        var before = Directory.GetFiles(data).Order().ToArray();
        var (code, stdout, stderr) = RunGame(data);
        first!.Dispose();

        Assert.NotEqual(0, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("另一个窗口", line);
        Assert.Contains("another copy of the game", line);
        Assert.Equal("", stdout);
        Assert.Equal("{\"version\":1,\"ints\":{\"Coin\":1234},\"strings\":{}}", File.ReadAllText(save));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(save));
        Assert.Equal(before, Directory.GetFiles(data).Order().ToArray()); // no log, no temporary, no backup

        // once the folder is free, the same start gets past the lock and runs
        var again = RunGame(data);
        Assert.DoesNotContain("another copy", again.Err);
        Assert.Equal(0, again.Code);
    }
}
