/*
 * Draws the basic visible items: pictures, shapes, and loaders that show whatever an address
 * names. UIImage and UIGraph draw straight into their own box, using UIDraw for fitting and
 * tinting. Setting UILoader.Url drops the old content and resolves the new address to either an
 * image, which DrawSelf paints, or a component, which becomes a scaled child; it holds at most one
 * of the two.
 */
using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

public enum FillMode { Stretch, Fit, None }

/// <summary>An image item drawn over the object's box.</summary>
public sealed class UIImage : UIObject
{
    public string? ImagePath { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMode Fill { get; set; } = FillMode.Stretch;
    /// <summary>Pixel size of the source, for Fit.</summary>
    public float SourceWidth { get; set; } = 256;
    public float SourceHeight { get; set; } = 256;

    internal override void Draw(IRenderer r, float alpha, bool grayed)
    {
        if (ImagePath == null) return;
        // Only Fit keeps the source's proportions; the other modes fill the whole box.
        var dest = Fill == FillMode.Fit ? UIDraw.FitRect(Width, Height, SourceWidth, SourceHeight) : new RectF(0, 0, Width, Height);
        r.DrawImage(ImagePath, dest, Color.WithAlpha(alpha), grayed);
    }
}

public enum ShapeKind { Rect, RoundRect, Ellipse, None }

/// <summary>A drawn shape: our art is made of these and pictures.</summary>
public sealed class UIGraph : UIObject
{
    public ShapeKind Shape { get; set; } = ShapeKind.Rect;
    public Color FillColor { get; set; } = Color.White;
    public Color LineColor { get; set; } = Color.Transparent;
    public float LineWidth { get; set; }
    public float Radius { get; set; }
    /// <summary>A soft drop shadow below the shape (transparent: none).</summary>
    public Color ShadowColor { get; set; } = Color.Transparent;
    public float ShadowOffset { get; set; } = 6;

    internal override void Draw(IRenderer r, float alpha, bool grayed)
    {
        var rect = new RectF(0, 0, Width, Height);
        // Drawn first so the shape covers it; the shadow has the same size and is only moved down.
        if (ShadowColor.A > 0) UIDraw.Shape(r, Shape, rect with { Y = ShadowOffset }, Radius, UIDraw.Tint(ShadowColor, alpha, grayed));
        if (FillColor.A > 0) UIDraw.Shape(r, Shape, rect, Radius, UIDraw.Tint(FillColor, alpha, grayed));
        if (LineWidth > 0 && LineColor.A > 0)
        {
            var c = UIDraw.Tint(LineColor, alpha, grayed);
            switch (Shape)
            {
                case ShapeKind.Rect: r.StrokeRect(rect, LineWidth, c); break;
                case ShapeKind.RoundRect: r.StrokeRoundRect(rect, Radius, LineWidth, c); break;
                case ShapeKind.Ellipse: r.StrokeEllipse(rect, LineWidth, c); break;
            }
        }
    }

    /// <summary>
    /// Shape alone decides here: None takes no hits, whatever the colours are.
    /// </summary>
    internal override UIObject? HitTest(Vector2 local) => Shape == ShapeKind.None ? null : base.HitTest(local);
}

/// <summary>Shows an image item or a component item by address; a component's content can be searched and driven.</summary>
public sealed class UILoader : UIComponent
{
    private string _url = "";
    /// <summary>
    /// Loaded component content is fitted on load and on resize, so set this before Url; an image
    /// reads it at each draw.
    /// </summary>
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
            // Assigning the same address keeps the current content and its state.
            if (_url == value) return;
            _url = value;
            Reload();
        }
    }

    public override string Icon { get => Url; set => Url = value; }

    private void Reload()
    {
        // The old content goes first, so an address that cannot be resolved leaves the loader
        // empty instead of showing the previous item.
        Content?.Dispose();
        Content = null;
        ImageItem = null;
        if (_url.Length == 0) return;
        // Prefers the UI the loader belongs to over the current one.
        var ui = OwningUI ?? UISystem.CurrentOrNull;
        if (ui == null) return;
        var item = ui.Packages.ResolveItem(_url);
        if (item == null) { ui.Log.Warning("找不到资源: " + _url); return; }
        // An image needs no child object; DrawSelf paints it.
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
        // A zero size would break the divisions below. None leaves the content's own position and
        // scale.
        if (c == null || c.Width <= 0 || c.Height <= 0 || Fill == FillMode.None) return;
        // With the pivot at the top left corner, the position and scale below describe the same
        // box.
        c.PivotX = c.PivotY = 0;
        if (Fill == FillMode.Stretch) { c.SetXY(0, 0); c.SetScale(Width / c.Width, Height / c.Height); return; }
        var fit = UIDraw.FitRect(Width, Height, c.Width, c.Height);
        c.SetXY(fit.X, fit.Y);
        // FitRect keeps proportions, so the width ratio serves both axes.
        var s = fit.Width / c.Width;
        c.SetScale(s, s);
    }

    /// <summary>
    /// Content is scaled to the box, so a new box size needs a new scale.
    /// </summary>
    protected override void OnSizeChanged() => FitContent();

    protected override void DrawSelf(IRenderer r, float alpha, bool grayed)
    {
        if (ImageItem?.File == null) return;
        var dest = Fill == FillMode.Fit ? UIDraw.FitRect(Width, Height, ImageItem.Width, ImageItem.Height) : new RectF(0, 0, Width, Height);
        r.DrawImage(ImageItem.File, dest, Color.WithAlpha(alpha), grayed);
    }

    internal override UIObject? HitTest(Vector2 local)
    {
        // Content answers first, so clicks reach its inner objects. An image has no child to hit,
        // so the loader itself answers, with the right and bottom edges excluded.
        var hit = base.HitTest(local);
        if (hit != null) return hit;
        return ImageItem != null && local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height ? this : null;
    }
}

internal static class UIDraw
{
    /// <summary>
    /// Greys the colour before applying the alpha.
    /// </summary>
    public static Color Tint(Color c, float alpha, bool grayed) => (grayed ? c.Grayed() : c).WithAlpha(alpha);

    public static void Shape(IRenderer r, ShapeKind kind, RectF rect, float radius, Color c)
    {
        switch (kind)
        {
            case ShapeKind.Rect: r.FillRect(rect, c); break;
            case ShapeKind.RoundRect: r.FillRoundRect(rect, radius, c); break;
            case ShapeKind.Ellipse: r.FillEllipse(rect, c); break;
        }
    }

    public static RectF FitRect(float boxW, float boxH, float srcW, float srcH)
    {
        // Without a usable source size there are no proportions to keep, so the full box is
        // returned.
        if (srcW <= 0 || srcH <= 0) return new RectF(0, 0, boxW, boxH);
        // The smaller ratio makes both sides fit. A 50 by 50 source in a 200 by 100 box gets
        // min(4, 2) = 2, so it is 100 by 100 at x 50, y 0.
        var s = Math.Min(boxW / srcW, boxH / srcH);
        var w = srcW * s;
        var h = srcH * s;
        return new RectF((boxW - w) / 2, (boxH - h) / 2, w, h);
    }
}
