-- The replies of the phone's Java side and of the web view: the bridge calls
-- NativeAgent.<name>(text) for each "name#text" it is sent. The demo logs every reply; the
-- lobby's "Bridge" runs a chain on them, each step started by the reply to the one before:
-- login, then pay, then share, then the shop's web view.
NativeAgent = NativeAgent or {}

-- While a chain runs: the step that the reply of the given name starts next.
local nextStep = {}

function NativeAgent.RunBridge()
    nextStep = {
        LoginResult = function() NativeCall.PayGoogle('{"sku":"demo.coins.100"}') end,
        PayResult = function() NativeCall.OpenShareView("Kestrin", "Play a hand with me", "https://demo.clientkit.invalid/invite") end,
        ShareResult = function() NativeCall.DoWithWebView("https://demo.clientkit.invalid/shop") end,
    }
    NativeCall.LoginGoogle()
end

local function reply(name)
    NativeAgent[name] = function(text)
        print("demo: NativeAgent." .. name .. " " .. tostring(text))
        local step = nextStep[name]
        nextStep[name] = nil
        if step then step() end
    end
end

for _, name in ipairs({ "LoginResult", "LogoutResult", "PayInit", "PayResult", "ShareResult",
                        "ImageResult", "DateResult", "WebViewResult", "OnWebMessage" }) do
    reply(name)
end
