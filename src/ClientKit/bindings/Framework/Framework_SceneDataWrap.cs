// Lua face of the crash reporter's scene-data keys: the enum SceneData of the module
// Framework, generated whole, so that scripts can name the key NativeCall.AddSceneData takes.
using Framework;
using LuaKit;

namespace Bindings;

[LuaEnum(typeof(SceneData))] public static partial class Framework_SceneDataWrap;
