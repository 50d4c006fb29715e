/*
 * Keeps the expedition mission rows parsed from JSON and answers questions about a single mission:
 * whether it is open now, which gifts it offers and how long one reward unit takes. SetDataInfo
 * swaps in a whole new table, and GetDataInfo and GetTable read whatever table is current.
 * GetInstance ties one instance to the current client session, so tables are not shared between
 * sessions. Rows work out their time window and gift count on first use and keep them.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Quest;

/// <summary>The expedition missions ("Expedition.json"): one row a mission, in file order.</summary>
[MasterTable("Expedition.json")]
public sealed class ExpeditionData : IMasterTable
{
    /// <summary>One mission: its window, requirements, crew slot tags, reward rate and three gift slots.</summary>
    public sealed class Information : SerialDataInfo
    {
        public string dateBegin { get; set; } = "";
        public string dateEnd { get; set; } = "";
        public List<int> weekdays { get; set; } = new();
        public int hourBegin { get; set; }
        public int hourEnd { get; set; }
        public bool isEternal { get; set; }
        public int bp { get; set; }
        public int level { get; set; }
        public List<int> limitTag { get; set; } = new();
        public int perMinutes { get; set; }
        public int experience { get; set; }
        public int id_gift1 { get; set; }
        public int rare_gift1 { get; set; }
        public int limit_gift1 { get; set; }
        public int buildID_gift1 { get; set; }
        public int amount_gift1 { get; set; }
        public int id_gift2 { get; set; }
        public int rare_gift2 { get; set; }
        public int limit_gift2 { get; set; }
        public int buildID_gift2 { get; set; }
        public int amount_gift2 { get; set; }
        public int id_gift3 { get; set; }
        public int rare_gift3 { get; set; }
        public int limit_gift3 { get; set; }
        public int buildID_gift3 { get; set; }
        public int amount_gift3 { get; set; }
        public string url { get; set; } = "";

        /// <summary>
        /// -1 means not read yet, and is also what the code treats as a missing setting.
        /// </summary>
        private int _giftSize = -1;
        private TimePeriod? _time;

        /// <summary>The gift slots read: "stuffMax_expeditionGifts", 3 while that setting is missing.</summary>
        public int giftSize
        {
            get
            {
                if (_giftSize == -1)
                    _giftSize = ConfigIntData.GetInstance().GetConfig("stuffMax_expeditionGifts");
                // The fallback 3 is returned but not stored, so a setting that becomes available
                // later is still picked up.
                return _giftSize == -1 ? 3 : _giftSize;
            }
        }

        /// <summary>
        /// Built from the window fields on first read and then kept; assigning dateBegin or hourEnd
        /// afterwards does not change it.
        /// </summary>
        public TimePeriod time => _time ??= new TimePeriod(dateBegin, dateEnd, weekdays, hourBegin, hourEnd, 0);

        /// <summary>
        /// Filling "_gift{0}" with a slot number gives endings such as "_gift2" in id_gift2, so
        /// keep the property names and this pattern in step.
        /// </summary>
        public List<Stuff> GetGifts() => ClientData.GetGifts(this, giftSize, "", "_gift{0}", false);

        /// <summary>
        /// Judged by the server's clock, not the device's.
        /// </summary>
        public bool IsInTime() => time.IsInTime(ServerUtil.serverTime);

        /// <summary>Seconds per reward unit: the row's minutes, else the configured default; -1 when neither is set.</summary>
        public int GetPerSecond()
        {
            // A row with 10 minutes gives 600 seconds; zero or a negative value falls through to
            // the configured default.
            if (perMinutes > 0)
                return perMinutes * 60;
            int configured = ConfigIntData.GetInstance().GetConfig("2_lobby_expedition_perMinutes");
            // The missing marker passes through unmultiplied; otherwise callers would get -60
            // instead of -1.
            return configured == -1 ? -1 : configured * 60;
        }

        /// <summary>The tag a crew slot requires; -1 (any) past the end of the list.</summary>
        public int LimitTagAt(int slot) => slot >= 0 && slot < limitTag.Count ? limitTag[slot] : -1;
    }

    private sealed class State
    {
        public ExpeditionData? Ins;
    }

    public List<Information> table = new();

    public static ExpeditionData GetInstance()
    {
        // A new session starts with an empty table until SetDataInfo is called on its instance.
        var s = ClientSession.Current.Get<State>();
        return s.Ins ??= new ExpeditionData();
    }

    /// <summary>
    /// Empty or null text clears the table.
    /// </summary>
    public void SetDataInfo(string? json) =>
        table = string.IsNullOrEmpty(json) ? new List<Information>() : MasterJson.ReadRows<Information>(json, "ExpeditionData");

    /// <summary>
    /// Hands out the live list, not a copy, so changes by a caller affect later lookups.
    /// </summary>
    public List<Information> GetTable() => table;

    public Information? GetDataInfo(int id)
    {
        // Scans from the start, so the first row wins when ids repeat; callers must handle null.
        var row = table.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Expedition Information: " + id);
        return row;
    }
}
