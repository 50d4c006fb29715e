/*
 * Holds display data in session-wide tables: colours, loading tips, help pages, tags and a
 * resource list, plus the string constants and the popup offer that screens share. The colour, tip
 * and help tables carry a MasterTable attribute, so MasterDataRegistry finds them by reflection
 * and the load fills them, either through SetDataInfo or by ReadRows on a worker followed by
 * SetRows on the main thread. The tag and resource tables have the same methods but no attribute,
 * so the registry does not bind them. Lookups scan the current list, and a load swaps in a whole
 * new list.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Engine;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Data;

/// <summary>Colours by id ("ColorSetting.json"), such as guild flag colours.</summary>
[MasterTable("ColorSetting.json")]
public partial class ColorSettingData : IMasterRowsUtf8
{
    public partial class Information
    {
        /// <summary>
        /// The property names are the JSON keys and must match exactly, case included. An absent
        /// key leaves 0, so a row with only an id gives opaque black.
        /// </summary>
        public int id { get; set; }
        public int red { get; set; }
        public int green { get; set; }
        public int blue { get; set; }

        /// <summary>
        /// Color.Clear marks a colour not made yet; a made colour has alpha 1.
        /// </summary>
        private Color _color = Color.Clear;

        /// <summary>The colour with full alpha, made at the first read and kept.</summary>
        public Color color
        {
            get
            {
                // Scales 0..255 channels to 0..1 without clamping: 255, 51, 0 gives 1, 0.2, 0. The
                // result is kept, so changing red, green or blue after the first read has no
                // effect.
                if (_color.Equals(Color.Clear))
                    _color = new Color(red / 255f, green / 255f, blue / 255f, 1f);
                return _color;
            }
        }
    }

    public List<Information>? table = new();

    /// <summary>
    /// MasterDataRegistry looks this method up by name and turns it into a delegate, so it must
    /// stay public, static and without parameters.
    /// </summary>
    public static ColorSettingData GetInstance() => ClientSession.Current.Get<ColorSettingData>();

    public List<Information>? GetTable() => table;

    /// <summary>
    /// The assignment runs only after the whole text has parsed, so a JsonException leaves the old
    /// rows in place. Null or empty text gives an empty table.
    /// </summary>
    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "ColorSettingData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "ColorSettingData");
    /// <summary>
    /// Builds a new list and does not touch table, which is what lets a worker thread call it
    /// during the load.
    /// </summary>
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "ColorSettingData");
    /// <summary>
    /// Takes over the very list that ReadRows returned, without a copy; an object of another type
    /// fails the cast and leaves the table as it was.
    /// </summary>
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>
    /// Linear search: with duplicate ids the first row wins. A missing row, or a null table, logs a
    /// warning and gives null.
    /// </summary>
    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Missing ColorSettingData Information, id({0})", id));
        return row;
    }

    /// <summary>
    /// An unknown id gives Color.Clear, after the warning from GetDataInfo.
    /// </summary>
    public Color GetFlagColor(int id) => GetDataInfo(id)?.color ?? Color.Clear;
}

/// <summary>Loading tips ("Tips.json").</summary>
[MasterTable("Tips.json")]
public partial class TipData : IMasterRowsUtf8
{
    public partial class Information
    {
        public string spine_skin { get; set; } = "";
        public Dictionary<string, string>? caption { get; set; }
        public Dictionary<string, string>? tip { get; set; }

        /// <summary>
        /// Looks the text up again on each call; nothing is cached in the row.
        /// </summary>
        public string GetCaption() => LanguageLoader.GetInstance().GetCaption(caption);

        public string GetTip() => LanguageLoader.GetInstance().GetCaption(tip);
    }

    public List<Information>? table = new();

    public static TipData GetInstance() => ClientSession.Current.Get<TipData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "TipData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "TipData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "TipData");
    public void SetRows(object rows) => table = (List<Information>)rows;
}

/// <summary>Help pages by topic ("Helper.json").</summary>
[MasterTable("Helper.json")]
public partial class HelperData : IMasterRowsUtf8
{
    public partial class Information
    {
        public string? flag { get; set; }
        public int index { get; set; }
        public Dictionary<string, string>? caption { get; set; }
        public Dictionary<string, string>? content { get; set; }
        public string? bannerBundle { get; set; }
        public string? bannerAsset { get; set; }

        /// <summary>
        /// Made at the first GetBanner call and then kept, so later changes to bannerBundle or
        /// bannerAsset do not reach it.
        /// </summary>
        private BannerInfo? _banner;

        public BannerInfo banner => GetBanner();

        public string GetCaption() => LanguageLoader.GetInstance().GetCaption(caption);

        public string GetContent() => LanguageLoader.GetInstance().GetCaption(content);

        public BannerInfo GetBanner() => _banner ??= new BannerInfo(bannerBundle, bannerAsset, true, null);
    }

    /// <summary>
    /// Null until the first load, so readers of this field must allow for null; the lookups below
    /// already do.
    /// </summary>
    public List<Information>? table;

    public static HelperData GetInstance() => ClientSession.Current.Get<HelperData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "HelperData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "HelperData");

    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "HelperData");
    public void SetRows(object rows) => table = (List<Information>)rows;
    /// <summary>
    /// Gives a new list in table order, empty when nothing matches or no table is loaded. A null
    /// flag matches the rows that have no flag.
    /// </summary>
    public List<Information> GetDataInfos(string? flag) =>
        table?.Where(r => r.flag == flag).ToList() ?? new List<Information>();

    /// <summary>
    /// Both flag and index must match, since an index alone may recur under another flag.
    /// </summary>
    public Information? GetDataInfo(string? flag, int index)
    {
        var row = table?.Find(r => r.flag == flag && r.index == index);
        if (row == null)
            Log.Warning("Missing Helper Information: " + flag + ", " + index.ToString(CultureInfo.InvariantCulture));
        return row;
    }
}

/// <summary>Tags (boss-killer tags of equipment). No load step fills it, so it stays empty.</summary>
public partial class TagData
{
    public partial class Information
    {
        public int id { get; set; }
        public bool isVisible { get; set; }
        public Dictionary<string, string>? name { get; set; }
        public Dictionary<string, string>? info { get; set; }

        public string GetName() => LanguageLoader.GetInstance().GetCaption(name);

        public string GetInfo() => LanguageLoader.GetInstance().GetCaption(info);

        /// <summary>The number after "×" in the info text; -1 without one, 0 when it does not read.</summary>
        public double GetKillerRate()
        {
            // Only the text between the first and second "×" counts: "Damage ×1.5" gives 1.5 and
            // "×2×3" gives 2.
            string[] parts = GetInfo().Split('\u00D7');
            if (parts.Length < 2)
                return -1.0;
            // The rest must be wholly a number in invariant format, so "×1.5 to bosses" or "×50%"
            // gives 0.
            return double.TryParse(parts[1].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double rate) ? rate : 0;
        }
    }

    public List<Information>? table = new();

    public static TagData GetInstance() => ClientSession.Current.Get<TagData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "TagData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "TagData");

    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "TagData");
    public void SetRows(object rows) => table = (List<Information>)rows;
    /// <summary>
    /// Same search as FindRow, plus a warning on a miss; use FindRow where a missing tag is normal.
    /// </summary>
    public Information? GetDataInfo(int id)
    {
        var row = FindRow(id);
        if (row == null)
            Log.Warning("Missing Tag Information: " + id);
        return row;
    }

    /// <summary>The row or null, without a warning.</summary>
    public Information? FindRow(int id) => table?.Find(r => r.id == id);

    /// <summary>
    /// The result follows table order, not the order of ids, and hidden or unknown ids drop out
    /// silently. With visible rows 1, 2, 3, the ids 3, 1, 3 give rows 1 and 3, once each.
    /// </summary>
    public List<Information> GetVisibleDataInfos(List<int>? ids) =>
        ids == null ? new List<Information>() : table?.Where(r => r.isVisible && ids.Contains(r.id)).ToList() ?? new List<Information>();
}

/// <summary>The debug resource list. No load step fills it; its readers treat it as no rows.</summary>
public partial class ResourceListData
{
    public partial class Information
    {
        /// <summary>
        /// These keys are capitalised in the JSON too: "id" would be skipped as unknown and leave
        /// ID at 0.
        /// </summary>
        public int ID { get; set; }
        public string? Catalog { get; set; }
        public string? Bundle { get; set; }
        public string? Asset { get; set; }
        public string? Note { get; set; }
    }

    /// <summary>
    /// Starts null, so GetTable can return null and GetDataInfo then warns and returns null.
    /// </summary>
    public List<Information>? table;

    public static ResourceListData GetInstance() => ClientSession.Current.Get<ResourceListData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "ResourceListData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "ResourceListData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "ResourceListData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.ID == id);
        if (row == null)
            Log.Warning("Missing ResourceList Information: " + id);
        return row;
    }
}

/// <summary>The battle-type strings.</summary>
public static class BATTLE_TYPE
{
    /// <summary>
    /// The values do not simply mirror the names (PVP is "playercpu"), so compare through the
    /// constants.
    /// </summary>
    public const string NORMAL = "normal";
    public const string BRANCH = "branch";
    public const string PVP = "playercpu";
    public const string PVP_3v3 = "player3v3";
    public const string PVP_DEFENCE = "playercpudefence";
    public const string PVP_DEFENCE_3v3 = "player3v3defence";
    public const string PVE_WB = "worldboss";
    public const string PVE_RB = "raidboss";
}

/// <summary>Names of the list screens; they select sort keys, filters and tabs.</summary>
public static class DisplayTypeData
{
    public const string CARD = "CardPanel";
    public const string CARD_SELECTOR = "CardSelector";
    public const string CARD_LIBRAARY = "LibraryPanel";
    public const string MONSTER_LIBRAARY = "MonsterLibraryPanel";
    public const string EQUIP_LIBRARY = "EquipLibraryPanel";
    public const string ITEM = "ItemPanel";
    public const string ITEM_FRAGMENT = "ItemFragment";
    public const string ITEM_TITLE = "ItemTitle";
    public const string ITEM_KIZUNA = "ItemKizuna";
    /// <summary>
    /// This value is also the start of its _sells, _locks, _limitbreak and _rareup variants, so a
    /// prefix test matches the whole family; compare full strings to pick one screen.
    /// </summary>
    public const string EQUIP_ISNT_EQUIP = "Equip_isntEquipment";
    public const string EQUIP_ISNT_EQUIP_SELL = "Equip_isntEquipment_sells";
    public const string EQUIP_ISNT_EQUIP_LOCK = "Equip_isntEquipment_locks";
    public const string EQUIP_ISNT_EQUIP_LIMIT_BREAK = "Equip_isntEquipment_limitbreak";
    public const string EQUIP_ISNT_EQUIP_RARE_UP = "Equip_isntEquipment_rareup";
    public const string EQUIP_ISEQUIPMENT = "Equip_isEquipment";
    public const string EQUIP_ISEQUIPMENT_SELL = "Equip_isEquipment_sells";
    public const string EQUIP_ISEQUIPMENT_LOCK = "Equip_isEquipment_locks";
    public const string EQUIP_ISEQUIPMENT_LIMIT_BREAK = "Equip_isEquipment_limitbreak";
    public const string EQUIP_ISEQUIPMENT_RARE_UP = "Equip_isEquipment_rareup";
    public const string EQUIP_SELECTOR = "EquipSelect";
    public const string EQUIP_SELECTOR_ISNT = "EquipSelect_isnt";
    public const string KNIGHT_MEMBER = "KnightMember";
    public const string KNIGHT_SOCIAL = "KnightSocial";
    public const string SOCIAL = "SocialPanel";
}

/// <summary>An offer of the capacity-increase popup.</summary>
public sealed class IncreaseConsumeData
{
    public string? increase_targetName;
    public int increase_targetAmount;
    public int increase_targetOrigin;
    public Stuff? consume;
    public int times_stillCan;
    public int times_max;
    public string? actionTitle;
    public string? actionName;
    /// <summary>
    /// Receives the offer itself, so one function can serve several offers. It may be null, so
    /// check before calling.
    /// </summary>
    public Func<IncreaseConsumeData, bool>? actionState;
}
