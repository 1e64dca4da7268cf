// What turns font files into faces that draw glyphs.
namespace Engine;

public interface IFontRasterizer
{
    /// <summary>Load a TrueType or OpenType file (of a collection, its first face); throws InvalidDataException for bytes it cannot read.</summary>
    IFontFace Load(byte[] data);
}
