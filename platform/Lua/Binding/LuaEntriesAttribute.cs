// Marks a class whose host functions are registered by hand (delegate constructors, shared
// entries): each [LuaFunction("Name")] body gets only its unmanaged entry, named Name, with
// the body's accessibility, run under the helpers' Guard. No Register is written.
namespace LuaKit;

[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LuaEntriesAttribute : Attribute;
