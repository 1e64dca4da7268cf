namespace ClientKit.Tests;

/// <summary>
/// Tests that change the process-wide log filter or debug flag (switching on the debug log,
/// or starting the application, which sets the filter from the flag) run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DebugLogCollection
{
    public const string Name = "debug log";
}
