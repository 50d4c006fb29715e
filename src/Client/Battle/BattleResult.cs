using Oathbound.Client.Data;

namespace Oathbound.Client.Battle;

/// <summary>
/// The server's reward record of a battle: "finalRewards" of the exit reply, "rewards" of the entry reply (and
/// of the replies that hand out rewards the same way). The member names are the JSON keys.
/// </summary>
public sealed class BattleResult
{
    /// <summary>Not read by the screens.</summary>
    public int experience;

    /// <summary>Above 0: the cards of the battle team gained experience.</summary>
    public int cardExperience;

    /// <summary>Attribute gains for all cards ("kizuna": the bond gain).</summary>
    public Dictionary<string, int>? cardAttribute;

    public int experience_player;

    /// <summary>Experience gained per team member, by member index.</summary>
    public List<int>? experience_card;

    /// <summary>Attribute gains per member index ("kizuna").</summary>
    public Dictionary<string, List<int>>? attribute_card;

    /// <summary>Per star condition of the map: reached.</summary>
    public List<bool>? starCondition;

    public Stuff? gift1;
    public Stuff? gift2;
    public Stuff? gift3;

    public List<Stuff>? loots;

    /// <summary>The ranking the battle counted for (PvP); empty for none.</summary>
    public string? ranking_type;

    public int ranking_id;
    public string? ranking_rewardPointType;

    /// <summary>Damage dealt (boss battles).</summary>
    public int damage;

    /// <summary>Ranking points gained.</summary>
    public int point;

    /// <summary>The present gifts, in order.</summary>
    public IEnumerable<Stuff> Gifts()
    {
        if (gift1 != null)
            yield return gift1;
        if (gift2 != null)
            yield return gift2;
        if (gift3 != null)
            yield return gift3;
    }

    public bool HasReward() => Gifts().Count() + (loots?.Count ?? 0) > 0;

    public bool HasAnyExp() => experience_player > 0 || (experience_card != null && experience_card.Sum(e => (long)e) > 0);
}

/// <summary>One reward line of the result screen: a gift or a drop, with a hint under it.</summary>
public sealed class BattleReward : Stuff
{
    public string hint { get; set; } = "";

    public BattleReward()
    {
    }

    public BattleReward(Stuff stuff)
    {
        assetID = stuff.assetID;
        id = stuff.id;
        amount = stuff.amount;
        originID = stuff.originID;
        rare = stuff.rare;
        limit = stuff.limit;
        buildID = stuff.buildID;
        buildID_suffix = stuff.buildID_suffix;
    }

    /// <summary>The result screen's list: the gifts (with the gift hint), then the drops.</summary>
    public static List<BattleReward> Of(BattleResult settle, string giftHint)
    {
        var list = settle.Gifts().Select(g => new BattleReward(g) { hint = giftHint }).ToList();
        list.AddRange((settle.loots ?? new List<Stuff>()).Select(l => new BattleReward(l)));
        return list;
    }
}
