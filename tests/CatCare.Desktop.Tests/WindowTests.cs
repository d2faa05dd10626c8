namespace CatCare.Desktop.Tests;

/// <summary>What the tests that start the game as a process share. They run one after another (one collection),
/// since parallel "xvfb-run -a" calls can race for a display number.</summary>
internal static class WindowTests
{
    public const string Collection = "game processes";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "CatCare.Desktop.dll");

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";

    public static string XvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "xvfb-run");
            if (dir.Length > 0 && File.Exists(candidate)) return candidate;
        }
        Assert.Fail("xvfb-run is not installed, so the window cannot be tested; install the Debian packages xvfb and xauth (see .ci/run)");
        return "";
    }
}
