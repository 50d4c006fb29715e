using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>A typed team: card asset ids by slot; slot SUPPORT_INDEX (3) is the supporter's.</summary>
public class Team
{
    private string _type = "";

    /// <summary>The team type; set once, a later different value is refused with an error.</summary>
    public string type
    {
        get => _type;
        set
        {
            if (_type.Length == 0)
            {
                _type = value ?? "";
                return;
            }
            if (value != _type)
                Log.Error("Why change Team.type !? Need record stack or log.");
        }
    }

    public int id { get; set; }

    /// <summary>Card asset ids by slot; the empty text marks an empty slot.</summary>
    public List<string> member { get; set; } = new();

    public Team()
    {
    }

    public Team(int id, List<string>? mem)
    {
        this.id = id;
        member = mem ?? new List<string>();
    }

    /// <summary>The cost of the slots that hold one of the player's own cards.</summary>
    public int GetTotalCost()
    {
        var cards = ClientData.instance.myCards;
        int total = 0;
        foreach (var assetID in member)
        {
            if (string.IsNullOrEmpty(assetID))
                continue;
            var card = cards.Find(c => c.assetID == assetID);
            if (card != null)
                total += card.GetCost(null);
        }
        return total;
    }
}
