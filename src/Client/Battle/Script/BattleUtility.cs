using System.Globalization;
using KeraLua;
using Oathbound.Client.Data;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// The functions the battle's scripts call back into the battle, registered as the module "csharpLib". Most of
/// them leave what they find in a global table (`member`, `members`, `unit`, `buff`, `buffs`) for the script to
/// read; the choice and count functions return plain values. Units are named by their identity hash code.
/// Each function is called from the interpreter, so none of them may raise an interpreter error itself: a
/// failure is handed back as the state's fault marker and its message, and the prelude's wrapper raises it.
/// The host's writes into tables are raw, so no script metamethod runs inside them.
/// </summary>
public static class BattleUtility
{
    public const string LIB_NAME = "csharpLib";

    private delegate int Body(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name);

    /// <summary>An argument error, told to the script as the interpreter's own.</summary>
    private sealed class ArgumentFault : Exception
    {
        public ArgumentFault(string message) : base(message)
        {
        }
    }

    // Registration order.
    private static readonly (string Name, Body Fn)[] Functions =
    [
        ("ChooseLestestHP", (l, s, c, n) => Choose(l, c, n, (x, y) => x.hp.CompareTo(y.hp))),
        ("ChooseLestestHPRate", (l, s, c, n) => Choose(l, c, n, (x, y) => Rate(x).CompareTo(Rate(y)))),
        ("ChooseMostHP", (l, s, c, n) => Choose(l, c, n, (x, y) => -x.hp.CompareTo(y.hp))),
        ("ChooseMostHPRate", (l, s, c, n) => Choose(l, c, n, (x, y) => -Rate(x).CompareTo(Rate(y)))),
        ("ChooseLestestSP", (l, s, c, n) => Choose(l, c, n, (x, y) => x.mp.CompareTo(y.mp))),
        ("ChooseMostSP", (l, s, c, n) => Choose(l, c, n, (x, y) => -x.mp.CompareTo(y.mp))),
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

    /// <summary>The functions that hand back no value; every other one hands back exactly one.</summary>
    internal static IReadOnlyList<string> ResultlessNames { get; } = ["CreateFX", "DeleteFX"];

    /// <summary>The registered function names, in registration order.</summary>
    public static IReadOnlyList<string> FunctionNames { get; } = Functions.Select(f => f.Name).ToArray();

    /// <summary>
    /// The one native entry point of the library functions: each is registered as a closure of it with the
    /// function's place in the registration order as its upvalue. Entered without a delegate's thunk.
    /// </summary>
    internal static readonly IntPtr Entry =
        typeof(BattleUtility).GetMethod(nameof(Enter), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MethodHandle.GetFunctionPointer();

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static int Enter(IntPtr l)
    {
        var (name, fn) = Functions[(int)LuaNative.ToInteger(l, Lua.UpValueIndex(1), IntPtr.Zero)];
        return Dispatch(l, fn, name);
    }

    /// <summary>The budget hook's look (see the prelude): the reason to stop, or nothing.</summary>
    internal static readonly LuaFunction BudgetCheck = l =>
    {
        string? why = ScriptGuard.Check();
        if (why == null)
            return 0;
        using (ScriptGuard.Host())
            Lua.FromIntPtr(l).PushString(why);
        return 1;
    };

    /// <summary>print: the arguments' texts, tab-separated, into the client log.</summary>
    internal static readonly LuaFunction Print = l =>
    {
        try
        {
            using var _ = ScriptGuard.Host();
            var lua = Lua.FromIntPtr(l);
            int n = lua.GetTop();
            var parts = new string[n];
            for (int i = 1; i <= n; i++)
                parts[i - 1] = lua.Type(i) is LuaType.String or LuaType.Number ? Text(lua, i) : lua.Type(i) switch
                {
                    LuaType.Nil => "nil",
                    LuaType.Boolean => lua.ToBoolean(i) ? "true" : "false",
                    var t => lua.TypeName(t),
                };
            Oathbound.Engine.Log.Info("[battle script] " + string.Join("\t", parts));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
        return 0;
    };

    private static int Dispatch(IntPtr l, Body fn, string name)
    {
        var state = BattleScriptState.Current;
        if (state == null)
            return 0;
        var lua = l == state.Lua.Handle ? state.Lua : Lua.FromIntPtr(l);
        using var _ = ScriptGuard.Host();
        int top = LuaNative.GetTop(l);
        try
        {
            using var scope = BattleContext.Use(state.Controller?.Context ?? BattleContext.Current);
            return fn(lua, state, state.Controller, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            lua.SetTop(top);
            lua.RawGetInteger(LuaRegistry.Index, state.Fault);
            lua.PushString(e is ArgumentFault ? e.Message : name + ": " + e.GetType().Name + ": " + e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Sets `members` to the entries of every living unit on screen, each unit's entry refreshed in the table it
    /// had on the earlier calls of the battle; an empty list without a battle. The numbers go to the prelude's
    /// refresh in one call, which writes them as the host's raw writes would.
    /// </summary>
    internal static void GetAllMember(Lua lua, BattleScriptState state, TurnBaseBattleController? controller, MemberTables members)
    {
        using var _ = ScriptGuard.Host();
        var l = lua.Handle;
        int top = LuaNative.GetTop(l);
        var living = members.Living;
        living.Clear();
        if (controller != null)
            foreach (var u in controller.ListUnitData)
                if (controller.IsExsistUnit(u) && u.hp >= 1)
                    living.Add(u);
        LuaNative.PushGlobalTable(l);
        members.PushList(lua);
        members.PushEntries(lua);
        int entries = LuaNative.GetTop(l);
        long n = 0;
        Span<long> values = stackalloc long[UnitFields];
        for (int from = 0; from == 0 || from < living.Count; from += CoreLibrary.RefreshUnits)
        {
            int count = Math.Min(CoreLibrary.RefreshUnits, living.Count - from);
            bool last = from + count >= living.Count;
            if (!lua.CheckStack(8 + (UnitFields + 1) * count))
                break;
            state.PushRefresh();
            LuaNative.PushValue(l, top + 1);
            LuaNative.PushValue(l, top + 2);
            LuaNative.PushValue(l, entries);
            LuaNative.PushInteger(l, last ? members.Listed : -1);
            LuaNative.PushInteger(l, n);
            for (int i = from; i < from + count; i++)
            {
                var u = living[i];
                LuaNative.PushInteger(l, members.SlotOf(lua, entries, u));
                UnitNumbers(u, values);
                foreach (long v in values)
                    LuaNative.PushInteger(l, v);
            }
            if (lua.PCall(5 + (UnitFields + 1) * count, 1, 0) != LuaStatus.OK)
            {
                // Only the heap running out gets here; the battle goes on, the state is not reused.
                lua.SetTop(top);
                state.Spoil();
                Oathbound.Engine.Log.Warning("The battle script's members were not refreshed.");
                return;
            }
            n = LuaNative.ToInteger(l, -1, IntPtr.Zero);
            LuaNative.SetTop(l, -2);
        }
        LuaNative.SetTop(l, top);
        members.Listed = (int)n;
    }

    // Sets the global to the value on top (popped), raw: a script's metatable on the globals is not asked.
    private static void SetGlobal(Lua lua, BattleScriptState state, BattleScriptState.Key name)
    {
        var l = lua.Handle;
        LuaNative.PushGlobalTable(l);
        state.PushKey(name);
        LuaNative.PushValue(l, -3);
        lua.RawSet(-3);
        LuaNative.SetTop(l, -3);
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
    private static int Choose(Lua lua, TurnBaseBattleController? c, string name, Comparison<BattleUnitData> cmp)
    {
        var list = Candidates(c, CheckInteger(lua, 1, name));
        if (list.Count == 0)
        {
            lua.PushInteger(-1);
            return 1;
        }
        BattleSort.Sort(list, cmp);
        lua.PushInteger(list[0].identityHashCode);
        return 1;
    }

    private static int GetMember(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        return SetListGlobal(lua, state, Candidates(c, CheckInteger(lua, 1, name)), PushUnitEntry, BattleScriptState.Key.member);
    }

    // Sets the global to a new array of the items' entries and returns it as the call's result.
    private static int SetListGlobal<T>(Lua lua, BattleScriptState state, List<T> items, Action<Lua, BattleScriptState, T> pushEntry, BattleScriptState.Key global)
    {
        lua.CreateTable(items.Count, 0);
        for (int i = 0; i < items.Count; i++)
        {
            pushEntry(lua, state, items[i]);
            lua.RawSetInteger(-2, i + 1);
        }
        SetGlobal(lua, state, global);
        return Last(lua);
    }

    private static int GetID(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        lua.PushInteger(OnScreen(c, CheckInteger(lua, 1, name))?.id ?? -1);
        return 1;
    }

    private static int CreateFX(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        string fx = CheckString(lua, 1, name);
        c?.turnBaseBattleUI?.CreateFX(fx, 0f, 0f, 0f, 1f);
        return 0;
    }

    private static int DeleteFX(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        string fx = CheckString(lua, 1, name);
        c?.turnBaseBattleUI?.DeleteFX(fx);
        return 0;
    }

    private static int GetTeamMemberCount(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        int team = CheckInteger(lua, 1, name);
        int n = 0;
        if (c != null)
            foreach (var u in c.ListUnitData)
                if (c.IsExsistUnit(u) && u.Team == team && u.hp >= 1)
                    n++;
        lua.PushInteger(n);
        return 1;
    }

    private static int GetUnit(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        var u = OnScreen(c, CheckInteger(lua, 1, name));
        if (u == null)
            lua.NewTable();
        else
            PushUnitEntry(lua, state, u);
        SetGlobal(lua, state, BattleScriptState.Key.unit);
        return Last(lua);
    }

    private static int GetBuff(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        var u = OnScreen(c, CheckInteger(lua, 1, name));
        var buffs = u == null ? [] : BuffManager.GetInstance().GetBuff(u.buffKey);
        return SetListGlobal(lua, state, buffs, PushBuffEntry, BattleScriptState.Key.buffs);
    }

    private static int GetBuffCount(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        int hash = CheckInteger(lua, 1, name);
        int id = CheckInteger(lua, 2, name);
        lua.PushInteger(BuffManager.GetInstance().GetBuffCount(Key(hash), id));
        return 1;
    }

    private static int AddBuff(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        int owner = CheckInteger(lua, 1, name);
        int giver = CheckInteger(lua, 2, name);
        int id = CheckInteger(lua, 3, name);
        var o = OnScreen(c, owner);
        var g = OnScreen(c, giver);
        var row = BattleContext.Current.Tables.Buff(id);
        if (o != null && g != null && row != null)
        {
            BuffManager.GetInstance().AddBuff(o.buffKey, id, g.buffKey, row.maxStack, row.turn, 1);
            c!.turnBaseBattleUI?.RefreshBuff(o);
        }
        return Last(lua);
    }

    private static int RemoveBuff(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        int hash = CheckInteger(lua, 1, name);
        int id = CheckInteger(lua, 2, name);
        int stack = CheckInteger(lua, 3, name);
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
        return Last(lua);
    }

    private static int UpdateBuffTurn(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        int hash = CheckInteger(lua, 1, name);
        int id = CheckInteger(lua, 2, name);
        int turn = CheckInteger(lua, 3, name);
        var u = OnScreen(c, hash);
        Buff? left = null;
        if (u != null)
        {
            var buffs = BuffManager.GetInstance();
            buffs.UpdateTurn(u.buffKey, id, turn);
            c!.turnBaseBattleUI?.RefreshBuff(u);
            left = buffs.GetBuff(u.buffKey).Find(b => b.BuffID == id);
        }
        if (left == null)
            lua.NewTable();
        else
            PushBuffEntry(lua, state, left);
        SetGlobal(lua, state, BattleScriptState.Key.buff);
        return Last(lua);
    }

    private static int GetUnitSurvive(Lua lua, BattleScriptState state, TurnBaseBattleController? c, string name)
    {
        int id = CheckInteger(lua, 1, name);
        int team = CheckInteger(lua, 2, name);
        bool found = false;
        if (c != null)
            foreach (var u in c.ListUnitData)
                if (c.IsExsistUnit(u) && u.id == id && u.hp >= 1 && (team == -1 || u.Team == team))
                {
                    found = true;
                    break;
                }
        lua.PushBoolean(found);
        return 1;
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

    // The unit's one entry table of the battle, refreshed.
    private static void PushUnitEntry(Lua lua, BattleScriptState state, BattleUnitData u)
    {
        var members = state.Members;
        if (members != null)
        {
            members.PushEntry(lua, state, u);
            return;
        }
        lua.CreateTable(0, UnitFields);
        FillUnitEntry(lua, state, u);
    }

    /// <summary>The numbers of a unit's entry: one for each of the first <see cref="UnitFields"/> keys, in their order.</summary>
    internal const int UnitFields = (int)BattleScriptState.Key.team + 1;

    /// <summary>Works out a unit's entry numbers, in the order of <see cref="BattleScriptState.Key"/>.</summary>
    internal static void UnitNumbers(BattleUnitData u, Span<long> values)
    {
        u.FinalFlats(out double mag, out double atk, out double agi, out double def, out double mdef);
        values[(int)BattleScriptState.Key.hp] = u.hp;
        values[(int)BattleScriptState.Key.maxHp] = u.maxHp;
        values[(int)BattleScriptState.Key.sp] = u.mp;
        values[(int)BattleScriptState.Key.mag] = BattleFormula.TruncateDamage(mag);
        values[(int)BattleScriptState.Key.atk] = BattleFormula.TruncateDamage(atk);
        values[(int)BattleScriptState.Key.agi] = BattleFormula.TruncateDamage(agi);
        values[(int)BattleScriptState.Key.def] = BattleFormula.TruncateDamage(def);
        values[(int)BattleScriptState.Key.mdef] = BattleFormula.TruncateDamage(mdef);
        values[(int)BattleScriptState.Key.id] = u.id;
        values[(int)BattleScriptState.Key.hash] = u.identityHashCode;
        values[(int)BattleScriptState.Key.team] = u.Team;
    }

    /// <summary>Writes the unit's values into the entry table on top of the stack.</summary>
    internal static void FillUnitEntry(Lua lua, BattleScriptState state, BattleUnitData u)
    {
        Span<long> values = stackalloc long[UnitFields];
        UnitNumbers(u, values);
        // One call of the prelude's fill on the host's thread instead of a raw write per number.
        var l = lua.Handle;
        var t = state.HostThread;
        state.PushFill();
        LuaNative.PushValue(l, -1);
        LuaNative.XMove(l, t, 1);
        foreach (long v in values)
            LuaNative.PushInteger(t, v);
        if (LuaNative.PCall(t, 1 + UnitFields, 0, 0, IntPtr.Zero, IntPtr.Zero) == (int)LuaStatus.OK)
            return;
        // Only the heap running out gets here: the writes are made one by one, and the state is not reused.
        LuaNative.SetTop(t, 0);
        state.Spoil();
        for (int i = 0; i < UnitFields; i++)
            SetField(lua, state, (BattleScriptState.Key)i, values[i]);
    }

    private static void SetField(Lua lua, BattleScriptState state, BattleScriptState.Key key, long value)
    {
        state.PushKey(key);
        LuaNative.PushInteger(lua.Handle, value);
        lua.RawSet(-3);
    }

    /// <summary>Pushes a buff entry; a buff without a definition row reads 0 for the row's values.</summary>
    private static void PushBuffEntry(Lua lua, BattleScriptState state, Buff b)
    {
        var row = BattleContext.Current.Tables.Buff(b.BuffID);
        lua.CreateTable(0, 5);
        SetField(lua, state, BattleScriptState.Key.buffID, b.BuffID);
        SetField(lua, state, BattleScriptState.Key.turn, row?.turn ?? 0);
        SetField(lua, state, BattleScriptState.Key.maxStack, row?.maxStack ?? 0);
        SetField(lua, state, BattleScriptState.Key.stack, b.Stack);
        SetField(lua, state, BattleScriptState.Key.leftTurn, b.LeftTurn);
    }

    // These functions hand back the last value the script passed.
    private static int Last(Lua lua)
    {
        int top = LuaNative.GetTop(lua.Handle);
        if (top == 0)
            lua.PushNil();
        else
            LuaNative.PushValue(lua.Handle, top);
        return 1;
    }

    /// <summary>A number argument (a numeric text counts), truncated to an integer; anything else is the script's argument error.</summary>
    internal static int CheckInteger(Lua lua, int index, string name)
    {
        var l = lua.Handle;
        var type = (LuaType)LuaNative.Type(l, index);
        if (type == LuaType.Number && LuaNative.IsInteger(l, index) != 0)
            return Saturate(LuaNative.ToInteger(l, index, IntPtr.Zero));
        double? d = type is LuaType.Number or LuaType.String ? lua.ToNumberX(index) : null;
        if (d == null)
            throw BadArgument(lua, index, name, "number");
        return LuaBattleController.ToInt32(d.Value);
    }

    /// <summary>A text argument (a number counts, as its text).</summary>
    internal static string CheckString(Lua lua, int index, string name)
    {
        if (lua.Type(index) is LuaType.String or LuaType.Number)
            return Text(lua, index);
        throw BadArgument(lua, index, name, "string");
    }

    /// <summary>A string's text, or a number's as the scripts print it (no ".0" on whole numbers); the stack is left as it is.</summary>
    internal static string Text(Lua lua, int index)
    {
        if (lua.Type(index) == LuaType.Number)
            return lua.IsInteger(index) ? lua.ToInteger(index).ToString(CultureInfo.InvariantCulture) : NumberText(lua.ToNumber(index));
        return lua.ToString(index, false) ?? "";
    }

    /// <summary>A float as C's "%.14g" writes it.</summary>
    internal static string NumberText(double d)
    {
        if (double.IsNaN(d))
            return BitConverter.DoubleToInt64Bits(d) < 0 ? "-nan" : "nan";
        if (double.IsInfinity(d))
            return d > 0 ? "inf" : "-inf";
        string s = d.ToString("G14", CultureInfo.InvariantCulture);
        int e = s.IndexOf('E', StringComparison.Ordinal);
        return e < 0 ? s : s[..e] + "e" + s[(e + 1)..];
    }

    internal static int Saturate(long v) => v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    private static ArgumentFault BadArgument(Lua lua, int index, string name, string expected)
    {
        string got = index > lua.GetTop() ? "no value" : lua.TypeName(lua.Type(index));
        return new ArgumentFault($"bad argument #{index} to '{name}' ({expected} expected, got {got})");
    }
}
