// Pool capacity: pre-sized, grown past capacity with one warning.
using Engine;

namespace Tweening.Tests;

/// <summary>
/// The capacity and the pool counters are static, so each test sets the capacity it relies on
/// before creating tweens.
/// </summary>
public class CapacityTests : TweenTestBase
{
    [Fact]
    public void Capacity_pre_sizes_the_pool()
    {
        Tween.SetCapacity(1250, 50);
        Assert.Equal(1250, Tween.TweenCapacity);
        Assert.Equal(50, Tween.SequenceCapacity);
        Assert.True(TweenRunner.pooledCount >= 1250);
    }

    [Fact]
    public void Past_capacity_the_pool_grows_and_warns_once()
    {
        Tween.SetCapacity(4, 1);
        float v = 0f;
        for (int i = 0; i < 10; i++) Tween.To(() => v, x => v = x, 1f, 1f);
        Assert.Equal(10, TweenRunner.activeCount);
        // Tweens five to ten are all past the limit of 4, yet a single warning may appear.
        Assert.Single(Log, e => e.level == LogLevel.Warning && e.message.Contains("More than 4 tweens"));
        // Twenty steps of 0.1 s outlast the 1 s tweens, so all ten return to the pool.
        Step(20);
        Assert.Equal(0, TweenRunner.activeCount);
        Assert.True(TweenRunner.pooledCount >= 10);
    }

    [Fact]
    public void Negative_capacity_is_rejected() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.SetCapacity(-1, 50));
}
