/*
 * Checks how a clip's tracks turn keys into values: positions are blended linearly, active flags
 * and sprites hold until the next key, and a key at a taken time replaces the old one. The tests
 * build a clip through chained calls and sample its tracks directly, so no runtime or scene takes
 * part.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Tests.Animation;

public sealed class AnimationTrackTests
{
    [Theory]
    [InlineData(-1f, 0f)] // before the first key: the first value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 4f)] // between the 2nd and 3rd key (10 → -2 over 1..3)
    [InlineData(3f, -2f)]
    [InlineData(9f, -2f)] // after the last key: the last value
    public void PositionIsLinearBetweenKeys(float time, float expectedX)
    {
        // Keys added out of order land sorted.
        var clip = new AnimationClip("c").Position("", 3f, -2f, 0f).Position("", 0f, 0f, 0f).Position("", 1f, 10f, 0f);

        // At 2 s the sample is halfway between the keys at 1 s and 3 s: 10 + 0.5 * (-2 - 10) = 4.
        Assert.Equal(expectedX, clip.Tracks[0].ValueAt(time).X, 4);
        Assert.Equal(3f, clip.Length);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    [InlineData(5f, false)]
    public void ActiveAndSpriteStepAtTheirKeys(float time, bool firstHalf)
    {
        var open = new Sprite("open", 10, 10);
        var shut = new Sprite("shut", 10, 10);
        // The same path gets one track per kind of key, in order of first use: flags in track 0,
        // sprites in track 1.
        var clip = new AnimationClip("c").Active("Lid", 0f, true).Active("Lid", 1f, false).Sprite("Lid", 0f, open).Sprite("Lid", 1f, shut);

        Assert.Equal(firstHalf ? 1f : 0f, clip.Tracks[0].ValueAt(time).X);
        Assert.Same(firstHalf ? open : shut, clip.Tracks[1].SpriteAt(time));
    }

    [Fact]
    public void KeyAtAnExistingTimeReplacesIt()
    {
        var clip = new AnimationClip("c").Scale("", 0f, 1f, 1f).Scale("", 0f, 2f, 2f);

        Assert.Equal(1, clip.Tracks[0].KeyCount);
        // The two scale arguments fill X and Y; Z = 1 and W = 0 come from the track.
        Assert.Equal(new Vector4(2f, 2f, 1f, 0f), clip.Tracks[0].ValueAt(0f));
    }
}
