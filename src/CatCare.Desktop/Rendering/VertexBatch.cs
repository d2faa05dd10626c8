using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CatCare.Desktop.Rendering;

/// <summary>One vertex as the GPU reads it: window-pixel position, texture coordinate, premultiplied colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct BatchVertex
{
    public float X, Y, U, V;
    public uint Rgba;

    public const int Size = 20;
}

/// <summary>
/// The frame's triangles collected in C# and handed to the GPU in one buffer upload per flush, one draw per run of
/// the same texture. Going through raylib's immediate calls cost three native calls per vertex.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    public const int Capacity = 1 << 16; // vertices per upload; a multiple of 3 and 6 is not needed, flushes split whole shapes

    private readonly BatchVertex[] _vertices = new BatchVertex[Capacity];
    private readonly List<(uint Texture, int First, int Count)> _draws = new();
    private int _count;
    private uint _vao, _vbo;
    private bool _loaded;

    public int Count => _count;
    /// <summary>Draw calls and uploads made since the counters were last read, for the bench report.</summary>
    public int DrawCalls { get; private set; }

    private void Load()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, Capacity * BatchVertex.Size, true);
        var locs = Rlgl.GetShaderLocsDefault();
        const int glFloat = 0x1406, glUnsignedByte = 0x1401;
        var pos = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        var uv = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var col = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(pos, 2, glFloat, false, BatchVertex.Size, 0);
        Rlgl.EnableVertexAttribute(pos);
        Rlgl.SetVertexAttribute(uv, 2, glFloat, false, BatchVertex.Size, 8);
        Rlgl.EnableVertexAttribute(uv);
        Rlgl.SetVertexAttribute(col, 4, glUnsignedByte, true, BatchVertex.Size, 16);
        Rlgl.EnableVertexAttribute(col);
        Rlgl.DisableVertexArray();
        _loaded = true;
    }

    /// <summary>Room for n more vertices, flushing first when the buffer is full; returns where to write them.</summary>
    public Span<BatchVertex> Reserve(uint texture, int n, int windowWidth, int windowHeight)
    {
        if (n > Capacity) throw new ArgumentOutOfRangeException(nameof(n), "shape larger than a batch");
        if (_count + n > Capacity) Flush(windowWidth, windowHeight);
        if (_draws.Count > 0 && _draws[^1].Texture == texture)
        {
            var last = _draws[^1];
            _draws[^1] = (texture, last.First, last.Count + n);
        }
        else _draws.Add((texture, _count, n));
        var span = _vertices.AsSpan(_count, n);
        _count += n;
        return span;
    }

    /// <summary>Draws what was collected, in order, with raylib's default shader; the caller keeps blending and scissor.</summary>
    public void Flush(int windowWidth, int windowHeight)
    {
        if (_count == 0) return;
        if (!_loaded) Load();
        // Whatever raylib itself has queued was drawn before our triangles were asked for.
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], PixelProjection(windowWidth, windowHeight));
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        fixed (BatchVertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo, v, _count * BatchVertex.Size, 0);
        Rlgl.ActiveTextureSlot(0);
        foreach (var (tex, first, count) in _draws)
        {
            Rlgl.EnableTexture(tex);
            Rlgl.DrawVertexArray(first, count);
            DrawCalls++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _draws.Clear();
        _count = 0;
    }

    public int TakeDrawCalls()
    {
        var n = DrawCalls;
        DrawCalls = 0;
        return n;
    }

    /// <summary>Window pixels (y down) to clip space, laid out as raylib's matrices are.</summary>
    internal static Matrix4x4 PixelProjection(int w, int h) => new(
        2f / Math.Max(w, 1), 0, 0, -1,
        0, -2f / Math.Max(h, 1), 0, 1,
        0, 0, 1, 0,
        0, 0, 0, 1);

    public void Dispose()
    {
        if (!_loaded) return;
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _loaded = false;
    }
}
