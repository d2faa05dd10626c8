namespace CatCare.Game.Tests.Content;

/// <summary>The scripts in tools/ can be run as they stand and are described in tools/README.md: some had no run
/// bits, one named ImageMagick by a fixed path, and the README did not exist.</summary>
public class ToolScriptTests
{
    private static readonly string Tools = Path.Combine(TestAssets.RepoRoot, "tools");

    // lib.sh is sourced by the others, never run.
    private static IEnumerable<string> Scripts() =>
        Directory.GetFiles(Tools).Where(f => f.EndsWith(".sh") || f.EndsWith(".py")).Where(f => Path.GetFileName(f) != "lib.sh");

    [Fact]
    public void EveryScriptIsDescribedInTheReadme()
    {
        var readme = File.ReadAllText(Path.Combine(Tools, "README.md"));
        var missing = Scripts().Append("lib.sh").Select(Path.GetFileName).Where(n => !readme.Contains($"`{n}`")).ToList();
        Assert.True(missing.Count == 0, "not in tools/README.md: " + string.Join(", ", missing));
        var fixedPath = Scripts().Where(f => File.ReadAllText(f).Contains("/usr/bin/convert")).Select(Path.GetFileName).ToList();
        Assert.True(fixedPath.Count == 0, "ImageMagick by a fixed path in " + string.Join(", ", fixedPath));
    }

    [LinuxFact("Unix file modes")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void EveryScriptHasItsShebangAndRunBits()
    {
        var notRunnable = Scripts()
            .Where(f => !File.ReadLines(f).First().StartsWith("#!") || !File.GetUnixFileMode(f).HasFlag(UnixFileMode.UserExecute))
            .Select(Path.GetFileName).ToList();
        Assert.True(notRunnable.Count == 0, "cannot be run as it stands: " + string.Join(", ", notRunnable));
    }
}
