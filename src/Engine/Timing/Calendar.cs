namespace Quarry.Engine.Timing;

/// <summary>
/// The date of the player's day, as the host knows it (the desktop reads the machine's local date). Game logic
/// asks this for the date and never the wall clock, so a test can move through days by setting the date.
/// </summary>
public interface ICalendar
{
    DateOnly Today { get; }
}

/// <summary>A calendar that shows the date it was given until told another: for headless runs and tests.</summary>
public sealed class FixedCalendar(DateOnly today) : ICalendar
{
    /// <summary>The date a runtime without a calendar of its own shows.</summary>
    public static readonly DateOnly DefaultDate = new(2026, 1, 1);

    public FixedCalendar() : this(DefaultDate) { }

    public DateOnly Today { get; set; } = today;

    /// <summary>Moves the date on by <paramref name="days"/> (back when negative).</summary>
    public void Advance(int days = 1) => Today = Today.AddDays(days);
}
