using System.Globalization;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The allies' cut-in pictures, one per card art: each unit keeps the key of its picture (set at set-up), so
/// units of the same art share one. An avatar's art depends on gender, hair and face, and its key says all three.
/// </summary>
public sealed class BattleCutController
{
    private readonly Dictionary<string, List<BattleUnitData>> _byKey = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<BattleUnitData>> Figures => _byKey;

    /// <summary>The figure key of a card's big picture; none when the card has no big skeleton.</summary>
    public static string? CacheKey(CardData.Information? info, UserInfo? avatar)
    {
        if (info == null || string.IsNullOrEmpty(info.tachieSpineBundle) || string.IsNullOrEmpty(info.tachieSpineAsset))
            return null;
        if (!info.isMain)
            return info.tachieSpineBundle + "_" + info.tachieSpineAsset;
        var who = avatar ?? ClientData.instance.myProfile;
        string asset = CardData.Information.GetMainCardAsset(info.tachieSpineAsset, who);
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_{3}", info.tachieSpineBundle, asset, who?.hairID ?? 0, who?.faceID ?? 0);
    }

    /// <summary>Registers the unit under its picture's key (made once per key); the key, or none without a picture.</summary>
    public string? AddNewSkeleton(BattleUnitData unit)
    {
        string? key = CacheKey(unit.infoRef, unit.playerDataRef?.profile);
        if (key == null)
            return null;
        if (!_byKey.TryGetValue(key, out var units))
            _byKey[key] = units = new List<BattleUnitData>();
        units.Add(unit);
        return key;
    }
}
