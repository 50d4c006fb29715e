/*
 * Holds a player's state as the server sends it, and the names under which parts of that state are
 * asked for again. NetJson fills a UserDataResponse by matching JSON keys to member names, and
 * ServerAPI.ProcessUpdateUserData then merges the filled members into ClientData. Null marks a
 * part that was not sent, except for the two maps that start empty. Deserializing also has a side
 * effect: a positive inherited timeTicks re-bases the server clock before any merge runs.
 */
using System.Text.Json.Serialization;
using Oathbound.Client.Battle;
using Oathbound.Client.Campaign;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Quest;
using Oathbound.Client.Shop;
using Oathbound.Client.Social;

namespace Oathbound.Client.Net;

public static partial class APIData
{
    /// <summary>
    /// The user-data reply: one member per part of the player's state, present (not null) only when sent.
    /// <see cref="ServerAPI.ProcessUpdateUserData"/> merges it into <see cref="ClientData"/>.
    /// </summary>
    public partial class UserDataResponse : Response
    {
        /// <summary>The client must go back to the title (reads <see cref="Response.reLogin"/>).</summary>
        [JsonIgnore]
        public bool reEnterTitle => reLogin;

        /// <summary>The client must go back to the lobby.</summary>
        public bool reEnterLobby;

        /// <summary>
        /// The field name is the JSON key, matched with exact case. After a rename the server's key
        /// would be skipped without an error and the field would stay null, as if the part had not
        /// been sent.
        /// </summary>
        public UserInfo? userdata;
        /// <summary>
        /// Null and empty differ: a reply of {"item":[]} gives a list with 0 entries, while {}
        /// leaves null. An initializer here would make an unsent part look like a sent, empty one.
        /// </summary>
        public List<Item>? item;
        public List<Qualify>? qualify;
        public List<Card>? card;
        public Dictionary<string, Asset>? asset;
        public List<Item>? itemAsset;
        public List<Team>? team;
        public Dictionary<string, LoginBonus>? loginbonus;
        public List<BannerData.Information>? popupBanner;
        public List<CardDisplay>? carddisplay;
        public KnightInfo? myKnightInfo;
        /// <summary>
        /// Nested like AreaListAndProgress.progress; the outer and inner keys are texts even when
        /// they hold numeric ids, because JSON object keys are strings.
        /// </summary>
        public Dictionary<string, Dictionary<string, List<int>>>? myQuestProgress;
        public List<Gift>? giftList;
        public List<GiftReceived>? giftLog;
        public List<TaskProgress>? taskList;
        public List<Expedition>? myExpedition;
        public List<GachaInfo>? gachaList;
        public List<GachaRateInfo>? gachaRateList;
        public List<GachaRateInfo>? gachaEnsureRateList;
        public List<ShopInfo>? shopList;
        public Dictionary<string, List<GoodsInfo>>? goodsList;
        public List<Castle>? castle;
        public List<string>? speedFriendList;
        public List<ChatLog>? chatList;
        public Dictionary<string, List<KnightInfo>>? knightFreeList;
        public List<KnightActionLog>? knightActionLog;
        public List<string>? flags;
        public List<PlayLog>? playLogs;
        public List<Lobby.Benefit>? benefit;
        public Dictionary<string, Preset>? preset;
        public Dictionary<string, List<Ranking>>? ranking;
        public Dictionary<string, List<RankingKnight>>? rankingKnight;
        public Dictionary<string, List<PlayerData>>? socialList;
        public Dictionary<string, PlayerData>? chatProfile;
        /// <summary>
        /// The capital N is part of the JSON key; a reply key "notify" would not fill this field.
        /// </summary>
        public Notify? Notify;
        /// <summary>
        /// Number texts are accepted as values too, so {"a":"5"} reads as 5; a text that is no
        /// number fails the whole record.
        /// </summary>
        public Dictionary<string, int>? hints;
        public Dictionary<string, int>? talkID;
        public string? heroAssetID;
        public List<Stuff>? rewardList;
        public List<Notify>? noResponseNotify;
        public string? responsePrefab_uiAsset;
        public string? responsePrefab_uiBundle;
        public List<CashierData.Product>? productList;
        public List<CashierData.Price>? cashPriceList;
        public Dictionary<string, CampaignInfo>? campaignInfo;
        public Dictionary<string, CampaignInfo>? pvpInfo;
        public Dictionary<string, List<BattleEnemyData>>? battleList;

        /// <summary>Starts as an empty map.</summary>
        public Dictionary<string, CampaignInfo> wbInfo = new();

        /// <summary>Starts as an empty map.</summary>
        public Dictionary<string, Lobby.ButtonControllerDataByServer> buttonList = new();
    }

    /// <summary>The collection names of the user-data refresh.</summary>
    public static class CollectionName
    {
        /// <summary>
        /// These names are not the reply's keys: "UserData" here stands beside the field userdata,
        /// and key matching is case-sensitive, so neither can be derived from the other.
        /// </summary>
        public const string USER_DATA = "UserData";
        public const string ITEM = "Item";
        public const string QUALIFY = "Qualify";
        public const string CARD = "Card";
        public const string ASSET = "Asset";
        public const string TEAM = "Team";
        /// <summary>
        /// Fetched daily like the others in GetDailyUpdateCollection, though UserDataResponse has
        /// no member of this name.
        /// </summary>
        public const string SUPPORT = "Support";
        public const string LOGIN_BONUS = "LoginBonus";
        public const string GIFT = "Gift";
        public const string TASK = "Task";
        public const string EXPEDITION = "Expedition";
        public const string BATTLE_PROGRESS = "BattleProgress";
        public const string FLAG = "Flag";
        public const string PLAY_LOG = "PlayLog";
        public const string BENEFIT = "Benefit";
        public const string PRESET = "Preset";
        public const string SHOP = "Shop";
        public const string CASHIER = "Cashier";
        /// <summary>
        /// Lower-case, unlike its neighbours; an ordinal comparison with "Campaign" fails, so use
        /// the constant rather than typing the text.
        /// </summary>
        public const string CAMPAIGN = "campaign";
        /// <summary>
        /// Left out of the daily list, as are Team, Gift, Task, Expedition, BattleProgress and
        /// Shop; a new constant joins the daily fetch only when it is added there as well.
        /// </summary>
        public const string KNIGHT_DATA = "KnightData";

        /// <summary>A new list of the collections fetched once a day, in order.</summary>
        public static List<string> GetDailyUpdateCollection() => new()
        {
            USER_DATA, ITEM, CARD, ASSET, QUALIFY, SUPPORT, LOGIN_BONUS, FLAG, PLAY_LOG, BENEFIT, CASHIER, CAMPAIGN, PRESET,
        };
    }
}
