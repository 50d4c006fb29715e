using System.Globalization;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;
using Oathbound.Client.Data;
using LuaState = MoonSharp.Interpreter.Script;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// The functions the battle's scripts call back into the battle, registered as the module "csharpLib". Most of
/// them leave what they find in a global table (`member`, `members`, `unit`, `buff`, `buffs`) for the script to
/// read; the choice and count functions return plain values. Units are named by their identity hash code.
/// </summary>
public static class BattleUtility
{
    public const string LIB_NAME = "csharpLib";

    private delegate DynValue Body(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name);

    // Registration order is the module table's order.
    private static readonly (string Name, Body Fn)[] Functions =
    [
        ("ChooseLestestHP", (l, c, a, n) => Choose(c, a, n, (x, y) => x.hp.CompareTo(y.hp))),
        ("ChooseLestestHPRate", (l, c, a, n) => Choose(c, a, n, (x, y) => Rate(x).CompareTo(Rate(y)))),
        ("ChooseMostHP", (l, c, a, n) => Choose(c, a, n, (x, y) => -x.hp.CompareTo(y.hp))),
        ("ChooseMostHPRate", (l, c, a, n) => Choose(c, a, n, (x, y) => -Rate(x).CompareTo(Rate(y)))),
        ("ChooseLestestSP", (l, c, a, n) => Choose(c, a, n, (x, y) => x.mp.CompareTo(y.mp))),
        ("ChooseMostSP", (l, c, a, n) => Choose(c, a, n, (x, y) => -x.mp.CompareTo(y.mp))),
        ("GetMember", GetMember),
        ("GetID", GetID),
        ("CreateFX", CreateFX),
        ("DeleteFX", DeleteFX),
        ("GetTeamMemberCount", GetTeamMemberCount),
        ("GetUnit", GetUnit),
        ("GetBuff", GetBuff),
        ("GetBuffCount", GetBuffCount),
        ("AddBuff", AddBuff),
        ("RemoveBuff", RemoveBuff),
        ("UpdateBuffTurn", UpdateBuffTurn),
        ("GetUnitSurvive", GetUnitSurvive),
    ];

    /// <summary>The registered function names, in registration order.</summary>
    public static IReadOnlyList<string> FunctionNames { get; } = Functions.Select(f => f.Name).ToArray();

    /// <summary>Makes the module table for one interpreter state; the functions look at <paramref name="controller"/>'s battle.</summary>
    public static Table OpenLib(LuaState lua, TurnBaseBattleController? controller)
    {
        ArgumentNullException.ThrowIfNull(lua);
        var lib = new Table(lua);
        foreach (var (name, fn) in Functions)
            lib.Set(name, DynValue.NewCallback((_, args) => fn(lua, controller, args, name), name));
        return lib;
    }

    /// <summary>Sets `members` to the entries of every living unit on screen; an empty list without a battle.</summary>
    public static void GetAllMember(LuaState lua, TurnBaseBattleController? controller) => GetAllMember(lua, controller, null);

    /// <summary>
    /// Sets `members` as above; with <paramref name="kept"/> the list and each unit's entry are the tables of
    /// the earlier calls of this battle, refreshed, instead of new ones on every call.
    /// </summary>
    internal static void GetAllMember(LuaState lua, TurnBaseBattleController? controller, MemberTables? kept)
    {
        ArgumentNullException.ThrowIfNull(lua);
        if (kept == null)
        {
            var list = new Table(lua);
            if (controller != null)
                foreach (var u in controller.ListUnitData)
                    if (controller.IsExsistUnit(u) && u.hp >= 1)
                        list.Append(DynValue.NewTable(UnitEntry(lua, u)));
            lua.Globals.Set("members", DynValue.NewTable(list));
            return;
        }
        int n = 0;
        if (controller != null)
            foreach (var u in controller.ListUnitData)
                if (controller.IsExsistUnit(u) && u.hp >= 1)
                    kept.Set(++n, u);
        kept.EndAt(n);
        lua.Globals.Set("members", kept.ListValue);
    }

    // The HP rate is an integer quotient: every unit below full HP compares equal. A unit without maximum HP
    // counts as 0 rather than ending the script with a division error.
    private static int Rate(BattleUnitData u) => u.maxHp == 0 ? 0 : u.hp / u.maxHp;

    /// <summary>Living units of every side qualify, and the named side's units even at 0 HP while they are on screen.</summary>
    private static List<BattleUnitData> Candidates(TurnBaseBattleController? c, int team)
    {
        var list = new List<BattleUnitData>();
        if (c == null)
            return list;
        foreach (var u in c.ListUnitData)
            if (c.IsExsistUnit(u) && (u.Team == team || u.hp >= 1))
                list.Add(u);
        return list;
    }

    // No candidate gives -1 instead of reading past the end of the list.
    private static DynValue Choose(TurnBaseBattleController? c, CallbackArguments args, string name, Comparison<BattleUnitData> cmp)
    {
        var list = Candidates(c, CheckInteger(args, 0, name));
        if (list.Count == 0)
            return DynValue.NewNumber(-1);
        BattleSort.Sort(list, cmp);
        return DynValue.NewNumber(list[0].identityHashCode);
    }

    private static DynValue GetMember(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        var list = new Table(lua);
        foreach (var u in Candidates(c, CheckInteger(args, 0, name)))
            list.Append(DynValue.NewTable(UnitEntry(lua, u)));
        lua.Globals.Set("member", DynValue.NewTable(list));
        return Last(args);
    }

    private static DynValue GetID(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name) =>
        DynValue.NewNumber(OnScreen(c, CheckInteger(args, 0, name))?.id ?? -1);

    private static DynValue CreateFX(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        string fx = CheckString(args, 0, name);
        c?.turnBaseBattleUI?.CreateFX(fx, 0f, 0f, 0f, 1f);
        return DynValue.Void;
    }

    private static DynValue DeleteFX(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        string fx = CheckString(args, 0, name);
        c?.turnBaseBattleUI?.DeleteFX(fx);
        return DynValue.Void;
    }

    private static DynValue GetTeamMemberCount(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        int team = CheckInteger(args, 0, name);
        int n = 0;
        if (c != null)
            foreach (var u in c.ListUnitData)
                if (c.IsExsistUnit(u) && u.Team == team && u.hp >= 1)
                    n++;
        return DynValue.NewNumber(n);
    }

    private static DynValue GetUnit(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        var u = OnScreen(c, CheckInteger(args, 0, name));
        lua.Globals.Set("unit", DynValue.NewTable(u == null ? new Table(lua) : UnitEntry(lua, u)));
        return Last(args);
    }

    private static DynValue GetBuff(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        var u = OnScreen(c, CheckInteger(args, 0, name));
        var list = new Table(lua);
        if (u != null)
            foreach (var b in BuffManager.GetInstance().GetBuff(u.buffKey))
                list.Append(DynValue.NewTable(BuffEntry(lua, b)));
        lua.Globals.Set("buffs", DynValue.NewTable(list));
        return Last(args);
    }

    private static DynValue GetBuffCount(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        int hash = CheckInteger(args, 0, name);
        int id = CheckInteger(args, 1, name);
        return DynValue.NewNumber(BuffManager.GetInstance().GetBuffCount(Key(hash), id));
    }

    private static DynValue AddBuff(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        int owner = CheckInteger(args, 0, name);
        int giver = CheckInteger(args, 1, name);
        int id = CheckInteger(args, 2, name);
        var o = OnScreen(c, owner);
        var g = OnScreen(c, giver);
        var row = BattleContext.Current.Tables.Buff(id);
        if (o != null && g != null && row != null)
        {
            BuffManager.GetInstance().AddBuff(o.buffKey, id, g.buffKey, row.maxStack, row.turn, 1);
            c!.turnBaseBattleUI?.RefreshBuff(o);
        }
        return Last(args);
    }

    private static DynValue RemoveBuff(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        int hash = CheckInteger(args, 0, name);
        int id = CheckInteger(args, 1, name);
        int stack = CheckInteger(args, 2, name);
        var u = OnScreen(c, hash);
        if (u != null)
        {
            var buffs = BuffManager.GetInstance();
            if (id == -1)
                buffs.RemoveBuff(u.buffKey);
            else if (stack != 0)
                buffs.RemoveBuffStack(u.buffKey, id, stack);
            else
                buffs.RemoveBuff(u.buffKey, id);
            c!.turnBaseBattleUI?.RefreshBuff(u);
        }
        return Last(args);
    }

    private static DynValue UpdateBuffTurn(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        int hash = CheckInteger(args, 0, name);
        int id = CheckInteger(args, 1, name);
        int turn = CheckInteger(args, 2, name);
        var u = OnScreen(c, hash);
        Buff? left = null;
        if (u != null)
        {
            var buffs = BuffManager.GetInstance();
            buffs.UpdateTurn(u.buffKey, id, turn);
            c!.turnBaseBattleUI?.RefreshBuff(u);
            left = buffs.GetBuff(u.buffKey).Find(b => b.BuffID == id);
        }
        lua.Globals.Set("buff", DynValue.NewTable(left == null ? new Table(lua) : BuffEntry(lua, left)));
        return Last(args);
    }

    private static DynValue GetUnitSurvive(LuaState lua, TurnBaseBattleController? c, CallbackArguments args, string name)
    {
        int id = CheckInteger(args, 0, name);
        int team = CheckInteger(args, 1, name);
        bool found = false;
        if (c != null)
            foreach (var u in c.ListUnitData)
                if (c.IsExsistUnit(u) && u.id == id && u.hp >= 1 && (team == -1 || u.Team == team))
                {
                    found = true;
                    break;
                }
        return DynValue.NewBoolean(found);
    }

    private static BattleUnitData? OnScreen(TurnBaseBattleController? c, int hash)
    {
        if (c == null)
            return null;
        foreach (var u in c.ListUnitData)
            if (u.identityHashCode == hash && c.IsExsistUnit(u))
                return u;
        return null;
    }

    private static string Key(int hash) => hash.ToString(CultureInfo.InvariantCulture);

    /// <summary>The unit entry, keys in the order the scripts' tables have always listed them.</summary>
    internal static Table UnitEntry(LuaState lua, BattleUnitData u)
    {
        var t = new Table(lua);
        FillUnitEntry(t, u);
        return t;
    }

    /// <summary>Writes the unit's values into an entry (a new one, or one of an earlier call).</summary>
    internal static void FillUnitEntry(Table t, BattleUnitData u)
    {
        SetNumber(t, "hp", u.hp);
        SetNumber(t, "maxHp", u.maxHp);
        SetNumber(t, "sp", u.mp);
        SetNumber(t, "mag", BattleFormula.TruncateDamage(u.final_mag));
        SetNumber(t, "atk", BattleFormula.TruncateDamage(u.final_atk));
        SetNumber(t, "agi", BattleFormula.TruncateDamage(u.final_agi));
        SetNumber(t, "def", BattleFormula.TruncateDamage(u.final_def));
        SetNumber(t, "mdef", BattleFormula.TruncateDamage(u.final_mdef));
        SetNumber(t, "id", u.id);
        SetNumber(t, "hash", u.identityHashCode);
        SetNumber(t, "team", u.Team);
    }

    // A kept entry mostly holds its numbers already: the interpreter replaces a table's values rather than
    // changing them, so a number still there reads the same as a new one, and setting it again would only cost
    // two values (the key's and the number's) per field.
    private static void SetNumber(Table t, string key, double value)
    {
        var kept = t.RawGet(key);
        if (kept != null && kept.Type == DataType.Number
            && BitConverter.DoubleToInt64Bits(kept.Number) == BitConverter.DoubleToInt64Bits(value))
            return;
        t.Set(key, DynValue.NewNumber(value));
    }

    /// <summary>The buff entry; a buff without a definition row reads 0 for the row's values.</summary>
    internal static Table BuffEntry(LuaState lua, Buff b)
    {
        var row = BattleContext.Current.Tables.Buff(b.BuffID);
        var t = new Table(lua);
        t.Set("buffID", DynValue.NewNumber(b.BuffID));
        t.Set("turn", DynValue.NewNumber(row?.turn ?? 0));
        t.Set("maxStack", DynValue.NewNumber(row?.maxStack ?? 0));
        t.Set("stack", DynValue.NewNumber(b.Stack));
        t.Set("leftTurn", DynValue.NewNumber(b.LeftTurn));
        return t;
    }

    // These functions hand back the last value the script passed.
    private static DynValue Last(CallbackArguments args) => args.Count == 0 ? DynValue.Nil : args[args.Count - 1];

    /// <summary>A number argument (a numeric text counts), truncated to an integer; anything else is the script's argument error.</summary>
    internal static int CheckInteger(CallbackArguments args, int index, string name)
    {
        var v = args[index];
        double? d = v.Type is DataType.Number or DataType.String ? v.CastToNumber() : null;
        if (d == null)
        {
            if (v.IsNil() && index >= args.Count)
                throw ScriptRuntimeException.BadArgumentNoValue(index, name, DataType.Number);
            throw ScriptRuntimeException.BadArgument(index, name, DataType.Number, v.Type, false);
        }
        return LuaBattleController.ToInt32(d.Value);
    }

    /// <summary>A text argument (a number counts, as its text).</summary>
    internal static string CheckString(CallbackArguments args, int index, string name)
    {
        var v = args[index];
        if (v.Type is DataType.String or DataType.Number)
            return v.CastToString();
        if (v.IsNil() && index >= args.Count)
            throw ScriptRuntimeException.BadArgumentNoValue(index, name, DataType.String);
        throw ScriptRuntimeException.BadArgument(index, name, DataType.String, v.Type, false);
    }
}
