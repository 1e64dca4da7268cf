/*
 * Checks two components that make an instance of a template object below their own object on
 * demand: one at the first Play, the other at the first read of its target. Both tests follow the
 * same life: nothing without a template, one instance at the origin, the same instance on later
 * use, and its end with the component.
 */
using System.Numerics;
using Engine;
using UI.Tests;

namespace ClientKit.Tests.UI;

public class EffectTemplateTests
{
    // A template object standing apart (scaled, moved, turned), with an animator.
    static SceneObject Template(UIScene ui, string name, bool animator = true)
    {
        // The transform differs from the neutral one in position, scale and rotation, so an
        // instance that kept the template's values would fail AssertAtOriginUnder.
        var t = ui.Child(name, pos: new Vector3(30, 40, 0));
        t.transform.localScale = new Vector3(2, 2, 2);
        t.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        if (animator) t.AddComponent<Animator>();
        return t;
    }

    static void AssertAtOriginUnder(Transform parent, SceneObject child)
    {
        Assert.Same(parent, child.transform.parent);
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity), (child.transform.localPosition, child.transform.localScale, child.transform.localRotation));
    }

    [Fact]
    public void TheEffectIsMadeOnTheFirstPlayAndItsAnimatorPlaysEachStateResetPlaysIdle()
    {
        using var ui = new UIScene();
        var holder = ui.Child("holder");
        var anim = holder.AddComponent<UICustomAnimator>();
        anim.Play("win");   // without an effect nothing is made or played
        anim.Reset();
        Assert.Equal(0, holder.transform.childCount);

        anim.effect = Template(ui, "effect");
        anim.Play("win");
        var instance = anim.effectInstance!;
        AssertAtOriginUnder(holder.transform, instance);
        Assert.Equal("win", anim.animator!.currentState);
        Assert.Same(instance.GetComponent<Animator>(), anim.animator);
        // A second Play must reuse the instance: the child count stays 1 and only the state
        // changes.
        anim.Play("lose");
        Assert.Equal((1, "lose"), (holder.transform.childCount, anim.animator.currentState));
        anim.Reset();
        Assert.Equal("idle", anim.animator.currentState);

        EngineObject.Destroy(anim);
        // The destruction gets one frame to take effect before the instance is checked.
        ui.Rt.Step();
        Assert.False(EngineObject.IsAlive(instance));
        Assert.Null(anim.effect);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTargetIsMadeOnFirstAccessActiveOrNotAsTheTemplateSays(bool active)
    {
        using var ui = new UIScene();
        var holder = ui.Child("holder");
        var prefab = holder.AddComponent<UICustomPrefab>();
        Assert.True(prefab.isActiveAtInstantiate);
        Assert.Null(prefab.target);   // no template object: none

        // The template arrives after a read that gave null, so that earlier read must not have
        // settled the answer.
        prefab.prefab = Template(ui, "part", animator: false);
        // Must be set before the next line, because reading target is what makes the object.
        prefab.isActiveAtInstantiate = active;
        var target = prefab.target!;
        AssertAtOriginUnder(holder.transform, target);
        Assert.Equal(active, target.activeSelf);
        Assert.Same(target, prefab.target);

        EngineObject.Destroy(prefab);
        ui.Rt.Step();
        Assert.False(EngineObject.IsAlive(target));
        Assert.Null(prefab.prefab);
    }
}
