namespace Framework;

/// <summary>The status codes a package load reports to its Lua function.</summary>
public enum LoadStatus
{
    Loading = 0,
    LoadComplete = 1,
    LoadFail = 2,
}
