using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>The card table ("Card.json"), keyed by id. So far the columns the owned-card records read.</summary>
[MasterTable("Card.json")]
public partial class CardData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>The player's own avatar card.</summary>
        public bool isMain { get; set; }

        /// <summary>Base team cost.</summary>
        public int baseCost { get; set; }

        /// <summary>Experience curve of the card's levels.</summary>
        public int expCurve { get; set; }
    }

    private static CardData? ins;

    /// <summary>The rows by id, in the order ids were first added.</summary>
    public Dictionary<int, Information> table = new();

    public static CardData GetInstance() => ins ??= new CardData();

    public static void Reset() => ins = null;

    /// <summary>Adds or replaces rows by id; an empty text changes nothing.</summary>
    public void SetDataInfo(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return;
        foreach (var row in MasterJson.ReadRows<Information>(json, "CardData"))
            table[row.id] = row;
    }

    public Information? GetDataInfo(int id) => table.GetValueOrDefault(id);

    /// <summary>The row flagged isMain; else the row of the player's first card; null when neither.</summary>
    public Information? GetDataInfoMain()
    {
        foreach (var row in table.Values)
        {
            if (row.isMain)
                return row;
        }
        var cards = ClientData.instance.myCards;
        if (cards.Count == 0)
        {
            Log.Warning("No main card row and no owned card.");
            return null;
        }
        return GetDataInfo(cards[0].id);
    }
}

/// <summary>A record of the user-data reply ("carddisplay"); stored, not read.</summary>
public sealed class CardDisplay
{
    public string? type { get; set; }

    public int id { get; set; }
}
