using System.Reflection;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>A master table the loader can fill: its text goes to <see cref="SetDataInfo"/>.</summary>
public interface IMasterTable
{
    /// <summary>Replaces the rows with those of the text; throws when the text does not read (the rows stay).</summary>
    void SetDataInfo(string? json);
}

/// <summary>A table that reads its rows straight from UTF-8 (the deciphered archive entry), with no text made.</summary>
public interface IMasterTableUtf8 : IMasterTable
{
    /// <summary>As <see cref="IMasterTable.SetDataInfo"/>, from UTF-8 bytes.</summary>
    void SetDataInfo(ReadOnlySpan<byte> utf8);
}

/// <summary>
/// A table whose rows can be read apart from putting them in place: the archive run reads them on its workers
/// as soon as each table is deciphered, and the load only puts them in.
/// </summary>
public interface IMasterRowsUtf8 : IMasterTableUtf8
{
    /// <summary>The rows of the UTF-8 text, as <see cref="IMasterTableUtf8.SetDataInfo(ReadOnlySpan{byte})"/> reads them; touches no table, so any thread may call it.</summary>
    object ReadRows(ReadOnlySpan<byte> utf8);

    /// <summary>Puts rows that <see cref="ReadRows"/> gave in place (main thread).</summary>
    void SetRows(object rows);
}

/// <summary>Reads a table's rows from its UTF-8 text (see <see cref="IMasterRowsUtf8.ReadRows"/>).</summary>
public delegate object MasterRowsReader(ReadOnlySpan<byte> utf8);

/// <summary>The table that holds one quest map at a time, filled by <see cref="MasterDataManager.SetupMap"/>.</summary>
public interface IMasterMapTable
{
    /// <summary>The name of the map file last asked for.</summary>
    string markMapName { get; set; }

    /// <summary>Replaces the map; false when the text does not read.</summary>
    bool SetDataInfo(string? json);
}

/// <summary>
/// Binds a table class to its file in the load order. The class needs a public static <c>GetInstance()</c>
/// returning the table (the session's, so a new session starts with empty tables).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MasterTableAttribute : Attribute
{
    public MasterTableAttribute(string fileName) => FileName = fileName;

    /// <summary>The entry name in the archive, such as "Card.json" or "Map/BattleArea.json".</summary>
    public string FileName { get; }
}

/// <summary>Marks the map table (one class at most), found the same way as the tables.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MasterMapTableAttribute : Attribute
{
}

/// <summary>
/// The one place that fixes which file loads in which step of <see cref="MasterDataManager.Setup"/> and in
/// which order. Table classes find their slot with <see cref="MasterTableAttribute"/>, so a new table is added
/// by writing its class; a slot whose table is not written yet is skipped with a warning.
/// </summary>
public static class MasterDataRegistry
{
    /// <summary>One file of the load: its step (1 to 5; step 0 is the captions) and its archive entry name.</summary>
    public sealed record Slot(int Step, string FileName);

    /// <summary>The caption table, read in step 0 by the caption loader itself.</summary>
    public const string CAPTION_FILE = "LanguageClient.json";

    public const int STEP_COUNT = 6;

    /// <summary>The load order. Within a step the files load strictly in this order.</summary>
    public static readonly IReadOnlyList<Slot> LoadOrder = new Slot[]
    {
        new(1, "ConfigString.json"), new(1, "ConfigInt.json"), new(1, "ConfigDouble.json"), new(1, "ExpCurve.json"),
        new(1, "Banner.json"), new(1, "Card.json"),
        new(2, "Item.json"), new(2, "Qualification.json"), new(2, "EquipType.json"), new(2, "Equipment.json"),
        new(3, "Build.json"), new(3, "Refine.json"), new(3, "Skill.json"),
        new(4, "Buff.json"),
        new(5, "Map/BattleArea.json"), new(5, "DefPoint.json"), new(5, "Curve.json"), new(5, "CurveAbility.json"),
        new(5, "VIPCurve.json"), new(5, "TaskGroup.json"), new(5, "Task.json"), new(5, "Expedition.json"),
        new(5, "KnightFlag.json"), new(5, "KnightJob.json"), new(5, "ColorSetting.json"), new(5, "CharEvent.json"),
        new(5, "CharGossip.json"), new(5, "CharInfo.json"), new(5, "CharLines.json"), new(5, "PvPLine.json"),
        new(5, "Tips.json"), new(5, "RewardPoint.json"), new(5, "RewardRank.json"), new(5, "InvisibleButton.json"),
        new(5, "Helper.json"), new(5, "Notification.json"),
    };

    private sealed record Binding(Type TableType, Func<IMasterTable> Instance);

    // Found once from the assembly's types: the same for every session.
    private static Dictionary<string, Binding>? discovered;
    private static (Type Type, Func<IMasterMapTable> Instance)? mapTable;

    private sealed class State
    {
        public readonly Dictionary<string, Action<string?>?> Overrides = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Action<string?>?> overrides => ClientSession.Current.Get<State>().Overrides;

    /// <summary>The slots of one step, in load order.</summary>
    public static IEnumerable<Slot> SlotsOf(int step) => LoadOrder.Where(s => s.Step == step);

    /// <summary>The reader of a file: an explicit binding first, else the table class bound to it; null when none.</summary>
    public static Action<string?>? GetReader(string fileName)
    {
        if (overrides.TryGetValue(fileName, out var given))
            return given;
        if (Discover().TryGetValue(fileName, out var binding))
            return json => binding.Instance().SetDataInfo(json);
        return null;
    }

    /// <summary>The UTF-8 reader of a file's table, or null when it has none (or another reader was bound in its slot).</summary>
    public static Action<byte[]>? GetUtf8Reader(string fileName)
    {
        if (overrides.ContainsKey(fileName))
            return null;
        if (Discover().TryGetValue(fileName, out var binding) && typeof(IMasterTableUtf8).IsAssignableFrom(binding.TableType))
            return utf8 => ((IMasterTableUtf8)binding.Instance()).SetDataInfo(utf8);
        return null;
    }

    /// <summary>
    /// The row readers of the load's files whose tables read rows apart (<see cref="IMasterRowsUtf8"/>), by file
    /// name; taken on the main thread and then safe to call from any thread.
    /// </summary>
    public static IReadOnlyDictionary<string, MasterRowsReader> GetRowsReaders()
    {
        var readers = new Dictionary<string, MasterRowsReader>(StringComparer.Ordinal);
        foreach (var slot in LoadOrder)
        {
            if (!overrides.ContainsKey(slot.FileName) && Discover().TryGetValue(slot.FileName, out var binding)
                && typeof(IMasterRowsUtf8).IsAssignableFrom(binding.TableType))
            {
                // A table instance that does not exist yet is made here, on the main thread, not by a worker.
                var table = (IMasterRowsUtf8)binding.Instance();
                readers[slot.FileName] = utf8 => table.ReadRows(utf8);
            }
        }
        return readers;
    }

    /// <summary>What puts a file's rows read apart in place, or null when its table reads no rows apart (or another reader was bound in its slot).</summary>
    public static Action<object>? GetRowsSetter(string fileName)
    {
        if (overrides.ContainsKey(fileName))
            return null;
        if (Discover().TryGetValue(fileName, out var binding) && typeof(IMasterRowsUtf8).IsAssignableFrom(binding.TableType))
            return rows => ((IMasterRowsUtf8)binding.Instance()).SetRows(rows);
        return null;
    }

    /// <summary>The table class bound to a file, or null.</summary>
    public static Type? GetTableType(string fileName) => Discover().GetValueOrDefault(fileName)?.TableType;

    /// <summary>Puts another reader in a file's slot (null: none), for this session. For tools and tests.</summary>
    public static void Bind(string fileName, Action<string?>? reader)
    {
        if (!LoadOrder.Any(s => s.FileName == fileName))
            throw new ArgumentException("\"" + fileName + "\" has no slot in the load order.", nameof(fileName));
        overrides[fileName] = reader;
    }

    /// <summary>The map table, or null when none is written yet.</summary>
    public static IMasterMapTable? GetMapTable()
    {
        Discover();
        return mapTable?.Instance();
    }

    private static Dictionary<string, Binding> Discover()
    {
        if (discovered != null)
            return discovered;
        var found = new Dictionary<string, Binding>(StringComparer.Ordinal);
        var types = typeof(MasterDataRegistry).Assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var type in types)
        {
            if (type.GetCustomAttribute<MasterMapTableAttribute>() != null)
                TakeMapTable(type);
            var attribute = type.GetCustomAttribute<MasterTableAttribute>();
            if (attribute == null)
                continue;
            if (!LoadOrder.Any(s => s.FileName == attribute.FileName))
            {
                Log.Warning("[MasterData] " + type.Name + " names \"" + attribute.FileName + "\", which has no slot in the load order.");
                continue;
            }
            var instance = InstanceOf<IMasterTable>(type);
            if (instance == null)
                continue;
            if (!found.TryAdd(attribute.FileName, new Binding(type, instance)))
                Log.Warning("[MasterData] " + type.Name + " and " + found[attribute.FileName].TableType.Name + " both claim \"" + attribute.FileName + "\"; the first is used.");
        }
        discovered = found;
        return found;
    }

    private static void TakeMapTable(Type type)
    {
        if (mapTable != null)
        {
            Log.Warning("[MasterData] " + type.Name + " is a second map table; " + mapTable.Value.Type.Name + " is used.");
            return;
        }
        var instance = InstanceOf<IMasterMapTable>(type);
        if (instance != null)
            mapTable = (type, instance);
    }

    private static Func<T>? InstanceOf<T>(Type type) where T : class
    {
        var get = type.GetMethod("GetInstance", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (get == null || !typeof(T).IsAssignableFrom(get.ReturnType))
        {
            Log.Warning("[MasterData] " + type.Name + " needs a public static GetInstance() returning " + typeof(T).Name + ".");
            return null;
        }
        return (Func<T>)Delegate.CreateDelegate(typeof(Func<T>), get);
    }
}
