/*
 * Runs the repository's real shell scripts under bash with fake system tools, so nothing is
 * installed and no tests are started. Run writes the fakes into a temporary bin folder placed
 * first on the PATH, starts the script and returns its exit code and output. The fake apt-get and
 * dotnet append their arguments to one calls file, which CallLines reads back so that a test can
 * check what was called and in what order.
 */
using System.Diagnostics;

namespace CatCare.Desktop.Tests;

/// <summary>
/// ./test.sh and .ci/run against stand-ins for apt, dpkg and dotnet on the PATH: what a fresh machine gets
/// installed, where the tests run, and what CI reports.
/// </summary>
public sealed class TestScriptTests : IDisposable
{
    private readonly DirectoryInfo _tmp = Directory.CreateTempSubdirectory("catcare-script-");
    /// <summary>
    /// Exists only once a fake apt-get or dotnet has run; the other fakes leave no trace in it.
    /// </summary>
    private string Calls => Path.Combine(_tmp.FullName, "calls.txt");

    public void Dispose()
    {
        try { _tmp.Delete(true); } catch (IOException) { }
    }

    private static string Repo()
    {
        // Climbs from the test's output folder to the first parent that holds the solution file,
        // and throws if it reaches the root without finding one.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CatCare.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no CatCare.slnx above " + AppContext.BaseDirectory);
    }

    private void Stub(string name, string body)
    {
        var bin = Directory.CreateDirectory(Path.Combine(_tmp.FullName, "bin")).FullName;
        var path = Path.Combine(bin, name);
        // Lines end in a bare newline, as a carriage return would break the interpreter line. The
        // execute bit set below is needed for the shell to run the file by name.
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Runs a script of the repository from an unrelated folder; dotnet prints the given output and exits with the given code.</summary>
    private (int Code, string Out) Run(string script, bool packagesInstalled, string dotnetOutput, int dotnetCode, params string[] args)
    {
        // The answer is the same whatever package is asked about, so a machine has either all of
        // them or none. The fake id prints root's number.
        Stub("dpkg-query", packagesInstalled ? "echo 'install ok installed'" : "exit 1");
        Stub("apt-get", $"echo \"apt-get $*\" >> '{Calls}'");
        Stub("id", "echo 0");
        // The folder is logged with the arguments, which lets a test see where dotnet was started.
        // The output travels in an environment variable, so its text needs no shell quoting.
        Stub("dotnet", $"echo \"dotnet $* in $PWD\" >> '{Calls}'\nprintf '%s\\n' \"$STUB_OUT\"\nexit {dotnetCode}");
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = _tmp.FullName };
        psi.ArgumentList.Add(Path.Combine(Repo(), script));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["PATH"] = Path.Combine(_tmp.FullName, "bin") + ":/usr/bin:/bin";
        psi.Environment["STUB_OUT"] = dotnetOutput;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the script did not finish");
        p.WaitForExit();
        // Standard error comes after standard output here, so a test that looks at the last line
        // sees error text first if there is any.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// A missing file means that no logged tool was called, which is an empty list and not an
    /// error.
    /// </summary>
    private string[] CallLines() => File.Exists(Calls) ? File.ReadAllLines(Calls) : [];

    [LinuxFact("the shell scripts and Debian's package tools")]
    public void On_a_fresh_machine_the_test_script_installs_the_window_packages_then_runs_every_test_from_the_repository()
    {
        var (code, output) = Run("test.sh", packagesInstalled: false, "", 3, "--filter", "FullyQualifiedName~Store");

        Assert.Equal(3, code); // dotnet test's own code
        var calls = CallLines();
        Assert.Equal("apt-get update -qq", calls[0]);
        Assert.StartsWith("apt-get install -y -qq --no-install-recommends xvfb xauth libgl1 libgl1-mesa-dri", calls[1]);
        // Being the last call shows that the tests ran after the installation. The folder is the
        // repository although the script was started from the temporary one.
        Assert.Equal($"dotnet test CatCare.slnx --filter FullyQualifiedName~Store in {Repo()}", calls[^1]);
        Assert.Contains("installing for the window tests: xvfb xauth", output);
    }

    [LinuxFact("the shell scripts and Debian's package tools")]
    public void With_the_packages_present_nothing_is_installed()
    {
        var (code, _) = Run("test.sh", packagesInstalled: true, "", 0);

        Assert.Equal(0, code);
        // Comparing the whole list also rules out any apt-get call, even a mere update.
        Assert.Equal(new[] { $"dotnet test CatCare.slnx in {Repo()}" }, CallLines());
    }

    /// <summary>
    /// Passed and failed counts are added over the assemblies: 12 + 3 gives 15, and 5 + 2 gives 7
    /// with 2 failed. Skipped tests are named only when there are some. Without a summary, a
    /// failing dotnet still has to count as one failure.
    /// </summary>
    public static TheoryData<string, int, string, bool> Summaries() => new()
    {
        {
            "Passed!  - Failed:     0, Passed:    12, Skipped:     0, Total:    12, Duration: 1 s - A.dll (net10.0)\n" +
            "Passed!  - Failed:     0, Passed:     3, Skipped:     0, Total:     3, Duration: 1 s - B.dll (net10.0)",
            0, "15 passed, 0 failed", true
        },
        {
            "Failed!  - Failed:     2, Passed:     5, Skipped:     1, Total:     8, Duration: 1 s - A.dll (net10.0)\n" +
            "Passed!  - Failed:     0, Passed:     2, Skipped:     0, Total:     2, Duration: 1 s - B.dll (net10.0)",
            1, "7 passed, 2 failed, 1 skipped", false
        },
        { "error CS1002: ; expected", 1, "0 passed, 1 failed", false }, // the build broke: no summaries at all
    };

    [LinuxTheory("the shell scripts and Debian's package tools")]
    [MemberData(nameof(Summaries))]
    public void Ci_runs_the_test_script_and_ends_with_the_sum_of_every_assembly(string dotnetOutput, int dotnetCode, string lastLine, bool succeeds)
    {
        var (code, output) = Run(".ci/run", packagesInstalled: false, dotnetOutput, dotnetCode);

        Assert.Equal(lastLine, output.TrimEnd().Split('\n')[^1]);
        // Only success or failure is compared, not the exact exit code.
        Assert.Equal(succeeds, code == 0);
        Assert.Contains(CallLines(), c => c.StartsWith("apt-get install")); // through the test script
        Assert.Equal($"dotnet test CatCare.slnx in {Repo()}", CallLines()[^1]);
    }
}
