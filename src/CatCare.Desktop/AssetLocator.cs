namespace CatCare.Desktop;

public static class AssetLocator
{
    /// <summary>The folder named "assets" in the start folder (beside a published program), else the nearest in one of its parents.</summary>
    public static string? FindAssets(string startDirectory)
    {
        for (var dir = new DirectoryInfo(startDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>An asset's full path, or null when the relative path would leave the assets folder.</summary>
    public static string? Resolve(string assetsRoot, string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath)) return null;
        var root = Path.GetFullPath(assetsRoot);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
