using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;

namespace Oathbound.LocalServer.Handlers.Cards;

/// <summary>
/// Breaks a card's limit once: allowed while the count plus one stays within the row's `limit`, priced by
/// the table "2_limitbreak_refinetype_card" at the current count.
/// </summary>
public sealed class LimitBreakCard : PlayerCall
{
    public override string Name => "LimitBreakCard";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + GrowthLog.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (CardGrowth.Find(context, uid, out var refusal) is not { } g)
            return refusal!;
        int n = g.Limit;
        int type = g.Config.Config("2_limitbreak_refinetype_card");
        if (n + 1 > GrowthTables.Int(g.Row, "limit") || type == -1 || g.Tables.Price(g.Row, type, n) is not { Count: > 0 } price)
            return CardGrowth.Refuse(GrowthErrors.AtMax, "2_lobby_character_limitBreak_max");
        if (g.CheckPrice(price) is { } short_)
            return short_;
        g.Card["limit"] = n + 1;
        return g.Book(price, GrowthLog.LimitBreak);
    }
}
