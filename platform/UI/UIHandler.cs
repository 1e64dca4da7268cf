// One entry of a handler list (an input field's submit and change lists, a tween's or a
// tween player's finished list): the action, and whether it leaves the list after its
// first run. Lists hold each action once: adding an action equal to one already in the
// list adds nothing, so the one removal takes it out again.

public sealed class UIHandler
{
    public UIHandler(Action action, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
        this.oneShot = oneShot;
    }

    public Action action { get; }

    /// <summary>Removed from its list after it ran once.</summary>
    public bool oneShot { get; }

    /// <summary>Add <paramref name="action"/> to <paramref name="list"/>; false (and nothing added) when an equal action is there.</summary>
    public static bool Add(List<UIHandler> list, Action action, bool oneShot = false)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(action);
        if (IndexOf(list, action) >= 0) return false;
        list.Add(new UIHandler(action, oneShot));
        return true;
    }

    /// <summary>Remove the entry of an action equal to <paramref name="action"/>; false when there is none.</summary>
    public static bool Remove(List<UIHandler> list, Action action)
    {
        ArgumentNullException.ThrowIfNull(list);
        int i = action is null ? -1 : IndexOf(list, action);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    public static bool Contains(List<UIHandler> list, Action action) => IndexOf(list, action) >= 0;

    static int IndexOf(List<UIHandler> list, Action action)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].action.Equals(action)) return i;
        return -1;
    }

    /// <summary>
    /// Run the list's actions in list order, as the list stood when the run began; each
    /// one-shot entry leaves the list after its run, also when it throws. A throwing action
    /// ends the run and its exception reaches the caller.
    /// </summary>
    public static void Run(List<UIHandler> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) return;
        var entries = list.ToArray();
        foreach (var entry in entries)
        {
            try { entry.action(); }
            finally { if (entry.oneShot) list.Remove(entry); }
        }
    }
}
