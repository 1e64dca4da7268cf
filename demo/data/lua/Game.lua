-- Application events the host forwards by name.
Game = Game or {}

function Game.OnGamePause()
    print("demo: Game.OnGamePause")
end

function Game.OnGameResume()
    print("demo: Game.OnGameResume")
end

function Game.OnKeyboard(key)
    print("demo: Game.OnKeyboard " .. tostring(key))
end

function Game.OnDestroy()
    print("demo: Game.OnDestroy")
end
