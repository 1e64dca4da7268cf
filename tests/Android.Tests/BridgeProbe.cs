// A stand-in for the bridge component: an object named as the Java side's messages address
// it, recording every text its NativeCallLua receives.
using Engine;

namespace Android.Tests;

sealed class BridgeProbe : ScriptBehaviour
{
    public readonly List<string> Received = new();

    void NativeCallLua(string text) => Received.Add(text);

    public static BridgeProbe On(string objectName = "AppMain") => new SceneObject(objectName).AddComponent<BridgeProbe>();
}
