-- The bridge's own script library, run once in every state: 64-bit integer helpers,
-- the classes of the value tables, the looper's update events and script tasks.
local ffi = require "ffi"
local int64, uint64 = ffi.typeof("int64_t"), ffi.typeof("uint64_t")
local setmetatable, select, tostring, type, ipairs, error = setmetatable, select, tostring, type, ipairs, error
local rawget = rawget
local traceback = debug.traceback

local M = {}

-- The JIT places its machine code within 1 GB of its own library. In a host process whose
-- address-space reservations surround the library there may be no room left there, and then
-- every hot loop records a trace and fails to place it, over and over: far slower than no JIT.
-- A hot loop now tells: when it gives no trace, the JIT is switched off for this state.
if jit and jit.status() then
    local n = 0
    for i = 1, 200 do n = n + i end
    if not require("jit.util").traceinfo(1) then jit.off() end
end

-- 64-bit integers: (number) or (high word, low word) to int64_t/uint64_t cdata.
function M.makeint64(a, lo, unsigned)
    local t = unsigned and uint64 or int64
    if lo == nil then return t(a) end
    return t(a) * 4294967296 + lo
end

-- kind (1 int64_t, 2 uint64_t, 0 other), high word, low word
function M.splitint64(v)
    local k = ffi.istype(int64, v) and 1 or (ffi.istype(uint64, v) and 2 or 0)
    if k == 0 then return 0, 0, 0 end
    local u = ffi.cast(uint64, v)
    return k, tonumber(u / 4294967296ULL), tonumber(u % 4294967296ULL)
end

-- Value tables: plain tables marked by their class (the metatable); pushed as copies.
local function valueclass(name, fields, defaults)
    local class = { fields = fields }
    class.__index = class
    function class.New(...)
        local t = {}
        for i, f in ipairs(fields) do t[f] = select(i, ...) or defaults[i] end
        return setmetatable(t, class)
    end
    function class.__eq(a, b)
        for _, f in ipairs(fields) do if a[f] ~= b[f] then return false end end
        return true
    end
    function class.__tostring(v)
        local parts = {}
        for i, f in ipairs(fields) do parts[i] = tostring(v[f]) end
        return name .. "(" .. table.concat(parts, ", ") .. ")"
    end
    return class
end

local Vector3 = valueclass("Vector3", { "x", "y", "z" }, { 0, 0, 0 })
local Bounds = valueclass("Bounds", { "center", "extents" }, {})
function Bounds.New(center, size)
    local c = center or Vector3.New()
    local s = size or Vector3.New()
    return setmetatable({ center = Vector3.New(c.x, c.y, c.z),
        extents = Vector3.New(s.x / 2, s.y / 2, s.z / 2) }, Bounds)
end

-- by kind: 1 Vector2, 2 Vector3, 3 Vector4, 4 Quaternion, 5 Color, 6 Rect, 7 Bounds
M.values = {
    valueclass("Vector2", { "x", "y" }, { 0, 0 }),
    Vector3,
    valueclass("Vector4", { "x", "y", "z", "w" }, { 0, 0, 0, 0 }),
    valueclass("Quaternion", { "x", "y", "z", "w" }, { 0, 0, 0, 1 }),
    valueclass("Color", { "r", "g", "b", "a" }, { 0, 0, 0, 1 }),
    valueclass("Rect", { "x", "y", "width", "height" }, { 0, 0, 0, 0 }),
    Bounds,
}
M.valuenames = { "Vector2", "Vector3", "Vector4", "Quaternion", "Color", "Rect", "Bounds" }

-- Touch records: finger id, position, raw position, position change (value tables or nil),
-- time since the last change, tap count and phase (0 began .. 4 cancelled).
function M.packtouch(fingerId, position, rawPosition, deltaPosition, deltaTime, tapCount, phase)
    return { fingerId = fingerId, position = position, rawPosition = rawPosition, deltaPosition = deltaPosition,
             deltaTime = deltaTime, tapCount = tapCount, phase = phase }
end

-- The host's form: the three positions as their components, each left out (nil) by a nil x;
-- the vectors are made here, as the host would make them, with the Vector2 class. It builds
-- the record itself: called from the host it runs interpreted, where a call to packtouch
-- would cost more than the vectors.
local Vector2 = M.values[1]
function M.packtouchxy(fingerId, px, py, rx, ry, dx, dy, deltaTime, tapCount, phase)
    return { fingerId = fingerId,
             position = px and setmetatable({ x = px, y = py }, Vector2) or nil,
             rawPosition = rx and setmetatable({ x = rx, y = ry }, Vector2) or nil,
             deltaPosition = dx and setmetatable({ x = dx, y = dy }, Vector2) or nil,
             deltaTime = deltaTime, tapCount = tapCount, phase = phase }
end

-- Events: handlers (function and optional self) called in the order added. Adding or
-- removing during a dispatch takes effect from the next dispatch. A failing handler does
-- not stop the others; the first error is raised once all have run.
local Event = {}
Event.__index = Event

function M.newevent(name) return setmetatable({ name = name, handlers = {} }, Event) end

function Event:Add(fn, obj)
    if type(fn) ~= "function" then error("bad argument #1 to 'Add' (function expected, got " .. type(fn) .. ")", 2) end
    local list = {}
    for i, h in ipairs(self.handlers) do list[i] = h end
    list[#list + 1] = { fn, obj }
    self.handlers = list
end

function Event:Remove(fn, obj)
    local list, removed = {}, false
    for _, h in ipairs(self.handlers) do
        if not removed and h[1] == fn and h[2] == obj then removed = true else list[#list + 1] = h end
    end
    self.handlers = list
    return removed
end

function Event:Count() return #self.handlers end
function Event:Clear() self.handlers = {} end

function Event:__call(...)
    local first
    for _, h in ipairs(self.handlers) do
        local ok, err
        if h[2] ~= nil then ok, err = xpcall(h[1], traceback, h[2], ...) -- LuaJIT's xpcall passes arguments
        else ok, err = xpcall(h[1], traceback, ...) end
        if not ok and first == nil then first = err end
    end
    if first ~= nil then error(first, 0) end
end

M.dispatch = Event.__call
M.clearevent = Event.Clear

-- Script tasks: coroutines that wait for frames, seconds or the end of the frame; the
-- host resumes them through taskframe and taskendofframe.
local tasks, byco = {}, setmetatable({}, { __mode = "k" })
ScriptTask = {}

local function resume(rec, ...)
    local ok, err = coroutine.resume(rec.co, ...)
    if not ok then rec.done = true; return traceback(rec.co, tostring(err)) end
    if coroutine.status(rec.co) == "dead" then rec.done = true end
end

local function current(what)
    local co = coroutine.running()
    local rec = co and byco[co]
    if not rec then error(what .. " called outside a script task", 3) end
    return rec
end

local function compact()
    local live = {}
    for _, rec in ipairs(tasks) do if not rec.done then live[#live + 1] = rec end end
    tasks = live
end

function ScriptTask.Start(fn, ...)
    if type(fn) ~= "function" then error("bad argument #1 to 'Start' (function expected, got " .. type(fn) .. ")", 2) end
    local rec = { co = coroutine.create(fn) }
    byco[rec.co] = rec
    tasks[#tasks + 1] = rec
    local err = resume(rec, ...)
    if err then compact(); error(err, 0) end
    return rec.co
end

function ScriptTask.WaitSeconds(seconds)
    local rec = current("ScriptTask.WaitSeconds")
    rec.kind, rec.left = "seconds", tonumber(seconds) or 0
    return coroutine.yield()
end

function ScriptTask.WaitFrames(frames)
    local rec = current("ScriptTask.WaitFrames")
    rec.kind, rec.left = "frames", tonumber(frames) or 1
    return coroutine.yield()
end

function ScriptTask.WaitEndOfFrame()
    local rec = current("ScriptTask.WaitEndOfFrame")
    rec.kind = "endofframe"
    return coroutine.yield()
end

function ScriptTask.Stop(co)
    local rec = byco[co]
    if rec then rec.done = true end
end

local function run(due)
    local snapshot, first = tasks, nil
    for _, rec in ipairs(snapshot) do
        if not rec.done and due(rec) then
            rec.kind = nil
            local err = resume(rec)
            if err and first == nil then first = err end
        end
    end
    compact()
    if first then error(first, 0) end
end

function M.taskframe(dt)
    run(function(rec)
        if rec.kind == "frames" then rec.left = rec.left - 1; return rec.left <= 0 end
        if rec.kind == "seconds" then rec.left = rec.left - dt; return rec.left <= 0 end
        return false
    end)
end

function M.taskendofframe() run(function(rec) return rec.kind == "endofframe" end) end

function M.taskcount()
    local n = 0
    for _, rec in ipairs(tasks) do if not rec.done then n = n + 1 end end
    return n
end

function M.cleartasks() tasks = {} end

-- The host's calls of a global function by dotted name ("Network.OnSocket"). The caller of a name
-- looks it up afresh at every call, by raw reads from the globals table the host hands it, so a
-- function assigned since is the one called; it calls the function with the host's n (0 to 2)
-- arguments. When a part is missing, or the last is no function, it calls nothing and returns
-- itself, which the host takes for "no such function". Two parts, the common case, and one are
-- read without a loop.
function M.namedcaller(parts)
    local count, k1, k2 = #parts, parts[1], parts[2]
    local caller
    local function call(f, n, a1, a2)
        if n == 2 then return f(a1, a2) elseif n == 1 then return f(a1) end
        return f()
    end
    if count == 2 then
        caller = function(G, n, a1, a2)
            local t = rawget(G, k1)
            if type(t) ~= "table" then return caller end
            local f = rawget(t, k2)
            if type(f) ~= "function" then return caller end
            if n == 2 then return f(a1, a2) elseif n == 1 then return f(a1) end
            return f()
        end
    elseif count == 1 then
        caller = function(G, n, a1, a2)
            local f = rawget(G, k1)
            if type(f) ~= "function" then return caller end
            if n == 2 then return f(a1, a2) elseif n == 1 then return f(a1) end
            return f()
        end
    else
        caller = function(G, n, a1, a2)
            local v = G
            for i = 1, count do
                if type(v) ~= "table" then return caller end
                v = rawget(v, parts[i])
            end
            if type(v) ~= "function" then return caller end
            return call(v, n, a1, a2)
        end
    end
    return caller
end

return M
