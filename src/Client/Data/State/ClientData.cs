using System.Diagnostics;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.Shop;
using Oathbound.Client.Social;

namespace Oathbound.Client.Data;

/// <summary>
/// The one cache of the player's server state, replaced part by part by the user-data merge and read by every
/// screen. It holds, looks up, derives and counts; of its own it persists only the local account record
/// ("userDataCache") and the selected team per team type (the settings file "teamTypeIndex").
/// Main thread only.
/// </summary>
public partial class ClientData
{
    public const string LOCAL_CACHE_FILE_NAME_USER_DATA = "userDataCache";

    // The session's cache of the player: the title's Reset replaces the instance, the gift cache and the
    // stamps stay for the session.
    private sealed class State
    {
        public ClientData? Ins;
        public readonly Dictionary<object, List<Stuff>> CacheGifts = new(ReferenceEqualityComparer.Instance);
        public long LastStamp;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static ClientData instance
    {
        get
        {
            var s = S;
            return s.Ins ??= new ClientData();
        }
    }

    /// <summary>When each collection was last merged (a stamp of <see cref="NowStamp"/>).</summary>
    public Dictionary<string, long> updateTime = new(StringComparer.Ordinal);

    /// <summary>The local account record ("userDataCache"); null until the title reads or writes it.</summary>
    public LocalDataCacheObject? myLocalDataCache;

    /// <summary>The client-information reply, kept by the title.</summary>
    public APIData.ClientInfo? clientInfo;

    /// <summary>Selected team id per team type, mirror of the settings file "teamTypeIndex"; loaded on first use.</summary>
    public Dictionary<string, int>? _teamStatus;

    public UserInfo? myProfile;
    public List<Item> myItems = new();
    public List<Qualify> myQualifies = new();
    public List<Card> myCards = new();

    /// <summary>Owned non-card assets by asset id.</summary>
    public Dictionary<string, Asset> myAssets = new(StringComparer.Ordinal);

    public List<Item>? myItemAsset;
    public List<Team> myTeams = new();

    /// <summary>Area id → quest id → star conditions achieved; a non-empty list means passed.</summary>
    public Dictionary<string, Dictionary<string, List<int>>> myQuestProgress = new(StringComparer.Ordinal);

    public List<int>? myOpenArea;
    public List<Castle> myCastle = new();
    public KnightInfo? myKnightInfo;
    public Queue<string> unreadLoginBonus = new();
    public Dictionary<string, LoginBonus> loginBonus = new(StringComparer.Ordinal);
    public List<BannerData.Information> popupBanner = new();
    public Notify? myNotify;
    public Dictionary<string, int> myHints = new(StringComparer.Ordinal);
    public List<Gift>? giftList;
    public List<GiftReceived>? giftLog;
    public List<TaskProgress> myTask = new();
    public List<Expedition>? myExpedition;
    public List<GachaInfo>? gachaList;
    public List<GachaRateInfo>? gachaRateList;
    public List<GachaRateInfo>? gachaEnsureRateList;
    public List<ShopInfo>? shopList;

    /// <summary>Goods per shop id.</summary>
    public Dictionary<string, List<GoodsInfo>> goodsList = new(StringComparer.Ordinal);

    public List<ChatLog>? chatList;

    /// <summary>Knight orders met in lists, by guild UID.</summary>
    public Dictionary<string, KnightInfo> knightProfile = new(StringComparer.Ordinal);

    public Dictionary<string, List<KnightInfo>> knightFreeList = new(StringComparer.Ordinal);
    public List<KnightActionLog>? knightActionLog;
    public List<string>? flags;
    public List<PlayLog>? playLogs;
    public List<Benefit>? benefit;

    /// <summary>Equipment presets by "id_" + preset id.</summary>
    public Dictionary<string, Preset> preset = new(StringComparer.Ordinal);

    public Dictionary<string, List<Ranking>> ranking = new(StringComparer.Ordinal);
    public Dictionary<string, List<RankingKnight>> rankingKnight = new(StringComparer.Ordinal);

    /// <summary>Other players' data by UID.</summary>
    public Dictionary<string, PlayerData> playerProfile = new(StringComparer.Ordinal);

    /// <summary>UIDs of the player's friends.</summary>
    public List<string> speedFriendList = new();

    /// <summary>Social lists by type: the UIDs of their players in reply order.</summary>
    public Dictionary<string, List<string>> socialList = new(StringComparer.Ordinal);

    /// <summary>Last chat line id seen per chat key (<see cref="UIChatPanel.GetTalkIDKey"/>).</summary>
    public Dictionary<string, int> talkID = new(StringComparer.Ordinal);

    public List<Notify>? noResponseNotify;
    public List<Stuff>? rewardList;
    public Dictionary<string, CampaignInfo> campaignInfo = new(StringComparer.Ordinal);
    public Dictionary<string, CampaignInfo> pvpInfo = new(StringComparer.Ordinal);
    public Dictionary<string, List<BattleEnemyData>> battleList = new(StringComparer.Ordinal);
    public Dictionary<string, CampaignInfo> wbInfo = new(StringComparer.Ordinal);
    public Dictionary<string, ButtonControllerDataByServer> buttonList = new(StringComparer.Ordinal);

    // Cached configuration values; -1 = not read yet.
    public int _cardPerRareProvideGuildPoint = -1;
    public int _cardRareUpCondition_kizunaLv = -1;
    public int _cardRareUpCondition_progress = -1;

    /// <summary>Cache of reward-slot lists per row object; one per session, kept across <see cref="Reset"/>.</summary>
    public static Dictionary<object, List<Stuff>> cacheGifts => S.CacheGifts;

    /// <summary>Replaces an existing instance with a new empty one (the title, going back to it); <see cref="cacheGifts"/> is kept.</summary>
    public static void Reset()
    {
        var s = S;
        if (s.Ins != null)
            s.Ins = new ClientData();
    }

    // Update stamps count on a monotonic clock: a wall-clock step back must not make a newer merge look older
    // than a widget's last redraw. Each stamp is also strictly larger than the one before.
    private static readonly Stopwatch StampClock = Stopwatch.StartNew();

    /// <summary>A new update stamp (100-nanosecond units on a monotonic clock), later than every stamp before it.</summary>
    public static long NowStamp()
    {
        var s = S;
        long now = StampClock.Elapsed.Ticks + 1;
        long next = Math.Max(now, s.LastStamp + 1);
        s.LastStamp = next;
        return next;
    }

    public void SetUpdateTime(string key, long ticks) => updateTime[key] = ticks;

    /// <summary>True when the key has no stamp or its stamp is later than last.</summary>
    public bool NeedUpdate(string key, long last) => !updateTime.TryGetValue(key, out long stamp) || stamp > last;
}
