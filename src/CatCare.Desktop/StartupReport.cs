using System.Diagnostics;
using System.Globalization;

namespace CatCare.Desktop;

/// <summary>The cold-start figures the bench script compares: time from process start to the first shown frame, peak memory.</summary>
internal static class StartupReport
{
    public static void Print()
    {
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {ms:0} ms, peak memory {PeakMiB():0.0} MiB"));
    }

    /// <summary>Resident and peak memory after some piece of work, for the bench script.</summary>
    public static void PrintMemory(string after, int images) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory after {after}: {MiB("VmRSS"):0.0} MiB (peak {PeakMiB():0.0} MiB), images {images}, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0.0} MiB"));

    private static double PeakMiB() => MiB("VmHWM");

    private static double MiB(string field)
    {
        if (!File.Exists("/proc/self/status")) return Environment.WorkingSet / 1048576.0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }
}
