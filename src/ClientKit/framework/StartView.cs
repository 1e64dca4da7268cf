// The view of the first scene that swaps the login, lobby and more-game backgrounds on
// the framework's events.
using System.Numerics;
using Engine;

namespace Framework;

public class StartView : View, IMessage
{
    /// <summary>Local z that puts a background out of the camera's view.</summary>
    public const float HiddenZ = 100000f;

    SceneObject? _loginBackground;
    SceneObject? _lobbyBackground;
    Transform? _moreGameBackground;

    protected override void Start()
    {
        _loginBackground = transform.Find("LoginBackground")?.sceneObject;
        _lobbyBackground = transform.Find("LobbyBackground")?.sceneObject;
        _moreGameBackground = transform.Find("MoreGameBackground");
    }

    public void OnMessage(IEventData<string> data)
    {
        switch (data?.eventKey)
        {
            case "enter_lobby": ShowLobby(true); break;
            case "exit_lobby": ShowLobby(false); break;
            case "show_more_game": ShowMoreGame(true); break;
            case "hide_more_game": ShowMoreGame(false); break;
        }
    }

    /// <summary>The lobby background when isLogin, otherwise the login background.</summary>
    public void ShowLobby(bool isLogin)
    {
        if (IsAlive(_loginBackground)) _loginBackground!.SetActive(!isLogin);
        if (IsAlive(_lobbyBackground)) _lobbyBackground!.SetActive(isLogin);
    }

    /// <summary>Move the more-game background in front of the lobby background or back out of view.</summary>
    public void ShowMoreGame(bool isShow)
    {
        if (!IsAlive(_moreGameBackground)) return;
        var hidden = new Vector3(0, 0, HiddenZ);
        if (IsAlive(_lobbyBackground)) _lobbyBackground!.transform.localPosition = isShow ? hidden : Vector3.Zero;
        _moreGameBackground!.localPosition = isShow ? Vector3.Zero : hidden;
    }
}
