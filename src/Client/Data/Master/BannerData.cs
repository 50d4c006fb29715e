using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;

namespace Oathbound.Client.Data;

/// <summary>Banner rows ("Banner.json"): the lobby carousel, download-scene pictures and lobby pop-ups.</summary>
[MasterTable("Banner.json")]
public partial class BannerData : IMasterRowsUtf8
{
    public enum Type
    {
        LOBBY_BANNER = 0,
        LOADING_AD = 1,
        LOBBY_POPUP = 2,
    }

    public partial class Information : BannerInfo
    {
        public int id { get; set; }
        public Type type { get; set; }
        public int order { get; set; }

        /// <summary>A web address opens the web view; any other text is a navigation command.</summary>
        public string? goURL { get; set; }

        /// <summary>Quests that must all be passed (area id → quest ids).</summary>
        public Dictionary<string, List<int>>? preBattle { get; set; }

        /// <summary>Highest account level that sees the banner; 0 = no upper bound.</summary>
        public int accountLevel_down { get; set; }

        /// <summary>Lowest account level that sees the banner; 0 = no lower bound.</summary>
        public int accountLevel_up { get; set; }

        public string? dateBegin { get; set; }
        public string? dateEnd { get; set; }
        public List<int> weekdays { get; set; } = new();
        public int hourBegin { get; set; }
        public int hourEnd { get; set; }

        private TimePeriod? _time;

        public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);

        public bool IsInTime() => time.IsInTime(ServerUtil.serverTime);

        /// <summary>A set upper bound wins: the lower bound is then not tested.</summary>
        public bool IsValidAccountLv()
        {
            int level = ClientData.instance.myProfile?.GetLevel() ?? 1;
            if (accountLevel_down > 0)
                return level <= accountLevel_down;
            if (accountLevel_up < 1)
                return true;
            return level >= accountLevel_up;
        }

        public bool IsOpenWebview() => IsWebviewURL(goURL);
    }

    public List<Information>? table = new();

    public static BannerData GetInstance() => ClientSession.Current.Get<BannerData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "BannerData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "BannerData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "BannerData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>A web address: "http://" or "https://" at the start (a word that merely begins with "http" is not one).</summary>
    public static bool IsWebviewURL(string? url) =>
        !string.IsNullOrEmpty(url)
        && (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase));

    /// <summary>The rows of a type shown now: in time, pre-battles passed, account level allowed; table order.</summary>
    public List<Information> GetActiveList(Type type) =>
        table?.Where(r => r.type == type && r.IsInTime() && BattleMapData.IsPreBattleeAllPassed(r.preBattle, ClientData.instance.myQuestProgress) && r.IsValidAccountLv()).ToList()
        ?? new List<Information>();

    public Information? GetInfo(Type type, int id) => table?.Find(r => r.type == type && r.id == id);
}
