-- The demo package's entry point: the host runs this file, then calls Version.OnVersion.
require "Game"
require "Network"

Version = Version or {}

local calls = 0

function Version.OnVersion()
    calls = calls + 1
    print("demo: Version.OnVersion (" .. calls .. ")")
end
