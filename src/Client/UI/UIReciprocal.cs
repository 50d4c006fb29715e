namespace Oathbound.Client.UI;

/// <summary>The reset countdown widget. So far only its period kinds, which limited rows carry.</summary>
public partial class UIReciprocal
{
    /// <summary>The reset periods: the next 0:00 at UTC+8 of a day, a Monday, or the first of a month.</summary>
    public enum EndTimeType
    {
        None = -1,
        NextDay = 0,
        NextWeek = 1,
        NextMonth = 2,
    }
}
