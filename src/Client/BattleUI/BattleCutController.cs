using System.Globalization;
using System.Numerics;
using Oathbound.Client.Battle;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Skeletons;
using Oathbound.Client.Core;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// The allies' big figures for the cut scenes, one per card art: each unit keeps the key of its figure (set at
/// set-up), so units of the same art share one. A figure is made once, hidden under <see cref="figureParent"/>,
/// and only shown and hidden afterwards. An avatar's art depends on gender, hair and face; its key says all three.
/// </summary>
public sealed class BattleCutController
{
    private readonly Dictionary<string, List<BattleUnitData>> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MyUnitSprite> _figures = new(StringComparer.Ordinal);

    /// <summary>Where the hidden figures wait (inactive); none makes keys without figures (tests, headless checks).</summary>
    public Transform? figureParent;

    public IReadOnlyDictionary<string, List<BattleUnitData>> Figures => _byKey;

    /// <summary>The figure component cached under the key; none when there is none.</summary>
    public MyUnitSprite? FigureOf(string? key) => key != null && _figures.TryGetValue(key, out var f) && f.IsAlive() ? f : null;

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

    /// <summary>Registers the unit under its picture's key, making the figure the first time; the key, or none without a picture.</summary>
    public string? AddNewSkeleton(BattleUnitData unit)
    {
        string? key = CacheKey(unit.infoRef, unit.playerDataRef?.profile);
        if (key == null)
            return null;
        if (!_byKey.TryGetValue(key, out var units))
        {
            _byKey[key] = units = new List<BattleUnitData>();
            if (figureParent != null)
            {
                var figure = CharacterTemplates.BuildUnitSprite(figureParent, "Figure_" + key, 460, 712, bubble: false);
                // The cut scene draws the figure among its own widgets, by depth.
                figure.skeletonCharSortOrder = 0;
                figure.skeletonBattleCharRoot = null;
                figure.skeletonMapCharRoot = null;
                _figures[key] = figure;
                CoRoutineHub.GetInstance().StartCoroutine(figure.Setup_big(unit.infoRef, unit.playerDataRef?.profile, false, null));
            }
        }
        units.Add(unit);
        return key;
    }

    /// <summary>Shows the figure of the key in the slot at the depth given; false when there is none.</summary>
    public bool Show(string? key, Transform slot, int depth)
    {
        var figure = FigureOf(key);
        if (figure == null)
            return false;
        figure.Transform.SetParent(slot, worldPositionStays: false);
        figure.Transform.LocalPosition = Vector3.Zero;
        figure.GameObject.SetActive(true);
        foreach (var w in figure.GameObject.GetComponentsInChildren<Widget>(true))
            w.Depth = depth;
        return true;
    }

    /// <summary>Puts every shown figure back with the hidden ones (a cut scene ended or was removed).</summary>
    public void HideAll()
    {
        if (figureParent == null)
            return;
        foreach (var figure in _figures.Values.Where(f => f.IsAlive() && f.Transform.Parent != figureParent))
        {
            figure.Transform.SetParent(figureParent, worldPositionStays: false);
            foreach (var w in figure.GameObject.GetComponentsInChildren<Widget>(true))
                w.Alpha = 1f;
        }
    }
}
