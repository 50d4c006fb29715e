using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// A time-limited bonus the server grants: a lower battle cost, more plays, more free shop uses, more item
/// gains or a better probability, for a scope of battles, shops or draws. The client never makes one.
/// </summary>
public sealed class Benefit
{
    /// <summary>Whether a benefit is listed: while its period runs, always, or never.</summary>
    public enum DisplayRule
    {
        DEFAULT = 0,
        FORCE_ENABLE = 1,
        FORCE_DISABLE = 2,
    }

    public int id { get; set; }
    public DisplayRule displayRule { get; set; }

    /// <summary>A complete description by language tag; when it yields a text it replaces the composed one.</summary>
    public Dictionary<string, string>? info { get; set; }

    public string? condition { get; set; }
    public string? paramType { get; set; }
    public List<int>? paramArray1 { get; set; }
    public List<int>? paramArray2 { get; set; }

    /// <summary>Item ids: the items of an "item_gain" benefit, or a campaign's bonus item.</summary>
    public List<int>? paramArray3 { get; set; }

    public List<int>? paramArray4 { get; set; }

    /// <summary>-1 = any.</summary>
    public int param1 { get; set; }

    /// <summary>-1 = any.</summary>
    public int param2 { get; set; }

    public int param3 { get; set; }
    public int param4 { get; set; }
    public int category { get; set; }
    public int filter { get; set; } = -1;
    public double rate { get; set; }
    public int value { get; set; }

    /// <summary>The bought qualifications that grant the benefit.</summary>
    public List<int>? qualifications { get; set; }

    public string? dateBegin { get; set; }
    public string? dateEnd { get; set; }
    public List<int>? weekdays { get; set; }
    public int hourBegin { get; set; }
    public int hourEnd { get; set; }
    public int duration { get; set; }
    public string? atlasName { get; set; }
    public string? iconName { get; set; }

    private TimePeriod? _time;

    /// <summary>The benefit's period, made on first use and kept.</summary>
    public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, duration);

    /// <summary>
    /// A value changed by benefits. Rates combine as 1 + the sum of (rate - 1), so discounts of 0.8 and 0.9 give
    /// 0.7, not 1.7; a rate of exactly 1, or 0 and below (a benefit that only adds), leaves the multiplier alone.
    /// The fixed values are summed and added after the multiplier. rate comes out 0 when no rate applied.
    /// </summary>
    public static int CalculateValue(int baseValue, List<Benefit>? benefits, out double rate, out int val, out bool hasChanged)
    {
        rate = 0;
        val = 0;
        hasChanged = false;
        if (benefits == null || benefits.Count == 0)
            return baseValue;
        bool anyRate = false;
        double combined = 1;
        foreach (var b in benefits)
        {
            if (b.rate != 1 && b.rate > 0)
            {
                combined += b.rate - 1;
                anyRate = true;
            }
            if (b.value != 0)
                val += b.value;
        }
        int result = baseValue;
        if (anyRate)
        {
            // Discounts beyond 100 % make the value free, never negative.
            combined = Math.Max(0, combined);
            rate = combined;
            result = (int)MathF.Ceiling((float)combined * baseValue);
            hasChanged = true;
        }
        if (val != 0)
        {
            result += val;
            hasChanged = true;
        }
        return result;
    }

    /// <summary>The description: the benefit's own text, else the caption template of its condition and kind with its scope and effect.</summary>
    public string GetInfo()
    {
        string own = LanguageLoader.GetInstance().GetCaption(info);
        if (!string.IsNullOrEmpty(own))
            return own;
        string template = Caption.Get("2_lobby_benefit_combine_" + condition + "_" + paramType);
        if (IsMissing(template))
            template = Caption.Get("2_lobby_benefit_combine_default");
        return Format(template, Scope(), Effect());
    }

    private static bool IsMissing(string caption) => caption.Length >= 2 && caption[0] == '"' && caption[^1] == '"';

    private static string Format(string template, params object[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, template, args);
        }
        catch (FormatException)
        {
            return template;
        }
    }

    private string Scope()
    {
        if (paramType != "battle")
            return "";
        if (category != 0)
            return Format(Caption.Get("2_lobby_benefit_info_battle_cf"), Caption.Get("ui_area_category_" + category.ToString(CultureInfo.InvariantCulture)),
                filter < 0 ? Caption.Get("2_lobby_benefit_info_battle_p1-1") : Caption.Get("2_lobby_quest_tab_" + filter.ToString(CultureInfo.InvariantCulture)));
        if (paramArray1 is { Count: > 0 })
        {
            var area = BattleAreaData.GetInstance().GetDataInfo(paramArray1[0]);
            return area == null ? "" : Format(Caption.Get("2_lobby_benefit_info_battle_pA1"), area.GetName(null));
        }
        if (param1 < 1)
            return Caption.Get("2_lobby_benefit_info_battle_p1-1");
        var row = BattleAreaData.GetInstance().GetDataInfo(param1);
        if (paramArray2 is { Count: > 0 } || param2 == -1)
            return row == null ? "" : Format(Caption.Get("2_lobby_benefit_info_battle_p1"), row.GetName(null));
        var quest = row == null ? null : BattleMapData.GetInstance().GetDataInfo(param1, param2, row);
        return row != null && quest != null ? Format(Caption.Get("2_lobby_benefit_info_battle_p1p2"), row.GetName(null), quest.GetName()) : "";
    }

    private string Effect()
    {
        string K(string suffix) => Caption.Get("2_lobby_benefit_info_" + condition + suffix);
        switch (condition)
        {
            case "point_cost":
                if (rate < 1)
                    return Format(Caption.Get("2_lobby_benefit_info_point_cost_rate_<"), rate * 10);
                if (value < 0)
                    return Format(Caption.Get("2_lobby_benefit_info_point_cost_value_-"), Math.Abs(value));
                return Caption.Get("2_lobby_benefit_info_point_cost_invalid");
            case "item_gain":
                string names = paramArray3 is { Count: > 0 }
                    ? string.Join(CaptionOr("2_lobby_benefit_itemSeparator", "、"), paramArray3.Select(i => ItemData.GetInstance().GetDataInfo(i)?.GetName(null) ?? ""))
                    : CaptionOr("2_lobby_benefit_allItems", "全");
                if (rate > 1)
                    return Format(K("_>"), rate, names);
                return value < 1 ? K("_invalid") : Format(K("_+"), value, names);
            case "probability":
                if (rate > 1)
                    return Format(K("_>"), rate);
                return value < 1 ? K("_invalid") : Format(K("_+"), value / 100f);
            default:
                if (rate > 1)
                    return Format(K("_>"), rate);
                return value < 1 ? K("_invalid") : Format(K("_+"), value);
        }
    }

    // A caption, or the given text while the caption is missing.
    private static string CaptionOr(string key, string fallback)
    {
        string text = Caption.Get(key);
        return IsMissing(text) ? fallback : text;
    }

    /// <summary>Sets the widget's icon: false without a widget or atlas; else whether the atlas holds the sprite.</summary>
    public bool GetSprite(SpriteWidget? sprite)
    {
        if (sprite == null || FileManager.LoadIcon(atlasName) is not { } atlas)
            return false;
        sprite.Atlas = atlas;
        sprite.SpriteName = iconName ?? "";
        return atlas.GetSprite(iconName ?? "") != null;
    }

    /// <summary>The owned qualification that grants the benefit, or none.</summary>
    public Qualify? GrantingQualification(List<Qualify>? owned)
    {
        if (qualifications is not { Count: > 0 } || owned == null)
            return null;
        foreach (var q in owned)
        {
            if (qualifications.Contains(q.id))
                return q;
        }
        return null;
    }
}
