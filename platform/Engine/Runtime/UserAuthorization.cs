namespace Engine;

/// <summary>Devices the application may ask the user's permission for.</summary>
[Flags]
public enum UserAuthorization
{
    WebCam = 1,
    Microphone = 2,
}
