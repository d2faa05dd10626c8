using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CatCare.Desktop.Rendering;

/// <summary>
/// One vertex as the GPU reads it: window-pixel position, texture coordinate, premultiplied colour, and the shape
/// it belongs to. For a picture the shape is <see cref="Textured"/>, for a glyph its outline (see
/// <see cref="TwoToneBase"/>); for a shape, U and V are the pixel's offset from the shape's centre in window pixels
/// and the shape is its half size, corner radius and line width (see <see cref="ShapeCoverage"/>, which the
/// fragment shader mirrors).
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
/// Which fragment program draws a run. A software rasteriser runs every branch of a shader for every pixel, so
/// each kind of pixel gets a program of its own: the plain colour of a shape's inside costs a fraction of the
/// edge's coverage sums.
/// </summary>
internal enum BatchProgram : byte
{
    /// <summary>The vertex colour: the inside of a shape.</summary>
    Solid,
    /// <summary>Texture times colour: pictures.</summary>
    Textured,
    /// <summary>A glyph over its outline, clear for a plain glyph (see <see cref="BatchVertex.TwoToneBase"/>).</summary>
    TwoTone,
    /// <summary>A shape's edge, its coverage worked out per pixel (see <see cref="ShapeCoverage"/>).</summary>
    Shape,
}

/// <summary>
/// How a picture is sampled: straight from its own pixels, across its mipmaps when shown much smaller, or one
/// texel a pixel when each pixel centre falls on a texel centre.
/// </summary>
internal enum Sampling : byte { Default, Bilinear, Trilinear, Nearest }

/// <summary>What one draw needs set: the program, the texture, whether it blends, and how the texture is sampled.</summary>
internal readonly record struct RunKey(BatchProgram Program, uint Texture, bool Opaque = false, Sampling Sampling = Sampling.Default);

/// <summary>A quad's extent in window pixels, for telling which draws may change places.</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    /// <summary>Shared pixels only: boxes that merely touch never colour the same pixel centre.</summary>
    public bool Overlaps(in Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    public Box Union(in Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
}

/// <summary>
/// The frame's quads collected in C# and handed to the GPU in one buffer upload per flush, one draw per run of
/// the same program, texture and blending. A quad is four vertices (top left, bottom left, bottom right, top right)
/// drawn as two triangles through a fixed index buffer: the driver's cost follows the vertices it is sent. A quad joins an earlier run of its kind when it overlaps nothing drawn
/// after that run, so a screen of cards and labels takes a few draws rather than one per change of kind; quads that
/// share no pixel can change places without changing the picture.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    public const int Capacity = 1 << 16; // vertices per upload, each addressed by a 16-bit index
    /// <summary>Runs looked back through for one to join.</summary>
    private const int Lookback = 12;
    /// <summary>Past this many boxes a run is tested as its bounding box alone.</summary>
    private const int BoxesPerRun = 32;

    private sealed class Run
    {
        public RunKey Key;
        public BatchVertex[] Vertices = new BatchVertex[64];
        public int Count;
        public readonly List<Box> Boxes = new();
        public Box Bounds;

        public bool Overlaps(in Box b)
        {
            if (!Bounds.Overlaps(b)) return false;
            if (Boxes.Count > BoxesPerRun) return true;
            foreach (var x in Boxes)
                if (x.Overlaps(b)) return true;
            return false;
        }
    }

    // Buffers start small and double when a flush needs more: under software GL a buffer's whole storage is
    // resident from the moment it is made, and most screens flush a few thousand vertices, not Capacity.
    private const int FirstRoom = 2048;
    private BatchVertex[] _vertices = new BatchVertex[FirstRoom];
    private readonly List<Run> _runs = new();
    private readonly Stack<Run> _free = new();
    private int _count;
    // A few buffers taken in turn: refilling the one the GPU may still be drawing from would wait for it.
    private const int Ring = 4;
    private readonly uint[] _vao = new uint[Ring], _vbo = new uint[Ring], _ebo = new uint[Ring];
    private readonly int[] _room = new int[Ring];
    private int _next;
    private bool _loaded;
    private readonly Shader[] _shaders = new Shader[4];
    private readonly int[] _mvpLoc = new int[4], _textureLoc = new int[4];
    private readonly (int W, int H)[] _projectedFor = new (int, int)[4];

    // Fixed attribute slots, so one vertex layout serves every program. A quad's colour and shape are the same at its
    // four corners, so they are flat: the rasteriser hands each pixel the value instead of interpolating it.
    private const string VertexShader = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 6) in vec4 vertexShape;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec2 fragCentre;
        flat out vec4 fragColor;
        flat out vec4 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragCentre = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexShape;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;
    private const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3, ShapeSlot = 6;

    private const string SolidShader = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string TexturedShader = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    // The glyph over its outline, as if the outline were drawn first.
    private const string TwoToneShader = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec4 fragShape;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 s = fragShape;
            vec4 t = texture(texture0, fragTexCoord);
            vec4 top = fragColor * t.r;
            vec4 under = vec4(s.x, s.y, s.w, -3.0 - s.z) * t.a;
            finalColor = top + (1.0 - top.a) * under;
        }
        """;

    // Coverage of a pixel by a shape given by its signed distance, with the pixel as a one-pixel box filter
    // (the same sums as ShapeCoverage in C#).
    private const string ShapeShader = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec2 fragCentre;
        flat in vec4 fragColor;
        flat in vec4 fragShape;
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
            // Unrotated (a positive half width): the offset from the pixel's own centre, exact in every triangle;
            // rotated: the interpolated offset. The shapes are symmetric, so rows counted from the bottom serve.
            vec2 p = s.x > 0.0 ? gl_FragCoord.xy - fragCentre : fragTexCoord;
            vec2 h = abs(s.xy);
            bool ellipse = s.z < -1.5;
            float r = max(s.z, 0.0);
            float c = coverage(p, h, r, ellipse);
            if (s.w > 0.0) c -= coverage(p, h - s.w, max(r - s.w, 0.0), ellipse);
            finalColor = fragColor * max(c, 0.0);
        }
        """;

    public int Count => _count;
    /// <summary>The runs collected since the last flush, in drawing order.</summary>
    internal IEnumerable<(RunKey Key, int Quads)> PendingRuns => _runs.Select(r => (r.Key, r.Count / 4));
    /// <summary>The vertices of the i-th pending run, for the tests.</summary>
    internal BatchVertex[] PendingVertices(int i) => _runs[i].Vertices[.._runs[i].Count];
    /// <summary>Set when the driver refused a shader (raylib then hands back its default one): the picture is wrong.</summary>
    public bool ShaderFailed { get; private set; }
    /// <summary>Runs before each flush draws: textures the batch refers to get their pending texels then.</summary>
    public Action? BeforeFlush { get; set; }
    /// <summary>Draw calls made since the batch was created, for the bench report.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Flushes, vertices and time spent flushing since the batch was created, for the bench report.</summary>
    public int Flushes { get; private set; }
    public long VerticesDrawn { get; private set; }
    public long FlushTicks { get; private set; }
    /// <summary>
    /// When set, the next flushes add the pixels each run covers to it and print each run: what the bench report
    /// shows of one frame. Off otherwise, as the sums cost a pass over the vertices.
    /// </summary>
    internal DrawTrace? Trace { get; set; }

    private void Load()
    {
        string[] fragments = [SolidShader, TexturedShader, TwoToneShader, ShapeShader];
        for (var i = 0; i < fragments.Length; i++)
        {
            var sh = Raylib.LoadShaderFromMemory(VertexShader, fragments[i]);
            _shaders[i] = sh;
            _mvpLoc[i] = Raylib.GetShaderLocation(sh, "mvp");
            _textureLoc[i] = Raylib.GetShaderLocation(sh, "texture0");
            if (sh.Id == Rlgl.GetShaderIdDefault()) ShaderFailed = true;
        }
        _loaded = true;
    }

    /// <summary>Makes ring slot i's buffers (again) with room for at least the given vertices.</summary>
    private void LoadBuffer(int i, int vertices)
    {
        UnloadBuffer(i);
        var room = RoomFor(vertices);
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var vbo = Rlgl.LoadVertexBuffer(null, room * BatchVertex.Size, true);
        // Quad q is vertices 4q..4q+3; the index buffer belongs to the vertex array and never changes.
        var indices = new ushort[room / 4 * 6];
        for (var q = 0; q < room / 4; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        uint ebo;
        fixed (ushort* ix = indices) ebo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        const int glFloat = 0x1406, glUnsignedByte = 0x1401;
        Rlgl.SetVertexAttribute(ShapeSlot, 4, glFloat, false, BatchVertex.Size, 20);
        Rlgl.EnableVertexAttribute(ShapeSlot);
        Rlgl.SetVertexAttribute(PositionSlot, 2, glFloat, false, BatchVertex.Size, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(TexCoordSlot, 2, glFloat, false, BatchVertex.Size, 8);
        Rlgl.EnableVertexAttribute(TexCoordSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, glUnsignedByte, true, BatchVertex.Size, 16);
        Rlgl.EnableVertexAttribute(ColorSlot);
        Rlgl.DisableVertexArray();
        (_vao[i], _vbo[i], _ebo[i], _room[i]) = (vao, vbo, ebo, room);
    }

    /// <summary>The room made for so many vertices: FirstRoom doubled as often as needed, at most Capacity.</summary>
    private static int RoomFor(int vertices)
    {
        var room = FirstRoom;
        while (room < vertices) room *= 2;
        return Math.Min(room, Capacity);
    }

    private void UnloadBuffer(int i)
    {
        if (_room[i] == 0) return;
        Rlgl.UnloadVertexArray(_vao[i]);
        Rlgl.UnloadVertexBuffer(_vbo[i]);
        Rlgl.UnloadVertexBuffer(_ebo[i]);
        _room[i] = 0;
    }

    /// <summary>
    /// Room for more quads of one kind covering box (window pixels), flushing first when the buffer is full;
    /// returns where to write their four vertices each. They join the latest run of the same kind that nothing
    /// drawn since overlaps.
    /// </summary>
    public Span<BatchVertex> Reserve(in RunKey key, int quads, in Box box, int windowWidth, int windowHeight)
    {
        var n = quads * 4;
        if (n > Capacity) throw new ArgumentOutOfRangeException(nameof(quads), "shape larger than a batch");
        if (_count + n > Capacity) Flush(windowWidth, windowHeight);
        Run? run = null;
        for (int i = _runs.Count - 1, stop = Math.Max(0, _runs.Count - Lookback); i >= stop; i--)
        {
            var r = _runs[i];
            if (r.Key == key) { run = r; break; }
            if (r.Overlaps(box)) break;
        }
        if (run == null)
        {
            run = _free.Count > 0 ? _free.Pop() : new Run();
            run.Key = key;
            run.Count = 0;
            run.Boxes.Clear();
            run.Bounds = box;
            _runs.Add(run);
        }
        else run.Bounds = run.Bounds.Union(box);
        if (run.Boxes.Count <= BoxesPerRun) run.Boxes.Add(box);
        if (run.Count + n > run.Vertices.Length) Array.Resize(ref run.Vertices, Math.Max(run.Vertices.Length * 2, run.Count + n));
        var span = run.Vertices.AsSpan(run.Count, n);
        run.Count += n;
        _count += n;
        return span;
    }

    /// <summary>
    /// The pixels of r are about to be painted over in full by an opaque quad (a face whose coverage is whole there),
    /// so what is already collected beneath them can never show: an unrotated quad under it is cut to the parts
    /// outside r, each keeping its place in its run. Pixels whose centres lie in r are all the quad draws, so the
    /// picture is the same; only the work under opaque faces (their shadows, the art behind them) goes.
    /// </summary>
    public void Occlude(in Box r)
    {
        if (!(r.X1 - r.X0 >= MinOccluder && r.Y1 - r.Y0 >= MinOccluder)) return;
        Span<Box> parts = stackalloc Box[4];
        foreach (var run in _runs)
        {
            if (!run.Bounds.Overlaps(r)) continue;
            for (var q = 0; q < run.Count; q += 4)
            {
                var v = run.Vertices.AsSpan(q, 4);
                // Top left, bottom left, bottom right, top right, texture or offset running with x and y alone.
                if (!(v[0].X == v[1].X && v[2].X == v[3].X && v[0].Y == v[3].Y && v[1].Y == v[2].Y
                      && v[0].U == v[1].U && v[2].U == v[3].U && v[0].V == v[3].V && v[1].V == v[2].V
                      && v[3].X > v[0].X && v[1].Y > v[0].Y))
                    continue;
                var b = new Box(v[0].X, v[0].Y, v[2].X, v[2].Y);
                if (!b.Overlaps(r)) continue;
                var n = 0;
                if (b.Y0 < r.Y0) parts[n++] = b with { Y1 = r.Y0 };
                if (b.Y1 > r.Y1) parts[n++] = b with { Y0 = r.Y1 };
                float y0 = MathF.Max(b.Y0, r.Y0), y1 = MathF.Min(b.Y1, r.Y1);
                if (b.X0 < r.X0) parts[n++] = new Box(b.X0, y0, r.X0, y1);
                if (b.X1 > r.X1) parts[n++] = new Box(r.X1, y0, b.X1, y1);
                if (n > 1 && _count + 4 * (n - 1) > Capacity) continue;
                var corner = v[0];
                float u0 = v[0].U, v0 = v[0].V, du = (v[2].U - u0) / (b.X1 - b.X0), dv = (v[2].V - v0) / (b.Y1 - b.Y0);
                var grow = 4 * (n - 1);
                if (grow > 0 && run.Count + grow > run.Vertices.Length)
                    Array.Resize(ref run.Vertices, Math.Max(run.Vertices.Length * 2, run.Count + grow));
                // The pieces take the quad's place: quads after it in the run may lie over them.
                Array.Copy(run.Vertices, q + 4, run.Vertices, q + 4 + grow, run.Count - q - 4);
                for (var i = 0; i < n; i++)
                {
                    var p = parts[i];
                    float ua = u0 + (p.X0 - b.X0) * du, ub = u0 + (p.X1 - b.X0) * du;
                    float va = v0 + (p.Y0 - b.Y0) * dv, vb = v0 + (p.Y1 - b.Y0) * dv;
                    var at = q + 4 * i;
                    run.Vertices[at] = corner with { X = p.X0, Y = p.Y0, U = ua, V = va };
                    run.Vertices[at + 1] = corner with { X = p.X0, Y = p.Y1, U = ua, V = vb };
                    run.Vertices[at + 2] = corner with { X = p.X1, Y = p.Y1, U = ub, V = vb };
                    run.Vertices[at + 3] = corner with { X = p.X1, Y = p.Y0, U = ub, V = va };
                }
                run.Count += grow;
                _count += grow;
                q += 4 * n - 4;
            }
        }
    }

    /// <summary>Window pixels an opaque face must span each way before what lies under it is cut away.</summary>
    private const float MinOccluder = 24;

    /// <summary>Draws what was collected, run by run, with our programs; the caller keeps the blend mode and scissor.</summary>
    public void Flush(int windowWidth, int windowHeight)
    {
        if (_count == 0) return;
        var flushStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!_loaded) Load();
        BeforeFlush?.Invoke();
        // Whatever raylib itself has queued was drawn before our triangles were asked for.
        Rlgl.DrawRenderBatchActive();
        if (_vertices.Length < _count) Array.Resize(ref _vertices, RoomFor(_count));
        var at = 0;
        foreach (var run in _runs)
        {
            run.Vertices.AsSpan(0, run.Count).CopyTo(_vertices.AsSpan(at));
            at += run.Count;
        }
        var ring = _next;
        _next = (_next + 1) % Ring;
        if (_room[ring] < _count) LoadBuffer(ring, _count);
        Rlgl.EnableVertexArray(_vao[ring]);
        fixed (BatchVertex* v = _vertices) Rlgl.UpdateVertexBuffer(_vbo[ring], v, _count * BatchVertex.Size, 0);
        Rlgl.ActiveTextureSlot(0);
        var projection = PixelProjection(windowWidth, windowHeight);
        var program = -1;
        var blending = true;
        at = 0;
        foreach (var run in _runs)
        {
            var k = run.Key;
            if ((int)k.Program != program)
            {
                program = (int)k.Program;
                Rlgl.EnableShader(_shaders[program].Id);
                // A program keeps its uniforms: they are set again only when the window's size changes.
                if (_projectedFor[program] != (windowWidth, windowHeight))
                {
                    _projectedFor[program] = (windowWidth, windowHeight);
                    Rlgl.SetUniformMatrix(_mvpLoc[program], projection);
                    var slot = 0;
                    if (_textureLoc[program] >= 0) Rlgl.SetUniform(_textureLoc[program], &slot, (int)ShaderUniformDataType.Int, 1);
                }
            }
            if (k.Opaque == blending)
            {
                blending = !k.Opaque;
                if (blending) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
            }
            if (k.Sampling != Sampling.Default) SetSampling(k.Texture, k.Sampling);
            Rlgl.EnableTexture(k.Texture);
            Rlgl.DrawVertexArrayElements(at / 4 * 6, run.Count / 4 * 6, null);
            Trace?.Add(k, run.Vertices.AsSpan(0, run.Count), run.Bounds);
            at += run.Count;
            DrawCalls++;
            _free.Push(run);
        }
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        _runs.Clear();
        Flushes++;
        VerticesDrawn += _count;
        _count = 0;
        FlushTicks += System.Diagnostics.Stopwatch.GetTimestamp() - flushStart;
    }

    /// <summary>The driver ignores a filter that is already set, so nothing here remembers textures that may go away.</summary>
    private static void SetSampling(uint texture, Sampling sampling)
    {
        const int minFilter = 0x2801, magFilter = 0x2800, linear = 0x2601, linearMipmapLinear = 0x2703, nearest = 0x2600;
        Rlgl.TextureParameters(texture, minFilter, sampling == Sampling.Trilinear ? linearMipmapLinear : sampling == Sampling.Nearest ? nearest : linear);
        Rlgl.TextureParameters(texture, magFilter, sampling == Sampling.Nearest ? nearest : linear);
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
        for (var i = 0; i < Ring; i++) UnloadBuffer(i);
        foreach (var sh in _shaders) Raylib.UnloadShader(sh);
        _loaded = false;
    }
}

/// <summary>The runs of the frames drawn while it is set, and the window pixels each kind of run covered.</summary>
internal sealed class DrawTrace
{
    /// <summary>Pixels covered, by program, blended then opaque.</summary>
    public readonly double[] Area = new double[8];
    public readonly List<string> Runs = new();

    public void Add(in RunKey key, ReadOnlySpan<BatchVertex> v, in Box bounds)
    {
        var area = 0.0;
        for (var q = 0; q + 3 < v.Length; q += 4)
            area += Triangle(v[q], v[q + 1], v[q + 2]) + Triangle(v[q], v[q + 2], v[q + 3]);
        Area[(int)key.Program * 2 + (key.Opaque ? 1 : 0)] += area;
        Runs.Add(FormattableString.Invariant(
            $"{key.Program} texture {key.Texture}{(key.Opaque ? " opaque" : "")} {key.Sampling}: {v.Length} vertices, {area:0} px in ({bounds.X0:0},{bounds.Y0:0})-({bounds.X1:0},{bounds.Y1:0})"));
    }

    private static double Triangle(in BatchVertex a, in BatchVertex b, in BatchVertex c) =>
        Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    /// <summary>One line: the pixels each kind of run covered, in windows of the given size.</summary>
    public string Summary(int width, int height)
    {
        var win = (double)width * height;
        string[] names = ["plain", "picture", "glyph", "edge"];
        return string.Join(", ", names.Select((n, i) => FormattableString.Invariant(
            $"{n} {Area[i * 2] / win:0.00} blended + {Area[i * 2 + 1] / win:0.00} opaque")));
    }
}
