/*
 * Checks when the rating prompt may appear: after enough starts and events, with a handler to draw
 * it, and not too soon after an earlier answer. The Prompt helper drives a RatePrompt through its
 * public counters to a chosen state, and the tests then move its clock or close it with an
 * outcome. It also returns the preferences store, so a second prompt can be built on what the
 * first one saved.
 */
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Rating;
using SprinkleStreet.Engine.Services;

namespace SprinkleStreet.Engine.Tests.Rating;

public sealed class RatePromptTests
{
    private static readonly DateTimeOffset Day0 = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The first two rows each miss one threshold by one, the third meets both exactly at 3 starts
    /// and 5 events.
    /// </summary>
    public static TheoryData<int, int, bool> Counts => new()
    {
        { 2, 5, false },
        { 3, 4, false },
        { 3, 5, true },
        { 10, 50, true },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void AsksOnlyAfterEnoughStartsAndEvents(int starts, int events, bool shows)
    {
        var (prompt, _) = Prompt(starts, events);
        var displayed = 0;
        prompt.Displayed += () => displayed++;

        Assert.Equal(shows, prompt.ShowIfConditionsMet());
        Assert.Equal(shows ? 1 : 0, displayed);
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void AsksAgainAfterLaterOnlyOnceFourteenDaysHavePassed(int days, bool shows)
    {
        var (prompt, _) = Prompt(3, 5);
        var today = Day0;
        // The lambda captures the variable, not its value, so assigning today later moves the
        // prompt's clock.
        prompt.Clock = () => today;
        prompt.Displayed += () => { };
        Assert.True(prompt.ShowIfConditionsMet());
        prompt.Close(RateOutcome.Later);

        today = Day0.AddDays(days);

        Assert.Equal(shows, prompt.ShowIfConditionsMet());
    }

    [Theory]
    [InlineData(RateOutcome.Rated)]
    [InlineData(RateOutcome.NoThanks)]
    public void NeverAsksAgainAfterARatingOrANoThanksEvenAfterARestart(RateOutcome outcome)
    {
        var (prompt, preferences) = Prompt(3, 5);
        prompt.Clock = () => Day0;
        prompt.Displayed += () => { };
        prompt.ShowIfConditionsMet();
        prompt.Close(outcome);

        // A new prompt on the same store stands for a restart. Its clock is a year ahead, so the
        // fourteen-day wait cannot be what holds it back.
        var restarted = new RatePrompt(preferences, () => Day0.AddYears(1));
        restarted.Displayed += () => { };
        restarted.CountAppStart();

        Assert.False(restarted.ShowIfConditionsMet());
    }

    [Fact]
    public void DoesNotShowTwiceAtOnceNorWithoutAnyoneToDrawIt()
    {
        var (prompt, _) = Prompt(3, 5);
        // Without a Displayed handler the call returns false, and it must not count as showing, or
        // the next attempt would fail.
        Assert.False(prompt.ShowIfConditionsMet());

        prompt.Displayed += () => { };
        Assert.True(prompt.ShowIfConditionsMet());
        Assert.True(prompt.IsShowing);
        Assert.False(prompt.ShowIfConditionsMet());
    }

    private static (RatePrompt Prompt, PreferencesStore Preferences) Prompt(int starts, int events)
    {
        var preferences = new PreferencesStore(null, NullLogger.Instance);
        var prompt = new RatePrompt(preferences, () => Day0);
        for (var i = 0; i < starts; i++)
        {
            prompt.CountAppStart();
        }

        for (var i = 0; i < events; i++)
        {
            prompt.LogEvent("opened");
        }

        return (prompt, preferences);
    }
}
