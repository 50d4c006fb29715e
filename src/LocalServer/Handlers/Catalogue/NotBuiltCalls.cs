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

public sealed class GetPVPInfoCall : NotBuiltCall { public override string Name => "GetPVPInfo"; }

public sealed class RefreshPVPInfoCall : NotBuiltCall { public override string Name => "RefreshPVPInfo"; }

public sealed class GetCampaignInfoCall : NotBuiltCall { public override string Name => "GetCampaignInfo"; }

public sealed class EnterPVPCall : NotBuiltCall { public override string Name => "EnterPVP"; }

public sealed class EnterPVECall : NotBuiltCall { public override string Name => "EnterPVE"; }

public sealed class GetCastleCall : NotBuiltCall { public override string Name => "GetCastle"; }

public sealed class EditCastleCall : NotBuiltCall { public override string Name => "EditCastle"; }

public sealed class GetRankingListCall : NotBuiltCall { public override string Name => "GetRankingList"; }

public sealed class CashierForFalgrimCall : NotBuiltCall { public override string Name => "CashierForFalgrim"; }

public sealed class CashierForQARNWebCall : NotBuiltCall { public override string Name => "CashierForQARNWeb"; }

public sealed class CashierForSolvaneCall : NotBuiltCall { public override string Name => "CashierForSolvane"; }

public sealed class CashierPreCheckCall : NotBuiltCall { public override string Name => "CashierPreCheck"; }

public sealed class CheckSolvaneCashierDataCall : NotBuiltCall { public override string Name => "CheckSolvaneCashierData"; }

public sealed class GetCasinoDataCall : NotBuiltCall { public override string Name => "GetCasinoData"; }

public sealed class GetCasinoResultCall : NotBuiltCall { public override string Name => "GetCasinoResult"; }

public sealed class CancelKnightApplyCall : NotBuiltCall { public override string Name => "CancelKnightApply"; }

public sealed class CancelKnightInvitationCall : NotBuiltCall { public override string Name => "CancelKnightInvitation"; }

public sealed class ChangeGuildSkillCall : NotBuiltCall { public override string Name => "ChangeGuildSkill"; }

public sealed class ChangeKnightSkillCall : NotBuiltCall { public override string Name => "ChangeKnightSkill"; }

public sealed class ChangePositionOfKnightCall : NotBuiltCall { public override string Name => "ChangePositionOfKnight"; }

public sealed class ChangeRecruitmentOfKnightCall : NotBuiltCall { public override string Name => "ChangeRecruitmentOfKnight"; }

public sealed class CreateKnightCall : NotBuiltCall { public override string Name => "CreateKnight"; }

public sealed class DonateKnightCall : NotBuiltCall { public override string Name => "DonateKnight"; }

public sealed class GetActionLogOfKnightCall : NotBuiltCall { public override string Name => "GetActionLogOfKnight"; }

public sealed class GetApplyOfKnightListCall : NotBuiltCall { public override string Name => "GetApplyOfKnightList"; }

public sealed class GetInvitationOfKnightListCall : NotBuiltCall { public override string Name => "GetInvitationOfKnightList"; }

public sealed class GetKnightApplyAndInvitationOfPlayersCall : NotBuiltCall { public override string Name => "GetKnightApplyAndInvitationOfPlayers"; }

public sealed class GetMyKnightInfoCall : NotBuiltCall { public override string Name => "GetMyKnightInfo"; }

public sealed class GetRecommandOfKnightListCall : NotBuiltCall { public override string Name => "GetRecommandOfKnightList"; }

public sealed class KickOutFromKnightCall : NotBuiltCall { public override string Name => "KickOutFromKnight"; }

public sealed class LeaveKnightCall : NotBuiltCall { public override string Name => "LeaveKnight"; }

public sealed class ReplyApplyOfKnightCall : NotBuiltCall { public override string Name => "ReplyApplyOfKnight"; }

public sealed class ReplyInvitationOfKnightCall : NotBuiltCall { public override string Name => "ReplyInvitationOfKnight"; }

public sealed class SearchKnightCall : NotBuiltCall { public override string Name => "SearchKnight"; }

public sealed class SendKnightApplyCall : NotBuiltCall { public override string Name => "SendKnightApply"; }

public sealed class SendKnightInvitationCall : NotBuiltCall { public override string Name => "SendKnightInvitation"; }

