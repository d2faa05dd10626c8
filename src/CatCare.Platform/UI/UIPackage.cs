/*
 * Forwards static calls to the package registry of the running UI, so callers need no UISystem at
 * hand. All but GetItemUrl go through UISystem.Current and throw InvalidOperationException when no
 * UI is running.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>UI packages by name and the items they hold.</summary>
public static class UIPackage
{
    public static UIPackageData? GetByName(string name) => UISystem.Current.Packages.Get(name);
    public static UIPackageData? AddPackage(string name) => UISystem.Current.Packages.Add(name);
    public static string GetItemUrl(string package, string item) => PackageRegistry.ItemUrl(package, item);
    public static UIObject? CreateObject(string package, string item) => UISystem.Current.Packages.CreateObject(package, item);
    public static UIObject? CreateObjectFromUrl(string url) => UISystem.Current.Packages.CreateObjectFromUrl(url);
}
