// Draws batches of textured, coloured triangles through one dynamic vertex buffer and
// our own shader, past raylib's immediate-mode batch. A frame's batches are gathered in
// main memory and sent to the GPU in one upload when the frame is flushed, then drawn
// in order: a buffer written between draws would make the driver finish every draw
// queued before it. The shader also does soft-rectangle and alpha-mask clipping, and draws
// the band of a flow-light material. Draws that need none of these go through a plain
// program of the same texture times colour (or the colour alone, when every texel is
// opaque white): the same pixels, which a software rasteriser makes far faster.
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Backend;
using Raylib_cs;
using BlendMode = Engine.Backend.BlendMode;

namespace Engine.Desktop;

sealed unsafe class TriangleRenderer : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    struct Vertex
    {
        public Vector2 Position;
        public Vector2 UV;
        public Color32 Color;
    }

    // One draw: its vertices start at BaseVertex, its 16-bit indices count from there.
    struct Command
    {
        public int BaseVertex, FirstIndex, IndexCount;
        public uint Texture, Mask;
        public BlendMode Blend;
        public bool Scissored;
        public RectInt Scissor;     // in GL rows, counted from the bottom
        public int ClipMode;        // bit 0 soft rectangle, bit 1 alpha mask
        public Vector4 Clip;
        public Vector2 Softness;
        public uint FlowTexture;
        public FlowLight Flow;
        public bool White;          // every texel opaque white: the texture changes nothing

        public readonly bool SameState(in Command o) =>
            Texture == o.Texture && Mask == o.Mask && Blend == o.Blend && Scissored == o.Scissored
            && Scissor == o.Scissor && ClipMode == o.ClipMode && Clip == o.Clip && Softness == o.Softness
            && FlowTexture == o.FlowTexture && Flow == o.Flow && White == o.White;
    }

    const int MaxDrawVertices = 65536;            // what 16-bit indices reach from a draw's first vertex
    const int VertexCapacity = 4 * MaxDrawVertices;
    const int IndexCapacity = 3 * VertexCapacity;

    const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 screenSize;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition;
            gl_Position = vec4(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0, 0.0, 1.0);
        }
        """;

    // clipMode: bit 0 soft rectangle, bit 1 alpha mask; scaleColor: premultiplied colour
    // fades with its alpha. flowMode 1 adds the band, 2 blends it; flowRect is the sprite's
    // rectangle in the atlas (width, height, x, y from the bottom), flowBand the band's width,
    // the tangent of its slant and its offset, all in the sprite's own 0..1 space.
    const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragPosition;
        uniform sampler2D texture0;
        uniform sampler2D clipMask;
        uniform vec4 clipRect;
        uniform vec2 clipSoftness;
        uniform int clipMode;
        uniform int scaleColor;
        uniform int flowMode;
        uniform sampler2D flowTex;
        uniform vec4 flowRect;
        uniform vec4 flowColor;
        uniform vec3 flowBand;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
            if (flowMode != 0)
            {
                vec2 st = vec2((fragTexCoord.x - flowRect.z) / flowRect.x, (1.0 - fragTexCoord.y - flowRect.w) / flowRect.y);
                float bx = (st.x - flowBand.z - st.y * flowBand.y) / flowBand.x;
                if (bx >= 0.0 && bx <= 1.0)
                {
                    vec4 band = texture(flowTex, vec2(bx, 1.0 - st.y)) * flowColor;
                    float a = band.a * color.a;
                    if (flowMode == 1) color.rgb += band.rgb * a; else color.rgb = mix(color.rgb, band.rgb, a);
                }
            }
            if (clipMode != 0)
            {
                vec2 local = fragPosition - clipRect.xy;
                vec2 inside = min(local, clipRect.zw - local);
                float factor = 1.0;
                if ((clipMode & 1) != 0)
                {
                    vec2 edge = clamp(inside / max(clipSoftness, vec2(0.0001)), 0.0, 1.0);
                    factor = min(edge.x, edge.y);
                }
                if ((clipMode & 2) != 0)
                {
                    float within = step(0.0, min(inside.x, inside.y));
                    factor *= texture(clipMask, local / clipRect.zw).a * within;
                }
                if (scaleColor != 0) color *= factor; else color.a *= factor;
            }
            finalColor = color;
        }
        """;

    // what the full program draws without clipping or flow light: the texture times the
    // vertex colour, and the colour alone for a texture that samples as white everywhere
    const string TexturedFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    const string ColourFragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // a program of the plain kind: its only uniform is the target's size
    struct PlainProgram
    {
        public uint Id;
        public int LocScreenSize;
        public Vector2 Screen;
        public bool Set;
    }

    readonly Vertex[] _vertices = new Vertex[VertexCapacity];
    readonly ushort[] _indices = new ushort[IndexCapacity];
    readonly List<Command> _commands = new();
    int _vertexCount, _indexCount;
    int _targetWidth, _targetHeight;
    uint _shader, _vao, _vbo, _ebo;
    PlainProgram _textured, _colour;
    int _locScreenSize, _locTexture, _locMask, _locClipRect, _locSoftness, _locClipMode, _locScaleColor;
    int _locFlowTex, _locFlowMode, _locFlowRect, _locFlowColor, _locFlowBand;
    uint _attrPosition, _attrUV, _attrColor;
    bool _uniformsSet;
    Vector2 _screen, _softness;
    Vector4 _clip;
    int _mode, _scale, _flowMode;
    Vector4 _flowRect, _flowColor;
    Vector3 _flowBand;

    public TriangleRenderer()
    {
        using (var vs = VertexShader.ToUtf8Buffer())
        using (var fs = FragmentShader.ToUtf8Buffer())
            _shader = Rlgl.LoadShaderCode(vs.AsPointer(), fs.AsPointer());
        if (_shader == 0 || _shader == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the triangle shader did not compile (OpenGL 3.3 is needed)");

        _locScreenSize = Uniform("screenSize");
        _locTexture = Uniform("texture0");
        _locMask = Uniform("clipMask");
        _locClipRect = Uniform("clipRect");
        _locSoftness = Uniform("clipSoftness");
        _locClipMode = Uniform("clipMode");
        _locScaleColor = Uniform("scaleColor");
        _locFlowTex = Uniform("flowTex");
        _locFlowMode = Uniform("flowMode");
        _locFlowRect = Uniform("flowRect");
        _locFlowColor = Uniform("flowColor");
        _locFlowBand = Uniform("flowBand");
        _attrPosition = Attribute("vertexPosition");
        _attrUV = Attribute("vertexTexCoord");
        _attrColor = Attribute("vertexColor");
        _textured = LoadPlain(TexturedFragmentShader, textured: true);
        _colour = LoadPlain(ColourFragmentShader, textured: false);
        int slot0 = 0, slot1 = 1, slot2 = 2;
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniform(_locTexture, &slot0, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_locMask, &slot1, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_locFlowTex, &slot2, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableShader(_textured.Id);
        Rlgl.SetUniform(Uniform(_textured.Id, "texture0"), &slot0, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, VertexCapacity * sizeof(Vertex), true);
        Rlgl.EnableVertexAttribute(_attrPosition);
        Rlgl.EnableVertexAttribute(_attrUV);
        Rlgl.EnableVertexAttribute(_attrColor);
        _ebo = Rlgl.LoadVertexBufferElement(null, IndexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    PlainProgram LoadPlain(string fragmentShader, bool textured)
    {
        uint id;
        using (var vs = VertexShader.ToUtf8Buffer())
        using (var fs = fragmentShader.ToUtf8Buffer())
            id = Rlgl.LoadShaderCode(vs.AsPointer(), fs.AsPointer());
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("a plain triangle shader did not compile (OpenGL 3.3 is needed)");
        // one vertex array serves every program: their attributes must sit at the same places
        if (Attribute(id, "vertexPosition") != _attrPosition || Attribute(id, "vertexColor") != _attrColor
            || (textured && Attribute(id, "vertexTexCoord") != _attrUV))
            throw new InvalidOperationException("the triangle shaders' attributes are bound to different locations");
        return new PlainProgram { Id = id, LocScreenSize = Uniform(id, "screenSize") };
    }

    int Uniform(string name) => Uniform(_shader, name);

    static int Uniform(uint shader, string name)
    {
        using var n = name.ToUtf8Buffer();
        return Rlgl.GetLocationUniform(shader, n.AsPointer());
    }

    uint Attribute(string name) => Attribute(_shader, name);

    static uint Attribute(uint shader, string name)
    {
        using var n = name.ToUtf8Buffer();
        int loc = Rlgl.GetLocationAttrib(shader, n.AsPointer());
        if (loc < 0) throw new InvalidOperationException($"the triangle shader has no attribute {name}");
        return (uint)loc;
    }

    /// <summary>Bumped by every flush: a texture used in this generation is needed by draws not yet sent.</summary>
    public int Generation { get; private set; }

    /// <summary>Start a frame drawn into a framebuffer of the given size (bound by the caller).</summary>
    public void BeginFrame(int targetWidth, int targetHeight)
    {
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        Clear();
    }

    /// <summary>Queue one batch; textures are GL ids (the mask id is 0 for none, the band's too when the flow light is off);
    /// <paramref name="white"/> when every texel of the texture is opaque white.</summary>
    public void Add(in DrawBatch batch, uint texture, uint mask, uint flowTexture = 0, in FlowLight flow = default, bool white = false)
    {
        var state = new Command { Texture = texture, Mask = mask, Blend = batch.Blend, FlowTexture = flowTexture, Flow = flow, White = white };
        if (batch.Scissor is { } s)
        {
            int h = Math.Max(0, s.Height);
            state.Scissored = true;
            state.Scissor = new RectInt(s.X, _targetHeight - (s.Y + h), Math.Max(0, s.Width), h);
        }
        Vector4 clip = batch.SoftClip;
        bool soft = clip.Z > 0 && clip.W > 0;
        if (mask != 0 && !soft) clip = new Vector4(0, 0, _targetWidth, _targetHeight);
        state.ClipMode = (soft ? 1 : 0) | (mask != 0 ? 2 : 0);
        if (state.ClipMode != 0) { state.Clip = clip; state.Softness = batch.SoftClipSoftness; }

        var positions = batch.Positions.Span;
        var uvs = batch.UVs.Span;
        var colors = batch.Colors.Span;
        var indices = batch.Indices.Span;
        if (positions.Length <= MaxDrawVertices && indices.Length <= IndexCapacity)
        {
            Reserve(positions.Length, indices.Length);
            int first = _vertexCount;
            for (int i = 0; i < positions.Length; i++)
                _vertices[first + i] = new Vertex { Position = positions[i], UV = uvs[i], Color = colors[i] };
            // Follow on from the previous draw when nothing changes and its indices reach.
            int baseVertex = first;
            int last = _commands.Count - 1;
            bool merge = last >= 0 && _commands[last].SameState(state)
                && first + positions.Length - _commands[last].BaseVertex <= MaxDrawVertices;
            if (merge) baseVertex = _commands[last].BaseVertex;
            int offset = first - baseVertex;
            for (int i = 0; i < indices.Length; i++) _indices[_indexCount + i] = (ushort)(indices[i] + offset);
            if (merge)
            {
                var c = _commands[last];
                c.IndexCount += indices.Length;
                _commands[last] = c;
            }
            else
            {
                state.BaseVertex = first;
                state.FirstIndex = _indexCount;
                state.IndexCount = indices.Length;
                _commands.Add(state);
            }
            _vertexCount += positions.Length;
            _indexCount += indices.Length;
            return;
        }

        // Too big for 16-bit indices: queue it as runs of unindexed triangles.
        const int run = MaxDrawVertices - MaxDrawVertices % 3;
        for (int start = 0; start < indices.Length; start += run)
        {
            int n = Math.Min(run, indices.Length - start);
            Reserve(n, n);
            for (int j = 0; j < n; j++)
            {
                int k = indices[start + j];
                _vertices[_vertexCount + j] = new Vertex { Position = positions[k], UV = uvs[k], Color = colors[k] };
                _indices[_indexCount + j] = (ushort)j;
            }
            var c = state;
            c.BaseVertex = _vertexCount;
            c.FirstIndex = _indexCount;
            c.IndexCount = n;
            _commands.Add(c);
            _vertexCount += n;
            _indexCount += n;
        }
    }

    void Reserve(int vertices, int indices)
    {
        if (_vertexCount + vertices > VertexCapacity || _indexCount + indices > IndexCapacity) Flush();
    }

    /// <summary>Send the queued batches to the GPU and draw them, in order.</summary>
    public void Flush()
    {
        if (_commands.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableVertexArray(_vao);
        int stride = sizeof(Vertex);
        fixed (Vertex* v = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, v, _vertexCount * stride, 0);
        fixed (ushort* i = _indices)
            Rlgl.UpdateVertexBufferElements(_ebo, i, _indexCount * sizeof(ushort), 0);

        int boundBase = -1;
        uint boundMask = 0, boundFlow = 0;
        bool scissored = false;
        BlendMode? blend = null;
        uint program = 0;
        foreach (var c in _commands)
        {
            if (c.Blend != blend)
            {
                // raylib's blend switch flushes its own batch, which leaves its program
                // and vertex array unbound: bind ours again after it.
                Rlgl.SetBlendMode(c.Blend switch
                {
                    BlendMode.Additive => Raylib_cs.BlendMode.Additive,
                    BlendMode.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
                    _ => Raylib_cs.BlendMode.Alpha,
                });
                blend = c.Blend;
                program = 0;
                Rlgl.EnableVertexArray(_vao);
                Rlgl.EnableVertexBuffer(_vbo);
                boundBase = -1;
            }
            if (c.Scissored)
            {
                if (!scissored) Rlgl.EnableScissorTest();
                Rlgl.Scissor(c.Scissor.X, c.Scissor.Y, c.Scissor.Width, c.Scissor.Height);
            }
            else if (scissored) Rlgl.DisableScissorTest();
            scissored = c.Scissored;

            bool plain = c.ClipMode == 0 && c.Flow.Mode == FlowLight.Off;
            uint wanted = !plain ? _shader : c.White ? _colour.Id : _textured.Id;
            if (program != wanted)
            {
                program = wanted;
                Rlgl.EnableShader(program);
            }
            if (!plain) SetUniforms(c);
            else if (c.White) SetPlainUniforms(ref _colour);
            else SetPlainUniforms(ref _textured);
            if (c.Mask != 0 && c.Mask != boundMask)
            {
                Rlgl.ActiveTextureSlot(1);
                Rlgl.EnableTexture(c.Mask);
                Rlgl.ActiveTextureSlot(0);
                boundMask = c.Mask;
            }
            if (c.FlowTexture != 0 && c.FlowTexture != boundFlow)
            {
                Rlgl.ActiveTextureSlot(2);
                Rlgl.EnableTexture(c.FlowTexture);
                Rlgl.ActiveTextureSlot(0);
                boundFlow = c.FlowTexture;
            }
            Rlgl.EnableTexture(c.Texture);
            if (c.BaseVertex != boundBase)
            {
                int offset = c.BaseVertex * stride;
                Rlgl.SetVertexAttribute(_attrPosition, 2, Rlgl.FLOAT, false, stride, offset);
                Rlgl.SetVertexAttribute(_attrUV, 2, Rlgl.FLOAT, false, stride, offset + 8);
                Rlgl.SetVertexAttribute(_attrColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, offset + 16);
                boundBase = c.BaseVertex;
            }
            Rlgl.DrawVertexArrayElements(c.FirstIndex, c.IndexCount, null);
        }

        if (scissored) Rlgl.DisableScissorTest();
        if (boundMask != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        if (boundFlow != 0)
        {
            Rlgl.ActiveTextureSlot(2);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Clear();
    }

    void Clear()
    {
        _commands.Clear();
        _vertexCount = 0;
        _indexCount = 0;
        Generation++;
    }

    // The program is ours alone, so its uniforms keep their values between draws:
    // set only the ones that changed.
    void SetUniforms(in Command c)
    {
        Set(ref _screen, new Vector2(_targetWidth, _targetHeight), _locScreenSize, ShaderUniformDataType.Vec2);
        Set(ref _mode, c.ClipMode, _locClipMode, ShaderUniformDataType.Int);
        Set(ref _scale, c.Blend == BlendMode.Premultiplied ? 1 : 0, _locScaleColor, ShaderUniformDataType.Int);
        if (c.ClipMode != 0)
        {
            Set(ref _clip, c.Clip, _locClipRect, ShaderUniformDataType.Vec4);
            Set(ref _softness, c.Softness, _locSoftness, ShaderUniformDataType.Vec2);
        }
        Set(ref _flowMode, c.Flow.Mode, _locFlowMode, ShaderUniformDataType.Int);
        if (c.Flow.Mode != FlowLight.Off)
        {
            Set(ref _flowRect, c.Flow.Rect, _locFlowRect, ShaderUniformDataType.Vec4);
            Set(ref _flowColor, c.Flow.Color, _locFlowColor, ShaderUniformDataType.Vec4);
            Set(ref _flowBand, c.Flow.Band, _locFlowBand, ShaderUniformDataType.Vec3);
        }
        _uniformsSet = true;
    }

    void SetPlainUniforms(ref PlainProgram program)
    {
        var screen = new Vector2(_targetWidth, _targetHeight);
        if (program.Set && program.Screen == screen) return;
        program.Screen = screen;
        program.Set = true;
        Rlgl.SetUniform(program.LocScreenSize, &screen, (int)ShaderUniformDataType.Vec2, 1);
    }

    void Set<T>(ref T last, T value, int location, ShaderUniformDataType type) where T : unmanaged, IEquatable<T>
    {
        if (_uniformsSet && last.Equals(value)) return;
        last = value;
        Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_shader != 0) Rlgl.UnloadShaderProgram(_shader);
        if (_textured.Id != 0) Rlgl.UnloadShaderProgram(_textured.Id);
        if (_colour.Id != 0) Rlgl.UnloadShaderProgram(_colour.Id);
        _vao = _vbo = _ebo = _shader = 0;
        _textured = _colour = default;
    }
}
