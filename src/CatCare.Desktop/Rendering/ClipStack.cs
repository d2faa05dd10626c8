using System.Numerics;
using CatCare.Platform;
using CatCare.Platform.Rendering;

namespace CatCare.Desktop.Rendering;

/// <summary>A clip rectangle in window pixels, on whole pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelRect Intersect(PixelRect o)
    {
        var x0 = Math.Max(X, o.X);
        var y0 = Math.Max(Y, o.Y);
        var x1 = Math.Min(X + Width, o.X + o.Width);
        var y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The pixels whose centres lie in the bounding box of the rectangle under the matrix.</summary>
    public static PixelRect BoundsOf(RectF rect, in Matrix3x2 m)
    {
        var box = VisibleArea.Bounds(rect, m);
        float minX = box.X, minY = box.Y, maxX = box.Right, maxY = box.Bottom;
        if (!(maxX > minX && maxY > minY)) return new PixelRect((int)MathF.Round(minX), (int)MathF.Round(minY), 0, 0);
        var x0 = (int)MathF.Round(Math.Clamp(minX, -1e6f, 1e6f));
        var y0 = (int)MathF.Round(Math.Clamp(minY, -1e6f, 1e6f));
        var x1 = (int)MathF.Round(Math.Clamp(maxX, -1e6f, 1e6f));
        var y1 = (int)MathF.Round(Math.Clamp(maxY, -1e6f, 1e6f));
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>The transform and clip stacks: each push combines with the one below it.</summary>
public sealed class DrawState
{
    private readonly Stack<Matrix3x2> _transforms = new();
    private readonly Stack<PixelRect> _clips = new();

    public Matrix3x2 Transform { get; private set; } = Matrix3x2.Identity;
    public PixelRect Clip { get; private set; }
    public int TransformDepth => _transforms.Count;
    public int ClipDepth => _clips.Count;

    /// <summary>Starts a frame: the base transform (design space to window) and the base clip (the design area).</summary>
    public void Reset(in Matrix3x2 baseTransform, PixelRect baseClip)
    {
        _transforms.Clear();
        _clips.Clear();
        Transform = baseTransform;
        Clip = baseClip;
    }

    /// <summary>The local matrix applies first, then everything already pushed.</summary>
    public void PushTransform(in Matrix3x2 local)
    {
        _transforms.Push(Transform);
        Transform = local * Transform;
    }

    /// <summary>False when there was nothing to pop.</summary>
    public bool PopTransform()
    {
        if (_transforms.Count == 0) return false;
        Transform = _transforms.Pop();
        return true;
    }

    public void PushClip(RectF rect)
    {
        _clips.Push(Clip);
        Clip = Clip.Intersect(PixelRect.BoundsOf(rect, Transform));
    }

    public bool PopClip()
    {
        if (_clips.Count == 0) return false;
        Clip = _clips.Pop();
        return true;
    }
}
