using System.Numerics;
using CatCare.Platform.Rendering;

namespace CatCare.Platform.UI;

/// <summary>The base of every UI object: geometry, visibility, click handlers and a data slot.</summary>
public class UIObject : IWorkOwner
{
    private readonly List<Action> _clickHandlers = new();
    private float _width, _height;

    public string Name { get; set; } = "";
    public UIComponent? Parent { get; internal set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Width { get => _width; set => SetSize(value, _height); }
    public float Height { get => _height; set => SetSize(_width, value); }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    /// <summary>Degrees, clockwise.</summary>
    public float Rotation { get; set; }
    /// <summary>Pivot for scale and rotation, as a fraction of the size.</summary>
    public float PivotX { get; set; } = 0.5f;
    public float PivotY { get; set; } = 0.5f;
    public float Alpha { get; set; } = 1f;
    public bool Visible { get; set; } = true;
    public bool Touchable { get; set; } = true;
    public virtual bool Grayed { get; set; }
    /// <summary>A per-object slot for an int (or nothing).</summary>
    public int? Data { get; set; }
    public bool IsDisposed { get; private set; }
    bool IWorkOwner.HasEnded => IsDisposed;

    /// <summary>Set on the stage and on every object a package makes; others take their parent's.</summary>
    internal UISystem? OwnSystem;

    /// <summary>The UI this object belongs to, found through the object tree (no ambient context needed);
    /// null for an object made in code that sits in no tree.</summary>
    internal UISystem? OwningUI
    {
        get
        {
            for (UIObject? o = this; o != null; o = o.Parent)
                if (o.OwnSystem != null) return o.OwnSystem;
            return null;
        }
    }

    /// <summary>The object's own UI, else the ambient one: for an object made in code outside any tree.</summary>
    internal UISystem? OwningOrAmbientUI => OwningUI ?? UISystem.CurrentOrNull;

    /// <summary>Visibility driven by a controller's per-page rules; the code's Visible is kept apart.</summary>
    internal bool GearVisible { get; set; } = true;
    internal List<Gear>? Gears;

    public virtual string Text { get => ""; set { } }
    public virtual string Icon { get => ""; set { } }

    public bool IsShown => Visible && GearVisible;

    public void SetXY(float x, float y) { X = x; Y = y; }
    public void SetScale(float sx, float sy) { ScaleX = sx; ScaleY = sy; }

    public virtual void SetSize(float width, float height)
    {
        if (_width == width && _height == height) return;
        _width = width;
        _height = height;
        OnSizeChanged();
    }

    protected virtual void OnSizeChanged() { }

    /// <summary>Sizes the object to the root layer (the design size) at its origin.</summary>
    public void MakeFullScreen()
    {
        SetXY(0, 0);
        SetSize(UISystem.DesignWidth, UISystem.DesignHeight);
    }

    // Clicks --------------------------------------------------------------

    /// <summary>Adds a click handler; the same handler twice on one object counts once.</summary>
    public void AddClick(Action handler)
    {
        if (!_clickHandlers.Contains(handler)) _clickHandlers.Add(handler);
    }

    public void RemoveClick(Action handler) => _clickHandlers.Remove(handler);
    public void ClearClick() => _clickHandlers.Clear();
    public bool HasClickHandlers => _clickHandlers.Count > 0;
    internal IReadOnlyList<Action> ClickHandlers => _clickHandlers;

    /// <summary>Runs the handlers of this object and its ancestors at once, as a tap on it would.</summary>
    public void SimulateClick() => OwningOrAmbientUI?.Input.DispatchClick(this);

    // Transform -------------------------------------------------------------

    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (ScaleX == 1f && ScaleY == 1f && Rotation == 0f) return Matrix3x2.CreateTranslation(X, Y);
            var pivot = new Vector2(PivotX * Width, PivotY * Height);
            return Matrix3x2.CreateTranslation(-pivot)
                 * Matrix3x2.CreateScale(ScaleX, ScaleY)
                 * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f)
                 * Matrix3x2.CreateTranslation(pivot + new Vector2(X, Y));
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            // A parent's scroll offset is in its own space, so it comes before the parent's transform (as in drawing).
            for (var p = Parent; p != null; p = p.Parent) m *= p.ContentOffsetMatrix * p.LocalMatrix;
            return m;
        }
    }

    public Vector2 LocalToGlobal(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 GlobalToLocal(Vector2 global) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(global, inv) : new Vector2(float.NaN);

    /// <summary>True when every object up to the root is shown.</summary>
    public bool IsShownInTree
    {
        get
        {
            for (UIObject? o = this; o != null; o = o.Parent) if (!o.IsShown) return false;
            return true;
        }
    }

    public bool IsTouchableInTree
    {
        get
        {
            for (UIObject? o = this; o != null; o = o.Parent) if (!o.Touchable) return false;
            return true;
        }
    }

    public bool IsInStage
    {
        get
        {
            UIObject o = this;
            while (o.Parent != null) o = o.Parent;
            return o is UIStage;
        }
    }

    // Frame work -------------------------------------------------------------

    internal virtual void Layout(UISystem ui) { }

    internal virtual void Draw(IRenderer r, float alpha, bool grayed) { }

    /// <summary>The topmost object at a point of this object's local space, or null.</summary>
    internal virtual UIObject? HitTest(Vector2 local) =>
        local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height ? this : null;

    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>Removes the object and ends its tweens and animations without their callbacks.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        OwningOrAmbientUI?.OnDisposed(this);
        Parent?.RemoveChild(this);
        _clickHandlers.Clear();
    }

    internal void ApplyGears(Controller c)
    {
        if (Gears == null) return;
        foreach (var g in Gears) if (g.Controller == c) g.Apply(this);
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
