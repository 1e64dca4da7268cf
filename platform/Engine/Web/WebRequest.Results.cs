// What a finished request's bytes become: a texture, an audio clip or an asset bundle.
// Like the other response values, each fails after Dispose with the null-reference error.
namespace Engine;

public sealed partial class WebRequest
{
    AssetBundle? _assetBundle;
    bool _bundleOpened;

    /// <summary>A new texture decoded from the downloaded image, on every read.</summary>
    public Texture texture => DecodeTexture(readable: true);

    /// <summary>A new texture from the downloaded image, made only to be drawn, on every read.</summary>
    public Texture textureNonReadable => DecodeTexture(readable: false);

    Texture DecodeTexture(bool readable)
    {
        var decoded = Texture.Decode(ResultName, bytes);
        if (readable) return decoded;
        var drawn = new Texture(decoded.Width, decoded.Height) { name = decoded.name, isReadable = false };
        drawn.SetPixels(decoded.Pixels);
        EngineObject.DestroyImmediate(decoded);
        return drawn;
    }

    /// <summary>Replace the texture's size and pixels with the downloaded image; an image that does not decode throws.</summary>
    public void LoadImageIntoTexture(Texture tex)
    {
        CheckAlive();
        if (tex is null) throw new NullReferenceException();
        if (!tex.LoadImage(bytes)) throw new InvalidDataException($"the download from {ResultName} is no image");
    }

    /// <summary>An audio clip decoded from the download (a 3-D clip). The mixer plays every clip in 2-D
    /// and holds it decoded whole, so the 3-D and streaming choices change nothing here.</summary>
    public AudioClip GetAudioClip() => GetAudioClip(true, false, AudioType.Unknown);

    public AudioClip GetAudioClip(bool threeD) => GetAudioClip(threeD, false, AudioType.Unknown);

    public AudioClip GetAudioClip(bool threeD, bool stream) => GetAudioClip(threeD, stream, AudioType.Unknown);

    public AudioClip GetAudioClip(bool threeD, bool stream, AudioType audioType) => DecodeClip(audioType);

    /// <summary>The same clip, asked for as kept compressed in memory; it is decoded like the others.</summary>
    public AudioClip GetAudioClipCompressed() => GetAudioClipCompressed(true, AudioType.Unknown);

    public AudioClip GetAudioClipCompressed(bool threeD) => GetAudioClipCompressed(threeD, AudioType.Unknown);

    public AudioClip GetAudioClipCompressed(bool threeD, AudioType audioType) => DecodeClip(audioType);

    AudioClip DecodeClip(AudioType audioType)
    {
        string extension = audioType switch
        {
            AudioType.Wav => ".wav",
            AudioType.OggVorbis => ".ogg",
            _ => "",
        };
        return AudioClip.Decode(ResultName, bytes, extension);
    }

    /// <summary>The asset bundle in the download, opened on the first read; none when it is no bundle (the error is logged).</summary>
    public AssetBundle? assetBundle
    {
        get
        {
            CheckAlive();
            if (!_bundleOpened && isDone && _bytes is { Length: > 0 } data)
            {
                _bundleOpened = true;
                _assetBundle = AssetBundle.LoadFromMemory(data, ResultName);
            }
            return _assetBundle;
        }
    }

    // The last segment of the URL's path, to name what the download becomes.
    string ResultName
    {
        get
        {
            CheckAlive();
            return Uri.TryCreate(_url, UriKind.Absolute, out var uri) && Path.GetFileName(uri.AbsolutePath) is { Length: > 0 } file ? file : "download";
        }
    }
}
