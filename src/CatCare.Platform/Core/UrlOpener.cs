using System.Diagnostics;

namespace CatCare.Platform;

public interface IUrlOpener
{
    /// <summary>Opens an http or https address with the system's opener; anything else is refused.</summary>
    bool Open(string url);
}

public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly ILog _log;
    public SystemUrlOpener(ILog log) => _log = log;

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public bool Open(string url)
    {
        if (!IsWebAddress(url)) { _log.Warning("refused to open a non-web address: " + url); return false; }
        try
        {
            // An argument list, never a shell: the address cannot become a command.
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { psi.FileName = "rundll32"; psi.ArgumentList.Add("url.dll,FileProtocolHandler"); }
            else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
            else psi.FileName = "xdg-open";
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception ex)
        {
            _log.Warning("could not open address: " + ex.Message);
            return false;
        }
    }
}

/// <summary>Records addresses instead of opening them (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    /// <summary>Acts as a machine with no browser: every address is refused.</summary>
    public bool NoBrowser { get; set; }
    public bool Open(string url)
    {
        if (NoBrowser || !SystemUrlOpener.IsWebAddress(url)) return false;
        Opened.Add(url);
        return true;
    }
}
