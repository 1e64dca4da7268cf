// Frame tasks and delayed calls of a script behaviour's own methods, found by name.
using System.Collections;
using System.Reflection;

namespace Engine;

public partial class ScriptBehaviour
{
    const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Created by the first start. A finished task may stay listed until a later start or stop call
    /// prunes it, so an entry here is not proof that a task still runs.
    /// </summary>
    List<FrameTask>? _tasks;

    // -- frame tasks ------------------------------------------------------------------------

    /// <summary>Start a frame task from <paramref name="routine"/>; its first step runs now.</summary>
    public FrameTask StartTask(IEnumerator routine) => StartTaskCore(routine, null);

    /// <summary>Start the method named <paramref name="methodName"/> (returning IEnumerator, taking no argument or one) as a frame task.</summary>
    public FrameTask StartTask(string methodName) => StartTaskByName(methodName, null, false);

    /// <summary>
    /// Prefers a one-parameter method; if only a parameterless one exists, that one runs and the
    /// value is dropped.
    /// </summary>
    public FrameTask StartTask(string methodName, object? value) => StartTaskByName(methodName, value, true);

    /// <summary>
    /// A missing method, or one that throws when invoked, is logged and yields an already finished
    /// task, so callers get an object instead of null. A failed argument conversion is not caught
    /// here and reaches the caller.
    /// </summary>
    FrameTask StartTaskByName(string methodName, object? value, bool hasValue)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = FindTaskMethod(methodName, hasValue);
        if (method is null)
        {
            Logger.LogError($"Frame task '{methodName}' of {GetType().Name} couldn't be started: no such method returning IEnumerator.");
            return FrameTask.Finished(this, EmptyRoutine());
        }
        // When the name-only overload finds just a one-parameter method, value is null; reflection
        // then passes null, or the default for a value type.
        object?[]? args = method.GetParameters().Length == 0 ? null : [ConvertArgument(value, method.GetParameters()[0].ParameterType)];
        IEnumerator routine;
        // For an iterator method this only creates the enumerator; its body starts running in
        // StartTaskCore. Reflection wraps what the method throws, so the inner exception is the
        // one logged.
        try { routine = (IEnumerator)method.Invoke(this, args)!; }
        catch (TargetInvocationException e) { Logger.LogException(e.InnerException ?? e); return FrameTask.Finished(this, EmptyRoutine()); }
        return StartTaskCore(routine, methodName);
    }

    /// <summary>
    /// Walks from the most derived type upwards, one level at a time, because reflection on a
    /// derived type omits private methods of its bases. The first match per parameter count wins,
    /// so a derived method hides a base one.
    /// </summary>
    MethodInfo? FindTaskMethod(string name, bool hasValue)
    {
        MethodInfo? withNone = null, withOne = null;
        for (var t = GetType(); t is not null && t != typeof(ScriptBehaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(InstanceMembers | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType) || m.ContainsGenericParameters) continue;
                int n = m.GetParameters().Length;
                if (n == 0) withNone ??= m;
                else if (n == 1) withOne ??= m;
            }
        return hasValue ? withOne ?? withNone : withNone ?? withOne;
    }

    /// <summary>
    /// Lets a boxed int 3 reach a float parameter as 3f. Values that already fit, and null, pass
    /// unchanged.
    /// </summary>
    internal static object? ConvertArgument(object? value, Type target)
    {
        if (value is null || target.IsInstanceOfType(value)) return value;
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(target))
            return Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"cannot pass a {value.GetType().Name} where {target.Name} is expected");
    }

    static IEnumerator EmptyRoutine() { yield break; }

    FrameTask StartTaskCore(IEnumerator routine, string? methodName)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !sceneObject.activeInHierarchy)
        {
            Logger.LogError($"Frame task couldn't be started because '{(IsAttached ? sceneObject.name : GetType().Name)}' is inactive or destroyed.");
            return FrameTask.Finished(this, routine);
        }
        // Listed before Begin runs the first step, so that code inside that step can already stop
        // the task. The prune afterwards drops it again if that step finished it.
        var task = new FrameTask(this, routine, methodName);
        (_tasks ??= new()).Add(task);
        TaskScheduler.Begin(task);
        _tasks.RemoveAll(t => t.isDone);
        return task;
    }

    public void StopTask(FrameTask? task)
    {
        if (task is null || task.Owner != this) return;
        task.Stop();
        _tasks?.Remove(task);
    }

    /// <summary>Stop the task started from <paramref name="routine"/>.</summary>
    public void StopTask(IEnumerator? routine)
    {
        if (routine is null || _tasks is null) return;
        // Matches the very enumerator that was started; calling the routine's method again creates
        // a new one that matches nothing.
        foreach (var t in _tasks) if (t.Routine == routine) t.Stop();
        _tasks.RemoveAll(t => t.isDone);
    }

    /// <summary>Stop every task started by the method name <paramref name="methodName"/>.</summary>
    public void StopTask(string methodName)
    {
        if (_tasks is null) return;
        // Tasks started from an enumerator carry no method name, so a name does not stop them.
        foreach (var t in _tasks) if (t.MethodName == methodName) t.Stop();
        _tasks.RemoveAll(t => t.isDone);
    }

    /// <summary>
    /// Also run on deactivation and destruction. Delayed calls are untouched; only EngineDestroy
    /// cancels those as well.
    /// </summary>
    public void StopAllTasks()
    {
        if (_tasks is null) return;
        foreach (var t in _tasks) t.Stop();
        _tasks.Clear();
    }

    // -- delayed and repeated calls ------------------------------------------------------

    /// <summary>Call the method named <paramref name="methodName"/> (no arguments) once after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => ScheduleInvoke(methodName, time, 0);

    /// <summary>Call the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        // Written as a negation so that NaN is rejected too. Invoke passes interval 0 for a single
        // call.
        if (!(repeatRate > 0)) throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "the repeat interval must be above 0");
        ScheduleInvoke(methodName, time, repeatRate);
    }

    void ScheduleInvoke(string methodName, float time, float interval)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        MethodInfo? method = null;
        // Unlike the task lookup, this climbs past ScriptBehaviour to the top of the chain, and
        // accepts any return type, but only a parameterless overload.
        for (var t = GetType(); t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(methodName, InstanceMembers | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method is null)
        {
            Logger.LogError($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative delay counts as 0: at time 10, a delay of 2.5 is due at 12.5 and one of -1 at
        // 10.
        TaskScheduler.AddInvoke(new TaskScheduler.InvokeEntry
        {
            Owner = this, Name = methodName, Method = method,
            Due = Time.timeAsDouble + Math.Max(0f, time), Interval = interval,
        });
    }

    /// <summary>
    /// Pending calls live in the scheduler, keyed by owner; a null name stands for all of this
    /// behaviour's calls.
    /// </summary>
    public void CancelInvoke() => TaskScheduler.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => TaskScheduler.CancelInvokes(this, methodName);

    public bool IsInvoking() => TaskScheduler.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => TaskScheduler.IsInvoking(this, methodName);
}
