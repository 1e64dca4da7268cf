// The engine's record of one scene: its name, build index and root objects in order.
namespace Engine;

internal sealed class SceneData
{
    static int s_nextHandle;

    public SceneData(string name, int buildIndex)
    {
        Handle = Interlocked.Increment(ref s_nextHandle);
        Name = name;
        BuildIndex = buildIndex;
    }

    public int Handle { get; }
    public string Name { get; set; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; set; } = true;
    public readonly List<SceneObject> Roots = new();
}
