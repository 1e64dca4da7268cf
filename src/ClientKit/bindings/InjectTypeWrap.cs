// Lua face of the patch kinds: the enum InjectType of the bridge module, generated whole.
using LuaKit;

namespace Bindings;

[LuaEnum(typeof(InjectType))] public static partial class InjectTypeWrap;
