/*
 * Stores what one property of an object should be on the pages of a controller, and writes the
 * entry for the selected page when Apply runs. Visibility uses the page set; the other properties
 * use the text values and Default.
 */
namespace CatCare.Platform.UI;

/// <summary>A per-page rule of one property of one child.</summary>
internal sealed class Gear
{
    public Gear(Controller controller, GearProperty property)
    {
        Controller = controller;
        Property = property;
    }

    public Controller Controller { get; }
    public GearProperty Property { get; }
    public HashSet<int> VisiblePages { get; } = new();
    public Dictionary<int, string> Values { get; } = new();
    public string? Default { get; set; }

    public void Apply(UIObject o)
    {
        var page = Controller.SelectedIndex;
        if (Property == GearProperty.Visible)
        {
            // An empty page set hides the object on every page.
            o.GearVisible = VisiblePages.Contains(page);
            return;
        }
        // With Default "10" and "40" stored for page 1, page 1 gives 40 and going back to page 0
        // restores 10. Without either, the property is left alone.
        var v = Values.TryGetValue(page, out var val) ? val : Default;
        if (v == null) return;
        switch (Property)
        {
            case GearProperty.X: o.X = UIParse.Float(v); break;
            case GearProperty.Y: o.Y = UIParse.Float(v); break;
            case GearProperty.Alpha: o.Alpha = UIParse.Float(v); break;
            case GearProperty.Width: o.Width = UIParse.Float(v); break;
            case GearProperty.Height: o.Height = UIParse.Float(v); break;
            case GearProperty.Scale: var s = UIParse.Float(v); o.SetScale(s, s); break;
            case GearProperty.Text: o.Text = v; break;
            case GearProperty.Icon: o.Icon = v; break;
        }
    }
}
