namespace Oathbound.LocalServer.Handlers.Knight;

/// <summary>Refusals of the guild calls; each leaves every guild, membership, application and invitation as it was.</summary>
public static class KnightErrors
{
    public const int NoPermission = -60;
    public const int NotBelow = -61;
    public const int Full = -62;
    public const int InGuild = -63;
    public const int NameTaken = -64;
    public const int BadName = -65;
    public const int Closed = -66;
    public const int UnknownGuild = -67;
    public const int UnknownPlayer = -68;
    public const int HandOverFirst = -69;
    public const int NotInGuild = -70;
    public const int Conditions = -71;
    public const int Already = -72;
    public const int NoDonation = -73;
    public const int DonateLimit = -74;
    public const int DonateItemShort = -75;
}
