// A texture loader for player avatars: it first shows a random default photo for the
// player's gender from the texture pool, then loads the player's photo URL.
using Engine;
using LuaKit;

public class UIUserPhoto : UITextureLoader
{
    /// <summary>1 is male, any other value female.</summary>
    public int gender;
    /// <summary>The texture last chosen as default.</summary>
    [NonSerialized] public Texture? defaultPhoto;

    /// <summary>Show a default photo for sex, then load url (the load is skipped on an inactive object).</summary>
    public void SetPhoto(int sex, string? url, LuaFunction? func)
    {
        gender = sex;
        SetDefault();
        SetImage(url, func);
    }

    /// <summary>Show a random photo of the pool's list for the gender; nothing without a pool or photos.</summary>
    public void SetDefault()
    {
        var pool = UITexturePool.imagePool;
        if (pool is null) return;
        var photos = gender == 1 ? pool.MalePhoto : pool.FemalePhoto;
        if (photos is not { Count: > 0 }) return;
        defaultPhoto = photos[Engine.Random.Range(0, photos.Count)];
        Show(defaultPhoto);
    }

    /// <summary>Download url anew: its cached texture is destroyed first.</summary>
    public void LoadPhoto(string? url, LuaFunction? func)
    {
        RemoveCache(url, true);
        imageUrl = null;
        SetImage(url, func);
    }

    /// <summary>Show what srcPhoto shows now, then load desUrl.</summary>
    public void EasingPhoto(UIUserPhoto? srcPhoto, string? desUrl, LuaFunction? func)
    {
        if (IsAlive(srcPhoto)) Show(srcPhoto!.GetTexture());
        SetImage(desUrl, func);
    }
}
