-- The demo package's entry point: the host runs this file, then calls Version.OnVersion
-- (again after a hotfix, without a restart).
require "Game"
require "Network"
require "LobbyView"
require "GameView"
require "NativeAgent"

Version = Version or {}

local calls = 0

function Version.OnVersion()
    calls = calls + 1
    print("demo: Version.OnVersion (" .. calls .. ")")
    if calls == 1 then LobbyView.Open() end
end
