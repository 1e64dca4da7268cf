namespace Framework;

/// <summary>The keys of the crash reporter's scene data; the key text is the value's name.</summary>
public enum SceneData
{
    View = 0,
    Game = 1,
    Home = 2,
    Play = 3,
}
