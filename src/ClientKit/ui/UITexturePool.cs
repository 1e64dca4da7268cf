// The lists of default photos, set in the object template "TexturePool". There is one pool,
// read from the template itself (never instantiated) and kept while it exists.
using Engine;
using Extension;

public class UITexturePool : ScriptBehaviour
{
    public const string TemplateName = "TexturePool";

    static UITexturePool? s_pool;

    public List<Texture> MalePhoto = [];
    public List<Texture> FemalePhoto = [];

    /// <summary>The pool in use: the stored one while it exists, else Get("TexturePool").</summary>
    public static UITexturePool? imagePool => IsAlive(s_pool) ? s_pool : Get(TemplateName);

    /// <summary>The stored pool; without one, the pool component of the template name through the
    /// resource manager. None when the template or its component is missing.</summary>
    public static UITexturePool? Get(string name)
    {
        if (!IsAlive(s_pool)) s_pool = XUtils.LoadPrefab(name)?.GetComponent<UITexturePool>();
        return IsAlive(s_pool) ? s_pool : null;
    }
}
