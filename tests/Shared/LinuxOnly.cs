namespace CatCare.Tests.Shared;

/// <summary>A check that needs Linux (its devices, its shell scripts): elsewhere it is reported as skipped with
/// the reason, not counted as passed.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string needs)
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux: " + needs;
    }
}

/// <inheritdoc cref="LinuxFactAttribute"/>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string needs)
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux: " + needs;
    }
}
