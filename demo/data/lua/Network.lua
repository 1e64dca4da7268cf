-- Reports of the game-server connection: state 17 connected, 18 error, 19 closed, 20 packet.
Network = Network or {}

function Network.OnSocket(state, buffer)
    print("demo: Network.OnSocket " .. tostring(state))
end
