// The script profiler: only a list of sample names (the position of a name is its id);
// sampling itself does nothing here.
namespace LuaKit;

public static class LuaProfiler
{
    public static List<string> list = new();

    public static void Clear() => list.Clear();

    /// <summary>Appends the name and returns its position; the same name twice gets two ids.</summary>
    public static int GetID(string name)
    {
        list.Add(name);
        return list.Count - 1;
    }

    /// <summary>Looks the name up (an id outside the list fails with the index error).</summary>
    public static void BeginSample(int id) => _ = list[id];

    public static void EndSample() { }
}
