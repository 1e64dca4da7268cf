// Messages: calling a method by name on the components of an object, of the object and
// its ancestors, or of the object and all its descendants. A receiver is any instance
// method of that name (public or not) taking no argument or one; with a value given, a
// one-argument method is preferred and gets the value converted to its parameter type.
// Objects inactive in the hierarchy receive nothing. A receiver that fails is logged and
// the others still run. With RequireReceiver, a message that reached no method is logged
// as an error.
using System.Reflection;

namespace Engine;

public partial class SceneObject
{
    const BindingFlags ReceiverMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<(Type, string), (MethodInfo? none, MethodInfo? one)> s_receivers = new();

    public void SendMessage(string methodName) => SendMessage(methodName, null, SendMessageOptions.RequireReceiver);
    public void SendMessage(string methodName, object? value) => SendMessage(methodName, value, SendMessageOptions.RequireReceiver);
    public void SendMessage(string methodName, SendMessageOptions options) => SendMessage(methodName, null, options);

    /// <summary>Call <paramref name="methodName"/> on every component of this object.</summary>
    public void SendMessage(string methodName, object? value, SendMessageOptions options) =>
        Deliver(methodName, value, options, Targets.Self);

    public void SendMessageUpwards(string methodName) => SendMessageUpwards(methodName, null, SendMessageOptions.RequireReceiver);
    public void SendMessageUpwards(string methodName, object? value) => SendMessageUpwards(methodName, value, SendMessageOptions.RequireReceiver);
    public void SendMessageUpwards(string methodName, SendMessageOptions options) => SendMessageUpwards(methodName, null, options);

    /// <summary>Call <paramref name="methodName"/> on every component of this object and of its ancestors, nearest first.</summary>
    public void SendMessageUpwards(string methodName, object? value, SendMessageOptions options) =>
        Deliver(methodName, value, options, Targets.Upwards);

    public void BroadcastMessage(string methodName) => BroadcastMessage(methodName, null, SendMessageOptions.RequireReceiver);
    public void BroadcastMessage(string methodName, object? value) => BroadcastMessage(methodName, value, SendMessageOptions.RequireReceiver);
    public void BroadcastMessage(string methodName, SendMessageOptions options) => BroadcastMessage(methodName, null, options);

    /// <summary>Call <paramref name="methodName"/> on every component of this object and of all its descendants, depth first.</summary>
    public void BroadcastMessage(string methodName, object? value, SendMessageOptions options) =>
        Deliver(methodName, value, options, Targets.Descendants);

    enum Targets { Self, Upwards, Descendants }

    void Deliver(string methodName, object? value, SendMessageOptions options, Targets targets)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (IsDestroyed) throw new InvalidOperationException($"cannot send the message '{methodName}' to the destroyed object '{name}'");
        var objects = new List<SceneObject>();
        switch (targets)
        {
            case Targets.Self: objects.Add(this); break;
            case Targets.Upwards:
                for (var t = transform; t is not null; t = t.parent) objects.Add(t.sceneObject);
                break;
            case Targets.Descendants: CollectDescendants(this, objects); break;
        }
        bool received = false;
        foreach (var so in objects)
        {
            if (!so.activeInHierarchy || so.IsDestroyed) continue;
            foreach (var c in so.ComponentsSnapshot())
                if (!c.IsDestroyed) received |= Receive(c, methodName, value);
        }
        if (!received && options == SendMessageOptions.RequireReceiver)
            Logger.LogError($"SendMessage {methodName} has no receiver!");
    }

    static void CollectDescendants(SceneObject so, List<SceneObject> into)
    {
        into.Add(so);
        foreach (var child in so.transform.ChildrenSnapshot()) CollectDescendants(child.sceneObject, into);
    }

    /// <summary>Call the receiver of <paramref name="methodName"/> on <paramref name="c"/>; false when it has none.</summary>
    static bool Receive(Component c, string methodName, object? value)
    {
        var (none, one) = FindReceivers(c.GetType(), methodName);
        var method = value is not null ? one ?? none : none ?? one;
        if (method is null) return false;
        object?[]? args = null;
        if (method.GetParameters() is [var p])
        {
            try { args = [ScriptBehaviour.ConvertArgument(value, p.ParameterType)]; }
            catch (Exception e) when (e is ArgumentException or FormatException or InvalidCastException or OverflowException)
            {
                Logger.LogError($"SendMessage {methodName} to {c.GetType().Name}: {e.Message}");
                return true;
            }
        }
        try { method.Invoke(c, args); }
        catch (TargetInvocationException e) { Logger.LogException(e.InnerException ?? e); }
        return true;
    }

    static (MethodInfo? none, MethodInfo? one) FindReceivers(Type type, string methodName)
    {
        lock (s_receivers)
        {
            if (s_receivers.TryGetValue((type, methodName), out var found)) return found;
            MethodInfo? none = null, one = null;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(ReceiverMembers | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != methodName || m.ContainsGenericParameters) continue;
                    int n = m.GetParameters().Length;
                    if (n == 0) none ??= m;
                    else if (n == 1 && !m.GetParameters()[0].ParameterType.IsByRef) one ??= m;
                }
            return s_receivers[(type, methodName)] = (none, one);
        }
    }
}
