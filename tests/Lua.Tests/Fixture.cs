// Host types and binding functions the tests register, written the way binding classes
// are: read, call, push, one catch.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LuaKit;
using static LuaKit.LuaApi;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Lua.Tests;

/// <summary>
/// Stands in for an engine object: setting destroyed makes ObjectTranslator treat it as gone while
/// the host reference is still valid.
/// </summary>
public class Animal
{
    public string name = "";
    public bool destroyed;
    public string Speak() => name + " makes a sound";
    public override string ToString() => "Animal " + name;
}

public class Dog : Animal
{
    public int legs = 4;
}

/// <summary>
/// NewState registers no class for it, so a pushed Puppy has to be served by the bindings of a base
/// class.
/// </summary>
public class Puppy : Dog { }

/// <summary>
/// Slow gets no variable in NewState, so scripts reach it only through IntToEnum(1).
/// </summary>
public enum Mode { Off = 0, Slow = 1, Fast = 2 }

/// <summary>
/// The registered functions share one contract: arguments start at position 1, and the return value
/// is the number of results left on top of the stack. Lua calls them through native frames, which a
/// managed exception must not cross, so the bodies that check arguments catch everything and return
/// what LuaStack.Exception gives them.
/// </summary>
public static unsafe class Fixture
{
    /// <summary>
    /// Keeps the functions passed to Hold referenced after the call has returned. The list is
    /// static, so its entries outlive the state they came from until they are taken out.
    /// </summary>
    public static readonly List<LuaFunction> Held = new();
    /// <summary>
    /// Run by Touch, which does nothing while this is null. It is shared by all states, so whoever
    /// sets it has to reset it.
    /// </summary>
    public static Action? OnTouch;

    /// <summary>A state with the test bindings: Host.* functions, classes Animal and Dog
    /// (Dog registered first), enum Mode.</summary>
    public static LuaState NewState(string? ownFolder = null, RegistrationLog? log = null)
    {
        // A static hook, set again on each call. The pattern is false for null and for objects
        // that are not an Animal, so those never count as destroyed.
        ObjectTranslator.IsDestroyed = o => o is Animal { destroyed: true };
        var s = new LuaState(ownFolder, log);
        s.Log = _ => { };
        // Null opens the global level, so Host, Dog and Mode become globals. Each Begin needs its
        // End in nested order; the last EndModule closes this one.
        s.BeginModule(null);
        s.BeginStaticLib("Host");
        s.RegFunction("Add", &Add);
        s.RegFunction("Throw", &Throw);
        s.RegFunction("CallBack", &CallBack);
        s.RegFunction("Hold", &Hold);
        s.RegFunction("Touch", &Touch);
        s.RegFunction("MakeDog", &MakeDog);
        s.RegFunction("MakePuppySealed", &MakePuppySealed);
        s.RegFunction("Long", &Long);
        s.RegFunction("Integers", &Integers);
        s.RegFunction("ByteList", &ByteList);
        s.RegFunction("IsVector3", &IsVector3);
        s.RegFunction("Echo", &Echo);
        s.RegFunction("Strict", &Strict);
        s.RegFunction("GetTouch", &GetTouch);
        s.RegVar("counter", &GetCounter, &SetCounter);
        // Reads the same field as counter, but the null setter makes it read-only.
        s.RegVar("version", &GetCounter, null);
        s.RegConstant("LIMIT", 10);
        s.EndStaticLib();
        // The base class Animal is named here before its own registration below, so the link has
        // to survive until that one arrives. Dog is a global, while Animal is found as Zoo.Animal.
        s.BeginClass(typeof(Dog), typeof(Animal));
        s.RegVar("legs", &GetLegs, null);
        s.EndClass();
        s.BeginModule("Zoo");
        s.BeginClass(typeof(Animal), typeof(object));
        s.RegFunction("Speak", &Speak);
        s.RegVar("name", &GetName, &SetName);
        s.EndClass();
        s.EndModule();
        s.BeginEnum(typeof(Mode));
        s.RegVar("Off", &ModeOff, null);
        s.RegVar("Fast", &ModeFast, null);
        s.RegFunction("IntToEnum", &IntToMode);
        s.EndEnum();
        s.EndModule();
        return s;
    }

    /// <summary>
    /// Static, so a value set in one state is still there in the next; NewState does not reset it.
    /// </summary>
    static int s_counter;

    /// <summary>
    /// The native address of Echo as a plain number. C# code cannot call an UnmanagedCallersOnly
    /// method directly, only through such a pointer.
    /// </summary>
    public static nint EchoPointer => (nint)(delegate* unmanaged[Cdecl]<nint, int>)&Echo;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int Add(nint L)
    {
        try
        {
            // Comes first so that a wrong count is reported as a missing overload and not as a bad
            // argument.
            LuaStack.CheckArgsCount(L, 2);
            lua_pushnumber(L, LuaStack.CheckNumber(L, 1) + LuaStack.CheckNumber(L, 2));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Throw(nint L)
    {
        // Throws and catches in one place, so that the exception takes the same route as one
        // thrown by real host code.
        try { throw new InvalidOperationException(LuaStack.CheckString(L, 1)); }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>CallBack(fn, ...): calls fn from the host with the other arguments, returns its results.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CallBack(nint L)
    {
        try
        {
            // The reference is released when the call ends, unlike in Hold. A nil gives null from
            // the check and is turned into a type error; after this line there is at least one
            // argument, so the length below cannot go negative.
            using var fn = LuaStack.CheckLuaFunction(L, 1) ?? throw LuaStack.TypeError(L, 1, "function");
            // Position 1 is the function, so the others start at 2: CallBack(f, 2, 3) has three
            // values on the stack and passes two, read from positions 2 and 3.
            var args = new object?[lua_gettop(L) - 1];
            for (int i = 0; i < args.Length; i++) args[i] = LuaStack.ToVarObject(L, i + 2);
            var r = fn.Call(args);
            // Pushed in order, so Lua sees the results as if it had called the function itself.
            // The count returned must match the number pushed.
            foreach (var v in r) LuaStack.Push(L, v);
            return r.Length;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Hold(nint L)
    {
        // Not disposed here: the list takes over the reference.
        try { Held.Add(LuaStack.CheckLuaFunction(L, 1)!); return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Touch(nint L)
    {
        // An exception from the hook, a failed assertion included, turns into a Lua error and so
        // still reaches the test through DoString.
        try { OnTouch?.Invoke(); return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int MakeDog(nint L)
    {
        try { LuaStack.PushObject(L, new Dog { name = LuaStack.CheckString(L, 1) ?? "" }); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int MakePuppySealed(nint L)
    {
        // The type argument is Animal while the object is a Puppy, so the declared type and the
        // actual type differ on purpose of the call.
        try { LuaStack.PushSealed<Animal>(L, new Puppy { name = "p" }); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>Long(x): reads a 64-bit value and pushes it plus one.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Long(nint L)
    {
        // The addition is done on a 64-bit integer, so a value such as 2^53 + 1, which a double
        // cannot hold, still comes out exact.
        try { LuaStack.Push(L, LuaStack.CheckLong(L, 1) + 1); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>Integers(x): x read as int, uint, long and ulong, as text.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Integers(nint L)
    {
        try
        {
            // Returned as text because a Lua number is a double and would round the largest long
            // and ulong values.
            LuaStack.Push(L, string.Join(' ', LuaStack.CheckInteger(L, 1), LuaStack.CheckUInt(L, 1), LuaStack.CheckLong(L, 1), LuaStack.CheckULong(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>ByteList(): a new host List&lt;byte&gt;.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ByteList(nint L)
    {
        try { LuaStack.PushObject(L, new List<byte>()); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IsVector3(nint L)
    {
        try { LuaStack.Push(L, LuaStack.IsVector3(L, 1)); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>Echo(v): the any-value read pushed back by the generic push.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Echo(nint L)
    {
        // What comes back shows what survives the trip into a host object and out again.
        try { LuaStack.Push(L, LuaStack.ToVarObject(L, 1)); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>Strict(number, string, boolean, Animal): checked reads of four kinds.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Strict(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 4);
            // The reads run in argument order and stop at the first failure, which decides the
            // number in the error. CheckString and CheckObject let nil through as null;
            // CheckBoolean does not.
            int n = LuaStack.CheckInteger(L, 1);
            string? s = LuaStack.CheckString(L, 2);
            bool b = LuaStack.CheckBoolean(L, 3);
            var a = LuaStack.CheckObject<Animal>(L, 4);
            LuaStack.Push(L, $"{n}|{s}|{b}|{a?.name}");
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>GetTouch(mask): a touch record of finger 3.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetTouch(nint L)
    {
        try
        {
            // The values all differ between fields that could be mixed up: position is (10, 20),
            // raw position (11, 21) and delta (1, 2). A missing mask argument means TouchAll.
            LuaStack.PushTouch(L, 3, new(10, 20), new(11, 21), new(1, 2), 0.5f, 2, 1, LuaStack.OptInteger(L, 1, LuaStack.TouchAll));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetCounter(nint L) { lua_pushnumber(L, s_counter); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetCounter(nint L)
    {
        // The new value is at position 2, since a setter gets the target of the assignment at
        // position 1. That is why its error speaks of argument #2.
        try { s_counter = LuaStack.CheckInteger(L, 2); return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Speak(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            // A nil passes CheckObject as null and would fail only at the call, so it is turned
            // into an exception here.
            var a = LuaStack.CheckObject<Animal>(L, 1) ?? throw new NullReferenceException("Object reference not set to an instance of an object.");
            LuaStack.Push(L, a.Speak());
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    // a destroyed object's members fail, as an engine object's do
    static Animal Alive(Animal a) => a.destroyed ? throw new InvalidOperationException("the object was destroyed") : a;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetName(nint L)
    {
        // Declared outside the try so that the catch can pass it on. For nil it stays null, the
        // cast lets null through, reading destroyed throws, and the handler gets the null object
        // together with the text to use for it.
        object? o = null;
        try { o = LuaStack.ToObject(L, 1); LuaStack.Push(L, Alive((Animal)o!).name); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e, o, "attempt to index name on a nil value"); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int SetName(nint L)
    {
        object? o = null;
        try { o = LuaStack.ToObject(L, 1); ((Animal)o!).name = LuaStack.CheckString(L, 2) ?? ""; return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e, o, "attempt to index name on a nil value"); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetLegs(nint L)
    {
        object? o = null;
        // An Animal that is not a Dog fails in the cast, with the object already stored for the
        // catch; nil passes the cast and fails at legs.
        try { o = LuaStack.ToObject(L, 1); LuaStack.Push(L, ((Dog)o!).legs); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e, o, "attempt to index legs on a nil value"); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ModeOff(nint L) { LuaStack.PushEnum(L, Mode.Off); return 1; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ModeFast(nint L) { LuaStack.PushEnum(L, Mode.Fast); return 1; }

    /// <summary>
    /// Turns a number into a Mode value: 1 gives Slow, although no variable is registered for it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IntToMode(nint L) { LuaStack.PushEnum(L, LuaStack.IntToEnum<Mode>(LuaStack.ToInteger(L, 1))); return 1; }
}
