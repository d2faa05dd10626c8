/*
 * Tells whether a package item becomes a picture or a built component.
 */
using System.Globalization;
using System.Xml.Linq;

namespace CatCare.Platform.UI;

public enum PackageItemKind { Image, Component }
