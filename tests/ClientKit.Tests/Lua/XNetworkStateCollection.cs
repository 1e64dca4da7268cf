namespace ClientKit.Tests.Lua;

/// <summary>Tests that set the process-wide state of the network helpers (the byte maps,
/// AES_Key, AES_Vec, EventKey) run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class XNetworkStateCollection
{
    public const string Name = "XNetwork state";
}
