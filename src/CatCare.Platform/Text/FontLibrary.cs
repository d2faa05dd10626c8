using System.Collections.Concurrent;

namespace CatCare.Platform.Text;

/// <summary>
/// The font faces the UI can use, by key (file name) and by family name. Also owns the layout cache,
/// since a layout is only valid for the faces it was built with.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The family every text falls back to.</summary>
    public const string DefaultFamily = "Noto Sans SC";
    /// <summary>The display font the UI files ask for; we ship Noto Sans SC in its place.</summary>
    public const string DisplayFamily = "Display Sans";

    private static readonly ConcurrentDictionary<string, Lazy<FontLibrary>> SharedByFolder = new(StringComparer.Ordinal);

    private readonly object _gate = new();
    private readonly Dictionary<string, FontFace> _byKey = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, List<FontFace>> _byFamily = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _aliases = new(StringComparer.OrdinalIgnoreCase);
    private string? _firstFamily;

    internal TextLayoutCache Layouts { get; }

    public FontLibrary() : this(TextLayoutCache.DefaultCapacity) { }

    internal FontLibrary(int layoutCacheCapacity)
    {
        Layouts = new TextLayoutCache(layoutCacheCapacity);
        _aliases[DisplayFamily] = DefaultFamily;
    }

    /// <summary>Adds a face under its key and its family; a face with the same key replaces the old one.</summary>
    public void Register(FontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        lock (_gate)
        {
            if (_byKey.Remove(face.Key, out var old) && _byFamily.TryGetValue(old.FamilyName, out var oldList))
                oldList.Remove(old);
            _byKey[face.Key] = face;
            if (!_byFamily.TryGetValue(face.FamilyName, out var list)) _byFamily[face.FamilyName] = list = [];
            list.Add(face);
            _firstFamily ??= face.FamilyName;
            Layouts.Clear();
        }
    }

    /// <summary>Makes a family name resolve as another family (or a face key).</summary>
    public void MapFamily(string alias, string target)
    {
        lock (_gate)
        {
            _aliases[alias] = target;
            Layouts.Clear();
        }
    }

    public IReadOnlyList<FontFace> Faces
    {
        get { lock (_gate) return [.. _byKey.Values]; }
    }

    public bool TryGet(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FontFace? face)
    {
        lock (_gate) return _byKey.TryGetValue(key, out face);
    }

    /// <summary>The regular face of the default family.</summary>
    public FontFace Default => Resolve(null, false);

    /// <summary>
    /// The face for a family name (or face key) and boldness. Bold picks the family's bold face when it has one,
    /// else its regular face; an unknown or empty name falls back to the default family.
    /// </summary>
    public FontFace Resolve(string? family, bool bold)
    {
        lock (_gate)
        {
            var name = family?.Trim() ?? "";
            if (_aliases.TryGetValue(name, out var target)) name = target;
            if (_byKey.TryGetValue(name, out var exact)) return exact;
            if (!_byFamily.TryGetValue(name, out var faces) || faces.Count == 0)
            {
                var fallback = _byFamily.TryGetValue(DefaultFamily, out var d) && d.Count > 0 ? DefaultFamily : _firstFamily;
                if (fallback is null || !_byFamily.TryGetValue(fallback, out faces) || faces.Count == 0)
                    throw new InvalidOperationException("no fonts registered");
            }
            return Pick(faces, bold);
        }
    }

    private static FontFace Pick(List<FontFace> faces, bool bold)
    {
        FontFace? best = null;
        foreach (var f in faces)
        {
            if (bold && !f.IsBold) continue;
            if (best is null || Math.Abs(f.Weight - (bold ? 700 : 400)) < Math.Abs(best.Weight - (bold ? 700 : 400))) best = f;
        }
        if (best is not null) return best;
        foreach (var f in faces)
            if (best is null || Math.Abs(f.Weight - 400) < Math.Abs(best.Weight - 400)) best = f;
        return best!;
    }

    /// <summary>Loads every .ttf and .otf file directly inside a folder.</summary>
    public static FontLibrary LoadFromFolder(string fontsDir)
    {
        if (!Directory.Exists(fontsDir)) throw new DirectoryNotFoundException("no fonts folder: " + fontsDir);
        var library = new FontLibrary();
        var options = new EnumerationOptions { MatchCasing = MatchCasing.CaseInsensitive, RecurseSubdirectories = false };
        var files = Directory.EnumerateFiles(fontsDir, "*.ttf", options)
            .Concat(Directory.EnumerateFiles(fontsDir, "*.otf", options))
            .Order(StringComparer.Ordinal);
        foreach (var file in files) library.Register(FontFace.Load(file));
        return library;
    }

    /// <summary>One library per folder for the whole process, so the fonts are parsed once.</summary>
    public static FontLibrary Shared(string fontsDir)
    {
        var key = Path.TrimEndingDirectorySeparator(Path.GetFullPath(fontsDir));
        var lazy = SharedByFolder.GetOrAdd(key, k => new Lazy<FontLibrary>(() => LoadFromFolder(k)));
        try
        {
            return lazy.Value;
        }
        catch
        {
            // Don't keep a failure: the folder may be filled later.
            SharedByFolder.TryRemove(new KeyValuePair<string, Lazy<FontLibrary>>(key, lazy));
            throw;
        }
    }
}
