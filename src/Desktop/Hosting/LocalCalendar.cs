using Quarry.Engine.Timing;

namespace Quarry.Desktop.Hosting;

/// <summary>The machine's local date, read afresh each time, so a game left running past midnight sees the new day.</summary>
public sealed class LocalCalendar : ICalendar
{
    public DateOnly Today => DateOnly.FromDateTime(DateTime.Now);
}
