using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Shop;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Data;

/// <summary>
/// The row base of serial-id tables. The kind of a row follows from the configured id ranges
/// ("serialRange" × "serialIndex" + X, then "serialRange" + X wide, for X in Card, Item, Qualify, Equip, Skill, Buff).
/// </summary>
public partial class SerialDataInfo
{
    public enum Type
    {
        UNKNOWN = -1,
        CARD = 0,
        ITEM = 1,
        EQUIPMENT = 2,
        QUALIFY = 3,
        SKILL = 6,
        BUFF = 8,
        TASK = 100,
        GAACHA = 101,
        SHOP = 102,
    }

    public const string NAME_MARK = "<name>";

    private static readonly (string Name, Type Kind)[] RangeOrder =
    {
        ("Card", Type.CARD), ("Item", Type.ITEM), ("Qualify", Type.QUALIFY),
        ("Equip", Type.EQUIPMENT), ("Skill", Type.SKILL), ("Buff", Type.BUFF),
    };

    // The ranges follow the loaded integer configuration: each load of it builds them again, so ranges asked
    // for before it loaded never stick.
    private sealed class RangeState
    {
        public object? Source;
        public (Type Kind, int Start, int End)[] Ranges = Array.Empty<(Type, int, int)>();
    }

    public int id { get; set; }

    /// <summary>Display name per language; may hold the mark "&lt;name&gt;".</summary>
    public Dictionary<string, string>? name { get; set; }

    /// <summary>Description per language.</summary>
    public Dictionary<string, string>? info { get; set; }

    public int order { get; set; }

    public int rare { get; set; }

    private int _rareMax;

    /// <summary>The highest rarity; <see cref="rare"/> when none is given.</summary>
    public int rareMax
    {
        get => _rareMax == 0 ? rare : _rareMax;
        set => _rareMax = value;
    }

    public int limit { get; set; }

    public int id_extraRequire1 { get; set; }
    public int id_extraRequire2 { get; set; }
    public int id_extraRequire3 { get; set; }
    public int id_extraRequire4 { get; set; }
    public int id_extraRequire5 { get; set; }
    public int id_extraRequire6 { get; set; }

    public string atlasName { get; set; } = "";
    public string iconName { get; set; } = "";
    public string textureBundle { get; set; } = "";
    public string textureName { get; set; } = "";
    public string borderAtlas { get; set; } = "";
    public string borderName { get; set; } = "";

    private Type _dataType = Type.UNKNOWN;

    /// <summary>The name in the current language; "&lt;name&gt;" becomes the player's name once the profile is loaded.</summary>
    public virtual string GetName(UserInfo? profile)
    {
        string text = LanguageLoader.GetInstance().GetCaption(name);
        var mine = ClientData.instance.myProfile;
        if (mine != null && text.Contains(NAME_MARK, StringComparison.Ordinal))
            text = text.Replace(NAME_MARK, mine.name ?? "", StringComparison.Ordinal);
        return text;
    }

    public virtual string GetInfo() => LanguageLoader.GetInstance().GetCaption(info);

    /// <summary>
    /// A sort key: the caption "2_lobby_sort_format_8_8" (a format text of fixed-width numbers) filled with
    /// (index, id) for "GAIN", else with (order, id) followed by "_" and the index in four digits.
    /// </summary>
    public virtual string GetSortUID(string sortType, int index, out double abilityValue)
    {
        abilityValue = -1.0;
        string format = Caption.Get("2_lobby_sort_format_8_8");
        if (sortType == "GAIN")
            return Caption.FormatText(format, index, id);
        return Caption.FormatText(format, order, id) + string.Format(CultureInfo.InvariantCulture, "_{0:0000}", index);
    }

    /// <summary>The row's kind, computed from its id and kept once known.</summary>
    public Type GetDataType()
    {
        if (_dataType == Type.UNKNOWN)
            _dataType = GetDataTypeByID(id);
        return _dataType;
    }

    /// <summary>The extra requirement id at place 1 to 6 when it is at least 1; -1 otherwise.</summary>
    public int GetExtraRequireByCount(int extraItemCount)
    {
        int value = extraItemCount switch
        {
            1 => id_extraRequire1,
            2 => id_extraRequire2,
            3 => id_extraRequire3,
            4 => id_extraRequire4,
            5 => id_extraRequire5,
            6 => id_extraRequire6,
            _ => -1,
        };
        return value >= 1 ? value : -1;
    }

    /// <summary>The first kind, in range order, whose range holds the id; UNKNOWN when none.</summary>
    public static Type GetDataTypeByID(int ID)
    {
        foreach (var (kind, start, end) in Ranges())
        {
            if (start <= ID && ID < end)
                return kind;
        }
        return Type.UNKNOWN;
    }

    /// <summary>The [start, end) pair of a kind with a range; (-1, -1) for the others.</summary>
    public static (int start, int end) GetDataTypeRange(Type type)
    {
        foreach (var (kind, start, end) in Ranges())
        {
            if (kind == type)
                return (start, end);
        }
        return (-1, -1);
    }

    /// <summary>The row of a serial id from the table of its kind: cards, items, equipment, qualifications, skills (never null); null for the rest.</summary>
    public static SerialDataInfo? GetDataInfoByID(int ID) => GetDataTypeByID(ID) switch
    {
        Type.CARD => CardData.GetInstance().GetDataInfo(ID),
        Type.ITEM => ItemData.GetInstance().GetDataInfo(ID),
        Type.EQUIPMENT => EquipmentData.GetInstance().GetDataInfo(ID),
        Type.QUALIFY => QualificationData.GetInstance().GetDataInfo(ID),
        // A skill id always gives a row: a missing skill answers with the table's placeholder.
        Type.SKILL => SkillData.GetInstance().GetDataInfo(ID),
        _ => null,
    };

    /// <summary>The same row, also handed out typed through the output of its kind (a skill row is only returned).</summary>
    public static SerialDataInfo? GetDataInfoByID(int ID, out CardData.Information? cardInfo, out ItemData.Information? itemInfo,
        out QualificationData.Information? qualifinfo, out EquipmentData.Information? equipInfo)
    {
        cardInfo = null;
        itemInfo = null;
        qualifinfo = null;
        equipInfo = null;
        var row = GetDataInfoByID(ID);
        switch (row)
        {
            case CardData.Information card:
                cardInfo = card;
                break;
            case ItemData.Information item:
                itemInfo = item;
                break;
            case QualificationData.Information qualify:
                qualifinfo = qualify;
                break;
            case EquipmentData.Information equip:
                equipInfo = equip;
                break;
        }
        return row;
    }

    /// <summary>Draws the row's icon on the sprite; whether the sprite is valid in its atlas.</summary>
    public bool GetSprite(SpriteWidget? sprite) => GetSprite(sprite, atlasName, iconName);

    /// <summary>Draws the row's border on the sprite; whether the sprite is valid in its atlas.</summary>
    public bool GetBorder(SpriteWidget? sprite) => GetSprite(sprite, borderAtlas, borderName);

    /// <summary>Draws the row's picture on the texture widget.</summary>
    public void GetTexture(TextureWidget? texture) => GetTexture(texture, textureBundle, textureName);

    /// <summary>
    /// A non-empty atlas name is loaded as an icon atlas (hidden and false when it cannot be); an empty one keeps
    /// the widget's atlas. The widget is shown exactly when the sprite is valid in its atlas.
    /// </summary>
    public static bool GetSprite(SpriteWidget? sprite, string? atlasN, string? spriteN)
    {
        if (sprite == null)
            return false;
        if (!string.IsNullOrEmpty(atlasN))
        {
            var atlas = FileManager.LoadIcon(atlasN);
            if (atlas == null)
            {
                sprite.GameObject.SetActive(false);
                return false;
            }
            sprite.Atlas = atlas;
        }
        sprite.SpriteName = spriteN ?? "";
        bool valid = sprite.Atlas != null && !string.IsNullOrEmpty(spriteN) && sprite.Atlas.GetSprite(spriteN) != null;
        sprite.GameObject.SetActive(valid);
        return valid;
    }

    public static void GetTexture(TextureWidget? texture, string? bundleN, string? textureN)
    {
        if (texture == null)
            return;
        var found = FileManager.LoadTexture(bundleN, textureN);
        if (found == null)
        {
            Log.Warning("Cannot find texture from " + bundleN + ", name is " + textureN);
            texture.GameObject.SetActive(false);
            return;
        }
        texture.Texture = found;
        texture.GameObject.SetActive(true);
    }

    private static (Type Kind, int Start, int End)[] Ranges()
    {
        var table = ConfigIntData.GetInstance().table;
        if (table == null)
            return Array.Empty<(Type, int, int)>();
        var s = ClientSession.Current.Get<RangeState>();
        if (!ReferenceEquals(s.Source, table))
        {
            var config = ConfigIntData.GetInstance();
            int range = config.GetConfig("serialRange");
            s.Ranges = RangeOrder.Select(r =>
            {
                int start = unchecked(range * config.GetConfig("serialIndex" + r.Name));
                return (r.Kind, start, unchecked(start + config.GetConfig("serialRange" + r.Name)));
            }).ToArray();
            s.Source = table;
        }
        return s.Ranges;
    }
}
