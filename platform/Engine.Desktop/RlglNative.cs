// rlgl entries that Raylib-cs binds with a signature other than the native one.
using System.Runtime.InteropServices;

namespace Engine.Desktop;

static partial class RlglNative
{
    public const uint ReadFramebuffer = 0x8CA8;  // GL_READ_FRAMEBUFFER
    public const uint DrawFramebuffer = 0x8CA9;  // GL_DRAW_FRAMEBUFFER
    public const int ColorBufferBit = 0x4000;    // GL_COLOR_BUFFER_BIT

    /// <summary>Copy a region of the read framebuffer to the draw framebuffer (nearest filtering).</summary>
    [LibraryImport("raylib")]
    public static partial void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
