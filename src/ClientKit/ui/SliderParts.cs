// What the buy-in and bet sliders share: the UI slider beside them, the marker objects
// they switch, and the Lua function they hold.
using Engine;
using Extension;
using LuaKit;

static class SliderParts
{
    /// <summary>The UI slider on the owner's object, with <paramref name="handler"/> added to its change list.</summary>
    public static UISlider Hook(ScriptBehaviour owner, Action handler)
    {
        var slider = owner.GetComponent<UISlider>()
            ?? throw new InvalidOperationException($"{owner.GetType().Name} on '{owner.sceneObject.name}' needs a UISlider on the same object");
        slider.onChange.Add(handler);
        return slider;
    }

    /// <summary>Takes the handler out of the slider's change list again, when the slider is still there.</summary>
    public static void Unhook(UISlider? slider, Action handler)
    {
        if (EngineObject.IsAlive(slider)) slider!.onChange.Remove(handler);
    }

    /// <summary>Below the end the value object is shown and the marker inactive; at the end the
    /// value object is hidden and the marker active. Absent objects are skipped.</summary>
    public static void ShowEnd(SceneObject? goValue, SceneObject? goMax, bool atEnd)
    {
        if (EngineObject.IsAlive(goValue)) XObject.SetVisible(goValue, !atEnd);
        if (EngineObject.IsAlive(goMax)) goMax!.SetActive(atEnd);
    }

    /// <summary>Keeps <paramref name="next"/> in place of <paramref name="held"/>, releasing the one it replaces.</summary>
    public static void Replace(ref LuaFunction? held, LuaFunction? next)
    {
        if (held is not null && !ReferenceEquals(held, next)) held.Dispose();
        held = next;
    }
}
