/*
 * Models a knight order's recruitment and flag settings, and two master tables: the positions
 * allowed to do each job, and the parts a flag is drawn from. Each table object lives in a State
 * holder taken from the current ClientSession; GetInstance creates it empty on first use, and
 * SetDataInfo later fills it from JSON. Until rows arrive, GetDataInfo warns and returns null, and
 * CheckPermission refuses. Single-row lookups scan the list from the start, so with duplicate rows
 * the first one wins.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Social;

public partial class KnightInfo
{
    /// <summary>The order's recruitment settings, written as one JSON object.</summary>
    public sealed class Recruit
    {
        /// <summary>
        /// None lies just below the named modes and Max one past the last. The numbers are
        /// explicit, so a mode added after Manully means raising Max by hand.
        /// </summary>
        public enum Mode
        {
            None = -1,
            Auto = 0,
            Manully = 1,
            Max = 2,
        }

        public enum Policy
        {
            None = -1,
            Free = 0,
            Fun = 1,
            Normal = 2,
            Seriously = 3,
            Max = 4,
        }

        public string message { get; set; } = "";
        public bool isOpening { get; set; } = true;
        public Mode mode { get; set; } = Mode.Auto;
        public Policy policy { get; set; } = Policy.Free;

        /// <summary>
        /// A shallow copy is enough while the properties are a string and value types; a mutable
        /// list added here would be shared by both objects.
        /// </summary>
        public Recruit Copy() => (Recruit)MemberwiseClone();

        /// <summary>
        /// Compares by content, so an edited copy equals its source again once the edits are
        /// undone. A new property has to be added here and in GetHashCode. The == operator still
        /// compares references.
        /// </summary>
        public override bool Equals(object? obj) =>
            obj is Recruit other && message == other.message && isOpening == other.isOpening && mode == other.mode && policy == other.policy;

        /// <summary>
        /// Built from settable properties, so the hash changes with an edit; do not change an
        /// object while it is a key in a dictionary or set.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(message, isOpening, mode, policy);
    }

    /// <summary>The order's flag: emblem and background, each with a colour.</summary>
    public sealed class Flag
    {
        public int iconID { get; set; }
        public int iconColor { get; set; }
        public int backgroundID { get; set; }
        public int backgroundColor { get; set; }

        public Flag Copy() => (Flag)MemberwiseClone();

        /// <summary>
        /// Null counts as different. Unlike Recruit, this class does not override Equals, so Equals
        /// and == only tell whether two flags are the same object.
        /// </summary>
        public bool IsSame(Flag? compareFlag) =>
            compareFlag != null && iconID == compareFlag.iconID && iconColor == compareFlag.iconColor
            && backgroundID == compareFlag.backgroundID && backgroundColor == compareFlag.backgroundColor;
    }
}

/// <summary>
/// GetDataInfo(int) matches these numbers against the rows, so renumbering a job changes which row
/// an integer finds.
/// </summary>
public enum KnightJob
{
    Undefined = 0,
    ChangeKnightPresident = 1,
    ChangeKnightVicePresident = 2,
    KickOutFromKnight = 3,
    UpdateKnightApply = 4,
    SendKnightInvitation = 5,
    ChangeRecruitment = 6,
    ChangeBulletinBoard = 7,
    ChangeKnightMember1 = 20,
    ChangeKnightMember2 = 21,
    ChangeKnightMember3 = 22,
}

/// <summary>
/// There is no member for 0, so a row whose type was never set matches neither main nor background.
/// </summary>
public enum KnightFlagType
{
    main = 1,
    background = 2,
}

/// <summary>Which positions may do which guild job ("KnightJob.json").</summary>
[MasterTable("KnightJob.json")]
public partial class KnightJobData : IMasterTable
{
    public partial class Information
    {
        public KnightJob job { get; set; }
        /// <summary>
        /// A null list grants the job to nobody, just as an empty one does.
        /// </summary>
        public List<KnightPosition>? position { get; set; }
    }

    private sealed class State
    {
        public KnightJobData? Ins;
    }

    public List<Information> table = new();

    public static KnightJobData GetInstance()
    {
        // The holder comes from the session, so the table belongs to the session and not to the
        // process.
        var s = ClientSession.Current.Get<State>();
        return s.Ins ??= new KnightJobData();
    }

    /// <summary>
    /// Returns the live list, not a copy: a change made by the caller affects later lookups.
    /// </summary>
    public List<Information> GetTable() => table;

    /// <summary>
    /// Puts the parsed list in place of the former one instead of adding to it.
    /// </summary>
    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "KnightJobData");

    public Information? GetDataInfo(int job)
    {
        var row = table.Find(r => (int)r.job == job);
        if (row == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Missing KnightJobData Information, job({0})", job));
        return row;
    }

    /// <summary>
    /// Same search as the integer overload, but the warning prints the job's name:
    /// KickOutFromKnight here, 3 there.
    /// </summary>
    public Information? GetDataInfo(KnightJob job)
    {
        var row = table.Find(r => r.job == job);
        if (row == null)
            Log.Warning("Missing KnightJobData Information, job(" + job + ")");
        return row;
    }

    /// <summary>Whether the player's own position may do the job.</summary>
    public bool CheckPermission(KnightJob job) =>
        CheckPermission(ClientData.instance.myProfile?.knightPosition ?? KnightPosition.Undefined, job);

    /// <summary>The first row of the job decides; a job without a row is refused to everyone.</summary>
    public bool CheckPermission(KnightPosition permission, KnightJob job)
    {
        // Searches the table directly, so a job without a row is refused without a warning.
        // Comparing with true turns a missing row or a missing list into false.
        var row = table.Find(r => r.job == job);
        return row?.position?.Contains(permission) == true;
    }
}

/// <summary>The parts guild flags are drawn from ("KnightFlag.json").</summary>
[MasterTable("KnightFlag.json")]
public partial class KnightFlagData : IMasterTable
{
    public partial class Information
    {
        public int id { get; set; }
        public KnightFlagType type { get; set; }
        public string bundleName { get; set; } = "";
        public string atlasName { get; set; } = "";
        public string iconName { get; set; } = "";
    }

    private sealed class State
    {
        public KnightFlagData? Ins;
    }

    public List<Information> table = new();

    public static KnightFlagData GetInstance()
    {
        var s = ClientSession.Current.Get<State>();
        return s.Ins ??= new KnightFlagData();
    }

    public List<Information> GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "KnightFlagData");

    public Information? GetDataInfo(int id, KnightFlagType type)
    {
        // Id and type must both match: asking for id 3 of type main passes over a background row
        // with id 3.
        var row = table.Find(r => r.id == id && r.type == type);
        if (row == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Missing KnightFlagData Information, id({0}), type({1})", id, type));
        return row;
    }

    /// <summary>The rows of one type in table order: the order the flag editor steps through.</summary>
    public List<Information> GetDataInfos(KnightFlagType type) => table.FindAll(r => r.type == type);
}
