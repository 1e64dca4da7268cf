namespace LuaKit;

/// <summary>Kinds of hot patches of a host method.</summary>
public enum InjectType
{
    None = 0,
    After = 1,
    Before = 2,
    Replace = 4,
    ReplaceWithPreInvokeBase = 8,
    ReplaceWithPostInvokeBase = 16,
}
