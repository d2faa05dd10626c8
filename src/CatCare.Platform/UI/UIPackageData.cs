/*
 * Holds one package's items under case-sensitive (ordinal) keys; code elsewhere in the assembly
 * fills the dictionary, and GetItem gives null for an unknown key.
 */
using System.Globalization;
using System.Xml.Linq;

namespace CatCare.Platform.UI;

/// <summary>A loaded UI package: its items by name.</summary>
public sealed class UIPackageData
{
    internal UIPackageData(string name) => Name = name;
    public string Name { get; }
    internal readonly Dictionary<string, PackageItem> Items = new(StringComparer.Ordinal);
    public PackageItem? GetItem(string id) => Items.TryGetValue(id, out var i) ? i : null;
    public IEnumerable<PackageItem> AllItems => Items.Values;
}
