/*
 * Describes one entry of a UI package: its identity, its size and the XML from which
 * PackageRegistry builds objects.
 */
using System.Globalization;
using System.Xml.Linq;

namespace CatCare.Platform.UI;

public sealed class PackageItem
{
    internal PackageItem(UIPackageData owner, string id, PackageItemKind kind, XElement? definition)
    {
        Package = owner;
        Id = id;
        Kind = kind;
        Definition = definition;
    }

    public UIPackageData Package { get; }
    public string Id { get; }
    public PackageItemKind Kind { get; }
    /// <summary>For images: the file relative to the assets folder.</summary>
    public string? File { get; internal set; }
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    /// <summary>
    /// Kept for the item's lifetime, because a component is built from it anew for each object.
    /// </summary>
    internal XElement? Definition { get; }
    /// <summary>
    /// The form PackageRegistry.ResolveItem takes apart again.
    /// </summary>
    public string Url => "ui://" + Package.Name + "/" + Id;
}
