using Oathbound.Client.Core;

namespace Oathbound.Client.Data;

/// <summary>A running login-bonus campaign, keyed by campaign id in <see cref="ClientData.loginBonus"/>.</summary>
public sealed class LoginBonus
{
    public string? campaignID { get; set; }

    public TimePeriod? time { get; set; }

    public string? bannerBundle { get; set; }

    public string? bannerAsset { get; set; }

    /// <summary>The rewards by day.</summary>
    public List<LoginBonusObject>? content { get; set; }

    /// <summary>The campaign day the player has reached.</summary>
    public int today { get; set; }

    /// <summary>The reward of that day has been received.</summary>
    public bool isGot { get; set; }
}

/// <summary>One day's reward of a login-bonus campaign.</summary>
public sealed class LoginBonusObject
{
    /// <summary>1 is the first day.</summary>
    public int day { get; set; }

    public int id { get; set; }

    public int amount { get; set; }

    public int rare { get; set; }

    public int limit { get; set; }

    public int buildID { get; set; }

    public int buildID_suffix { get; set; }

    /// <summary>Carried, not read.</summary>
    public string? giftMsg { get; set; }

    /// <summary>When not empty, shown in place of the reward's name.</summary>
    public string? overwriteContent { get; set; }

    /// <summary>The reward as a stuff entry.</summary>
    public Stuff ToStuff() => new(id, amount, rare, limit, buildID, buildID_suffix);
}
