/*
 * Clicks a sprite once in each of two UI scenes, built and disposed one after the other, and
 * gathers the recorded events in one list. Two single clicks and no double click show that click
 * state does not outlive its scene.
 */
using System.Numerics;

namespace UI.Tests;

public class PointerStateTests
{
    [Fact]
    public void AClickInOneRuntimeIsNoHalfOfADoubleClickInTheNext()
    {
        var events = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            using var ui = new UIScene();
            var b = ui.Sprite("b", 1);
            b.sceneObject.AddComponent<BoxCollider>().size = new Vector3(100, 100, 0);
            var rec = b.sceneObject.AddComponent<EventTests.Recorder>();
            ui.Rt.Step();
            ui.Mouse(400, 300, down: true);
            ui.Mouse(400, 300, down: false);
            Assert.Same(b.sceneObject, UICamera.selectedObject);
            events.AddRange(rec.events);
        }
        Assert.Equal(2, events.Count(e => e == "click"));
        Assert.DoesNotContain("double", events);
    }
}
