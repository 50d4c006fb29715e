using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;

namespace Oathbound.Client.Campaign;

/// <summary>
/// A time-limited campaign as the server describes it: its windows, what its lobby button and screen show,
/// what belongs to it (shops, gachas, tasks, items, benefits, quests), boss, ranking and casino settings.
/// </summary>
public partial class CampaignInfo : PlayLogLimit
{
    public enum Type
    {
        NONE = 0,
        NORMAL = 1,
        CASTLE = 10,
        PLAYER_CPU = 11,
        PLAYER_3v3 = 12,
        WORLD_BOSS = 20,
        RAID_BOSS = 21,
        CASINO = 23,
    }

    /// <summary>The key text of a kind; "" for NONE and for any value outside the table.</summary>
    public static string GetType(Type type) => type switch
    {
        Type.NORMAL => "normal",
        Type.CASTLE => "castle",
        Type.PLAYER_CPU => "playercpu",
        Type.PLAYER_3v3 => "player3v3",
        Type.WORLD_BOSS => "worldboss",
        Type.RAID_BOSS => "raidboss",
        Type.CASINO => "casino",
        _ => "",
    };

    public int id { get; set; }
    public Dictionary<string, string>? name { get; set; }

    /// <summary>The campaign kind's key text.</summary>
    public string? type { get; set; }

    public string? dateBegin { get; set; }
    public string? dateEnd { get; set; }
    public List<int> weekdays { get; set; } = new();
    public int hourBegin { get; set; }
    public int hourEnd { get; set; }
    public string? viewDateEnd { get; set; }
    public int entranceOrder { get; set; }

    public string? lobbyBannerBundle { get; set; }
    public string? lobbyBannerAsset { get; set; }
    public bool lobbyBannerIsTexture { get; set; }
    public string? lobbyBannerURL { get; set; }
    public string? atlasName { get; set; }
    public string? iconName { get; set; }

    /// <summary>The campaign's own screen, which the lobby reopens after one of its battles.</summary>
    public string? uiPrefabBundle { get; set; }

    public string? uiPrefabAsset { get; set; }
    public string? webURL { get; set; }
    public float lobby_progress { get; set; }
    public string lobby_message { get; set; } = "";

    public string? bannerBundle { get; set; }
    public string? bannerAsset { get; set; }
    public bool bannerIsTexture { get; set; }
    public string? bannerURL { get; set; }
    public string? bg { get; set; }
    public int displayID { get; set; }

    /// <summary>The point-definition key its battles cost.</summary>
    public string? defPointKey { get; set; }

    public int areaID { get; set; }
    public List<int> questIDs { get; set; } = new();
    public List<int> shops { get; set; } = new();
    public List<int> items { get; set; } = new();
    public List<int> gachas { get; set; } = new();
    public List<int> tasks { get; set; } = new();
    public List<int> taskGroups { get; set; } = new();
    public List<int> benefits { get; set; } = new();
    public float bonusMax { get; set; }
    public string? infoFlag { get; set; }
    public List<string> extraFlag { get; set; } = new();

    public int bossID { get; set; }
    public int bossHPType { get; set; }
    public int bossHP { get; set; }
    public int bossHPMax { get; set; }
    public int bossDead { get; set; }
    public string? defenceTeamType { get; set; }
    public bool isTeamDefenceEquipAttack { get; set; }
    public int defenceTeamCostMax { get; set; } = -1;

    // The killer's reward slot: read by ClientData.GetGift with the suffix "_killerGift", so the names are the format.
    public int id_killerGift { get; set; }
    public int rare_killerGift { get; set; }
    public int limit_killerGift { get; set; }
    public int buildID_killerGift { get; set; }
    public int buildID_suffix_killerGift { get; set; }
    public int amount_killerGift { get; set; }

    public List<int> breakTimes { get; set; } = new();
    public GiftContents? breakGift { get; set; }

    public bool canRank { get; set; }
    public string? rewardPointType { get; set; }
    public string? rewardRankType { get; set; }
    public bool knight_canRank { get; set; }
    public string? knight_rewardRankType { get; set; }

    public Casino? roulette { get; set; }
    public Casino? slot { get; set; }
    public Casino? dice { get; set; }
    public Casino? race { get; set; }

    private TimePeriod? _time, _viewTime;
    private BannerInfo? _lobbyBanner, _banner;

    /// <summary>The campaign window, built on first read and kept with the record.</summary>
    [JsonIgnore]
    public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);

    /// <summary>The lobby entry's visibility window (whole days), built on first read.</summary>
    [JsonIgnore]
    public TimePeriod viewTime => _viewTime ??= new TimePeriod(dateBegin ?? "", viewDateEnd ?? "", null, -1, -1, 0);

    [JsonIgnore]
    public BannerInfo lobbyBanner => _lobbyBanner ??= new BannerInfo(lobbyBannerBundle, lobbyBannerAsset, lobbyBannerIsTexture, lobbyBannerURL);

    [JsonIgnore]
    public BannerInfo banner => _banner ??= new BannerInfo(bannerBundle, bannerAsset, bannerIsTexture, bannerURL);

    /// <summary>
    /// The key the campaign is stored under, which its calls, battles and lists use as their type: the key of this
    /// record, else of the first record with the same id and kind, else the kind's key text.
    /// </summary>
    public string GetKey()
    {
        var map = ClientData.instance.campaignInfo;
        foreach (var (key, value) in map)
        {
            if (ReferenceEquals(value, this))
                return key;
        }
        foreach (var (key, value) in map)
        {
            if (value != null && value.id == id && value.type == type)
                return key;
        }
        return type ?? "";
    }

    public string GetName() => name == null ? "" : LanguageLoader.GetInstance().GetCaption(name);

    /// <summary>Arrived: no begin date, or the begin lies before now (server clock).</summary>
    public bool IsArrived() => IsArrived(ServerUtil.serverTime);

    public bool IsArrived(DateTime now) => time.IsArrivedTime(now);

    /// <summary>Dates, weekdays and hours all hold now.</summary>
    public bool IsInTime() => IsInTime(ServerUtil.serverTime);

    public bool IsInTime(DateTime now) => time.IsInTime(now);

    public bool IsExpired() => IsExpired(ServerUtil.serverTime);

    public bool IsExpired(DateTime now) => time.IsExpiredTime(now);

    public bool IsVisible() => IsVisible(ServerUtil.serverTime);

    public bool IsVisible(DateTime now) => !viewTime.IsExpiredTime(now);

    /// <summary>The settings of one casino game.</summary>
    public partial class Casino : PlayLogLimit
    {
        public int consume { get; set; }
        public int limit { get; set; }
        public double houseAdv { get; set; }
    }
}
