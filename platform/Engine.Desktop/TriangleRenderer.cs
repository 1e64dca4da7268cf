// Draws batches of textured, coloured triangles through one dynamic vertex buffer and
// our own shader, past raylib's immediate-mode batch. Each batch is appended to the
// buffers at a running offset (the buffers start over each frame), so one frame's
// batches never wait on each other. The shader also does soft-rectangle and alpha-mask
// clipping.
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

    // Element indices are 16-bit: a chunk has at most this many vertices.
    const int VertexCapacity = 65536;
    const int IndexCapacity = VertexCapacity * 3;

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
    // fades with its alpha.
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
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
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

    readonly Vertex[] _vertices = new Vertex[VertexCapacity];
    readonly ushort[] _indices = new ushort[IndexCapacity];
    uint _shader, _vao, _vbo, _ebo;
    int _locScreenSize, _locTexture, _locMask, _locClipRect, _locSoftness, _locClipMode, _locScaleColor;
    uint _attrPosition, _attrUV, _attrColor;
    int _vertexCursor, _indexCursor;
    bool _uniformsSet;
    Vector2 _screen, _softness;
    Vector4 _clip;
    int _mode, _scale;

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
        _attrPosition = Attribute("vertexPosition");
        _attrUV = Attribute("vertexTexCoord");
        _attrColor = Attribute("vertexColor");
        int slot0 = 0, slot1 = 1;
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniform(_locTexture, &slot0, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_locMask, &slot1, (int)ShaderUniformDataType.Int, 1);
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

    int Uniform(string name)
    {
        using var n = name.ToUtf8Buffer();
        return Rlgl.GetLocationUniform(_shader, n.AsPointer());
    }

    uint Attribute(string name)
    {
        using var n = name.ToUtf8Buffer();
        int loc = Rlgl.GetLocationAttrib(_shader, n.AsPointer());
        if (loc < 0) throw new InvalidOperationException($"the triangle shader has no attribute {name}");
        return (uint)loc;
    }

    /// <summary>Start a frame's run of batches from the start of the buffers.</summary>
    public void BeginFrame() { _vertexCursor = 0; _indexCursor = 0; }

    /// <summary>
    /// Draw one batch into the bound framebuffer of the given size. Blend and scissor are
    /// set by the caller; textures are GL ids (the mask id is 0 for none).
    /// </summary>
    public void Draw(in DrawBatch batch, uint textureId, uint maskId, int targetWidth, int targetHeight)
    {
        var positions = batch.Positions.Span;
        var uvs = batch.UVs.Span;
        var colors = batch.Colors.Span;
        var indices = batch.Indices.Span;

        Rlgl.EnableShader(_shader);
        SetUniforms(batch, maskId != 0, targetWidth, targetHeight);
        if (maskId != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(maskId);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.EnableVertexArray(_vao);

        if (positions.Length <= VertexCapacity && indices.Length <= IndexCapacity)
        {
            for (int i = 0; i < positions.Length; i++)
                _vertices[i] = new Vertex { Position = positions[i], UV = uvs[i], Color = colors[i] };
            for (int i = 0; i < indices.Length; i++) _indices[i] = (ushort)indices[i];
            Submit(positions.Length, indices.Length);
        }
        else
        {
            // Too big for 16-bit indices: draw it in chunks of unindexed triangles.
            int n = 0;
            for (int i = 0; i < indices.Length; i++)
            {
                int k = indices[i];
                _vertices[n] = new Vertex { Position = positions[k], UV = uvs[k], Color = colors[k] };
                _indices[n] = (ushort)n;
                if (++n == VertexCapacity - VertexCapacity % 3) { Submit(n, n); n = 0; }
            }
            if (n > 0) Submit(n, n);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (maskId != 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableShader();
    }

    // The program is ours alone, so its uniforms keep their values between batches:
    // set only the ones that changed.
    void SetUniforms(in DrawBatch batch, bool masked, int targetWidth, int targetHeight)
    {
        Vector4 clip = batch.SoftClip;
        bool soft = clip.Z > 0 && clip.W > 0;
        if (masked && !soft) clip = new Vector4(0, 0, targetWidth, targetHeight);
        Set(ref _screen, new Vector2(targetWidth, targetHeight), _locScreenSize, ShaderUniformDataType.Vec2);
        Set(ref _mode, (soft ? 1 : 0) | (masked ? 2 : 0), _locClipMode, ShaderUniformDataType.Int);
        Set(ref _scale, batch.Blend == BlendMode.Premultiplied ? 1 : 0, _locScaleColor, ShaderUniformDataType.Int);
        Set(ref _clip, clip, _locClipRect, ShaderUniformDataType.Vec4);
        Set(ref _softness, batch.SoftClipSoftness, _locSoftness, ShaderUniformDataType.Vec2);
        _uniformsSet = true;
    }

    void Set<T>(ref T last, T value, int location, ShaderUniformDataType type) where T : unmanaged, IEquatable<T>
    {
        if (_uniformsSet && last.Equals(value)) return;
        last = value;
        Rlgl.SetUniform(location, &value, (int)type, 1);
    }

    void Submit(int vertexCount, int indexCount)
    {
        if (_vertexCursor + vertexCount > VertexCapacity || _indexCursor + indexCount > IndexCapacity)
        {
            _vertexCursor = 0;
            _indexCursor = 0;
        }
        int stride = sizeof(Vertex);
        int baseOffset = _vertexCursor * stride;
        fixed (Vertex* v = _vertices)
            Rlgl.UpdateVertexBuffer(_vbo, v, vertexCount * stride, baseOffset);
        Rlgl.EnableVertexBuffer(_vbo);
        Rlgl.SetVertexAttribute(_attrPosition, 2, Rlgl.FLOAT, false, stride, baseOffset);
        Rlgl.SetVertexAttribute(_attrUV, 2, Rlgl.FLOAT, false, stride, baseOffset + 8);
        Rlgl.SetVertexAttribute(_attrColor, 4, Rlgl.UNSIGNED_BYTE, true, stride, baseOffset + 16);
        fixed (ushort* i = _indices)
            Rlgl.UpdateVertexBufferElements(_ebo, i, indexCount * sizeof(ushort), _indexCursor * sizeof(ushort));
        Rlgl.DrawVertexArrayElements(_indexCursor, indexCount, null);
        _vertexCursor += vertexCount;
        _indexCursor += indexCount;
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_shader != 0) Rlgl.UnloadShaderProgram(_shader);
        _vao = _vbo = _ebo = _shader = 0;
    }
}
