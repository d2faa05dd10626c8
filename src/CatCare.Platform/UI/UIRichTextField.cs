using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using CatCare.Platform.Rendering;
using CatCare.Platform.Text;

namespace CatCare.Platform.UI;

/// <summary>A text field with the inline markup on.</summary>
public sealed class UIRichTextField : UITextField
{
    public UIRichTextField() => MarkupEnabled = true;
}
