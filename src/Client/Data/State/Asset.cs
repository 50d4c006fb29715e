namespace Oathbound.Client.Data;

/// <summary>An owned individual thing with its server-side attributes and references.</summary>
public class Asset
{
    /// <summary>The server's id of this thing, unique per player.</summary>
    public string? assetID { get; set; }

    /// <summary>The serial id of its master row.</summary>
    public int id { get; set; }

    /// <summary>Server counters of the thing (keys in <see cref="AttributeKey"/>).</summary>
    public Dictionary<string, int>? attribute { get; set; }

    /// <summary>Links to other things (equipment slots of a card, representative cards of a profile).</summary>
    public Dictionary<string, string>? reference { get; set; }

    /// <summary>The card that wears this equipment; empty when none.</summary>
    public string? bindingAssetID { get; set; }

    public bool isLocked { get; set; }

    public int rare { get; set; }

    public int limit { get; set; }

    private SerialDataInfo.Type _type = SerialDataInfo.Type.UNKNOWN;

    /// <summary>The kind of the id, kept once known (an id outside every range is looked up again).</summary>
    public SerialDataInfo.Type GetAssetType()
    {
        if (_type == SerialDataInfo.Type.UNKNOWN)
            _type = SerialDataInfo.GetDataTypeByID(id);
        return _type;
    }

    public bool CanSell() => !isLocked;

    public int GetAttribute(string key) => attribute != null && attribute.TryGetValue(key, out int value) ? value : 0;

    /// <summary>The values of the references whose key contains the text anywhere, in the map's order.</summary>
    public List<string> GetReferenceListByKey(string refKeyPrefix)
    {
        var list = new List<string>();
        if (reference == null)
            return list;
        foreach (var (key, value) in reference)
        {
            if (key.Contains(refKeyPrefix, StringComparison.Ordinal))
                list.Add(value);
        }
        return list;
    }

    public static List<string> GetAssets(IEnumerable<Asset>? list) =>
        list == null ? new List<string>() : list.Select(a => a.assetID ?? "").ToList();
}
