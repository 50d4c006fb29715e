using Oathbound.LocalServer.Calls;

namespace Oathbound.LocalServer.Handlers.Catalogue;

/// <summary>Error codes of the catalogue's calls.</summary>
public static class CatalogueErrors
{
    /// <summary>The function is known but its rules are not on this server yet: nothing changed.</summary>
    public const int NotBuilt = -90;
}

/// <summary>
/// A known function whose rules this server does not have yet. It answers a plain refusal, so a client never
/// takes silence or a made-up success for the real thing; a feature's own handler replaces it by name.
/// </summary>
public abstract class NotBuiltCall : ServerCall
{
    public override CallReply Handle(CallContext context) =>
        CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");
}

public sealed class GetCastleCall : NotBuiltCall { public override string Name => "GetCastle"; }

public sealed class EditCastleCall : NotBuiltCall { public override string Name => "EditCastle"; }

public sealed class CashierForFalgrimCall : NotBuiltCall { public override string Name => "CashierForFalgrim"; }

public sealed class CashierForQARNWebCall : NotBuiltCall { public override string Name => "CashierForQARNWeb"; }

public sealed class CashierForSolvaneCall : NotBuiltCall { public override string Name => "CashierForSolvane"; }

public sealed class CheckSolvaneCashierDataCall : NotBuiltCall { public override string Name => "CheckSolvaneCashierData"; }

