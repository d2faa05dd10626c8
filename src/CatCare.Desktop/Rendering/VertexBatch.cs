using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// One vertex as the GPU reads it: window-pixel position, texture coordinate, premultiplied colour, and the shape
/// it belongs to. For a picture or glyph the shape is <see cref="Textured"/>; for a shape, U and V are the pixel's
/// offset from the shape's centre in window pixels and the shape is its half size, corner radius and line width
/// (see <see cref="ShapeCoverage"/>, which the fragment shader mirrors).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct BatchVertex
{
    public float X, Y, U, V;
    public uint Rgba;
    public float HalfW, HalfH, Radius, Line;

    public const int Size = 36;
    /// <summary>The Radius value that marks a textured vertex; <see cref="EllipseRadius"/> marks an ellipse.</summary>
    public const float Textured = -1f;
    public const float EllipseRadius = -2f;
    /// <summary>
    /// Radius at or below this marks a glyph over its outline: the texel's grey is the glyph, its alpha the outline,
    /// HalfW, HalfH and Line the outline's premultiplied colour, and TwoToneBase minus Radius the outline's alpha.
    /// </summary>
    public const float TwoToneBase = -3f;
}

/// <summary>
/// The frame's triangles collected in C# and handed to the GPU in one buffer upload per flush, one draw per run of
/// the same texture. Going through raylib's immediate calls cost three native calls per vertex.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    public const int Capacity = 1 << 16; // vertices per upload; a quad's six never straddle two uploads

    private readonly BatchVertex[] _vertices = new BatchVertex[Capacity];
    private readonly List<(uint Texture, int First, int Count)> _draws = new();
    private int _count;
    // A few buffers taken in turn: refilling the one the GPU may still be drawing from would wait for it.
    private const int Ring = 4;
    private readonly uint[] _vao = new uint[Ring], _vbo = new uint[Ring];
    private int _next;
    private bool _loaded;
    private Shader _shader;
    private int _shapeLoc, _mvpLoc, _textureLoc;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec4 vertexShape;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec4 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexShape;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Coverage of a pixel by a shape given by its signed distance, with the pixel as a one-pixel box filter
    // (the same sums as ShapeCoverage in C#).
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragShape;
        uniform sampler2D texture0;
        out vec4 finalColor;

        float roundRectDistance(vec2 p, vec2 h, float r)
        {
            r = min(r, min(h.x, h.y));
            vec2 q = abs(p) - h + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float ellipseDistance(vec2 p, vec2 h)
        {
            vec2 n = p / h;
            float ln = length(n);
            float lg = length(p / (h * h));
            return lg > 1e-6 ? (ln - 1.0) * ln / lg : -min(h.x, h.y);
        }

        float coverage(vec2 p, vec2 h, float r, bool ellipse)
        {
            if (h.x <= 0.0 || h.y <= 0.0) return 0.0;
            float d = ellipse ? ellipseDistance(p, h) : roundRectDistance(p, h, r);
            return clamp(0.5 - d, 0.0, 1.0);
        }

        void main()
        {
            vec4 s = fragShape;
            if (s.z > -1.5 && s.z < -0.5)
            {
                finalColor = texture(texture0, fragTexCoord) * fragColor;
                return;
            }
            if (s.z < -2.5)
            {
                // The glyph over its outline, as if the outline were drawn first.
                vec4 t = texture(texture0, fragTexCoord);
                vec4 top = fragColor * t.r;
                vec4 under = vec4(s.x, s.y, s.w, -3.0 - s.z) * t.a;
                finalColor = top + (1.0 - top.a) * under;
                return;
            }
            bool ellipse = s.z < -1.5;
            float r = max(s.z, 0.0);
            float c = coverage(fragTexCoord, s.xy, r, ellipse);
            if (s.w > 0.0) c -= coverage(fragTexCoord, s.xy - s.w, max(r - s.w, 0.0), ellipse);
            finalColor = fragColor * max(c, 0.0);
        }
        """;

    public int Count => _count;
    /// <summary>Set when the driver refused the shader (raylib then hands back its default one): shapes cannot be drawn.</summary>
    public bool ShaderFailed { get; private set; }
    /// <summary>Runs before each flush draws: textures the batch refers to get their pending texels then.</summary>
    public Action? BeforeFlush { get; set; }
    /// <summary>Draw calls made since the batch was created, for the bench report.</summary>
    public int DrawCalls { get; private set; }

    private void Load()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _shapeLoc = Raylib.GetShaderLocationAttrib(_shader, "vertexShape");
        _mvpLoc = Raylib.GetShaderLocation(_shader, "mvp");
        _textureLoc = Raylib.GetShaderLocation(_shader, "texture0");
        ShaderFailed = _shapeLoc < 0 || _shader.Id == Rlgl.GetShaderIdDefault();
        for (var i = 0; i < Ring; i++) (_vao[i], _vbo[i]) = LoadBuffer();
        _loaded = true;
    }

    private (uint Vao, uint Vbo) LoadBuffer()
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var vbo = Rlgl.LoadVertexBuffer(null, Capacity * BatchVertex.Size, true);
        const int glFloat = 0x1406, glUnsignedByte = 0x1401;
        var pos = (uint)_shader.Locs[(int)ShaderLocationIndex.VertexPosition];
        var uv = (uint)_shader.Locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var col = (uint)_shader.Locs[(int)ShaderLocationIndex.VertexColor];
        if (_shapeLoc >= 0)
        {
            Rlgl.SetVertexAttribute((uint)_shapeLoc, 4, glFloat, false, BatchVertex.Size, 20);
            Rlgl.EnableVertexAttribute((uint)_shapeLoc);
        }
        Rlgl.SetVertexAttribute(pos, 2, glFloat, false, BatchVertex.Size, 0);
        Rlgl.EnableVertexAttribute(pos);
        Rlgl.SetVertexAttribute(uv, 2, glFloat, false, BatchVertex.Size, 8);
        Rlgl.EnableVertexAttribute(uv);
        Rlgl.SetVertexAttribute(col, 4, glUnsignedByte, true, BatchVertex.Size, 16);
        Rlgl.EnableVertexAttribute(col);
        Rlgl.DisableVertexArray();
        return (vao, vbo);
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

    /// <summary>Draws what was collected, in order, with our shader; the caller keeps blending and scissor.</summary>
    public void Flush(int windowWidth, int windowHeight)
    {
        if (_count == 0) return;
        if (!_loaded) Load();
        BeforeFlush?.Invoke();
        // Whatever raylib itself has queued was drawn before our triangles were asked for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_mvpLoc, PixelProjection(windowWidth, windowHeight));
        var slot = 0;
        Rlgl.SetUniform(_textureLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        var ring = _next;
        _next = (_next + 1) % Ring;
        Rlgl.EnableVertexArray(_vao[ring]);
        fixed (BatchVertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo[ring], v, _count * BatchVertex.Size, 0);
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

    /// <summary>Window pixels (y down) to clip space, laid out as raylib's matrices are.</summary>
    internal static Matrix4x4 PixelProjection(int w, int h) => new(
        2f / Math.Max(w, 1), 0, 0, -1,
        0, -2f / Math.Max(h, 1), 0, 1,
        0, 0, 1, 0,
        0, 0, 0, 1);

    public void Dispose()
    {
        if (!_loaded) return;
        for (var i = 0; i < Ring; i++)
        {
            Rlgl.UnloadVertexBuffer(_vbo[i]);
            Rlgl.UnloadVertexArray(_vao[i]);
        }
        Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
