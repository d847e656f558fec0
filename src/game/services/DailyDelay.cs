namespace Magnetfall.Services;

/// <summary>The first delay of a reminder that falls at a fixed local time of day.</summary>
public static class DailyDelay
{
    /// <summary>
    /// Whole seconds from <paramref name="now"/> to today at <paramref name="timeOfDay"/>, or to
    /// tomorrow at that time once it has passed; exactly now counts as today. Fractions of a
    /// second are dropped.
    /// </summary>
    public static long SecondsUntilNext(DateTime now, TimeSpan timeOfDay)
    {
        var today = now.Date + timeOfDay;
        var span = today - now;
        if (span.TotalHours < 0)
        {
            span += TimeSpan.FromHours(24);
        }

        return (long)span.TotalSeconds;
    }
}
