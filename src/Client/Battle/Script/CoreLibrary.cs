using MoonSharp.Interpreter;
using LuaState = MoonSharp.Interpreter.Script;

namespace Oathbound.Client.Battle.Script;

/// <summary>
/// The interpreter's core library for new states. The interpreter registers its modules by reflection for every
/// state, which costs more than the rest of a battle's set-up but one chunk; so it is done once, kept as a
/// plain description (no interpreter objects, safe to read from many threads), and each new state gets fresh
/// tables and functions built from it, the same keys in the same order.
/// </summary>
internal static class CoreLibrary
{
    private enum Kind : byte
    {
        Nil,
        Boolean,
        Number,
        String,
        Function,
        Table,
    }

    private readonly record struct Value(Kind Kind, double Number = 0, string? Text = null, CallbackFunction? Function = null, int Table = -1);

    private sealed class TableShape
    {
        public readonly List<(Value Key, Value Value)> Pairs = new();
        public int MetaTable = -1;
    }

    private sealed class Shape
    {
        // The globals table is the first.
        public readonly List<TableShape> Tables = new();
        public readonly List<(DataType Type, int Table)> TypeMetatables = new();
    }

    private static readonly Dictionary<CoreModules, Shape?> Shapes = new();
    private static readonly Lock ShapesLock = new();

    /// <summary>A state with the modules; the same as <c>new Script(modules)</c> for what a script can see.</summary>
    public static LuaState NewState(CoreModules modules)
    {
        var shape = ShapeOf(modules);
        if (shape == null)
            return new LuaState(modules);
        var lua = new LuaState(CoreModules.None);
        Fill(lua, shape);
        return lua;
    }

    private static void Fill(LuaState lua, Shape shape)
    {
        var tables = new Table[shape.Tables.Count];
        tables[0] = lua.Globals;
        for (int i = 1; i < tables.Length; i++)
            tables[i] = new Table(lua);
        for (int i = 0; i < tables.Length; i++)
        {
            var s = shape.Tables[i];
            var t = tables[i];
            foreach (var (key, value) in s.Pairs)
                t.Set(Make(key, tables), Make(value, tables));
            if (s.MetaTable >= 0)
                t.MetaTable = tables[s.MetaTable];
        }
        foreach (var (type, table) in shape.TypeMetatables)
            lua.SetTypeMetatable(type, tables[table]);
    }

    private static DynValue Make(Value v, Table[] tables) => v.Kind switch
    {
        Kind.Boolean => DynValue.NewBoolean(v.Number != 0),
        Kind.Number => DynValue.NewNumber(v.Number),
        Kind.String => DynValue.NewString(v.Text!),
        Kind.Function => DynValue.NewCallback(new CallbackFunction(v.Function!.ClrCallback, v.Function.Name) { AdditionalData = v.Function.AdditionalData }),
        Kind.Table => DynValue.NewTable(tables[v.Table]),
        _ => DynValue.Nil,
    };

    private static Shape? ShapeOf(CoreModules modules)
    {
        lock (ShapesLock)
        {
            if (!Shapes.TryGetValue(modules, out var shape))
            {
                shape = Describe(new LuaState(modules));
                Shapes[modules] = shape;
            }
            return shape;
        }
    }

    // Null when the registered library holds anything that cannot be rebuilt from a description (a function
    // written in Lua, a userdata); new states then register the modules themselves.
    private static Shape? Describe(LuaState template)
    {
        var shape = new Shape();
        var index = new Dictionary<Table, int>(ReferenceEqualityComparer.Instance);
        var pending = new List<Table>();

        int TableIndex(Table t)
        {
            if (!index.TryGetValue(t, out int i))
            {
                i = pending.Count;
                index[t] = i;
                pending.Add(t);
                shape.Tables.Add(new TableShape());
            }
            return i;
        }

        bool TryValue(DynValue v, out Value value)
        {
            value = default;
            switch (v.Type)
            {
                case DataType.Nil:
                    value = new Value(Kind.Nil);
                    return true;
                case DataType.Boolean:
                    value = new Value(Kind.Boolean, v.Boolean ? 1 : 0);
                    return true;
                case DataType.Number:
                    value = new Value(Kind.Number, v.Number);
                    return true;
                case DataType.String:
                    value = new Value(Kind.String, Text: v.String);
                    return true;
                case DataType.ClrFunction:
                    value = new Value(Kind.Function, Function: v.Callback);
                    return true;
                case DataType.Table:
                    value = new Value(Kind.Table, Table: TableIndex(v.Table));
                    return true;
                default:
                    return false;
            }
        }

        TableIndex(template.Globals);
        foreach (DataType type in Enum.GetValues<DataType>())
        {
            var meta = template.GetTypeMetatable(type);
            if (meta != null)
                shape.TypeMetatables.Add((type, TableIndex(meta)));
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            foreach (var pair in t.Pairs)
            {
                if (!TryValue(pair.Key, out var key) || !TryValue(pair.Value, out var value))
                    return null;
                shape.Tables[i].Pairs.Add((key, value));
            }
            if (t.MetaTable != null)
                shape.Tables[i].MetaTable = TableIndex(t.MetaTable);
        }
        return shape;
    }
}
