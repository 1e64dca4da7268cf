-- The demo lobby: the view "LobbyView" made by the view manager from its template, with a
-- button that plays a sound, one that enters the demo game and one that runs the native
-- bridge's chain (NativeAgent.lua).
local XUtils = Extension.XUtils

LobbyView = LobbyView or {}

function LobbyView.Open()
    XUtils.GetViewManager():CreateView("LobbyView", function(go)
        -- the first screen is up: the loading view may go
        XUtils.GetAppManager():OnGameReady()
    end)
end

-- The view's Lua behaviour calls these by the object's name.
function LobbyView.Awake(go)
    local view = go:GetComponent("LuaBehaviour")
    local ui = go.transform:Find("UI")
    view:AddClick(ui:Find("SoundButton").sceneObject, LobbyView.OnSound)
    view:AddClick(ui:Find("EnterButton").sceneObject, LobbyView.OnEnter)
    view:AddClick(ui:Find("BridgeButton").sceneObject, LobbyView.OnBridge)
end

function LobbyView.Start()
    print("demo: lobby shown")
end

function LobbyView.OnSound()
    XUtils.GetSoundManager():PlayEffect("Click")
    print("demo: sound played")
end

function LobbyView.OnEnter()
    XUtils.GetGameManager():EnterGame("GameView", function()
        print("demo: game entered")
    end)
end

function LobbyView.OnBridge()
    NativeAgent.RunBridge()
end
