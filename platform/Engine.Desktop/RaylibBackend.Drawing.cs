// Drawing: each frame goes into one of two offscreen targets and is copied to the
// window at its end. The other target keeps the last finished frame, which is what a
// screenshot saves, whenever it is asked for.
using System.Runtime.InteropServices;
using Engine.Backend;
using Raylib_cs;
using BlendMode = Engine.Backend.BlendMode;

namespace Engine.Desktop;

public sealed unsafe partial class RaylibBackend
{
    sealed class GpuTexture
    {
        public uint Id;
        public int Width, Height, Version;
        public int UsedIn;      // the renderer generation that last queued a draw with it
        public bool White;      // every pixel uploaded is opaque white
    }

    readonly Dictionary<Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    readonly RenderTexture2D[] _targets = new RenderTexture2D[2];
    TriangleRenderer? _renderer;
    int _current;           // target drawn this frame
    int _finished = -1;     // target holding the last finished frame, -1 for none yet
    bool _inFrame;

    void OpenDrawing()
    {
        KeepFreedHeap();
        _renderer = new TriangleRenderer();
        _finished = -1;
    }

    // A software GL driver bins every frame's triangles into memory it allocates while the
    // frame is drawn and frees when the frame is done: some 700 KB for a screen of text. By
    // default glibc hands the top of its heap back to the system as soon as 128 KB of it is
    // free, so every such frame shrank the heap, grew it again and faulted each page back in,
    // and the shrinking flushed the TLBs of every rasteriser thread. A higher threshold keeps
    // what a frame freed for the next one; the heap still shrinks past it.
    static bool s_heapKept;

    static void KeepFreedHeap()
    {
        if (s_heapKept || !OperatingSystem.IsLinux()) return;
        s_heapKept = true;
        const int TrimThreshold = -1;   // M_TRIM_THRESHOLD
        try { mallopt(TrimThreshold, 32 << 20); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // not glibc: that allocator keeps to its own ways
        }
    }

    // glibc's own name: the threshold means this there only
    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int param, int value);

    void CloseDrawing()
    {
        foreach (var t in _textures.Values) Rlgl.UnloadTexture(t.Id);
        _textures.Clear();
        for (int i = 0; i < _targets.Length; i++) UnloadTarget(i);
        _renderer?.Dispose();
        _renderer = null;
    }

    void UnloadTarget(int i)
    {
        if (_targets[i].Id != 0) Raylib.UnloadRenderTexture(_targets[i]);
        _targets[i] = default;
    }

    public void BeginFrame(Color clear)
    {
        RequireOpen();
        if (_inFrame) throw new InvalidOperationException("BeginFrame twice without EndFrame");

        ref var target = ref _targets[_current];
        if (target.Id == 0 || target.Texture.Width != _width || target.Texture.Height != _height)
        {
            UnloadTarget(_current);
            target = Raylib.LoadRenderTexture(_width, _height);
            if (target.Id == 0) throw new InvalidOperationException($"could not make a {_width}x{_height} frame buffer");
            Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(target.Texture.Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, _width, _height);
        Rlgl.DisableScissorTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Color32 c = clear;
        Rlgl.ClearColor(c.r, c.g, c.b, c.a);
        Rlgl.ClearScreenBuffers();
        _renderer!.BeginFrame(_width, _height);
        _inFrame = true;
    }

    public void Draw(in DrawBatch batch)
    {
        RequireOpen();
        if (!_inFrame) throw new InvalidOperationException("Draw outside BeginFrame/EndFrame");
        Validate(batch);
        if (batch.Indices.Length == 0) return;

        // raylib's default texture is one opaque white pixel
        uint texture = Rlgl.GetTextureIdDefault();
        bool white = true;
        if (batch.Texture is { } t)
        {
            var gpu = Upload(t);
            texture = gpu.Id;
            white = gpu.White;
        }
        uint mask = batch.ClipMask is { } m ? Upload(m).Id : 0;
        var flow = FlowLight.From(batch.Material);
        uint band = flow.Mode != FlowLight.Off ? Upload(batch.Material!.GetTexture("_FlowUVTex")!).Id : 0;
        _renderer!.Add(batch, texture, mask, band, flow, white);
    }

    static void Validate(in DrawBatch batch)
    {
        int n = batch.Positions.Length;
        if (batch.UVs.Length != n || batch.Colors.Length != n)
            throw new ArgumentException($"draw batch '{batch.Tag}': {n} positions but {batch.UVs.Length} UVs and {batch.Colors.Length} colours");
        var indices = batch.Indices.Span;
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"draw batch '{batch.Tag}': {indices.Length} indices is not a whole number of triangles");
        if (MaxIndex(indices) < (uint)n) return;
        foreach (int i in indices)
            if ((uint)i >= (uint)n)
                throw new ArgumentException($"draw batch '{batch.Tag}': index {i} is outside its {n} vertices");
    }

    // The largest index read as unsigned (a negative one is larger than any count), eight at a
    // time: a frame's batches hold some hundred thousand indices.
    static uint MaxIndex(ReadOnlySpan<int> indices)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<int, uint>(indices);
        int i = 0;
        uint max = 0;
        if (System.Runtime.Intrinsics.Vector256.IsHardwareAccelerated && words.Length >= 8)
        {
            var acc = System.Runtime.Intrinsics.Vector256<uint>.Zero;
            for (; i <= words.Length - 8; i += 8)
                acc = System.Runtime.Intrinsics.Vector256.Max(acc, System.Runtime.Intrinsics.Vector256.Create(words.Slice(i, 8)));
            for (int k = 0; k < 8; k++) max = Math.Max(max, acc[k]);
        }
        for (; i < words.Length; i++) max = Math.Max(max, words[i]);
        return max;
    }

    public void EndFrame()
    {
        RequireOpen();
        if (!_inFrame) throw new InvalidOperationException("EndFrame without BeginFrame");
        _inFrame = false;
        _renderer!.Flush();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        var target = _targets[_current];
        Rlgl.DisableFramebuffer();
        CopyToWindow(target.Texture.Id, target.Texture.Width, target.Texture.Height);
        _finished = _current;
        _current = 1 - _current;
        Raylib.SwapScreenBuffer();
    }

    // The finished target goes to the window as one quad of its texture, blending off, each
    // window pixel taking its texel (nearest filtering): the same pixels as a framebuffer blit,
    // through raylib's own shader, where a blit would make a software driver build its blit
    // program on the first frame.
    static void CopyToWindow(uint texture, int w, int h)
    {
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, h);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(w, h);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(w, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    GpuTexture Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version != texture.Version)
            {
                // Draws queued with the old pixels go out before the pixels change.
                if (gpu.UsedIn == _renderer!.Generation) _renderer.Flush();
                if (gpu.Width == texture.Width && gpu.Height == texture.Height)
                {
                    fixed (Color32* p = texture.Pixels)
                        Rlgl.UpdateTexture(gpu.Id, 0, 0, gpu.Width, gpu.Height, PixelFormat.UncompressedR8G8B8A8, p);
                    gpu.Version = texture.Version;
                    gpu.White = AllWhite(texture.Pixels);
                }
                else
                {
                    Rlgl.UnloadTexture(gpu.Id);
                    _textures.Remove(texture);
                    gpu = null;
                }
            }
        }
        gpu ??= Load(texture);
        gpu.UsedIn = _renderer!.Generation;
        return gpu;
    }

    // true when every pixel is opaque white: such a texture samples as white wherever it is sampled
    static bool AllWhite(ReadOnlySpan<Color32> pixels) =>
        MemoryMarshal.Cast<Color32, uint>(pixels).IndexOfAnyExcept(0xFFFFFFFFu) < 0;

    GpuTexture Load(Texture texture)
    {
        uint id;
        fixed (Color32* p = texture.Pixels)
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"could not upload texture '{texture.name}' ({texture.Width}x{texture.Height})");
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        var gpu = new GpuTexture { Id = id, Width = texture.Width, Height = texture.Height, Version = texture.Version, White = AllWhite(texture.Pixels) };
        _textures[texture] = gpu;
        return gpu;
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture is null || !_textures.Remove(texture, out var gpu)) return;
        if (!_open) return;
        if (gpu.UsedIn == _renderer!.Generation) _renderer.Flush();
        Rlgl.UnloadTexture(gpu.Id);
    }

    /// <summary>Number of textures with a GPU copy (for tests and diagnostics).</summary>
    public int UploadedTextureCount => _textures.Count;

    public bool SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!_open || _finished < 0) return false;
        var target = _targets[_finished];
        int w = target.Texture.Width, h = target.Texture.Height;

        // ReadScreenPixels reads the bound framebuffer bottom-up, turns it the right way
        // up and makes every pixel opaque.
        uint bound = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(target.Id);
        byte* pixels = Rlgl.ReadScreenPixels(w, h);
        if (bound == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(bound);
        if (pixels == null) return false;

        byte[] png;
        try
        {
            var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            using var type = ".png".ToUtf8Buffer();
            byte* file = Raylib.ExportImageToMemory(image, type.AsPointer(), &size);
            if (file == null || size <= 0) return false;
            png = new ReadOnlySpan<byte>(file, size).ToArray();
            Raylib.MemFree(file);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }

        try
        {
            File.WriteAllBytes(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError($"could not save the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    void RequireOpen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // a window made ahead is taken over by whichever use comes first, drawing included
        if (_ahead is not null) TakeWindow();
        if (!_open) throw new InvalidOperationException("the window is not open");
    }
}
