/*
 * Resolves an address to a package item and shows it in one of two ways. An image item is kept in
 * ImageItem and painted by DrawSelf; a component item is created, added as a child and scaled to
 * the box by FitContent. At most one of Content and ImageItem is set, and a new address clears
 * both first.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>Shows an image item or a component item by address; a component's content can be searched and driven.</summary>
public sealed class UILoader : UIComponent
{
    private string _url = "";
    public FillMode Fill { get; set; } = FillMode.Fit;
    public Color Color { get; set; } = Color.White;
    public UIComponent? Content { get; private set; }
    internal PackageItem? ImageItem { get; private set; }

    public string Url
    {
        get => _url;
        set
        {
            value ??= "";
            // Setting the same address again keeps the present content and its state.
            if (_url == value) return;
            _url = value;
            Reload();
        }
    }

    public override string Icon { get => Url; set => Url = value; }

    private void Reload()
    {
        // Disposing the content also takes it out of the child list.
        Content?.Dispose();
        Content = null;
        ImageItem = null;
        if (_url.Length == 0) return;
        var ui = OwningOrAmbientUI;
        if (ui == null) return;
        var item = ui.Packages.ResolveItem(_url);
        if (item == null) { ui.Log.Warning("找不到资源: " + _url); return; }
        if (item.Kind == PackageItemKind.Image) { ImageItem = item; return; }
        if (ui.Packages.CreateObject(item) is UIComponent c)
        {
            Content = c;
            AddChild(c);
            FitContent();
        }
    }

    private void FitContent()
    {
        var c = Content;
        if (c == null || c.Width <= 0 || c.Height <= 0 || Fill == FillMode.None) return;
        // With the pivot at the top left, scaling leaves that corner where SetXY puts it.
        c.PivotX = c.PivotY = 0;
        if (Fill == FillMode.Stretch) { c.SetXY(0, 0); c.SetScale(Width / c.Width, Height / c.Height); return; }
        var fit = UIDraw.FitRect(Width, Height, c.Width, c.Height);
        c.SetXY(fit.X, fit.Y);
        // FitRect keeps the proportions, so the scale taken from the width also holds for the
        // height.
        var s = fit.Width / c.Width;
        c.SetScale(s, s);
    }

    protected override void OnSizeChanged() => FitContent();

    protected override void DrawSelf(IRenderer r, float alpha, bool grayed)
    {
        if (ImageItem?.File == null) return;
        var dest = Fill == FillMode.Fit ? UIDraw.FitRect(Width, Height, ImageItem.Width, ImageItem.Height) : new RectF(0, 0, Width, Height);
        r.DrawImage(ImageItem.File, dest, Color.WithAlpha(alpha), grayed);
    }

    internal override UIObject? HitTest(Vector2 local)
    {
        // The content's own children come first; an image has no child to hit, so the loader's box
        // stands in for it.
        var hit = base.HitTest(local);
        if (hit != null) return hit;
        return ImageItem != null && local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height ? this : null;
    }
}
