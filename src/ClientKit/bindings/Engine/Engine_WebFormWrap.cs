// Lua face of the engine's web form: the class WebForm of the engine module, base the root
// object class. Fields keep their order; the number form of AddField adds the decimal text
// of the truncated integer, the forms without an encoding encode as UTF-8.
using System.Text;
using Engine;
using LuaKit;
using static LuaKit.LuaApi;

namespace Bindings;

[LuaClass(typeof(WebForm), typeof(object))]
public static partial class Engine_WebFormWrap
{
    const string Name = "Engine.WebForm.";

    // (name, value, encoding) · (name, number) · (name, text), tried in this order; the value
    // of the three-argument forms is read unchecked once its type test chose the form
    [LuaFunction]
    static int AddField(nint L)
    {
        int n = lua_gettop(L);
        if (n == 4)
        {
            var obj = Self(L);
            string? fieldName = LuaStack.CheckString(L, 2);
            string? value = LuaStack.CheckString(L, 3);
            obj!.AddField(fieldName!, value!, LuaStack.CheckObject<Encoding>(L, 4)!);
        }
        else if (n == 3 && LuaStack.IsNumber(L, 3))
        {
            var obj = Self(L);
            string? fieldName = LuaStack.CheckString(L, 2);
            obj!.AddField(fieldName!, LuaStack.ToInteger(L, 3));
        }
        else if (n == 3 && LuaStack.IsString(L, 3))
        {
            var obj = Self(L);
            string? fieldName = LuaStack.CheckString(L, 2);
            obj!.AddField(fieldName!, LuaStack.ToString(L, 3)!);
        }
        else throw Binding.InvalidMethodArguments(L, Name + "AddField");
        return 0;
    }

    // (name, bytes, file name, content type) · (name, bytes, file name) · (name, bytes), by the count
    [LuaFunction]
    static int AddBinaryData(nint L)
    {
        int n = lua_gettop(L);
        if (n is < 3 or > 5) throw Binding.InvalidMethodArguments(L, Name + "AddBinaryData");
        var obj = Self(L);
        string? fieldName = LuaStack.CheckString(L, 2);
        byte[]? contents = LuaStack.CheckByteBuffer(L, 3);
        string? fileName = n >= 4 ? LuaStack.CheckString(L, 4) : null;
        string? mimeType = n == 5 ? LuaStack.CheckString(L, 5) : null;
        obj!.AddBinaryData(fieldName!, contents!, fileName, mimeType);
        return 0;
    }

    [LuaConstructor] private static partial int _CreateEngine_WebForm(nint L);
    [LuaToString] static partial void __tostring();
    [LuaGetter] private static partial int get_headers(nint L);

    [LuaGetter]
    static int get_data(nint L)
    {
        LuaStack.PushArray(L, Binding.Instance<WebForm>(LuaStack.ToObject(L, 1)).data);
        return 1;
    }

    static WebForm? Self(nint L) => LuaStack.CheckObject<WebForm>(L, 1);
}
