// A destroyed texture gives its GPU copy back.
using Engine.Backend;

namespace Engine;

public partial class Texture
{
    internal override void OnEngineDestroy() => Runtime.Current?.Backend.ReleaseTexture(this);
}
