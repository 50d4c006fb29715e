using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Handlers.Catalogue;
using Oathbound.LocalServer.Handlers.Quest;
using Oathbound.LocalServer.Handlers.Shop;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Handlers.Tables;

namespace Oathbound.LocalServer.Handlers.Tasks;

/// <summary>Error codes of the task calls.</summary>
public static class TaskErrors
{
    /// <summary>The task's count has not reached its amount (or the task before it is not done): nothing given.</summary>
    public const int NotFinished = -7;

    /// <summary>The task's gift was taken already in this period.</summary>
    public const int AlreadyReceived = -8;

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS task_received (uid TEXT NOT NULL, task INTEGER NOT NULL, period TEXT NOT NULL, received_ms INTEGER NOT NULL,
            PRIMARY KEY (uid, task, period));
        """;
}

/// <summary>The task rows, read once per table folder from the same demo tables the client reads.</summary>
public sealed class TaskTables
{
    /// <summary>The rows in file order; a repeated id keeps its first row, as the client's lookup does.</summary>
    public List<JsonObject> Tasks { get; } = new();

    public Dictionary<int, JsonObject> Groups { get; } = new();

    private TaskTables(IReadOnlyList<TableSource> sources)
    {
        var seen = new HashSet<long>();
        foreach (var task in MasterTables.Of(sources).ById("Task.json"))
        {
            if (seen.Add(task.Id))
                Tasks.Add(task.Row);
        }
        foreach (var group in MasterTables.Of(sources).ById("TaskGroup.json"))
            Groups.TryAdd(group.Id, group.Row);
    }

    public static TaskTables For(CallContext context) => TableCache<TaskTables>.For(context, s => new TaskTables(s));

    public JsonObject? Task(int id) => Tasks.FirstOrDefault(t => t.GetInt64("id") == id);

    /// <summary>The kind as the client reads it: a known kind text, else the stored number, else daily.</summary>
    public static string Kind(JsonObject row) => row.GetText("type") switch
    {
        "daily" or "weekly" or "noLimit" or "limit" or "achievement" or "library" or "card" => row.GetText("type")!,
        null when row.GetInt64("taskType") is { } n => n switch
        {
            1 => "weekly", 2 => "noLimit", 3 => "limit", 4 => "achievement", 5 => "library", 6 => "card", _ => "daily",
        },
        _ => "daily",
    };

    /// <summary>
    /// The task is open now: in its dates, and, when it belongs to a group, that group is offered and in its dates.
    /// Paid tasks (a qualification) are open only while the player holds it. A group's free tasks are
    /// open whether or not the group has a product.
    /// </summary>
    public bool Open(JsonObject row, DateTimeOffset now, Func<int, bool>? holds = null)
    {
        if (!InWindow(row, now))
            return false;
        if ((row.GetInt64("qualification") ?? 0) is > 0 and var qualification && holds?.Invoke((int)qualification) != true)
            return false;
        long group = row.GetInt64("groupID") ?? 0;
        if (group <= 0)
            return true;
        return Groups.TryGetValue((int)group, out var g) && !(g["invisible"] is JsonValue v && v.TryGetValue(out bool hidden) && hidden)
            && InWindow(g, now);
    }

    /// <summary>True while the row's dates hold the moment (no dates: always).</summary>
    public static bool InWindow(JsonObject row, DateTimeOffset now) =>
        !(Date(row, "dateBegin") is { } begin && now < begin) && !(Date(row, "dateEnd") is { } end && now >= end);

    private static DateTimeOffset? Date(JsonObject row, string key) =>
        row.GetText(key) is { Length: > 0 } text
        && DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t) ? t : null;
}

/// <summary>
/// The player's tasks: their counts, worked out from what the server records, and which gifts were taken.
/// Daily tasks start again each UTC day and weekly ones each ISO week (Monday); the others run once.
/// Counts: "battle" counts the battles entered (their cost paid, mop-up sweeps included) in the task's period,
/// of the quest or area it names, else of every quest; a task of a single quest that does not restart needs
/// that quest passed first. Conditions of features this server does not run yet count nothing.
/// </summary>
public static class TaskBoard
{
    public const string Schema = PlayerState.Schema + QuestErrors.Schema + ActionPoints.RecoveredSchema + TaskErrors.Schema + Gacha.GachaLog.Schema
        + Cards.GrowthLog.Schema + Qualifications.Schema;

    /// <summary>The period a task's gift belongs to: the day, the week, or "" for tasks that do not restart.</summary>
    public static string Period(JsonObject row, DateTimeOffset now)
    {
        var day = now.UtcDateTime.Date;
        return TaskTables.Kind(row) switch
        {
            "daily" => "d" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            "weekly" => "w" + ISOWeek.GetYear(day).ToString(CultureInfo.InvariantCulture) + "-" + ISOWeek.GetWeekOfYear(day).ToString("00", CultureInfo.InvariantCulture),
            _ => "",
        };
    }

    // Granted draws in the task's period: today, this week from Monday, or ever.
    private static long GachaDrawsFor(CallContext context, string uid, JsonObject row)
    {
        var day = context.Now.UtcDateTime.Date;
        DateTime? first = TaskTables.Kind(row) switch
        {
            "daily" => day,
            "weekly" => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)),
            _ => null,
        };
        return Gacha.GachaLog.Draws(context.Store, uid, first, first == null ? null : day);
    }

    /// <summary>The growth-log kind each growth condition counts.</summary>
    private static string? GrowthKind(string? condition) => condition switch
    {
        "cardenhance" => Cards.GrowthLog.LevelUp,
        "cardlimitbreak" => Cards.GrowthLog.LimitBreak,
        "skillrefine" => Cards.GrowthLog.SkillRefine,
        "equipenhance" => EquipEnhance,
        "equipconsume" => EquipConsume,
        _ => null,
    };

    /// <summary>Growth-log kinds of the equipment growths.</summary>
    public const string EquipEnhance = "equipenhance", EquipConsume = "equipconsume";

    // The first moment of the task's period (none: since ever).
    private static DateTimeOffset? PeriodStart(JsonObject row, DateTimeOffset now)
    {
        var day = now.UtcDateTime.Date;
        DateTime? first = TaskTables.Kind(row) switch
        {
            "daily" => day,
            "weekly" => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)),
            _ => null,
        };
        return first == null ? null : new DateTimeOffset(DateTime.SpecifyKind(first.Value, DateTimeKind.Utc));
    }

    // Growths of a kind in the task's period; param1 of 0 or more narrows them to that card or piece id.
    private static long GrowthsFor(CallContext context, string uid, JsonObject row, string kind)
    {
        long since = PeriodStart(row, context.Now)?.ToUnixTimeMilliseconds() ?? long.MinValue;
        long id = row.GetInt64("param1") ?? -1;
        return Convert.ToInt64(context.Store.Scalar(
            "SELECT COUNT(*) FROM growth_log WHERE uid = $u AND kind = $k AND at_ms >= $s AND ($r < 0 OR row_id = $r)",
            ("$u", uid), ("$k", kind), ("$s", since), ("$r", id)), CultureInfo.InvariantCulture);
    }

    // What the player holds of param1: an item's amount, or the cards or pieces of that id.
    private static long Held(CallContext context, string uid, JsonObject row)
    {
        long id = row.GetInt64("param1") ?? -1;
        var tx = context.Store;
        return row.GetText("condition2") switch
        {
            "item" => PlayerDocs.GetArray(tx, uid, PlayerDocs.Items).OfType<JsonObject>().Where(i => i.GetInt64("id") == id).Sum(i => i.GetInt64("amount") ?? 0),
            "card" => PlayerDocs.GetArray(tx, uid, PlayerDocs.Cards).OfType<JsonObject>().LongCount(c => c.GetInt64("id") == id),
            "equip" => PlayerDocs.GetObject(tx, uid, PlayerDocs.Assets).Select(p => p.Value).OfType<JsonObject>().LongCount(a => a.GetInt64("id") == id),
            _ => 0,
        };
    }

    public static long Count(CallContext context, string uid, JsonObject row)
    {
        string? condition = row.GetText("condition");
        if (condition == "gacha")
            return GachaDrawsFor(context, uid, row);
        if (GrowthKind(condition) is { } growth)
            return GrowthsFor(context, uid, row, growth);
        if (condition == "changestuff")
            return Held(context, uid, row);
        if (condition != "battle")
            return 0;
        var quests = QuestTables.For(context);
        var areas = QuestTables.Ints(row, "pArray1");
        var questIds = QuestTables.Ints(row, "pArray2");
        // Every area of pArray1 (none: all), and of those the quests of pArray2 (none: all of them).
        IEnumerable<JsonObject> rows = areas.Count == 0
            ? quests.Areas.SelectMany(quests.QuestsOf)
            : questIds.Count == 0 ? areas.SelectMany(quests.QuestsOf)
            : areas.SelectMany(a => questIds.Select(q => quests.Quest(a, q))).OfType<JsonObject>();
        var keys = rows.Select(q => q.GetText("playLogKey")).OfType<string>().Where(k => k.Length > 0).ToHashSet(StringComparer.Ordinal);

        var day = context.Now.UtcDateTime.Date;
        string kind = TaskTables.Kind(row);
        string? first = kind switch
        {
            "daily" => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            "weekly" => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            _ => null,
        };
        long fought = ActionPoints.Fought(context.Store, uid, keys, first, first == null ? null : day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        if (first == null && areas.Count > 0 && questIds.Count > 0)
        {
            bool passed = PlayerDocs.GetObject(context.Store, uid, PlayerDocs.QuestProgress)[areas[0].ToString(CultureInfo.InvariantCulture)] is JsonObject a
                && a[questIds[0].ToString(CultureInfo.InvariantCulture)] is JsonArray { Count: > 0 };
            return passed ? Math.Max(1, fought) : 0;
        }
        return fought;
    }

    public static bool Received(StoreTransaction tx, string uid, JsonObject row, DateTimeOffset now) =>
        tx.Scalar("SELECT 1 FROM task_received WHERE uid = $u AND task = $t AND period = $p",
            ("$u", uid), ("$t", row.GetInt64("id") ?? 0), ("$p", Period(row, now))) != null;

    public static long Amount(JsonObject row) => Math.Max(1, row.GetInt64("amount") ?? 0);

    /// <summary>The count reached the amount and the task before it (when one is named) is done too.</summary>
    public static bool Finished(CallContext context, string uid, TaskTables tables, JsonObject row)
    {
        if (Count(context, uid, row) < Amount(row))
            return false;
        long pre = row.GetInt64("preTask") ?? -1;
        return pre <= 0 || (tables.Task((int)pre) is { } before && Count(context, uid, before) >= Amount(before));
    }

    public static Func<int, bool> Holds(CallContext context, string uid) => q => Qualifications.Holds(context.Store, uid, q, context.Now);

    /// <summary>The player's progress of every task open now, in table order.</summary>
    public static JsonArray List(CallContext context, string uid)
    {
        var tables = TaskTables.For(context);
        var list = new JsonArray();
        foreach (var row in tables.Tasks.Where(t => tables.Open(t, context.Now, q => Shop.Qualifications.Holds(context.Store, uid, q, context.Now))))
        {
            list.Add(new JsonObject
            {
                ["id"] = row.GetInt64("id"),
                ["count"] = (int)Math.Min(int.MaxValue, Count(context, uid, row)),
                ["received"] = Received(context.Store, uid, row, context.Now),
                ["updatedAt"] = PlayerState.Date(context.Now),
            });
        }
        return list;
    }
}

public sealed class GetTaskList : PlayerCall
{
    public override string Name => "GetTaskList";

    public override string Schema => TaskBoard.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        return CallReply.Ok(new JsonObject { ["taskList"] = TaskBoard.List(context, uid) });
    }
}

/// <summary>
/// Takes the gifts of finished tasks, each once per period. Every id must be a task open now, finished and not
/// yet received; gifts of kinds this server cannot deliver yet (cards, equipment) refuse the whole request
/// before anything is given.
/// </summary>
public sealed class ReceiveTaskGift : PlayerCall
{
    public const int MaxEntries = 100;

    public override string Name => "ReceiveTaskGift";

    public override bool ChangesState => true;

    public override string Schema => TaskBoard.Schema;

    protected override CallReply Handle(CallContext context, string uid)
    {
        if (context.Params["id"] is not JsonArray ids || ids.Count == 0 || ids.Count > MaxEntries)
            return Bad();
        var tables = TaskTables.For(context);
        var rows = new List<JsonObject>();
        var seen = new HashSet<int>();
        foreach (var node in ids)
        {
            if (node is not JsonValue v || !v.TryGetValue(out int id) || !seen.Add(id)
                || tables.Task(id) is not { } row || !tables.Open(row, context.Now, q => Shop.Qualifications.Holds(context.Store, uid, q, context.Now)))
                return Bad();
            rows.Add(row);
        }
        var tx = context.Store;
        if (rows.Any(r => TaskBoard.Received(tx, uid, r, context.Now)))
            return CallReply.Failed(TaskErrors.AlreadyReceived, "#2_lobby_task_received");
        if (rows.Any(r => !TaskBoard.Finished(context, uid, tables, r)))
            return CallReply.Failed(TaskErrors.NotFinished, "#2_lobby_task_notFinished");
        var itemIds = ShopTables.For(context).ItemIds;
        var gifts = rows.Select(r => (Id: (int)(r.GetInt64("gift_id") ?? 0), Amount: r.GetInt64("gift_amount") ?? 0))
            .Where(g => g.Id > 0 && g.Amount > 0).ToList();
        if (gifts.Any(g => !itemIds.Contains(g.Id) || g.Amount > int.MaxValue))
            return CallReply.Failed(CatalogueErrors.NotBuilt, "#error_notAvailable");

        var loots = new JsonArray();
        foreach (var (id, amount) in gifts)
        {
            PlayerState.AddItem(tx, uid, id, (int)amount);
            loots.Add(new JsonObject { ["id"] = id, ["amount"] = amount });
        }
        foreach (var row in rows)
        {
            tx.Execute("INSERT INTO task_received (uid, task, period, received_ms) VALUES ($u, $t, $p, $m)",
                ("$u", uid), ("$t", row.GetInt64("id") ?? 0), ("$p", TaskBoard.Period(row, context.Now)), ("$m", context.Now.ToUnixTimeMilliseconds()));
        }
        return CallReply.Ok(new JsonObject
        {
            ["taskList"] = TaskBoard.List(context, uid),
            ["item"] = PlayerDocs.GetArray(tx, uid, PlayerDocs.Items),
            ["rewards"] = new JsonObject { ["loots"] = loots },
        });
    }

    private static CallReply Bad() => CallReply.Failed(GameErrors.BadParameter, "#error_badParameter");
}
