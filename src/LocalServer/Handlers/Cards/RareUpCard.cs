using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Handlers.Account;

namespace Oathbound.LocalServer.Handlers.Cards;

/// <summary>
/// Raises a card's rarity once: below the row's `rareMax`, with the bond level and the card's rare-up quest
/// met, priced by the table "2_rareUp_refinetype_card_r" + the row's rarity at the card's rarity.
/// </summary>
public sealed class RareUpCard : PlayerCall
{
    public override string Name => "RareUpCard";

    public override bool ChangesState => true;

    public override string Schema => PlayerState.Schema + GrowthLog.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (CardGrowth.Find(context, uid, out var refusal) is not { } g)
            return refusal!;
        int r = g.Rare;
        int type = g.Config.Config("2_rareUp_refinetype_card_r" + CardGrowth.Text(GrowthTables.Int(g.Row, "rare")));
        if (r + 1 > GrowthTables.Int(g.Row, "rareMax") || type == -1 || g.Tables.Price(g.Row, type, r) is not { Count: > 0 } price)
            return CardGrowth.Refuse(GrowthErrors.AtMax, "2_lobby_character_rareUp_max");
        if (!g.CanRareUp())
            return CardGrowth.Refuse(GrowthErrors.ConditionUnmet, "2_lobby_character_rareUp_condition_detail");
        if (g.CheckPrice(price) is { } short_)
            return short_;
        g.Card["rare"] = r + 1;
        return g.Book(price, GrowthLog.RareUp);
    }
}
