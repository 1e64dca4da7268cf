using Engine;
using Engine.Testing;

namespace Engine.Tests.Assets;

public static class Frames
{
    /// <summary>Step frames until a worker's result was handed over to the main thread (the worker itself needs real time).</summary>
    public static void StepUntil(TestRuntime rt, AsyncOperation op)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!op.isDone && DateTime.UtcNow < until)
        {
            rt.Step();
            if (!op.isDone) Thread.Sleep(1);
        }
        Assert.True(op.isDone);
    }
}
