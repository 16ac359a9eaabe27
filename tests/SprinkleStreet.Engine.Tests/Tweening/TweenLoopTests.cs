/*
 * Follows looping tweens pass by pass and checks when their completion callback runs. Linear01
 * moves the shared gauge from 0 to 1 in one second; the tests add a loop count and type, step
 * quarter-second frames and compare exactly, which works because quarters are exact in binary. At
 * each whole second Yoyo turns round and Restart goes back to the start value.
 */
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Engine.Tests.Tweening;

public class TweenLoopTests
{
    private readonly TweenWorld world = new();
    private readonly Gauge gauge = new();
    private int completions;

    private Tween Linear01() =>
        world.Tweens.Float(gauge, () => gauge.Value, v => gauge.Value = v, 1f, 1f)
            .SetEase(Ease.Linear).OnComplete(() => completions++);

    /// <summary>
    /// An even number of passes ends back at 0, an odd number at 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    public void Yoyo_goes_forth_and_back_and_lands_by_the_parity_of_its_passes(int loops, float final)
    {
        Linear01().SetLoops(loops, LoopType.Yoyo);

        world.Run(0.5f, 0.25f);
        Assert.Equal(0.5f, gauge.Value);
        world.Run(0.5f, 0.25f);
        Assert.Equal(1f, gauge.Value); // the turn
        world.Run(0.25f, 0.25f);
        Assert.Equal(0.75f, gauge.Value);
        world.Run(0.5f, 0.25f);
        Assert.Equal(0.25f, gauge.Value);

        // 1.75 s have passed, so this brings both rows to one frame before their end: 1.75 s of 2
        // s, or 2.75 s of 3 s.
        world.Run(loops - 2f, 0.25f);
        Assert.Equal(0, completions);
        world.Run(0.25f, 0.25f);
        Assert.Equal(final, gauge.Value);
        Assert.Equal(1, completions);
        world.Run(1f, 0.25f);
        Assert.Equal(final, gauge.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Restart_begins_each_pass_from_the_start_value_and_completes_after_the_last()
    {
        Linear01().SetLoops(3, LoopType.Restart);

        world.Run(1.25f, 0.25f);
        Assert.Equal(0.25f, gauge.Value);
        world.Run(1.5f, 0.25f);
        Assert.Equal(0.75f, gauge.Value);
        Assert.Equal(0, completions);

        world.Run(0.25f, 0.25f);
        // Inner passes wrap to 0 at the whole second, but the last one stays on the end value.
        Assert.Equal(1f, gauge.Value);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void Endless_loops_never_complete(LoopType type)
    {
        var tween = Linear01().SetLoops(-1, type);

        world.Run(100f, 0.25f);
        // Both types agree here because 100 is even, so Yoyo is starting a forward pass too.
        Assert.Equal(0f, gauge.Value); // pass 100 begins
        world.Run(0.25f, 0.25f);
        Assert.Equal(0.25f, gauge.Value);

        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Killing_an_endless_loop_with_completion_lands_on_the_end_value()
    {
        var tween = Linear01().SetLoops(-1, LoopType.Yoyo);
        world.Run(1.5f, 0.25f);

        tween.Kill(complete: true);

        // At 1.5 s the gauge was on its way back to 0, yet completing lands on the tween's end
        // value.
        Assert.Equal(1f, gauge.Value);
        Assert.Equal(1, completions);
    }
}
