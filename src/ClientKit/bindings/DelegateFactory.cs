// Turns Lua functions (optionally with a self table) into host delegates of the delegate
// types the scripts use, and removes such delegates again. The same function (and self)
// asked for the same delegate type gives equal delegates that share one event object, kept
// in a weak cache per Lua state; a function used for two delegate types gets one event
// object per type. No function gives the type's shared do-nothing delegate.
using System.Runtime.CompilerServices;
using Engine;
using Engine.Events;
using LuaKit;

namespace Bindings;

public static class DelegateFactory
{
    interface IEntry
    {
        Type Type { get; }
        Delegate Create(LuaFunction? func, LuaTable? self, bool withSelf);
        void InstallCreator();
        void InstallCheck();
        void InstallPush();
    }

    readonly record struct CacheKey(Type Type, int Func, int Self, bool WithSelf);

    static readonly Dictionary<Type, IEntry> s_creators = new();
    static readonly ConditionalWeakTable<LuaState, Dictionary<CacheKey, WeakReference<LuaDelegateEvent>>> s_cache = new();

    // The delegate types in registration order; a type joins with one line here.
    static IEntry[] Entries() =>
    [
        new Entry<Action>(() => { }, (f, s) => new System_Action_Event(f, s), (e, ws) => ws ? ((VoidEvent)e).CallWithSelf : ((VoidEvent)e).Call),
        new Entry<EngineAction>(() => { }, (f, s) => new Engine_Events_EngineAction_Event(f, s), (e, ws) => ws ? ((VoidEvent)e).CallWithSelf : ((VoidEvent)e).Call),
        new Entry<Predicate<int>>(_ => false, (f, s) => new System_Predicate_int_Event(f, s), (e, ws) => ws ? ((System_Predicate_int_Event)e).CallWithSelf : ((System_Predicate_int_Event)e).Call),
        new Entry<Action<int>>(_ => { }, (f, s) => new System_Action_int_Event(f, s), (e, ws) => ws ? ((System_Action_int_Event)e).CallWithSelf : ((System_Action_int_Event)e).Call),
        new Entry<Comparison<int>>((_, _) => 0, (f, s) => new System_Comparison_int_Event(f, s), (e, ws) => ws ? ((System_Comparison_int_Event)e).CallWithSelf : ((System_Comparison_int_Event)e).Call),
        new Entry<Func<int, int>>(_ => 0, (f, s) => new System_Func_int_int_Event(f, s), (e, ws) => ws ? ((System_Func_int_int_Event)e).CallWithSelf : ((System_Func_int_int_Event)e).Call),
        new Entry<Application.LowMemoryCallback>(() => { }, (f, s) => new Engine_Application_LowMemoryCallback_Event(f, s), (e, ws) => ws ? ((VoidEvent)e).CallWithSelf : ((VoidEvent)e).Call),
        new Entry<Application.AdvertisingIdentifierCallback>((_, _, _) => { }, (f, s) => new Engine_Application_AdvertisingIdentifierCallback_Event(f, s),
            (e, ws) => ws ? ((Engine_Application_AdvertisingIdentifierCallback_Event)e).CallWithSelf : ((Engine_Application_AdvertisingIdentifierCallback_Event)e).Call),
        new Entry<Application.LogCallback>((_, _, _) => { }, (f, s) => new Engine_Application_LogCallback_Event(f, s),
            (e, ws) => ws ? ((Engine_Application_LogCallback_Event)e).CallWithSelf : ((Engine_Application_LogCallback_Event)e).Call),
        new Entry<UILabel.ModifierFunc>(_ => null, (f, s) => new UILabel_ModifierFunc_Event(f, s),
            (e, ws) => ws ? ((UILabel_ModifierFunc_Event)e).CallWithSelf : ((UILabel_ModifierFunc_Event)e).Call),
        new Entry<UIWidget.OnDimensionsChanged>(() => { }, (f, s) => new UIWidget_OnDimensionsChanged_Event(f, s), (e, ws) => ws ? ((VoidEvent)e).CallWithSelf : ((VoidEvent)e).Call),
        new Entry<UIWidget.OnPostFillCallback>((_, _, _, _, _) => { }, (f, s) => new UIWidget_OnPostFillCallback_Event(f, s),
            (e, ws) => ws ? ((UIWidget_OnPostFillCallback_Event)e).CallWithSelf : ((UIWidget_OnPostFillCallback_Event)e).Call),
        new Entry<UIDrawCall.OnRenderCallback>(_ => { }, (f, s) => new UIDrawCall_OnRenderCallback_Event(f, s),
            (e, ws) => ws ? ((UIDrawCall_OnRenderCallback_Event)e).CallWithSelf : ((UIDrawCall_OnRenderCallback_Event)e).Call),
        new Entry<UIWidget.HitCheck>(_ => false, (f, s) => new UIWidget_HitCheck_Event(f, s), (e, ws) => ws ? ((UIWidget_HitCheck_Event)e).CallWithSelf : ((UIWidget_HitCheck_Event)e).Call),
        new Entry<Action<bool, byte[]>>((_, _) => { }, (f, s) => new System_Action_bool_bytes_Event(f, s),
            (e, ws) => ws ? ((System_Action_bool_bytes_Event)e).CallWithSelf : ((System_Action_bool_bytes_Event)e).Call),
        // the widget callbacks the utility library's drivers wrap Lua functions in
        new Entry<Action<bool>>(_ => { }, (f, s) => new System_Action_bool_Event(f, s), (e, ws) => ws ? ((System_Action_bool_Event)e).CallWithSelf : ((System_Action_bool_Event)e).Call),
        new Entry<Action<SceneObject, int>>((_, _) => { }, (f, s) => new System_Action_SceneObject_int_Event(f, s),
            (e, ws) => ws ? ((System_Action_SceneObject_int_Event)e).CallWithSelf : ((System_Action_SceneObject_int_Event)e).Call),
        new Entry<Action<SceneObject, int, int, int>>((_, _, _, _) => { }, (f, s) => new System_Action_SceneObject_int_int_int_Event(f, s),
            (e, ws) => ws ? ((System_Action_SceneObject_int_int_int_Event)e).CallWithSelf : ((System_Action_SceneObject_int_int_int_Event)e).Call),
    ];

    /// <summary>Once per Lua state, after the module tree is built.</summary>
    public static void Init() => Register();

    /// <summary>Fills the creator table, then installs each type's creator, type test
    /// (nil or a host delegate of exactly that type) and push in the bridge.</summary>
    public static void Register()
    {
        s_creators.Clear();
        var entries = Entries();
        foreach (var e in entries) s_creators[e.Type] = e;
        foreach (var e in entries) e.InstallCreator();
        foreach (var e in entries) e.InstallCheck();
        foreach (var e in entries) e.InstallPush();
    }

    public static Delegate CreateDelegate(Type type, LuaFunction? func) => Creator(type).Create(func, null, false);

    public static Delegate CreateDelegate(Type type, LuaFunction? func, LuaTable? self) => Creator(type).Create(func, self, true);

    /// <summary>The typed entry: a delegate of <typeparamref name="T"/> without self.</summary>
    public static T Create<T>(LuaFunction? func) where T : Delegate => (T)Creator(typeof(T)).Create(func, null, false);

    /// <summary>The typed entry with a self table (nil passes nil first).</summary>
    public static T Create<T>(LuaFunction? func, LuaTable? self) where T : Delegate => (T)Creator(typeof(T)).Create(func, self, true);

    static IEntry Creator(Type type) =>
        s_creators.TryGetValue(type, out var c) ? c : throw new LuaException($"Delegate {type.FullName} not register");

    /// <summary>Removes the first entry (in invocation order) whose event object holds
    /// <paramref name="func"/>; the delegate unchanged when none does, none when it was the last.</summary>
    public static Delegate? RemoveDelegate(Delegate? obj, LuaFunction? func)
    {
        if (obj is null || func is null) return obj;
        foreach (var entry in obj.GetInvocationList())
            if (entry.Target is LuaDelegateEvent e && e.Func == func)
                return Delegate.Remove(obj, entry);
        return obj;
    }

    /// <summary>Removes the first entry whose event object equals that of <paramref name="dg"/>
    /// (same function and self); a delegate of another origin is removed as it is.</summary>
    public static Delegate? RemoveDelegate(Delegate? obj, Delegate? dg)
    {
        if (obj is null || dg is null) return obj;
        if (dg.Target is not LuaDelegateEvent target) return Delegate.Remove(obj, dg);
        foreach (var entry in obj.GetInvocationList())
            if (entry.Target is LuaDelegateEvent e && e.Equals(target))
                return Delegate.Remove(obj, entry);
        return obj;
    }

    sealed class Entry<T>(T doNothing, Func<LuaFunction, LuaTable?, LuaDelegateEvent> makeEvent, Func<LuaDelegateEvent, bool, T> bind) : IEntry
        where T : Delegate
    {
        public Type Type => typeof(T);

        public Delegate Create(LuaFunction? func, LuaTable? self, bool withSelf) => CreateTyped(func, self, withSelf);

        T CreateTyped(LuaFunction? func, LuaTable? self, bool withSelf)
        {
            if (func is null) return doNothing;
            if (!withSelf) self = null;
            var cache = s_cache.GetOrCreateValue(func.State);
            var key = new CacheKey(typeof(T), func.Reference, self?.Reference ?? -1, withSelf);
            if (cache.TryGetValue(key, out var weak))
            {
                if (weak.TryGetTarget(out var cached) && cached.Method is T known) return known;
                cache.Remove(key);
            }
            var ev = makeEvent(func, self);
            T d = bind(ev, withSelf);
            ev.Method = d;
            cache[key] = new WeakReference<LuaDelegateEvent>(ev);
            return d;
        }

        public void InstallCreator() => DelegateCreators<T>.Create = CreateTyped;
        public void InstallCheck() => TypeHooks<T>.Check = LuaStack.IsDelegate<T>;
        public void InstallPush() => TypeHooks<T>.Push = (L, d) => LuaStack.PushObject(L, d);
    }
}
