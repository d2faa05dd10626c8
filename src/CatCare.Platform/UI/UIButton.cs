using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>A clickable label: it takes touches over its whole area and dips while pressed.</summary>
public sealed class UIButton : UILabel
{
    public UIButton() => Opaque = true;

    /// <summary>Scale while held down (1 for none).</summary>
    public float PressScale { get; set; } = 0.94f;
    internal bool Pressed;

    internal override void Draw(IRenderer r, float alpha, bool grayed)
    {
        if (Pressed && PressScale != 1f)
        {
            var c = new Vector2(Width / 2, Height / 2);
            r.PushTransform(Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(PressScale) * Matrix3x2.CreateTranslation(c));
            base.Draw(r, alpha, grayed);
            r.PopTransform();
            return;
        }
        base.Draw(r, alpha, grayed);
    }
}
