// A Lua state with the whole script interface bound, over a headless engine runtime, for
// tests that drive the engine-type bindings from Lua. Host types and enum values that
// scripts name reach them as globals: Types.X (type values), Space.*, Opts.*, Primitive.*.
using System.Collections;
using Bindings;
using Engine;
using Engine.Testing;
using LuaKit;

namespace ClientKit.Tests.Bindings.Engine;

public sealed class EngineLua : IDisposable
{
    public TestRuntime Runtime { get; }
    public LuaState Lua { get; }

    public EngineLua()
    {
        Runtime = new TestRuntime();
        try
        {
            Lua = new LuaState { Log = _ => { } };
            LuaBinder.Bind(Lua);
            Lua.Start();
            Hooked.Lua = Lua;
            Run("Types, Space, Opts, Primitive = {}, {}, {}, {}");
            foreach (var t in new[] { typeof(Transform), typeof(Component), typeof(Behaviour), typeof(ScriptBehaviour), typeof(SceneObject), typeof(Hooked), typeof(Plain) })
                SetField("Types", t.Name, t);
            SetField("Space", "World", Space.World);
            SetField("Space", "Self", Space.Self);
            SetField("Opts", "Require", SendMessageOptions.RequireReceiver);
            SetField("Opts", "DontRequire", SendMessageOptions.DontRequireReceiver);
            SetField("Primitive", "Cube", PrimitiveType.Cube);
        }
        catch
        {
            Runtime.Dispose();
            throw;
        }
    }

    public object?[] Run(string chunk) => Lua.DoString(chunk);

    /// <summary>The first result of the chunk.</summary>
    public object? Value(string chunk) => Run(chunk) is [var v, ..] ? v : null;

    /// <summary>The message of the error the chunk raises, first line only (tracebacks cut).</summary>
    public string Error(string chunk)
    {
        var e = Assert.Throws<LuaException>(() => Run(chunk));
        return FirstLine(e.Message);
    }

    public static string FirstLine(string text) => text.Split('\n')[0];

    /// <summary>Sets a global to a host value.</summary>
    public void Set(string name, object? value) => SetField(null, name, value);

    void SetField(string? table, string key, object? value)
    {
        using var set = (LuaFunction)Run("return function(t, k, v) if t then _G[t][k] = v else _G[k] = v end end")[0]!;
        set.Call(table, key, value);
    }

    public void Dispose()
    {
        Hooked.Lua = null;
        Lua.Dispose();
        Runtime.Dispose();
    }
}

/// <summary>A behaviour whose steps call Lua globals when they exist: onAwake(self) in its
/// creation step, onPing(self, value) when it receives the message OnPing; it counts its
/// delayed calls and frame-task steps.</summary>
public class Hooked : ScriptBehaviour
{
    public static LuaState? Lua;
    public static readonly List<int> MessageDepths = new();

    public int Calls;
    public int Ticks;
    public object? TickValue;

    static void CallLua(string function, params object?[] args)
    {
        using var f = Lua?.GetFunction(function, logMissing: false);
        f?.Call(args);
    }

    protected override void Awake() => CallLua("onAwake", this);

    void OnPing(object? value)
    {
        MessageDepths.Add(ErrorPropagation.MessageDepth);
        CallLua("onPing", this, value);
    }

    void Later() => Calls++;

    IEnumerator Tick()
    {
        while (true) { Ticks++; yield return null; }
    }

    IEnumerator Tick(object? value)
    {
        TickValue = value;
        return Tick();
    }
}

/// <summary>A plain behaviour without hooks.</summary>
public class Plain : ScriptBehaviour { }
