-- The demo game: the view "GameView" that the game manager makes in the game scene, with a
-- button that leaves the game for the lobby.
local XUtils = Extension.XUtils

GameView = GameView or {}

function GameView.Awake(go)
    local view = go:GetComponent("LuaBehaviour")
    view:AddClick(go.transform:Find("UI/LeaveButton").sceneObject, GameView.OnLeave)
end

function GameView.Start()
    print("demo: game shown")
end

function GameView.OnLeave()
    XUtils.GetGameManager():ExitGame()
    print("demo: game left")
end
