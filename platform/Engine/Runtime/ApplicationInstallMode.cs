namespace Engine;

/// <summary>How the application was installed; a desktop build knows none of these ways.</summary>
public enum ApplicationInstallMode
{
    Unknown = 0,
    Store = 1,
    DeveloperBuild = 2,
    Adhoc = 3,
    Enterprise = 4,
    Editor = 5,
}
