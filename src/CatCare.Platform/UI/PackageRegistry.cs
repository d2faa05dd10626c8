/*
 * Reads package XML into items and builds live object trees from them. Add loads a package's files
 * once and ReadItems records their entries; ResolveItem finds an entry by address and loads its
 * package on demand. CreateObject turns an entry into an object: BuildComponent adds controllers,
 * children, gears and transitions, and CreateChild calls back into CreateObject for nested
 * components. Bare references are completed by Qualify or looked up in the package being built.
 * Problems in the data are mostly logged and skipped, so the rest of a screen still appears.
 */
using System.Globalization;
using System.Xml.Linq;

namespace CatCare.Platform.UI;

/// <summary>Loads UI packages from assets/ui/&lt;Package&gt;/package.xml and makes objects from their items.</summary>
public sealed class PackageRegistry
{
    /// <summary>
    /// Holds only packages that were read completely. Failures are not remembered, so a later Add
    /// tries the disk again. Names are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, UIPackageData> _packages = new(StringComparer.Ordinal);
    private readonly string _uiRoot;
    private readonly ILog _log;

    internal PackageRegistry(string assetsDir, ILog log)
    {
        AssetsDir = assetsDir;
        _uiRoot = Path.Combine(assetsDir, "ui");
        _log = log;
    }

    public string AssetsDir { get; }
    /// <summary>The UI this registry belongs to; every object it makes is stamped with it, so loaders, lists,
    /// text and animations of that object reach their UI through the object itself.</summary>
    internal UISystem? UI { get; init; }

    /// <summary>
    /// Looks among loaded packages only and does not touch the disk.
    /// </summary>
    public UIPackageData? Get(string name) => _packages.TryGetValue(name, out var p) ? p : null;

    public IEnumerable<UIPackageData> Loaded => _packages.Values;

    /// <summary>Loads a package from the assets (once); null when it does not exist or is broken.</summary>
    public UIPackageData? Add(string name)
    {
        if (_packages.TryGetValue(name, out var existing)) return existing;
        // The name becomes a folder below the UI root, so separators and ".." are refused; an
        // empty name would point at the root itself.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(".."))
        {
            _log.Error("界面包名称无效: " + name);
            return null;
        }
        var dir = Path.Combine(_uiRoot, name);
        var file = Path.Combine(dir, "package.xml");
        if (!File.Exists(file)) { _log.Error("找不到界面包: " + name); return null; }
        try
        {
            var pkg = new UIPackageData(name);
            // package.xml first, then any further *.xml beside it in name order: each screen keeps its
            // components in a file of its own, and they all belong to the one package.
            var files = new List<string> { file };
            files.AddRange(Directory.GetFiles(dir, "*.xml")
                .Where(f => !string.Equals(Path.GetFileName(f), "package.xml", StringComparison.Ordinal))
                .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal));
            // The package is registered only after all its files were read, so an error in the
            // last file leaves no half-filled package behind.
            foreach (var f in files) ReadItems(pkg, f);
            _packages[name] = pkg;
            return pkg;
        }
        catch (Exception ex) when (ex is System.Xml.XmlException or IOException or UnauthorizedAccessException)
        {
            // Broken XML and failed file access end here; other exceptions reach the caller.
            _log.Error($"界面包 {name} 读取失败: {ex.Message}");
            return null;
        }
    }

    private void ReadItems(UIPackageData pkg, string file)
    {
        var doc = XDocument.Load(file);
        foreach (var el in doc.Root!.Elements())
        {
            var id = (string?)el.Attribute("id");
            // An element without an id could not be addressed, so it is passed over.
            if (id == null) continue;
            // The first definition wins. As package.xml is read first, its items take precedence
            // over those in the other files.
            if (pkg.Items.ContainsKey(id))
            {
                _log.Error($"界面包 {pkg.Name} 的条目 {id} 重复定义 ({Path.GetFileName(file)})");
                continue;
            }
            if (el.Name.LocalName == "image")
            {
                pkg.Items[id] = new PackageItem(pkg, id, PackageItemKind.Image, el)
                {
                    File = (string?)el.Attribute("file"),
                    Width = UIParse.Float((string?)el.Attribute("width"), 256),
                    Height = UIParse.Float((string?)el.Attribute("height"), 256),
                };
            }
            else if (el.Name.LocalName == "component")
            {
                // Only the size is read now. The element's body is parsed at each CreateObject, so
                // mistakes inside it show up then and not at load time.
                pkg.Items[id] = new PackageItem(pkg, id, PackageItemKind.Component, el)
                {
                    Width = UIParse.Float((string?)el.Attribute("width")),
                    Height = UIParse.Float((string?)el.Attribute("height")),
                };
            }
        }
    }

    public static string ItemUrl(string package, string item) => "ui://" + package + "/" + item;

    /// <summary>Finds an item by "ui://Package/Item", loading the package when needed.</summary>
    public PackageItem? ResolveItem(string url)
    {
        // Bare ids are not accepted here; Qualify turns them into full addresses first.
        if (!url.StartsWith("ui://", StringComparison.Ordinal)) return null;
        var rest = url.AsSpan(5);
        var slash = rest.IndexOf('/');
        // Covers both a missing slash and an empty package name.
        if (slash <= 0) return null;
        var pkg = Get(rest[..slash].ToString()) ?? Add(rest[..slash].ToString());
        return pkg?.GetItem(rest[(slash + 1)..].ToString());
    }

    /// <summary>
    /// Gives null unless the package is already loaded; CreateObjectFromUrl loads it when needed.
    /// </summary>
    public UIObject? CreateObject(string package, string item)
    {
        var pkg = Get(package);
        var it = pkg?.GetItem(item);
        return it == null ? null : CreateObject(it);
    }

    public UIObject? CreateObjectFromUrl(string url)
    {
        var it = ResolveItem(url);
        return it == null ? null : CreateObject(it);
    }

    /// <summary>
    /// Each call builds a new object from the item, which itself stays unchanged.
    /// </summary>
    public UIObject CreateObject(PackageItem item)
    {
        if (item.Kind == PackageItemKind.Image)
        {
            return new UIImage { OwnSystem = UI, Name = item.Id, ImagePath = item.File, Width = item.Width, Height = item.Height, SourceWidth = item.Width, SourceHeight = item.Height };
        }
        var c = NewComponentOfKind((string?)item.Definition!.Attribute("kind"));
        // Stamped before building, so that setters which run during the build can already find
        // their UI.
        c.OwnSystem = UI;
        BuildComponent(c, item);
        return c;
    }

    /// <summary>
    /// A missing or unknown kind gives a plain component.
    /// </summary>
    private static UIComponent NewComponentOfKind(string? kind) => kind switch
    {
        "button" => new UIButton(),
        "label" => new UILabel(),
        "progress" => new UIProgressBar(),
        _ => new UIComponent(),
    };

    /// <summary>
    /// Fills a new component in an order that matters: controllers exist before the gears that look
    /// them up by name, children before their gears, and transitions before any of them is started
    /// by name. The starting pages are applied when all the gears are in place.
    /// </summary>
    private void BuildComponent(UIComponent c, PackageItem item)
    {
        var def = item.Definition!;
        c.Name = item.Id;
        c.SourceUrl = item.Url;
        c.SetSize(item.Width, item.Height);
        // Without the attribute the value set by the component's class stays. CreateChild may
        // still override it for one instance.
        if (def.Attribute("opaque") is { } op) c.Opaque = UIParse.Bool(op.Value);
        c.Overflow = UIParse.Enum((string?)def.Attribute("overflow"), Overflow.Visible);
        // Scrolls vertically unless the attribute says exactly "horizontal".
        if (c.Overflow == Overflow.Scroll) c.ScrollPane = new ScrollPane(c, (string?)def.Attribute("scroll") != "horizontal");
        foreach (var ce in def.Elements("controller"))
        {
            // "up, down" gives the pages "up" and "down"; without the attribute there is a single
            // page "0".
            var pages = ((string?)ce.Attribute("pages") ?? "0").Split(',').Select(p => p.Trim());
            c.AddController(new Controller((string?)ce.Attribute("name") ?? "c1", pages, UIParse.Int((string?)ce.Attribute("selected"))));
        }
        var gearQueue = new List<(UIObject, XElement)>();
        foreach (var el in def.Elements())
        {
            var obj = CreateChild(el, item.Package);
            // This loop also meets controller and transition elements, for which CreateChild
            // returns null.
            if (obj == null) continue;
            c.AddChild(obj);
            // Held back until all children are added; each entry keeps the child it belongs to.
            foreach (var g in el.Elements("gear")) gearQueue.Add((obj, g));
        }
        foreach (var (obj, g) in gearQueue) AddGear(c, obj, g, item.Package);
        if (c is UIProgressBar pb)
        {
            pb.Min = UIParse.Float((string?)def.Attribute("min"));
            pb.Max = UIParse.Float((string?)def.Attribute("max"), 100);
            pb.Value = UIParse.Float((string?)def.Attribute("value"));
        }
        foreach (var te in def.Elements("transition")) c.AddTransition(new Transition(ParseTransition(te), c));
        // The Controller constructor sets its page without telling anyone, so the children are
        // brought to the starting page here. Gear defaults were taken earlier and so still hold
        // the values from before any page was applied.
        foreach (var ctrl in c.Controllers) c.ApplyController(ctrl);
        // Ambient art animations start by themselves (times 0: forever).
        foreach (var te in def.Elements("transition").Where(t => UIParse.Bool((string?)t.Attribute("autoPlay"))))
            if (UI != null) c.GetTransition((string?)te.Attribute("name") ?? "")?.Play(UIParse.Int((string?)te.Attribute("times"), 1), null);
    }

    /// <summary>
    /// Turns one gear element into rules on a child. The visible attribute lists the pages that
    /// show the child; the page attribute, with one or more property attributes, gives the values
    /// for a single page. Both may stand on the same element.
    /// </summary>
    private void AddGear(UIComponent owner, UIObject obj, XElement g, UIPackageData pkg)
    {
        var ctrl = owner.GetController((string?)g.Attribute("controller") ?? "c1");
        if (ctrl == null) { _log.Warning($"{owner.Name}.{obj.Name}: 找不到控制器 {(string?)g.Attribute("controller")}"); return; }
        obj.Gears ??= new();
        // A number is taken as an index, anything else as a page name: with pages "up,down", both
        // "1" and "down" mean 1. An unknown name gives -1, which no selected page equals, so that
        // rule has no effect.
        int Page(string p) => int.TryParse(p, out var i) ? i : ctrl.IndexOfPage(p);
        if (g.Attribute("visible") is { } vis)
        {
            var gear = new Gear(ctrl, GearProperty.Visible);
            foreach (var p in vis.Value.Split(',', StringSplitOptions.RemoveEmptyEntries)) gear.VisiblePages.Add(Page(p.Trim()));
            obj.Gears.Add(gear);
        }
        // Property values belong to one page, so without this attribute only the visibility rule
        // counts.
        if (g.Attribute("page") is not { } pageAttr) return;
        var page = Page(pageAttr.Value);
        foreach (var (attr, prop) in new[] { ("x", GearProperty.X), ("y", GearProperty.Y), ("alpha", GearProperty.Alpha), ("text", GearProperty.Text), ("icon", GearProperty.Icon), ("width", GearProperty.Width), ("height", GearProperty.Height), ("scale", GearProperty.Scale) })
        {
            if (g.Attribute(attr) is not { } a) continue;
            // Values for several pages share one gear per controller and property. With separate
            // gears, one that lacks the current page would write its default over the value
            // another had just set.
            var gear = obj.Gears.FirstOrDefault(x => x.Controller == ctrl && x.Property == prop);
            if (gear == null)
            {
                // The default is the child's value as built, so pages without an entry return to
                // it.
                gear = new Gear(ctrl, prop) { Default = CurrentValue(obj, prop) };
                obj.Gears.Add(gear);
            }
            // A bare icon id is of this package, as in every other icon attribute.
            gear.Values[page] = prop == GearProperty.Icon ? Qualify(a.Value, pkg) : a.Value;
        }
    }

    /// <summary>
    /// Gives the text that Gear.Apply later parses back. The invariant culture keeps 1.5 as "1.5"
    /// on systems that write a decimal comma. Scale is stored as one number, taken from ScaleX,
    /// since the gear sets both axes alike.
    /// </summary>
    private static string CurrentValue(UIObject o, GearProperty p) => p switch
    {
        GearProperty.X => o.X.ToString(CultureInfo.InvariantCulture),
        GearProperty.Y => o.Y.ToString(CultureInfo.InvariantCulture),
        GearProperty.Alpha => o.Alpha.ToString(CultureInfo.InvariantCulture),
        GearProperty.Width => o.Width.ToString(CultureInfo.InvariantCulture),
        GearProperty.Height => o.Height.ToString(CultureInfo.InvariantCulture),
        GearProperty.Scale => o.ScaleX.ToString(CultureInfo.InvariantCulture),
        GearProperty.Text => o.Text,
        GearProperty.Icon => o.Icon,
        _ => "",
    };

    /// <summary>
    /// Reads the timeline of one transition. Items keep their order in the XML, and a missing name
    /// becomes "t0".
    /// </summary>
    private static TransitionDef ParseTransition(XElement te)
    {
        var items = new List<TrackItem>();
        foreach (var ie in te.Elements("item"))
        {
            // The result can be ignored: an unknown curve name leaves Linear.
            Easing.TryParse((string?)ie.Attribute("ease"), out var ease);
            items.Add(new TrackItem(
                (string?)ie.Attribute("target") ?? "",
                UIParse.Enum((string?)ie.Attribute("type"), TrackType.Alpha),
                UIParse.Float((string?)ie.Attribute("time")),
                UIParse.Float((string?)ie.Attribute("duration")),
                UIParse.Floats((string?)ie.Attribute("from")),
                UIParse.Floats((string?)ie.Attribute("to")),
                ease,
                UIParse.Bool((string?)ie.Attribute("value"), true)));
        }
        return new TransitionDef((string?)te.Attribute("name") ?? "t0", items);
    }

    /// <summary>
    /// Builds one child from its element, in three steps: what its tag needs, then the attributes
    /// common to all objects, then a loader's address. Returns null for tags that are not children
    /// and for components that cannot be found, and the caller then drops the element with its
    /// gears.
    /// </summary>
    private UIObject? CreateChild(XElement el, UIPackageData pkg)
    {
        UIObject? o;
        var tag = el.Name.LocalName;
        switch (tag)
        {
            case "graph":
                o = new UIGraph
                {
                    OwnSystem = UI,
                    Shape = UIParse.Enum((string?)el.Attribute("shape"), ShapeKind.Rect),
                    FillColor = UIParse.Color((string?)el.Attribute("fill"), Color.White),
                    LineColor = UIParse.Color((string?)el.Attribute("line"), Color.Transparent),
                    LineWidth = UIParse.Float((string?)el.Attribute("lineWidth")),
                    Radius = UIParse.Float((string?)el.Attribute("radius")),
                    ShadowColor = UIParse.Color((string?)el.Attribute("shadow"), Color.Transparent),
                    ShadowOffset = UIParse.Float((string?)el.Attribute("shadowOffset"), 6),
                };
                break;
            case "image":
            {
                var src = (string?)el.Attribute("src") ?? "";
                // A full address may lead to another package and load it; a bare id is looked up
                // in this one.
                var item = src.StartsWith("ui://") ? ResolveItem(src) : pkg.GetItem(src);
                var img = new UIImage { OwnSystem = UI, Color = UIParse.Color((string?)el.Attribute("color"), Color.White), Fill = UIParse.Enum((string?)el.Attribute("fill"), FillMode.Stretch) };
                // Takes the picture's size for now; width and height on the element replace it in
                // ApplyCommon. If the picture is missing, the object is still made, so paths and
                // gears that refer to it keep working.
                if (item?.Kind == PackageItemKind.Image) { img.ImagePath = item.File; img.SourceWidth = item.Width; img.SourceHeight = item.Height; img.SetSize(item.Width, item.Height); }
                else _log.Warning($"{pkg.Name}: 找不到图片 {src}");
                o = img;
                break;
            }
            case "text": case "richtext": case "input":
            {
                UITextField tf = tag switch { "richtext" => new UIRichTextField(), "input" => new UITextInput(), _ => new UITextField() };
                tf.OwnSystem = UI;
                ApplyTextAttributes(tf, el);
                if (tf is UITextInput input)
                {
                    input.Prompt = (string?)el.Attribute("prompt") ?? "";
                    input.MaxLength = UIParse.Int((string?)el.Attribute("maxLength"));
                    input.Restrict = (string?)el.Attribute("restrict");
                    // Falls back to the colour the input already has.
                    input.PromptColor = UIParse.Color((string?)el.Attribute("promptColor"), input.PromptColor);
                }
                o = tf;
                break;
            }
            case "loader":
                o = new UILoader { OwnSystem = UI, Fill = UIParse.Enum((string?)el.Attribute("fill"), FillMode.Fit), Color = UIParse.Color((string?)el.Attribute("color"), Color.White) };
                break;
            case "list":
            {
                var list = new UIList
                {
                    OwnSystem = UI,
                    LayoutKind = UIParse.Enum((string?)el.Attribute("layout"), ListLayout.Column),
                    Columns = UIParse.Int((string?)el.Attribute("columns"), 1),
                    LineGap = UIParse.Float((string?)el.Attribute("lineGap")),
                    ColumnGap = UIParse.Float((string?)el.Attribute("colGap")),
                    DefaultItem = Qualify((string?)el.Attribute("defaultItem") ?? "", pkg),
                };
                if (UIParse.Bool((string?)el.Attribute("virtual"))) list.SetVirtual();
                // Touched only when given, so the list otherwise keeps its own setting.
                if (el.Attribute("opaque") is { } lop) list.Opaque = UIParse.Bool(lop.Value);
                o = list;
                break;
            }
            case "component": case "button": case "label": case "progress":
            {
                var itemRef = (string?)el.Attribute("item");
                var item = itemRef == null ? null : itemRef.StartsWith("ui://") ? ResolveItem(itemRef) : pkg.GetItem(itemRef);
                if (item == null || item.Kind != PackageItemKind.Component)
                {
                    _log.Warning($"{pkg.Name}: 找不到组件 {itemRef}");
                    // Unlike a missing picture, a missing component leaves no object behind.
                    return null;
                }
                // The cast holds because the kind was checked above. The nested component is
                // complete at this point, including its gears and starting pages, so the
                // attributes below override a finished instance.
                var c = (UIComponent)CreateObject(item);
                if (el.Attribute("title") is { } title && c is UILabel l1) l1.Title = title.Value;
                if (el.Attribute("icon") is { } icon && c is UILabel l2) l2.Icon = Qualify(icon.Value, pkg);
                if (el.Attribute("opaque") is { } op) c.Opaque = UIParse.Bool(op.Value);
                if (c is UIProgressBar pb)
                {
                    // Each bound or value changes only when given here; otherwise the one from the
                    // component's definition stays.
                    if (el.Attribute("min") is { } mn) pb.Min = UIParse.Float(mn.Value);
                    if (el.Attribute("max") is { } mx) pb.Max = UIParse.Float(mx.Value);
                    if (el.Attribute("value") is { } vv) pb.Value = UIParse.Float(vv.Value);
                }
                // Reaches into the new instance only; the item and other instances are untouched.
                foreach (var ov in el.Elements("set")) ApplyOverride(c, ov, pkg);
                o = c;
                break;
            }
            default:
                return null;
        }
        // Comes after the tag's own step, so a width or height on the element wins over the size
        // taken from an item.
        ApplyCommon(o, el);
        // Set last because assigning the address loads at once: the loader then has its final size
        // and fill mode, and content is fitted to the right box.
        if (o is UILoader ld && el.Attribute("url") is { } url) ld.Url = Qualify(url.Value, pkg);
        return o;
    }

    /// <summary>Overrides a named child's text, icon or visibility in an instance of a component.</summary>
    private void ApplyOverride(UIComponent c, XElement ov, UIPackageData pkg)
    {
        var target = c.GetChildByPath((string?)ov.Attribute("child") ?? "");
        // An override whose path matches no child is skipped without a log entry.
        if (target == null) return;
        if (ov.Attribute("text") is { } t) target.Text = t.Value;
        if (ov.Attribute("icon") is { } i) target.Icon = Qualify(i.Value, pkg);
        if (ov.Attribute("visible") is { } v) target.Visible = UIParse.Bool(v.Value, true);
        // The colour means the fill of a graph, the text colour of a field or the tint of an
        // image; other objects ignore it.
        if (ov.Attribute("color") is { } col)
        {
            if (target is UIGraph g) g.FillColor = UIParse.Color(col.Value, g.FillColor);
            else if (target is UITextField tf) { tf.TextFormat.Color = UIParse.Color(col.Value, tf.TextFormat.Color); tf.ApplyFormat(); }
            else if (target is UIImage im) im.Color = UIParse.Color(col.Value, im.Color);
        }
    }

    private static string Qualify(string reference, UIPackageData pkg) =>
        reference.Length == 0 || reference.StartsWith("ui://", StringComparison.Ordinal) ? reference : ItemUrl(pkg.Name, reference);

    /// <summary>
    /// Edits the field's own format object in place, hence the ApplyFormat call once the changes
    /// are made. The text comes last, when the sizing, markup and line modes are already set.
    /// </summary>
    private static void ApplyTextAttributes(UITextField tf, XElement el)
    {
        var f = tf.TextFormat;
        if (el.Attribute("font") is { } font) f.Font = font.Value;
        // Size, colour and line spacing fall back to what the field already has, whereas alignment
        // and stroke colour are reset to fixed defaults when absent.
        f.Size = UIParse.Float((string?)el.Attribute("size"), f.Size);
        f.Color = UIParse.Color((string?)el.Attribute("color"), f.Color);
        f.Bold = UIParse.Bool((string?)el.Attribute("bold"));
        f.Align = UIParse.Enum((string?)el.Attribute("align"), AlignH.Left);
        f.VAlign = UIParse.Enum((string?)el.Attribute("valign"), AlignV.Top);
        f.LetterSpacing = UIParse.Float((string?)el.Attribute("letterSpacing"));
        f.LineSpacing = UIParse.Float((string?)el.Attribute("lineSpacing"), f.LineSpacing);
        f.Stroke = UIParse.Float((string?)el.Attribute("stroke"));
        f.StrokeColor = UIParse.Color((string?)el.Attribute("strokeColor"), Color.Transparent);
        tf.ApplyFormat();
        tf.AutoSize = UIParse.Enum((string?)el.Attribute("autoSize"), AutoSize.None);
        // Rich text keeps the setting of its class, which a missing attribute would otherwise
        // overwrite.
        if (tf is not UIRichTextField) tf.MarkupEnabled = UIParse.Bool((string?)el.Attribute("markup"));
        tf.SingleLine = UIParse.Bool((string?)el.Attribute("singleLine"), tf.SingleLine);
        tf.Text = (string?)el.Attribute("text") ?? "";
    }

    /// <summary>
    /// Applies the attributes shared by all child kinds. Position, rotation, alpha and the flags
    /// are written even when absent, so a nested component's own values for them are replaced.
    /// Size, scale, pivot and data change only when given, which keeps the size an item supplied.
    /// </summary>
    private static void ApplyCommon(UIObject o, XElement el)
    {
        // Without a name attribute, a nested component keeps its item id as its name.
        o.Name = (string?)el.Attribute("name") ?? o.Name;
        o.X = UIParse.Float((string?)el.Attribute("x"));
        o.Y = UIParse.Float((string?)el.Attribute("y"));
        if (el.Attribute("width") is { } w) o.Width = UIParse.Float(w.Value);
        if (el.Attribute("height") is { } h) o.Height = UIParse.Float(h.Value);
        // One number scales both axes; a second one sets the vertical axis. Pivot follows the same
        // rule.
        if (el.Attribute("scale") is { } s) { var v = UIParse.Floats(s.Value); o.SetScale(v[0], v.Length > 1 ? v[1] : v[0]); }
        if (el.Attribute("pivot") is { } p) { var v = UIParse.Floats(p.Value); o.PivotX = v[0]; o.PivotY = v.Length > 1 ? v[1] : v[0]; }
        o.Rotation = UIParse.Float((string?)el.Attribute("rotation"));
        o.Alpha = UIParse.Float((string?)el.Attribute("alpha"), 1);
        o.Visible = UIParse.Bool((string?)el.Attribute("visible"), true);
        o.Touchable = UIParse.Bool((string?)el.Attribute("touchable"), true);
        o.Grayed = UIParse.Bool((string?)el.Attribute("grayed"));
        if (el.Attribute("data") is { } d) o.Data = UIParse.Int(d.Value);
    }
}
