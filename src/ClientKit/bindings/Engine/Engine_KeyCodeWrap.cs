// Lua face of the engine's key codes: the enum KeyCode of the engine module, generated whole
// from the enum in declaration order (321 names; 310 and 309 carry two each), then
// IntToEnum and the key-code type test and push that the input bindings rely on.
using Engine;
using LuaKit;

namespace Bindings;

[LuaEnum(typeof(KeyCode))] public static partial class Engine_KeyCodeWrap;
