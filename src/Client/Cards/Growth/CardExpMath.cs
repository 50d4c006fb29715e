namespace Oathbound.Client.Cards;

/// <summary>
/// The limits of the level-up dialog's steppers: the experience room below the level cap, the books held and
/// the gold held, each given the other books' counts. A gold price of 0 or less sets no gold limit.
/// </summary>
public static class CardExpMath
{
    /// <summary>
    /// The experience that may be added now: the room below the cap, and no more than the gold pays for
    /// (rounded up, so the last point may be short). No gold limit without a positive price.
    /// </summary>
    public static int RealMax(long goldHeld, int goldPerPoint, int expMaxByLvMax, int expNow)
    {
        long room = (long)expMaxByLvMax - expNow;
        if (goldPerPoint > 0)
            room = Math.Min(room, (long)Math.Ceiling((double)goldHeld / goldPerPoint));
        return (int)Math.Clamp(room, 0, int.MaxValue);
    }

    /// <summary>
    /// The largest count of one book: enough copies to fill the rest of the room (the last may pass it, no
    /// copy more), no more than held, and no more than the gold left after the other books pays for (never below 0).
    /// </summary>
    public static int AvailableMax(int realMax, long others, int expPerCopy, int held, long goldHeld, int goldPerPoint)
    {
        if (expPerCopy <= 0)
            return 0;
        long rest = realMax - others;
        long n = rest > 0 ? (rest + expPerCopy - 1) / expPerCopy : 0;
        long m = Math.Min(n, Math.Max(0, held));
        if (goldPerPoint > 0 && goldHeld < (long)goldPerPoint * (m * expPerCopy + others))
            return (int)Math.Max(0, Math.Floor(((double)goldHeld / goldPerPoint - others) / expPerCopy));
        return (int)m;
    }
}
