using System.Numerics;
using CatCare.Platform;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// Tessellated shapes kept while their size, radius, line width and on-screen scale and rotation stay the same.
/// The triangles are stored relative to the shape's top-left corner on screen: the edge ramps are a pixel wide
/// whatever the position, so moving a shape reuses its triangles.
/// </summary>
internal sealed class ShapeCache
{
    public enum Kind : byte { FillRound, FillEllipse, StrokeRound, StrokeEllipse }

    private readonly record struct Key(Kind Kind, float W, float H, float Radius, float Line, float M11, float M12, float M21, float M22);

    internal sealed class Mesh
    {
        public required Vector2[] Positions;
        public required float[] Coverage;
        public long LastFrame;
    }

    /// <summary>Past this many shapes the ones not drawn for a second are dropped (scale tweens make one-offs).</summary>
    private const int SoftLimit = 2048;
    private const int IdleFrames = 60;

    private readonly Dictionary<Key, Mesh> _meshes = new();
    private readonly ShapeTessellator _tess = new();
    private long _frame;

    public int Count => _meshes.Count;
    public int Built { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_meshes.Count <= SoftLimit) return;
        var stale = new List<Key>();
        foreach (var (k, m) in _meshes) if (_frame - m.LastFrame > IdleFrames) stale.Add(k);
        foreach (var k in stale) _meshes.Remove(k);
        if (_meshes.Count > SoftLimit * 2) _meshes.Clear();
    }

    /// <summary>The shape's triangles (three vertices each), offsets from the transformed top-left corner.</summary>
    public Mesh Get(Kind kind, float w, float h, float radius, float line, in Matrix3x2 m)
    {
        var key = new Key(kind, w, h, radius, line, m.M11, m.M12, m.M21, m.M22);
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            var linear = m with { M31 = 0, M32 = 0 };
            var r = new RectF(0, 0, w, h);
            switch (kind)
            {
                case Kind.FillRound: _tess.FillRoundRect(r, radius, linear); break;
                case Kind.FillEllipse: _tess.FillEllipse(r, linear); break;
                case Kind.StrokeRound: _tess.StrokeRoundRect(r, radius, line, linear); break;
                default: _tess.StrokeEllipse(r, line, linear); break;
            }
            var tris = _tess.Triangles;
            var pos = new Vector2[tris.Count];
            var cov = new float[tris.Count];
            for (var i = 0; i < tris.Count; i++)
            {
                pos[i] = tris[i].Position;
                cov[i] = tris[i].Coverage;
            }
            mesh = new Mesh { Positions = pos, Coverage = cov };
            _meshes[key] = mesh;
            Built++;
        }
        mesh.LastFrame = _frame;
        return mesh;
    }
}
