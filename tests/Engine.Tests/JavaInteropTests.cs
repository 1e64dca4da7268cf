/*
 * Checks the bridge between engine code and a Java side, in both directions. Outgoing calls go
 * through JavaClass and JavaObject to whichever IJavaRuntime is installed; EchoJava plays that
 * part and returns values of chosen kinds, so that conversion and failure can be checked. Incoming
 * messages go through JavaInterop.SendMessage, which may be called on any thread and is delivered
 * to a named scene object during a later rt.Step(). The installed Java side is shared static
 * state, which is why one test checks that it does not survive into a new runtime.
 */
using Engine.Testing;

namespace Engine.Tests;

public class JavaInteropTests
{
    // A Java side of one class "p.Player" whose static "current" is an object that echoes.
    sealed class EchoJava : IJavaRuntime
    {
        /// <summary>
        /// One fixed instance, so that the tests can prove by reference that a JavaObject's Handle
        /// is the very object returned here.
        /// </summary>
        public readonly object Current = new();
        /// <summary>
        /// Counts lookups, which is how the tests detect that a repeated GetStatic asks again
        /// instead of reusing a result.
        /// </summary>
        public int StaticReads;

        public object? GetStatic(string className, string fieldName)
        {
            StaticReads++;
            return (className, fieldName) switch
            {
                ("p.Player", "current") => Current,
                ("p.Player", "name") => "player",
                _ => throw new JavaException("java.lang.NoSuchFieldError: " + fieldName),
            };
        }

        /// <summary>
        /// "count" returns a boxed int, which is neither text nor object handle as the callers ask,
        /// to provoke the cast failure. A name not listed, such as "void", returns null like a Java
        /// method without a result.
        /// </summary>
        public object? Call(object target, string methodName, object?[] args) => methodName switch
        {
            "self" => target,
            "text" => string.Join("|", args.Select(a => a?.ToString() ?? "null")),
            "count" => args.Length,
            _ => null,
        };
    }

    static readonly List<string> s_heard = new();

    class Receiver : ScriptBehaviour
    {
        /// <summary>
        /// Private and never called directly: the message finds it by its name.
        /// </summary>
        void NativeCallLua(string text) => s_heard.Add($"{text} on main: {MainThread.IsMainThread}");
    }

    [Fact]
    public void Without_a_java_side_every_call_raises_and_a_new_runtime_removes_the_installed_one()
    {
        using (var rt = new TestRuntime())
        {
            Assert.Equal("no Java side", Assert.Throws<JavaException>(() => new JavaClass("p.Player").GetStatic<JavaObject>("current")).Message);
            JavaInterop.Install(new EchoJava());
            Assert.NotNull(new JavaClass("p.Player").GetStatic<JavaObject>("current"));
        }
        // The block above never uninstalls its EchoJava, so a null here can only come from the
        // change of runtime.
        using (var rt = new TestRuntime())
        {
            Assert.Null(JavaInterop.Installed);
            Assert.Throws<JavaException>(() => new JavaClass("p.Player").GetStatic<string>("name"));
        }
    }

    [Fact]
    public void Results_come_back_as_texts_objects_or_null_and_nothing_is_cached()
    {
        using var rt = new TestRuntime();
        var java = new EchoJava();
        JavaInterop.Install(java);
        var player = new JavaClass("p.Player");
        var current = player.GetStatic<JavaObject>("current")!;
        Assert.Same(java.Current, current.Handle);
        Assert.Equal("player", player.GetStatic<string>("name"));
        // One read for "current" and one for "name"; asking for "current" again makes it three.
        Assert.Equal(2, java.StaticReads);
        player.GetStatic<JavaObject>("current");
        Assert.Equal(3, java.StaticReads);

        // The arguments arrive as .NET values, so true prints as "True" and the null element stays
        // in its place in the list.
        Assert.Equal("a|True|null", current.Call<string>("text", "a", true, null));
        Assert.Same(java.Current, current.Call<JavaObject>("self")!.Handle);
        // Null passes through for a requested string; it does not count as a result of the wrong
        // kind.
        Assert.Null(current.Call<string>("void"));
        current.Call("void");
        Assert.Equal("", current.Call<string>("text")); // no arguments: an empty list

        // a result of the wrong kind is Java's class-cast failure, as is reading a text as an object
        Assert.StartsWith("java.lang.ClassCastException", Assert.Throws<JavaException>(() => current.Call<string>("count")).Message);
        Assert.StartsWith("java.lang.ClassCastException", Assert.Throws<JavaException>(() => current.Call<JavaObject>("text")).Message);
        Assert.StartsWith("java.lang.ClassCastException", Assert.Throws<JavaException>(() => current.Call<string>("self")).Message);
        Assert.Equal("java.lang.NoSuchFieldError: nope", Assert.Throws<JavaException>(() => player.GetStatic<string>("nope")).Message);
        JavaInterop.Uninstall();
    }

    [Fact]
    public void A_message_sent_from_any_thread_reaches_the_named_object_on_the_main_thread_in_the_next_frame()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        s_heard.Clear();
        new SceneObject("Bridge").AddComponent<Receiver>();

        var sender = new Thread(() => JavaInterop.SendMessage("Bridge", "NativeCallLua", "PayResult#{}"));
        sender.Start();
        // Joining makes sure the message has been sent before the check, so the empty list shows
        // deferral and not a slow thread.
        sender.Join();
        JavaInterop.SendMessage("Missing", "NativeCallLua", "x#y");
        Assert.Empty(s_heard);

        rt.Step();
        Assert.Equal(["PayResult#{} on main: True"], s_heard);
        // An unknown target ends in a log entry, and the message to "Bridge" is delivered all the
        // same.
        Assert.Contains(log.Messages(), m => m.Contains("no object named 'Missing'"));
    }
}
