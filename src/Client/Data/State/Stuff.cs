namespace Oathbound.Client.Data;

/// <summary>One entry of a cost, material, reward or gift: an id and an amount with the details of the thing.</summary>
public class Stuff
{
    /// <summary>The asset id when the entry is a concrete owned thing.</summary>
    public string assetID { get; set; } = "";

    public int id { get; set; }

    public int amount { get; set; }

    /// <summary>When at least 1, the card row the entry stems from.</summary>
    public int originID { get; set; }

    public int rare { get; set; }

    public int limit { get; set; }

    public int buildID { get; set; }

    public int buildID_suffix { get; set; }

    public Stuff()
    {
    }

    public Stuff(int id, int amount)
    {
        this.id = id;
        this.amount = amount;
    }

    /// <summary>A negative limit leaves the default 0.</summary>
    public Stuff(int id, int amount, int rare, int limit, int buildID, int buildID_suffix)
    {
        this.id = id;
        this.amount = amount;
        this.rare = rare;
        if (limit >= 0)
            this.limit = limit;
        this.buildID = buildID;
        this.buildID_suffix = buildID_suffix;
    }

    /// <summary>A copy of the thing given: not its asset id nor its origin.</summary>
    public Stuff(Stuff dup)
    {
        id = dup.id;
        amount = dup.amount;
        rare = dup.rare;
        limit = dup.limit;
        buildID = dup.buildID;
        buildID_suffix = dup.buildID_suffix;
    }
}
