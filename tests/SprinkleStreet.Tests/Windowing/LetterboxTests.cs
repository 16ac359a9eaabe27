using System.Numerics;
using SprinkleStreet.Windowing;

namespace SprinkleStreet.Tests.Windowing;

public class LetterboxTests
{
    [Theory]
    [InlineData(0, 0, false)] // minimised
    [InlineData(1920, 40, false)] // squashed
    [InlineData(200, 113, true)] // small, but 113 px high: still worth crisp pictures
    [InlineData(100, 1000, false)] // narrow: the stage is 56 px high
    [InlineData(1280, 720, true)]
    public void Pictures_follow_the_scale_only_of_a_viewport_big_enough(float width, float height, bool suits)
    {
        var letterbox = Letterbox.Fit(new Vector2(width, height), new Vector2(1920f, 1080f));

        Assert.Equal(suits, letterbox.SuitsPictures);
    }
}
