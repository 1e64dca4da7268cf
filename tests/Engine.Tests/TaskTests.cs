/*
 * Tests tasks and delayed calls, which advance only as frames are stepped. Worker supplies the
 * enumerators and records their progress in Log and Calls; the tests start them, step frames by
 * hand and compare the record. StartTask runs an enumerator up to its first yield before it
 * returns, so entries made before that yield need no frame. The argument of Step is the frame's
 * length in unscaled seconds, while waits and invokes count time after Time.timeScale.
 */
using System.Collections;
using Engine.Testing;

namespace Engine.Tests;

public class TaskTests
{
    class Worker : ScriptBehaviour
    {
        public readonly List<string> Log = new();
        public int Calls;

        public IEnumerator WaitSeconds(float seconds)
        {
            Log.Add("begin");
            yield return new WaitForSeconds(seconds);
            Log.Add($"after {Time.time:0.00}");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer");
            yield return Inner();
            Log.Add("outer again");
        }

        IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner done");
        }

        /// <summary>
        /// Has no end of its own, so after a stop any further tick in Log shows that the stop
        /// failed.
        /// </summary>
        public IEnumerator Forever()
        {
            while (true) { Log.Add($"tick {Time.frameCount}"); yield return null; }
        }

        public IEnumerator WaitFor(FrameTask other)
        {
            yield return other;
            Log.Add("other finished");
        }

        public IEnumerator WaitForOperation(AsyncOperation op)
        {
            yield return op;
            Log.Add("operation done");
        }

        /// <summary>
        /// Reached only through the string "Named", with 7 passed as its argument. Renaming it
        /// breaks the test at run time, not at compile time.
        /// </summary>
        IEnumerator Named(int n)
        {
            Log.Add($"named {n}");
            yield return null;
            Log.Add("named resumed");
        }

        /// <summary>
        /// Also found by its name, so the string in each Invoke call must match.
        /// </summary>
        void Ping() => Calls++;
    }

    /// <summary>
    /// Makes the inherited Finish callable, so that a test chooses the moment the operation
    /// completes.
    /// </summary>
    class ManualOperation : AsyncOperation
    {
        public void Done() => Finish();
    }

    [Fact]
    public void A_task_waits_seconds_of_scaled_time_with_hand_set_frames()
    {
        using var rt = new TestRuntime();
        var w = new SceneObject("w").AddComponent<Worker>();
        w.StartTask(w.WaitSeconds(1f));
        Assert.Equal(["begin"], w.Log);           // the first step ran inside StartTask
        // Three frames reach 0.9 seconds, short of the 1 second asked for. The fourth reaches 1.2,
        // which is the time logged: a wait ends on the first frame past its due time, not exactly
        // on it.
        rt.Step(0.3);
        rt.Step(0.3);
        rt.Step(0.3);
        Assert.Single(w.Log);
        rt.Step(0.3);
        Assert.Equal("after 1.20", w.Log[1]);

        Time.timeScale = 0.5f;
        w.Log.Clear();
        w.StartTask(w.WaitSeconds(0.5f));
        rt.Step(0.3);
        rt.Step(0.3);
        rt.Step(0.3);
        Assert.Single(w.Log);                     // 0.45 scaled seconds
        // At half speed a 0.3 frame adds 0.15, so the fourth frame reaches 0.6 and passes the 0.5
        // asked for.
        rt.Step(0.3);
        Assert.Equal(2, w.Log.Count);
    }

    [Fact]
    public void Nested_enumerators_tasks_and_operations_are_waited_for()
    {
        using var rt = new TestRuntime();
        var w = new SceneObject("w").AddComponent<Worker>();
        var outer = w.StartTask(w.Outer());
        Assert.Equal(["outer", "inner"], w.Log);
        var waiter = w.StartTask(w.WaitFor(outer));
        // One frame finishes the whole chain: Inner ends, Outer goes on at once, and the waiter,
        // started after it, sees it finished in the same frame. Nesting costs no extra frames.
        rt.Step();
        Assert.Equal(["outer", "inner", "inner done", "outer again", "other finished"], w.Log);
        Assert.True(outer.isDone);
        Assert.True(waiter.isDone);

        w.Log.Clear();
        var op = new ManualOperation();
        w.StartTask(w.WaitForOperation(op));
        // Frames alone do not end this wait; it ends when Done has been called and a frame is
        // stepped.
        rt.Steps(3);
        Assert.Empty(w.Log);
        op.Done();
        rt.Step();
        Assert.Equal(["operation done"], w.Log);
    }

    [Fact]
    public void Tasks_stop_by_handle_enumerator_name_all_and_with_their_object()
    {
        using var rt = new TestRuntime();
        var w = new SceneObject("w").AddComponent<Worker>();
        var byHandle = w.StartTask(w.Forever());
        // The enumerator is kept because stopping by enumerator needs the very object that was
        // started. Another call to Forever would return a different one.
        var routine = w.Forever();
        w.StartTask(routine);
        w.StartTask("Named", 7);
        Assert.Contains("named 7", w.Log);
        w.StopTask(byHandle);
        w.StopTask(routine);
        w.StopTask("Named");
        w.Log.Clear();
        rt.Steps(2);
        Assert.Empty(w.Log);
        Assert.True(byHandle.isDone);

        w.StartTask(w.Forever());
        w.StartTask(w.Forever());
        w.StopAllTasks();
        w.Log.Clear();
        rt.Step();
        Assert.Empty(w.Log);

        // deactivating the object stops its tasks; disabling the behaviour does not
        w.StartTask(w.Forever());
        w.enabled = false;
        rt.Step();
        // One tick came from inside StartTask and one from the frame stepped while the behaviour
        // was disabled.
        Assert.Equal(2, w.Log.Count);
        w.sceneObject.SetActive(false);
        // Reactivating before the next step shows that the task was ended by the deactivation and
        // not merely paused.
        w.sceneObject.SetActive(true);
        w.Log.Clear();
        rt.Step();
        Assert.Empty(w.Log);

        var t = w.StartTask(w.Forever());
        EngineObject.Destroy(w.sceneObject);
        rt.Step();
        Assert.True(t.isDone);
    }

    [Fact]
    public void Starting_a_task_on_an_inactive_object_or_an_unknown_method_is_refused_with_an_error()
    {
        using var rt = new TestRuntime();
        using var log = new LogCapture();
        var w = new SceneObject("worker").AddComponent<Worker>();
        // A refused start returns a finished task rather than null, so a caller can read isDone
        // without a check.
        Assert.True(w.StartTask("NoSuchMethod").isDone);
        w.sceneObject.SetActive(false);
        Assert.True(w.StartTask(w.Forever()).isDone);
        Assert.Contains(log.Messages(), m => m.Contains("'NoSuchMethod'"));
        Assert.Contains(log.Messages(), m => m.Contains("'worker' is inactive"));
    }

    [Fact]
    public void Invoke_and_InvokeRepeating_call_methods_by_name_on_scaled_time()
    {
        using var rt = new TestRuntime();
        var w = new SceneObject("w").AddComponent<Worker>();
        w.Invoke("Ping", 0.5f);
        Assert.True(w.IsInvoking("Ping"));
        Assert.True(w.IsInvoking());
        rt.Step(0.3);
        Assert.Equal(0, w.Calls);
        rt.Step(0.3);
        Assert.Equal(1, w.Calls);
        Assert.False(w.IsInvoking());

        w.InvokeRepeating("Ping", 0.1f, 0.2f);
        rt.Step(0.1);
        rt.Step(0.1);
        rt.Step(0.1);
        // Calls was already 1 from the single Invoke, so 3 means two repeats in 0.3 seconds.
        Assert.Equal(3, w.Calls);   // at 0.1 and 0.3
        w.CancelInvoke("Ping");
        rt.Step(0.3);
        Assert.Equal(3, w.Calls);
        Assert.False(w.IsInvoking("Ping"));

        // Even a zero delay waits for a frame, which leaves CancelInvoke time to remove the call
        // before it runs.
        w.Invoke("Ping", 0f);
        w.CancelInvoke();
        rt.Step();
        Assert.Equal(3, w.Calls);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.InvokeRepeating("Ping", 0, 0));
    }
}
