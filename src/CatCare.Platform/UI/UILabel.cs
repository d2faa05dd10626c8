using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>A component with a "title" text and an "icon" loader among its children.</summary>
public class UILabel : UIComponent
{
    public UIObject? TitleObject => GetChild("title");
    public UILoader? IconObject => GetChild("icon") as UILoader;

    public string Title
    {
        get => TitleObject?.Text ?? "";
        set { if (TitleObject != null) TitleObject.Text = value; }
    }

    public override string Text { get => Title; set => Title = value; }

    public override string Icon
    {
        get => IconObject?.Url ?? "";
        set { if (IconObject != null) IconObject.Url = value; }
    }

    /// <summary>The title's text field (the label's own text format lives there).</summary>
    public UITextField? TitleField => TitleObject as UITextField ?? (TitleObject as UILabel)?.TitleField;
}
