/*
 * Loads named scenes from XML files and owns the objects that live in them. LoadScene only records
 * a request; PerformPendingSwitch later hands it to SwitchTo, which tears down the old scene,
 * builds the panel and objects, then runs Awake and Start. Component names in a scene file are
 * looked up in the ComponentRegistry, so classes must be registered before the switch. Parsed
 * scene files are cached as definitions, while their settings are converted by reflection at each
 * load. Objects sit in one of two lists, and only those in the scene list end with a switch.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Xml.Linq;
using CatCare.Platform.UI;

namespace CatCare.Platform.Engine;

/// <summary>A music file of the assets, as a scene setting.</summary>
public sealed record MusicClip(string Path);

/// <summary>
/// Settings stay as raw XML because the type to convert them to is known only once the component's
/// class has been found.
/// </summary>
internal sealed record ComponentDef(string Type, IReadOnlyList<XElement> Settings);
internal sealed record ObjectDef(string Name, IReadOnlyList<ComponentDef> Components);
internal sealed record SceneDef(string Name, string? Package, string? Component, IReadOnlyList<ObjectDef> Objects);

/// <summary>The game's component classes by name, for the scene files.</summary>
public sealed class ComponentRegistry
{
    /// <summary>
    /// Keys are simple class names without namespace, matched case-sensitively; of two classes
    /// sharing a name, the one registered last wins.
    /// </summary>
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public void RegisterAssembly(Assembly assembly)
    {
        // Only classes with a public parameterless constructor are taken, since SwitchTo creates
        // them without arguments.
        foreach (var t in assembly.GetTypes())
            if (!t.IsAbstract && typeof(Behaviour).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                _types[t.Name] = t;
    }

    public void Register<T>() where T : Behaviour, new() => _types[typeof(T).Name] = typeof(T);

    public Type? Find(string name) => _types.TryGetValue(name, out var t) ? t : null;
}

/// <summary>Scenes from assets/scenes/&lt;name&gt;.xml: loading by name at the end of the frame, first request wins.</summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly string _scenesDir;
    private readonly List<SceneObject> _sceneObjects = new();
    private readonly List<SceneObject> _persistent = new();
    private readonly Dictionary<string, SceneDef> _defs = new(StringComparer.Ordinal);
    private readonly List<string> _loadHistory = new();
    private readonly List<string> _requests = new();
    private UIComponent? _panelRoot;

    internal SceneManager(GameEngine engine, string assetsDir)
    {
        _engine = engine;
        _scenesDir = Path.Combine(assetsDir, "scenes");
        var project = Path.Combine(_scenesDir, "project.xml");
        // Null when there is no project.xml or its root lacks the firstScene attribute.
        FirstScene = File.Exists(project) ? (string?)XDocument.Load(project).Root?.Attribute("firstScene") : null;
    }

    public string? FirstScene { get; }
    public string? ActiveScene { get; private set; }
    public string? PendingScene { get; private set; }
    public UIComponent? PanelRoot => _panelRoot;
    public IReadOnlyList<string> LoadHistory => _loadHistory;
    /// <summary>Every name asked for with LoadScene, in order, also those ignored or unknown.</summary>
    public IReadOnlyList<string> RequestHistory => _requests;
    /// <summary>
    /// Evaluated lazily over the two lists, kept objects first. A caller that creates or destroys
    /// objects while looping should loop over a copy, as changing a list during its enumeration
    /// throws.
    /// </summary>
    public IEnumerable<SceneObject> LiveObjects => _persistent.Concat(_sceneObjects).Where(o => !o.IsDestroyed);
    internal IEnumerable<SceneObject> ActiveObjects => LiveObjects.Where(o => o.Active);

    public bool Exists(string name) => TryGetDef(name) != null;

    /// <summary>Asks for a scene; it replaces the active one at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        var log = _engine.Context.Log;
        _requests.Add(name);
        if (PendingScene != null)
        {
            log.Warning($"场景切换已在进行 ({PendingScene})，忽略加载 {name}");
            return;
        }
        // Checking now keeps the current scene usable after an unknown name. A name that passes is
        // cached, so the lookup in SwitchTo finds it even if the file has gone by then.
        if (TryGetDef(name) == null)
        {
            log.Error("找不到场景: " + name);
            return;
        }
        PendingScene = name;
        // The old panel stays blocked from the accepted request until SwitchTo sets this flag
        // again.
        _engine.UI.PanelBlocked = true;
        _engine.UI.Input.Reset();
    }

    /// <summary>A new, empty object in the active scene (destroyed with it unless kept).</summary>
    public SceneObject CreateObject(string name)
    {
        var so = new SceneObject(name, _engine);
        _sceneObjects.Add(so);
        return so;
    }

    /// <summary>
    /// Also false for an object SwitchTo is still filling, because it joins the list only after its
    /// components are attached.
    /// </summary>
    internal bool IsLive(SceneObject o) => !o.IsDestroyed && (_sceneObjects.Contains(o) || _persistent.Contains(o));

    internal void MarkPersistent(SceneObject o)
    {
        // SwitchTo clears only the scene list, so moving the object here lets it outlive the
        // switch. A second call, or one for a destroyed object, finds nothing to remove and does
        // nothing.
        if (_sceneObjects.Remove(o)) _persistent.Add(o);
    }

    internal void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Marked before any callback, so an OnDestroy that destroys the same object again returns
        // at the check above, and LiveObjects already leaves it out.
        o.MarkDestroyed();
        // Routines die with their object at once, not at the next resume point.
        foreach (var c in o.Components) _engine.Routines.StopAllOf(c);
        foreach (var c in o.Components) _engine.Invoke(c, "OnDestroy", c.OnDestroy);
        _sceneObjects.Remove(o);
        _persistent.Remove(o);
    }

    internal void PerformPendingSwitch()
    {
        if (PendingScene == null) return;
        var name = PendingScene;
        // Cleared before switching so that callbacks can request another scene. If OnDisable asks
        // for B during a switch to A, A still loads in full and B waits for the next call.
        PendingScene = null;
        SwitchTo(name);
    }

    internal void SwitchTo(string name)
    {
        var def = TryGetDef(name);
        if (def == null) { _engine.Context.Log.Error("找不到场景: " + name); return; }

        // Leave the old scene: disable, destroy, end its UI without callbacks.
        foreach (var o in _sceneObjects.ToArray())
            foreach (var c in o.Components) _engine.Invoke(c, "OnDisable", c.OnDisable);
        // Runs over a copy because DestroyObject removes each object from the list. Every
        // OnDisable has run before the first OnDestroy.
        foreach (var o in _sceneObjects.ToArray()) DestroyObject(o);
        _sceneObjects.Clear();
        _panelRoot?.Dispose();
        _panelRoot = null;
        _engine.UI.EndSceneTimers();
        // A request made while leaving (in OnDisable) keeps the new panel closed until its own switch.
        _engine.UI.PanelBlocked = PendingScene != null;
        _engine.UI.Input.Reset();

        // Set after the old scene's callbacks, so OnDisable and OnDestroy still see the old name,
        // while Awake and Start see the new one.
        ActiveScene = name;
        _loadHistory.Add(name);
        // The panel is created before the objects so that Awake can already use PanelRoot, which
        // stays null if the scene names no panel or creation fails.
        if (def.Package != null && def.Component != null)
        {
            _engine.UI.Packages.Add(def.Package);
            if (_engine.UI.Packages.CreateObject(def.Package, def.Component) is UIComponent panel)
            {
                panel.MakeFullScreen();
                _engine.UI.PanelLayer.AddChild(panel);
                _panelRoot = panel;
            }
            else _engine.Context.Log.Error($"场景 {name} 的界面 {def.Package}/{def.Component} 无法创建");
        }

        var created = new List<SceneObject>();
        foreach (var od in def.Objects)
        {
            var so = new SceneObject(od.Name, _engine);
            foreach (var cd in od.Components)
            {
                var type = _engine.Components.Find(cd.Type);
                // An unknown component is skipped; the object is still made with its remaining
                // ones.
                if (type == null) { _engine.Context.Log.Error($"场景 {name}: 未知组件 {cd.Type}"); continue; }
                var comp = (Behaviour)Activator.CreateInstance(type)!;
                // Settings go in before Attach and Awake, so a component's callbacks see the
                // configured values.
                ApplySettings(comp, cd.Settings, name);
                so.Attach(comp);
            }
            _sceneObjects.Add(so);
            created.Add(so);
        }
        // All objects exist before the first Awake, and all Awakes run before the first Start. The
        // copy allows a callback to attach components, and the check inside the loop stops the
        // rest once a callback destroys the object.
        foreach (var so in created)
            foreach (var c in so.Components.ToArray())
                if (!so.IsDestroyed) _engine.Invoke(c, "Awake", c.Awake);
        foreach (var so in created)
            foreach (var c in so.Components.ToArray())
                if (!so.IsDestroyed && so.Active) _engine.Invoke(c, "Start", c.Start);
    }

    private SceneDef? TryGetDef(string name)
    {
        // Only successful parses are cached; a missing or malformed file is tried again on the
        // next request.
        if (_defs.TryGetValue(name, out var d)) return d;
        // The name must be a plain file name: "a/b", an empty name or one containing ".." counts
        // as an unknown scene.
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..")) return null;
        var file = Path.Combine(_scenesDir, name + ".xml");
        if (!File.Exists(file)) return null;
        XElement root;
        try { root = XDocument.Load(file).Root!; }
        catch (System.Xml.XmlException ex)
        {
            _engine.Context.Log.Error($"场景文件 {name} 无法读取: {ex.Message}");
            return null;
        }
        var panel = root.Element("panel");
        var objects = root.Elements("object").Select(o => new ObjectDef(
            (string?)o.Attribute("name") ?? "",
            o.Elements("component").Select(c => new ComponentDef((string?)c.Attribute("type") ?? "", c.Elements("set").ToList())).ToList())).ToList();
        d = new SceneDef(name, (string?)panel?.Attribute("package"), (string?)panel?.Attribute("component"), objects);
        _defs[name] = d;
        return d;
    }

    private void ApplySettings(Behaviour comp, IReadOnlyList<XElement> settings, string scene)
    {
        var t = comp.GetType();
        foreach (var s in settings)
        {
            var name = (string?)s.Attribute("name") ?? "";
            // A field takes precedence over a property of the same name. Names are case-sensitive,
            // and private fields declared in a base class are not found.
            var field = t.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            var prop = field == null ? t.GetProperty(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance) : null;
            var type = field?.FieldType ?? prop?.PropertyType;
            if (type == null) { _engine.Context.Log.Error($"场景 {scene}: {t.Name} 没有设置 {name}"); continue; }
            try
            {
                var value = ConvertSetting(s, type);
                if (field != null) field.SetValue(comp, value); else prop!.SetValue(comp, value);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or InvalidCastException or ArgumentException)
            {
                // Conversion comes before assignment, so a bad value leaves the member as the
                // constructor set it, and the remaining settings still apply.
                _engine.Context.Log.Error($"场景 {scene}: {t.Name}.{name} 的值无效: {ex.Message}");
            }
        }
    }

    private static object? ConvertSetting(XElement s, Type type)
    {
        var items = s.Elements("item").Select(i => i.Value).ToList();
        // The value attribute comes first, then the element's own text if it has no items. Arrays
        // and lists use only the items: items 1 and 2 give an int[] of {1, 2}, while value="5"
        // alone gives an empty one.
        var text = (string?)s.Attribute("value") ?? (items.Count == 0 ? s.Value : "");
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            var arr = Array.CreateInstance(et, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(ConvertScalar(items[i], et), i);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var i in items) list.Add(ConvertScalar(i, et));
            return list;
        }
        return ConvertScalar(text, type);
    }

    private static object ConvertScalar(string text, Type t)
    {
        if (t == typeof(string)) return text;
        if (t == typeof(int)) return int.Parse(text, CultureInfo.InvariantCulture);
        if (t == typeof(long)) return long.Parse(text, CultureInfo.InvariantCulture);
        // Invariant culture makes "1.5" read the same on a system that writes decimals with a
        // comma.
        if (t == typeof(float)) return float.Parse(text, CultureInfo.InvariantCulture);
        // Any other text, including "True", reads as false without an error.
        if (t == typeof(bool)) return text is "true" or "1";
        if (t.IsEnum) return Enum.Parse(t, text, ignoreCase: true);
        if (t == typeof(MusicClip)) return new MusicClip(text);
        // Caught in ApplySettings and logged as an invalid value, so supporting a new setting type
        // means adding a case above.
        throw new ArgumentException("unsupported setting type " + t.Name);
    }
}
