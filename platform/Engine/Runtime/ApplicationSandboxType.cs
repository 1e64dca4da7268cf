namespace Engine;

/// <summary>Whether the platform runs the application in a sandbox; unknown on the desktop.</summary>
public enum ApplicationSandboxType
{
    Unknown = 0,
    NotSandboxed = 1,
    Sandboxed = 2,
    SandboxBroken = 3,
}
