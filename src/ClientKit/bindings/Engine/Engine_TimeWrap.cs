// Lua face of the engine's frame clock: the static library Time of the engine module.
// Every read asks the engine at that moment; the five settings take the checked number read
// (single-precision ones the nearest float, the capture frame rate truncated to 32 bits).
using Engine;
using LuaKit;

namespace Bindings;

[LuaStaticLib("Time", Host = typeof(Time))]
public static partial class Engine_TimeWrap
{
    [LuaGetter] private static partial int get_time(nint L);
    [LuaGetter] private static partial int get_timeSinceLevelLoad(nint L);
    [LuaGetter] private static partial int get_deltaTime(nint L);
    [LuaGetter] private static partial int get_fixedTime(nint L);
    [LuaGetter] private static partial int get_unscaledTime(nint L);
    [LuaGetter] private static partial int get_fixedUnscaledTime(nint L);
    [LuaGetter] private static partial int get_unscaledDeltaTime(nint L);
    [LuaGetter] private static partial int get_fixedUnscaledDeltaTime(nint L);
    [LuaGetter] private static partial int get_fixedDeltaTime(nint L);
    [LuaSetter] private static partial int set_fixedDeltaTime(nint L);
    [LuaGetter] private static partial int get_maximumDeltaTime(nint L);
    [LuaSetter] private static partial int set_maximumDeltaTime(nint L);
    [LuaGetter] private static partial int get_smoothDeltaTime(nint L);
    [LuaGetter] private static partial int get_maximumParticleDeltaTime(nint L);
    [LuaSetter] private static partial int set_maximumParticleDeltaTime(nint L);
    [LuaGetter] private static partial int get_timeScale(nint L);
    [LuaSetter] private static partial int set_timeScale(nint L);
    [LuaGetter] private static partial int get_frameCount(nint L);
    [LuaGetter] private static partial int get_renderedFrameCount(nint L);
    [LuaGetter] private static partial int get_realtimeSinceStartup(nint L);
    [LuaGetter] private static partial int get_captureFramerate(nint L);
    [LuaSetter] private static partial int set_captureFramerate(nint L);
    [LuaGetter] private static partial int get_inFixedTimeStep(nint L);
}
