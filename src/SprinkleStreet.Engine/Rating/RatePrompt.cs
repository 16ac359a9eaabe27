using SprinkleStreet.Engine.Services;

namespace SprinkleStreet.Engine.Rating;

/// <summary>How the player left the rating popup.</summary>
public enum RateOutcome
{
    /// <summary>Closed for now; it may ask again after the waiting period.</summary>
    Later,

    /// <summary>Declined for good.</summary>
    NoThanks,

    /// <summary>Gave a rating; never asked again.</summary>
    Rated,
}

/// <summary>
/// Decides when to ask the player for a rating: after at least <see cref="MinimumStarts"/> starts
/// of the app and <see cref="MinimumEvents"/> counted events, at most once in
/// <see cref="DaysBetweenPrompts"/> days, and never again after a rating or a "no thanks". The
/// counts live in the preferences store, so they outlast the app. The app draws the popup itself:
/// it listens to <see cref="Displayed"/> and reports the outcome with <see cref="Close"/>.
/// </summary>
public sealed class RatePrompt
{
    public const int MinimumStarts = 3;
    public const int MinimumEvents = 5;
    public const int DaysBetweenPrompts = 14;

    public const string StartsKey = "RatePrompt.Starts";
    public const string EventsKey = "RatePrompt.Events";
    public const string LastShownDayKey = "RatePrompt.LastShownDay";
    public const string DoneKey = "RatePrompt.Done";

    private readonly PreferencesStore preferences;

    public RatePrompt(PreferencesStore preferences, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        this.preferences = preferences;
        Clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>Raised when the popup should appear; the app shows it and later calls <see cref="Close"/>.</summary>
    public event Action? Displayed;

    /// <summary>Raised when the popup has closed, with how.</summary>
    public event Action<RateOutcome>? Closed;

    /// <summary>The date source; replaceable so tests can move the calendar.</summary>
    public Func<DateTimeOffset> Clock { get; set; }

    /// <summary>True from <see cref="Displayed"/> until <see cref="Close"/>.</summary>
    public bool IsShowing { get; private set; }

    public int Starts => preferences.GetInt(StartsKey);

    public int Events => preferences.GetInt(EventsKey);

    /// <summary>Counts one start of the app; call once per run.</summary>
    public void CountAppStart() => preferences.SetInt(StartsKey, SaturatingIncrement(Starts));

    /// <summary>Counts one of the app's own events (the name is for the log only).</summary>
    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        preferences.SetInt(EventsKey, SaturatingIncrement(Events));
    }

    /// <summary>Whether the popup would appear now.</summary>
    public bool ConditionsMet()
    {
        if (preferences.GetInt(DoneKey) != 0 || Starts < MinimumStarts || Events < MinimumEvents)
        {
            return false;
        }

        return !preferences.HasKey(LastShownDayKey) || Today() - preferences.GetInt(LastShownDayKey) >= DaysBetweenPrompts;
    }

    /// <summary>
    /// Shows the popup if the conditions are met, nothing is showing and someone can draw it;
    /// returns whether it appeared.
    /// </summary>
    public bool ShowIfConditionsMet()
    {
        if (IsShowing || Displayed is null || !ConditionsMet())
        {
            return false;
        }

        IsShowing = true;
        preferences.SetInt(LastShownDayKey, Today());
        Displayed.Invoke();
        return true;
    }

    /// <summary>The popup closed; a rating or a "no thanks" ends the asking for good.</summary>
    public void Close(RateOutcome outcome)
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        if (outcome != RateOutcome.Later)
        {
            preferences.SetInt(DoneKey, 1);
        }

        Closed?.Invoke(outcome);
    }

    private static int SaturatingIncrement(int value) => value == int.MaxValue ? value : value + 1;

    private int Today() => (int)(Clock().UtcDateTime.Date - DateTime.UnixEpoch).TotalDays;
}
