using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Engine;

namespace Oathbound.Client.Battle;

/// <summary>
/// The game tables battles read, taken on the thread that sets the battles up: the table objects, id indexes of
/// the rows looked up on every hit, the player-state rows a battle reads, and the battle scripts' texts. Taking
/// them also creates every table a battle reaches and fills the factors the tables keep once per process, so
/// battles on other threads only read. Battles and replay checks then share one view and nothing mutable.
/// </summary>
public sealed class BattleTables
{
    private readonly Dictionary<int, BuffData.Information> _buffs;
    private readonly Dictionary<int, SkillData.Information> _skills;

    // The row lists the indexes were made from: a table loaded again afterwards is read as it is now.
    private readonly List<BuffData.Information>? _buffRows;
    private readonly List<SkillData.Information>? _skillRows;
    private readonly SkillData.Information _emptySkill;
    private readonly SkillData.Information _emptyMagic;
    private readonly Dictionary<string, string?> _scripts;
    private readonly Func<string, string?>? _loadText;

    // Shared views only: the quest rows of each area's map file, and of the table as it was taken.
    private readonly Dictionary<string, List<BattleMapData.Information>>? _mapFiles;
    private readonly List<BattleMapData.Information> _mapRows = new();

    private BattleTables(Func<string, string?>? loadText, bool shared)
    {
        Session = ClientSession.Current;
        Cards = CardData.GetInstance();
        Skills = SkillData.GetInstance();
        Buffs = BuffData.GetInstance();
        Maps = BattleMapData.GetInstance();
        Areas = BattleAreaData.GetInstance();
        ConfigInt = ConfigIntData.GetInstance();
        ConfigDouble = ConfigDoubleData.GetInstance();
        Equipment = EquipmentData.GetInstance();
        VipCurve = VIPCurveData.GetInstance();
        GuildSkillTutorialSeen = ClientData.instance.HasFlag("TutorialGuildSkill_2");
        _buffRows = Buffs.GetTable();
        _skillRows = Skills.table;
        _buffs = FirstById(_buffRows, r => r.id);
        _skills = FirstById(_skillRows, r => r.id);
        _emptySkill = SkillData.Placeholder(0);
        _emptyMagic = SkillData.Placeholder(SkillData.EMPTY_MAGIC_ID);
        WarmUp();
        _scripts = new Dictionary<string, string?>(StringComparer.Ordinal);
        if (!shared)
        {
            // Read on demand by the one battle that owns this view.
            _loadText = loadText ?? LoadFromContent;
            return;
        }
        _mapRows = Maps.table.ToList();
        _mapFiles = new Dictionary<string, List<BattleMapData.Information>>(StringComparer.Ordinal);
        foreach (var area in Areas.table ?? new())
        {
            string file = area.mapName ?? "";
            if (!_mapFiles.ContainsKey(file))
                _mapFiles[file] = (Maps.PeekMapFile(file) ?? _mapRows).ToList();
        }
        var load = loadText ?? LoadFromContent;
        var names = _mapFiles.Values.Append(_mapRows).SelectMany(rows => rows)
            .Select(m => m.script)
            .Where(s => !string.IsNullOrEmpty(s))
            .Select(s => "script/" + s);
        foreach (var path in names.Append(Script.LuaBattleController.DefaultFunctionPath).Append(Script.LuaBattleController.SkillFunctionPath))
            _scripts.TryAdd(path, load(path));
    }

    /// <summary>The session the tables were taken from: a battle on a thread with no host runs on it.</summary>
    public ClientSession Session { get; }

    public CardData Cards { get; }
    public SkillData Skills { get; }
    public BuffData Buffs { get; }
    public BattleMapData Maps { get; }
    public BattleAreaData Areas { get; }
    public ConfigIntData ConfigInt { get; }
    public ConfigDoubleData ConfigDouble { get; }
    public EquipmentData Equipment { get; }
    public VIPCurveData VipCurve { get; }

    /// <summary>The player has seen the guild-skill tutorial's second step.</summary>
    public bool GuildSkillTutorialSeen { get; }

    /// <summary>
    /// The view one battle takes for itself on its own thread: script texts are read when the battle asks.
    /// </summary>
    public static BattleTables Capture(Func<string, string?>? loadText = null) => new(loadText, false);

    /// <summary>
    /// A view battles on many threads can share: every area's map file, the shared script texts and the scripts
    /// of every map are read now, so no battle reads the content, or loads a map into the shared table, itself.
    /// </summary>
    public static BattleTables Freeze(Func<string, string?>? loadText = null) => new(loadText, true);

    /// <summary>
    /// The quest row of an area, as the map table gives it: from the battle's map overwrite when it carries one
    /// for the area (null when that is unusable), else from the area's map file.
    /// </summary>
    public BattleMapData.Information? Map(int areaID, int questID, BattleAreaData.Information? area)
    {
        if (_mapFiles == null)
            return Maps.GetDataInfo(areaID, questID, area);
        var rows = _mapRows;
        if (area != null)
        {
            var overwrite = BattleMapData.OverwriteFor(areaID);
            rows = overwrite != null ? BattleMapData.PeekOverwrite(overwrite) : _mapFiles.GetValueOrDefault(area.mapName ?? "");
            if (rows == null)
                return null;
        }
        return rows.Find(r => r.areaID == areaID && r.questID == questID);
    }

    /// <summary>A buff row by id (the first of equal ids); null with a warning when there is none.</summary>
    public BuffData.Information? Buff(int id) =>
        ReferenceEquals(_buffRows, Buffs.GetTable()) && _buffs.TryGetValue(id, out var row) ? row : Buffs.GetDataInfo(id);

    /// <summary>A skill row by id, as <see cref="SkillData.GetDataInfo"/> gives it.</summary>
    public SkillData.Information Skill(int id)
    {
        if (!ReferenceEquals(_skillRows, Skills.table))
            return Skills.GetDataInfo(id);
        if (_skills.TryGetValue(id, out var row))
            return row;
        // An id with no row (an empty slot, a unit with no skill chosen yet): the table's placeholder, made once.
        return id == SkillData.EMPTY_MAGIC_ID ? _emptyMagic : _emptySkill;
    }

    /// <summary>The skill row of the id, or null where <see cref="Skill"/> would make a stand-in row.</summary>
    public SkillData.Information? SkillRow(int id) =>
        ReferenceEquals(_skillRows, Skills.table) ? _skills.GetValueOrDefault(id) : Skills.table?.Find(r => r.id == id);

    /// <summary>A battle script's text by path ("script/name"), or null when it is missing.</summary>
    public string? ScriptText(string path)
    {
        if (_scripts.TryGetValue(path, out var text))
            return text;
        if (_loadText == null)
            return null;
        text = _loadText(path);
        _scripts[path] = text;
        return text;
    }

    private static string? LoadFromContent(string path) => FileManager.LoadTextAsset(path)?.Text;

    private static Dictionary<int, T> FirstById<T>(List<T>? rows, Func<T, int> id)
    {
        var map = new Dictionary<int, T>();
        foreach (var row in rows ?? new())
            map.TryAdd(id(row), row);
        return map;
    }

    // What the tables' rows keep once per process, filled here so no battle fills it beside another.
    private void WarmUp()
    {
        _ = CardData.Information.rareBoost;
        _ = CardData.Information.limitBoost;
        _ = CardData.Information.rareUpTotalBonus_hp;
        _ = EquipmentData.abilityRate_enhance;
        _ = EquipmentData.abilityRate_limit;
        _ = EquipmentData.abilityRate_rare;
        _ = EquipTypeData.GetInstance();
        _ = CurveAbilityData.GetInstance();
        _ = CurveData.GetInstance();
        _ = ExpCurveData.GetInstance();
        _ = ConfigStringData.GetInstance();
        _ = Inventory.RefineData.GetInstance();
        _ = LanguageLoader.GetInstance();
        // Unit names are read in the player's language: the settings and the language rows load on first use.
        _ = LangMaintainData.GetLangTag();
        foreach (var row in Equipment.GetTable() ?? new())
            _ = row.equipType;
    }
}
