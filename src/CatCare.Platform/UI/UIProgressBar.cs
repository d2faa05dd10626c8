using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>A bar whose child "bar" fills with the value between min and max.
/// The value is kept as given; only the fill is clamped.</summary>
public sealed class UIProgressBar : UIComponent
{
    private float? _fullWidth;
    public double Min { get; set; }
    public double Max { get; set; } = 100;
    public double Value { get; set; }

    public double Ratio => Max > Min ? Math.Clamp((Value - Min) / (Max - Min), 0, 1) : 0;

    internal override void Layout(UISystem ui)
    {
        if (GetChild("bar") is { } bar)
        {
            _fullWidth ??= bar.Width;
            bar.Width = (float)(_fullWidth.Value * Ratio);
            bar.Visible = bar.Width >= 1f;
        }
        base.Layout(ui);
    }
}
