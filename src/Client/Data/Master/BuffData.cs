/*
 * Keeps the table of buff rows and answers the questions battle and menus ask of it. Loading
 * replaces the whole list: SetDataInfo does so in one step, while ReadRows only parses and SetRows
 * installs the result later. The lookups scan the current list, so they depend on a load having
 * run and return the row objects themselves, not copies. A row holds its stat changes and
 * conditions as plain values and decides for itself whether it triggers, how far it stacks and
 * when it is cleared. The fixed ids let callers classify a buff by number without looking up its
 * row.
 */
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Buffs ("Buff.json"): the timed, stackable states skills put on battle units, and the knight skills.</summary>
[MasterTable("Buff.json")]
public partial class BuffData : IMasterRowsUtf8
{
    /// <summary>Buff ids the battle tests directly.</summary>
    public static class FixedID
    {
        public const int NO_MP_SKILL = 88000;
        public const int STUN = 88001;
        public const int STUN_2 = 88004;
        public const int STUN_UNTIL_HIT = 88011;
        public const int STUN_CHANCE_30 = 88006;
        public const int STUN_UNLESS_60 = 88007;
        public const int CONFUSE = 88002;
        public const int CONFUSE_2 = 88014;
        public const int TAUNT = 89901;
        public const int GUARD = 89902;
        public const int SHIELD = 89904;
        public const int SURVIVAL_FIRST = 89956;
        /// <summary>
        /// Length of the id block starting at SURVIVAL_FIRST: 89956 to 89965. The revival block
        /// begins right after it at 89966, so a larger count here would make one id answer true to
        /// both IsSurvival and IsRevival.
        /// </summary>
        public const int SURVIVAL_COUNT = 10;
        public const int REVIVAL_FIRST = 89966;
        public const int REVIVAL_COUNT = 15;

        /// <summary>
        /// The upper bound is exclusive: 89965 is the last id accepted and 89966 already belongs to
        /// IsRevival.
        /// </summary>
        public static bool IsSurvival(int id) => id >= SURVIVAL_FIRST && id < SURVIVAL_FIRST + SURVIVAL_COUNT;

        public static bool IsRevival(int id) => id >= REVIVAL_FIRST && id < REVIVAL_FIRST + REVIVAL_COUNT;

        /// <summary>
        /// Matches by exact id, so a new stun buff must be added here to count. STUN_CHANCE_30 and
        /// STUN_UNLESS_60 return false.
        /// </summary>
        public static bool IsStun(int id) => id is STUN or STUN_2 or STUN_UNTIL_HIT;

        public static bool IsConfuse(int id) => id is CONFUSE or CONFUSE_2;
    }

    public partial class Information : SerialDataInfo
    {
        public int cond { get; set; }
        public double condHP { get; set; }
        public List<int>? condSkillTag { get; set; }
        public int turn { get; set; }
        public double damageADReduce { get; set; }
        public double damageAPReduce { get; set; }
        public double damageReduce { get; set; }
        public double healReduce { get; set; }
        public double damageBoost { get; set; }
        public int departureCond { get; set; }
        public List<int> departureBuff { get; set; } = new();
        public List<int> departureCondSkills { get; set; } = new();
        public int departureCounterSkill { get; set; }
        public bool invisible { get; set; }
        public double rate { get; set; }
        public int numType { get; set; }
        public int triggerType { get; set; }
        public List<int> groupTag { get; set; } = new();
        public List<int> giveTag { get; set; } = new();
        public int triggerAction { get; set; }
        public double hp { get; set; }
        public double mp { get; set; }
        public double maxHp { get; set; }
        public double atk { get; set; }
        public double def { get; set; }
        public double agi { get; set; }
        public double cri { get; set; }
        public double mag { get; set; }
        public double mdef { get; set; }
        public int mov { get; set; }
        public double hitRate { get; set; }
        public double fleeRate { get; set; }
        public double criRate { get; set; }
        public double criDamage { get; set; }
        public double counterRate { get; set; }
        public double drawHP { get; set; }
        public double drawMP { get; set; }
        public int counterRange { get; set; }
        public int guardNum { get; set; }
        public int comboRange { get; set; }
        public int range { get; set; }
        public int maxStack { get; set; }
        public int addWeight { get; set; }
        public List<int> resistDamage { get; set; } = new();
        public List<int> resistBuf { get; set; } = new();
        public List<int> resistTag { get; set; } = new();
        public List<int> triggerBuff { get; set; } = new();

        /// <summary>Guild points to learn it as a knight skill; above 0 marks a knight skill.</summary>
        public int learnPoint { get; set; }

        public int learnRefineType { get; set; }
        public int levelMax { get; set; }

        /// <summary>
        /// Whether the buff takes hold: always when rate ≤ 0 (nothing drawn); otherwise one draw of the battle's
        /// seeded generator in [0, 1), and the replay stays in step only when the draw happens exactly so.
        /// </summary>
        public bool TriggerBuff_random(Func<double> randomRange)
        {
            if (rate <= 0)
                return true;
            // The comparison includes equality: rate 0.3 takes hold on a draw of 0.3 but not on
            // 0.31. A rate of 1 or more succeeds on any draw below 1, yet still consumes one,
            // which keeps the generator's sequence the same.
            return rate >= randomRange();
        }

        public bool IsCleanAfterMove() => GetBit(cond, 2);

        public bool IsCleanAfterAction() => GetBit(cond, 3);

        /// <summary>
        /// Reads one flag of a bit mask, counting from bit 0. With cond 12 (binary 1100) bits 2 and
        /// 3 are both set, so the buff is cleaned after a move and after an action; with cond 4
        /// only the move test is true. Negative values count as having no flags, because -1 would
        /// otherwise have every bit set.
        /// </summary>
        public static bool GetBit(int value, int shift) => value >= 0 && ((value >> shift) & 1) == 1;

        public int GetAddWeight() => addWeight;

        /// <summary>The stack count after adding: the old count plus the added stacks, capped at maxStack.</summary>
        public int StackAfterAdd(int oldStack, int added) => Math.Min(oldStack + added, maxStack);
    }

    public List<Information> table = new();

    public static BuffData GetInstance() => ClientSession.Current.Get<BuffData>();

    public List<Information> GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "BuffData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "BuffData");
    /// <summary>
    /// Parses into a new list and leaves the current table untouched; nothing changes until the
    /// result is handed to SetRows.
    /// </summary>
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "BuffData");
    /// <summary>
    /// Accepts only a list of this row type, as ReadRows returns it; another type throws on the
    /// cast and leaves the old table in place.
    /// </summary>
    public void SetRows(object rows) => table = (List<Information>)rows;

    public Information? GetDataInfo(int id)
    {
        // Linear scan that stops at the first match, so with duplicate ids the earlier row wins. A
        // missing id is logged and gives null, which callers must handle.
        var row = table.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Buff Information: " + id);
        return row;
    }

    /// <summary>Rows whose id is listed, in table order, each once.</summary>
    public List<Information> GetDataInfos(List<int> ids)
    {
        // The set makes each membership test cheap and absorbs repeated ids. Unlike GetDataInfo,
        // ids without a row are dropped without a warning, so the result can be shorter than the
        // request.
        var wanted = new HashSet<int>(ids);
        return table.FindAll(r => wanted.Contains(r.id));
    }

    public List<Information> GetKnightSkills() => table.FindAll(r => r.learnPoint > 0);
}
