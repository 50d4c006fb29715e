using Oathbound.Client.Inventory;
using Oathbound.Client.Shop;

namespace Oathbound.Client.Data;

// The first share of the computed amounts: what the profile's VIP and guild points read.
public partial class ClientData
{
    /// <summary>The player's stack of an item; else a new stack whose amount the virtual point items fill.</summary>
    public Item GetItem(int id)
    {
        var stack = myItems.Find(i => i.id == id);
        if (stack != null)
            return stack;
        var item = new Item(id, 0, "");
        var row = ItemData.GetInstance().table?.Find(r => r.id == id);
        switch (row?.type)
        {
            case ItemData.UsageType.KNIGHT_PT:
                item.amount = myKnightInfo?.GetRestKnightPoint(-1) ?? 0;
                break;
            case ItemData.UsageType.GUILD_PT:
                item.amount = myProfile?.GetRestGuildPoint(-1) ?? 0;
                break;
            case ItemData.UsageType.AP:
                item.amount = myProfile?.GetActionPoint() ?? 0;
                break;
            case ItemData.UsageType.PLAYER_EXP:
                item.amount = myProfile?.experience ?? 0;
                break;
        }
        return item;
    }

    public int GetItemAmount(int id) => GetItem(id).amount;

    /// <summary>Guild points per rarity step above a card's row ("2_rareUp_addGuildPoint_perRare", 10 when negative).</summary>
    public int cardPerRareProvideGuildPoint
    {
        get
        {
            if (_cardPerRareProvideGuildPoint == -1)
            {
                int configured = ConfigIntData.GetInstance().GetConfig("2_rareUp_addGuildPoint_perRare");
                _cardPerRareProvideGuildPoint = configured < 0 ? 10 : configured;
            }
            return _cardPerRareProvideGuildPoint;
        }
    }

    /// <summary>Guild points from cards raised above their row's rarity.</summary>
    public int GetCardProvideGuildPoint()
    {
        int total = 0;
        foreach (var card in myCards)
        {
            var row = CardData.GetInstance().GetDataInfo(card.id);
            if (row != null && card.rare > row.rare)
                total += (card.rare - row.rare) * cardPerRareProvideGuildPoint;
        }
        return total;
    }

    /// <summary>Guild points of the VIP level; 0 when negative or without a profile.</summary>
    public int GetVIPProvideGuildPoint()
    {
        if (myProfile == null)
            return 0;
        myProfile.GetVIPParam(VIPCurveData.TYPE.GuildPointExtraAdd, out int param1, out _);
        return Math.Max(0, param1);
    }
}
