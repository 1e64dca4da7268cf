// Shared set-up of the tween tests: a clean engine per test, a quiet log that records
// what was written, and frame stepping by hand.
using Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tweening.Tests;

public abstract class TweenTestBase : IDisposable
{
    protected readonly List<(LogLevel level, string message)> Log = new();
    readonly Action<LogLevel, string> _listener;

    protected TweenTestBase()
    {
        TweenRunner.Clear();
        TweenRunner.random = new Random(1234);
        Logger.WriteToConsole = false;
        _listener = (level, message) => Log.Add((level, message));
        Logger.MessageLogged += _listener;
    }

    public virtual void Dispose()
    {
        Logger.MessageLogged -= _listener;
        TweenRunner.Clear();
        GC.SuppressFinalize(this);
    }

    /// <summary>Steps the tweens frame by frame.</summary>
    protected static void Step(int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++) Tween.Update(dt);
    }

    protected static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
