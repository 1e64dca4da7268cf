// The bridge's own classes, in the module LuaKit: the root object class, host arrays and
// lists (0-based like the host: arr[0] is the first element), dictionaries, delegates,
// enum values and enumerators (callable, so `for v in list:GetEnumerator() do` works;
// a dictionary's enumerator gives key and value); and the global typeof, which names host
// types for the bindings that take one.
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static LuaKit.LuaApi;

namespace LuaKit;

/// <summary>
/// Lua calls the private callbacks here through unmanaged function pointers. Each finds its
/// arguments from stack position 1, the object itself, and returns how many results it pushed. Each
/// catches every exception and hands it to LuaStack.Exception, because a managed exception must not
/// unwind through native frames; a new callback has to do the same.
/// </summary>
public static unsafe class BuiltinClasses
{
    /// <summary>The shared __tostring: the host object's own text, nil for none.</summary>
    public static nint ToStringFunction => (nint)(delegate* unmanaged[Cdecl]<nint, int>)&ToStringFn;

    /// <summary>
    /// Every Begin needs its matching End in nested order, since the Reg calls apply to whatever
    /// was opened last. The object class comes first because the other classes name it as their
    /// base.
    /// </summary>
    internal static void Register(LuaState s)
    {
        // The null module is the global scope, so typeof is registered before the LuaKit module is
        // opened.
        s.BeginModule(null);
        s.RegFunction("typeof", &TypeOf);
        s.BeginModule("LuaKit");

        s.BeginClass(typeof(object), null, "Object");
        s.RegFunction("ToString", &ToStringFn);
        s.EndClass();

        s.BeginClass(typeof(Array), typeof(object));
        // The 0 stands in the setter's place: the variable has a getter only. CountOf reads
        // ICollection.Count, which arrays, lists and dictionaries all implement.
        s.RegVar("Length", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&CountOf, 0);
        s.RegFunction("GetEnumerator", &GetEnumerator);
        s.RegIndexer((nint)(delegate* unmanaged[Cdecl]<nint, int>)&IndexGet, (nint)(delegate* unmanaged[Cdecl]<nint, int>)&IndexSet);
        s.EndClass();

        // Registered as the open generic type. The callbacks work through the non-generic IList
        // and look up the element type at run time, so one set serves List<int> and List<string>
        // alike.
        s.BeginClass(typeof(List<>), typeof(object));
        s.RegVar("Count", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&CountOf, 0);
        s.RegFunction("Add", &ListAdd);
        s.RegFunction("Remove", &ListRemove);
        s.RegFunction("Contains", &ListContains);
        s.RegFunction("Clear", &Clear);
        s.RegFunction("GetEnumerator", &GetEnumerator);
        s.RegIndexer((nint)(delegate* unmanaged[Cdecl]<nint, int>)&IndexGet, (nint)(delegate* unmanaged[Cdecl]<nint, int>)&IndexSet);
        s.EndClass();

        // Dictionaries get no indexer; scripts reach entries through Get and Set.
        s.BeginClass(typeof(Dictionary<,>), typeof(object));
        s.RegVar("Count", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&CountOf, 0);
        s.RegFunction("Get", &DictGet);
        s.RegFunction("Set", &DictSet);
        s.RegFunction("ContainsKey", &DictContains);
        s.RegFunction("Remove", &DictRemove);
        s.RegFunction("Clear", &Clear);
        s.RegFunction("GetEnumerator", &GetEnumerator);
        s.EndClass();

        s.BeginClass(typeof(Delegate), typeof(object));
        s.RegFunction("__call", &DelegateCall);
        s.EndClass();

        // The operators are registered as metamethods, so a script writes event + handler or event
        // - handler.
        s.BeginClass(typeof(EventObject), typeof(object));
        s.RegFunction("__add", &EventAdd);
        s.RegFunction("__sub", &EventSub);
        s.EndClass();

        s.BeginClass(typeof(Enum), typeof(object));
        s.RegFunction("ToInt", &EnumToInt);
        s.EndClass();

        // With __call the enumerator is itself the iterator function of a generic for, while
        // MoveNext and Current allow stepping by hand.
        s.BeginClass(typeof(IEnumerator), typeof(object), "Enumerator");
        s.RegFunction("MoveNext", &EnumMoveNext);
        s.RegVar("Current", (nint)(delegate* unmanaged[Cdecl]<nint, int>)&EnumCurrent, 0);
        s.RegFunction("__call", &EnumNext);
        s.EndClass();

        s.EndModule();
        s.EndModule();
    }

    /// <summary>
    /// Fetches the object a callback was invoked on. A missing object and one of the wrong type
    /// both end in an argument error for position 1, so callers can use the result without a null
    /// check.
    /// </summary>
    static T Self<T>(nint L) where T : class =>
        LuaStack.ToObject(L, 1) as T ?? throw LuaStack.ArgError(L, 1, $"{typeof(T).Name} expected, got {LuaStack.TypeNameAt(L, 1)}");

    /// <summary>Converts the Lua value at pos to a host value of type t.</summary>
    public static object? ToHost(nint L, int pos, Type t)
    {
        // The order of the tests matters: a value that already fits is returned untouched, and
        // only then are strings and numbers converted. Nil gives null for every t, value types
        // included, so the receiver decides about it; List<int>, for one, throws when null is
        // added.
        var v = LuaStack.ToVarObject(L, pos);
        if (v is null || t == typeof(object) || t.IsInstanceOfType(v)) return v;
        if (t == typeof(string)) return LuaStack.ToStringRaw(L, pos) ?? throw LuaStack.TypeError(L, pos, "string");
        if (v is double d)
        {
            // Unwraps int? to int, because the type tests below know only plain types.
            var u = Nullable.GetUnderlyingType(t) ?? t;
            // Must come before the switch: GetTypeCode reports an enum's underlying type, so an
            // int-based enum would otherwise come back as a plain int.
            if (u.IsEnum) return Enum.ToObject(u, LuaStack.TruncateToInt(d));
            if (u == typeof(double)) return d;
            if (u == typeof(float)) return (float)d;
            // The result must be boxed as exactly the target type: List<int> takes a boxed int
            // through IList but refuses a boxed double. Types without a case, such as bool, char
            // and decimal, fall through to the type error.
            switch (Type.GetTypeCode(u))
            {
                case TypeCode.SByte: return LuaStack.TruncateTo<sbyte>(d);
                case TypeCode.Byte: return LuaStack.TruncateTo<byte>(d);
                case TypeCode.Int16: return LuaStack.TruncateTo<short>(d);
                case TypeCode.UInt16: return LuaStack.TruncateTo<ushort>(d);
                case TypeCode.Int32: return LuaStack.TruncateTo<int>(d);
                case TypeCode.UInt32: return LuaStack.TruncateTo<uint>(d);
                case TypeCode.Int64: return LuaStack.TruncateTo<long>(d);
                case TypeCode.UInt64: return LuaStack.TruncateTo<ulong>(d);
            }
        }
        throw LuaStack.TypeError(L, pos, t.Name);
    }

    /// <summary>
    /// int[] gives int, List&lt;string&gt; gives string, and a non-generic list gives object, for
    /// which ToHost converts nothing.
    /// </summary>
    static Type ElementType(object list) => list.GetType() is var t && t.IsArray ? t.GetElementType()! :
        t.IsGenericType ? t.GetGenericArguments()[0] : typeof(object);

    static int Index(nint L, IList list)
    {
        // Indexes are 0-based, not Lua's 1-based. The unsigned comparison covers both ends at
        // once: with a count of 3, index 2 passes, 3 fails, and -1 fails because it becomes
        // 4294967295.
        int i = LuaStack.CheckInteger(L, 2);
        if ((uint)i >= (uint)list.Count) throw new LuaException($"index {i} out of range (count {list.Count}; the first element is 0)");
        return i;
    }

    /// <summary>typeof(x): a class table gives its host type, a host object its run-time
    /// type, anything else nil; the type is pushed as a host object (System.Type).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int TypeOf(nint L)
    {
        try
        {
            // A class table is tried first; only when position 1 holds none is it read as a host
            // object. If both fail, the null type is pushed as nil.
            var type = LuaState.Of(L).ClassTypeAt(L, 1) ?? LuaStack.ToObject(L, 1)?.GetType();
            LuaStack.PushObject(L, type);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ToStringFn(nint L)
    {
        try
        {
            var o = LuaStack.ToObject(L, 1);
            if (o is null) lua_pushnil(L); else LuaStack.Push(L, o.ToString());
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int CountOf(nint L)
    {
        try { LuaStack.Push(L, Self<ICollection>(L).Count); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IndexGet(nint L)
    {
        try { var list = Self<IList>(L); LuaStack.Push(L, list[Index(L, list)]); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int IndexSet(nint L)
    {
        // The index is evaluated before the value, so an index out of range is reported even if
        // the value could not be converted either.
        try { var list = Self<IList>(L); list[Index(L, list)] = ToHost(L, 3, ElementType(list)); return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListAdd(nint L)
    {
        // The expected count includes the object itself: list:Add(v) arrives as 2 arguments.
        try { LuaStack.CheckArgsCount(L, 2); var list = Self<IList>(L); list.Add(ToHost(L, 2, ElementType(list))); return 0; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListRemove(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var list = Self<IList>(L);
            var v = ToHost(L, 2, ElementType(list));
            // IList.Remove returns nothing, so presence is asked beforehand to give the script a
            // result. Only the first match goes: removing 5 from [5, 5] leaves one 5 and returns
            // true.
            bool had = list.Contains(v);
            list.Remove(v);
            LuaStack.Push(L, had);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int ListContains(nint L)
    {
        // The conversion is needed for a match: a Lua number arrives as a double, and List<int>
        // answers false for a boxed double even when it holds the same number.
        try { LuaStack.CheckArgsCount(L, 2); var list = Self<IList>(L); LuaStack.Push(L, list.Contains(ToHost(L, 2, ElementType(list)))); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Clear(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 1);
            // IList and IDictionary share no interface that has Clear, so each is matched on its
            // own.
            switch (LuaStack.ToObject(L, 1))
            {
                case IList l: l.Clear(); break;
                case IDictionary d: d.Clear(); break;
                default: throw LuaStack.TypeError(L, 1, "List or Dictionary");
            }
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    static (IDictionary d, Type key, Type value) Dict(nint L)
    {
        var d = Self<IDictionary>(L);
        // The type arguments tell ToHost what to convert to: Dictionary<string, int> gives string
        // and int. A non-generic dictionary takes keys and values as they come.
        var args = d.GetType().IsGenericType ? d.GetType().GetGenericArguments() : [typeof(object), typeof(object)];
        return (d, args[0], args[1]);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictGet(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var (d, k, _) = Dict(L);
            // A nil key is an argument error here, since a dictionary cannot look up null.
            var key = ToHost(L, 2, k) ?? throw LuaStack.TypeError(L, 2, k.Name);
            // A missing key and a stored null both come back as nil; ContainsKey tells them apart.
            LuaStack.Push(L, d.Contains(key) ? d[key] : null);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictSet(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 3);
            var (d, k, v) = Dict(L);
            // Adds the entry or overwrites an existing one. Unlike in a Lua table, setting nil
            // does not remove the entry: null is passed on as its value, and a value type such as
            // int refuses it.
            d[ToHost(L, 2, k) ?? throw LuaStack.TypeError(L, 2, k.Name)] = ToHost(L, 3, v);
            return 0;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictContains(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var (d, k, _) = Dict(L);
            var key = ToHost(L, 2, k);
            // A nil key simply answers false, where DictGet raises an error. The null test must
            // come first because Contains throws on null.
            LuaStack.Push(L, key != null && d.Contains(key));
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DictRemove(nint L)
    {
        try
        {
            LuaStack.CheckArgsCount(L, 2);
            var (d, k, _) = Dict(L);
            var key = ToHost(L, 2, k);
            // As in ListRemove, presence is checked first because IDictionary.Remove returns
            // nothing. A nil key counts as absent.
            bool had = key != null && d.Contains(key);
            if (had) d.Remove(key!);
            LuaStack.Push(L, had);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int GetEnumerator(nint L)
    {
        // Through the interface a struct enumerator is boxed, so every later call advances this
        // one object. Adding to a list during the loop makes its next MoveNext throw, which
        // reaches the script as an error.
        try { LuaStack.PushObject(L, Self<IEnumerable>(L).GetEnumerator()); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int DelegateCall(nint L)
    {
        try
        {
            var d = Self<Delegate>(L);
            var invoke = d.GetType().GetMethod("Invoke")!;
            var ps = invoke.GetParameters();
            // Position 1 is the delegate itself, put there by __call, so a stack of 3 values means
            // 2 arguments.
            int n = lua_gettop(L) - 1;
            // The count must match exactly, as optional parameters are not filled in.
            if (n != ps.Length) throw new LuaException($"no overload for method takes '{n}' arguments");
            var args = new object?[n];
            // Argument i sits at stack position i + 2: the first follows the delegate at position
            // 1.
            for (int i = 0; i < n; i++) args[i] = ToHost(L, i + 2, ps[i].ParameterType);
            // DynamicInvoke wraps whatever the target throws in a TargetInvocationException; the
            // first catch below unwraps it, so the script sees the real error.
            var r = d.DynamicInvoke(args);
            // A void delegate returns no values at all, while a null result from any other is one
            // nil.
            if (invoke.ReturnType == typeof(void)) return 0;
            LuaStack.Push(L, r);
            return 1;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null) { return LuaStack.Exception(L, e.InnerException); }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EventAdd(nint L) => EventOperation(L, EventOp.Add);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EventSub(nint L) => EventOperation(L, EventOp.Remove);

    /// <summary>
    /// Nothing is subscribed here: the handler and the operation are only noted on the event
    /// object, which is then returned for the receiver to act on. The event must be the left
    /// operand, because Lua passes operands in order and Self looks at position 1.
    /// </summary>
    static int EventOperation(nint L, EventOp op)
    {
        try
        {
            var ev = Self<EventObject>(L);
            // Checked before Op is set, so a bad handler leaves the event object as it was.
            ev.Func = LuaStack.CheckDelegate(L, 2, ev.DelegateType);
            ev.Op = op;
            // Returns the same object rather than a new one, so the notes made above travel with
            // it.
            lua_pushvalue(L, 1);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EnumToInt(nint L)
    {
        try
        {
            var e = Self<Enum>(L);
            // Unsigned 64-bit enums go first, because Convert.ToInt64 throws for values above
            // long.MaxValue. The others become an ordinary Lua number if they fit an int, such as
            // 5; a larger one, such as 3000000000, is pushed as a 64-bit integer.
            if (Type.GetTypeCode(e.GetType()) == TypeCode.UInt64) LuaStack.Push(L, Convert.ToUInt64(e));
            else if (Convert.ToInt64(e) is var v && v is >= int.MinValue and <= int.MaxValue) LuaStack.Push(L, (double)v);
            else LuaStack.Push(L, v);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EnumMoveNext(nint L)
    {
        try { LuaStack.Push(L, Self<IEnumerator>(L).MoveNext()); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EnumCurrent(nint L)
    {
        // A script must call MoveNext first: before that a list's enumerator throws here, and the
        // error goes to Lua.
        try { LuaStack.Push(L, Self<IEnumerator>(L).Current); return 1; }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }

    /// <summary>Iterator step of a generic for: the next value (a dictionary's key and
    /// value), or nil at the end.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int EnumNext(nint L)
    {
        try
        {
            // The generic for also passes its state and control values; they are ignored, so the
            // argument count is not checked here.
            var e = Self<IEnumerator>(L);
            // A nil first value is what ends a generic for.
            if (!e.MoveNext()) { lua_pushnil(L); return 1; }
            // Tested before Current is used, as a dictionary's Current would give the loop one
            // pair object instead of two variables. Returning 2 hands over both pushed values, key
            // first.
            if (e is IDictionaryEnumerator de) { LuaStack.Push(L, de.Key); LuaStack.Push(L, de.Value); return 2; }
            LuaStack.Push(L, e.Current);
            return 1;
        }
        catch (Exception e) { return LuaStack.Exception(L, e); }
    }
}
