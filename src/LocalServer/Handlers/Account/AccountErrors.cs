namespace Oathbound.LocalServer.Handlers.Account;

/// <summary>Error codes of the account calls (the client reads some of them).</summary>
public static class AccountErrors
{
    /// <summary>The platform login was refused: no platform id, or the account belongs to another one.</summary>
    public const int PlatformRefused = -3;

    /// <summary>The avatar's name was refused; the player may type another.</summary>
    public const int NameRefused = -110;

    /// <summary>The account already has its avatar.</summary>
    public const int AvatarExists = -111;

    public const int CouponUnknown = -30;
    public const int CouponUsed = -31;

    /// <summary>No account has that transfer id, or the password does not match.</summary>
    public const int TransferRefused = -40;

    /// <summary>Too many wrong transfer passwords: the transfer id is locked for a while.</summary>
    public const int TransferLocked = -41;

    /// <summary>A transfer password that cannot be used.</summary>
    public const int PasswordRefused = -42;
}
