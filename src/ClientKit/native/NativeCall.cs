// The bridge between the scripts and the app's Java side: the component that receives the
// Java side's messages, the two primitive calls into Java (a method of the host activity, a
// method of a manager behind it) and the one entry back, "name#argument", which calls the
// scripts' NativeAgent.name(argument). The platform operations built on these live in
// NativeCall.Platform.cs. Main thread.
using Engine;
using Extension;
using Framework;

public partial class NativeCall : ScriptBehaviour
{
    /// <summary>The Lua table whose functions receive the Java side's results.</summary>
    public const string LuaFile = "NativeAgent";

    // Result codes of the social SDK's callbacks.
    public const int FB_Login_Success = 0;
    public const int FB_Init_Failed = 1;
    public const int FB_Login_Cancel = 2;
    public const int FB_Login_Failed = 3;

    static NativeCall? _instance;
    static LuaManager? _luaMgr;

    /// <summary>The bridge component, set by <see cref="Create"/>; none before.</summary>
    internal static NativeCall? Instance => EngineObject.IsAlive(_instance) ? _instance : null;

    /// <summary>Make the component of <paramref name="go"/> the bridge, adding one when it has none.</summary>
    public static void Create(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        _instance = go.GetComponent<NativeCall>() ?? go.AddComponent<NativeCall>();
    }

    #region Calls into Java

    /// <summary>Call <paramref name="methodName"/> on the host activity.</summary>
    public static void Call(string methodName, params object?[] args) => Activity().Call(methodName, args);

    /// <summary>Call <paramref name="methodName"/> on the host activity; its result as a text or a Java object, a Java null as null.</summary>
    public static T? Call<T>(string methodName, params object?[] args) where T : class => Activity().Call<T>(methodName, args);

    /// <summary>Call <paramref name="mgrMethod"/> on the manager that the management object's <paramref name="getter"/> returns.</summary>
    public static void CallMgr(string getter, string mgrMethod, params object?[] args) => Manager(getter).Call(mgrMethod, args);

    public static T? CallMgr<T>(string getter, string mgrMethod, params object?[] args) where T : class =>
        Manager(getter).Call<T>(mgrMethod, args);

    // Resolved afresh for every call: nothing of the Java side is kept.
    static JavaObject Activity() =>
        new JavaClass(JavaInterop.PlayerClass).GetStatic<JavaObject>("currentActivity")
        ?? throw new JavaException("java.lang.NullPointerException: there is no current activity");

    static JavaObject Manager(string getter)
    {
        var management = Call<JavaObject>("_getManagement") ?? throw new JavaException("java.lang.NullPointerException: _getManagement gave null");
        return management.Call<JavaObject>(getter) ?? throw new JavaException($"java.lang.NullPointerException: {getter} gave null");
    }

    #endregion

    #region From Java to Lua

    /// <summary>Call the scripts' NativeAgent.<paramref name="func"/> with <paramref name="args"/>, when both it and the Lua host exist.</summary>
    public static void CallLua(string func, string args)
    {
        if (!EngineObject.IsAlive(_luaMgr)) _luaMgr = XUtils.GetLuaManager();
        if (_luaMgr is null) return;
        _luaMgr.CallFunction(LuaFile + "." + func, args);
    }

    /// <summary>
    /// The Java side's entry: "name#argument" calls NativeAgent.name(argument). The text is cut at
    /// its first "#" only, so the argument keeps any "#" of its own; a text without one calls nothing.
    /// </summary>
    public void NativeCallLua(string str) => ForwardToLua(str);

    /// <summary>The split of <see cref="NativeCallLua"/>, for callers on this side that need no bridge component.</summary>
    internal static void ForwardToLua(string? str)
    {
        if (string.IsNullOrEmpty(str)) return;
        int cut = str.IndexOf('#');
        if (cut < 0) return;
        CallLua(str[..cut], str[(cut + 1)..]);
    }

    #endregion
}
