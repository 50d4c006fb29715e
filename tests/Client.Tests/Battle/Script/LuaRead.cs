using KeraLua;
using Oathbound.Client.Battle.Script;

namespace Oathbound.Client.Tests.Battle.Script;

/// <summary>A Lua table read out of a battle's state: its pairs, keys ordered (integers first, then texts).</summary>
public sealed record LuaTableView(IReadOnlyList<(object Key, object? Value)> Pairs)
{
    public object? this[object key] => Pairs.FirstOrDefault(p => Equals(p.Key, key)).Value;

    /// <summary>The values of the sequence part, in order.</summary>
    public IEnumerable<object?> Values => Pairs.Where(p => p.Key is long).Select(p => p.Value);

    /// <summary>The pairs with text keys and number values, as the unit and buff entries hold them.</summary>
    public List<(string Key, double Value)> Numbers() =>
        Pairs.Where(p => p.Key is string).Select(p => ((string)p.Key, Convert.ToDouble(p.Value, System.Globalization.CultureInfo.InvariantCulture))).ToList();
}

public static class LuaRead
{
    /// <summary>The battle's global table of that name, or null when the global is not a table.</summary>
    public static LuaTableView? Global(LuaBattleController host, string name)
    {
        var lua = host.Lua ?? throw new InvalidOperationException("The host is not set up.");
        int top = lua.GetTop();
        try
        {
            lua.PushGlobalTable();
            lua.PushString(name);
            lua.RawGet(-2);
            return Read(lua, lua.GetTop(), 0) as LuaTableView;
        }
        finally
        {
            lua.SetTop(top);
        }
    }

    private static object? Read(Lua lua, int index, int depth)
    {
        switch (lua.Type(index))
        {
            case LuaType.Number:
                return lua.IsInteger(index) ? (object)lua.ToInteger(index) : lua.ToNumber(index);
            case LuaType.String:
                return lua.ToString(index, false);
            case LuaType.Boolean:
                return lua.ToBoolean(index);
            case LuaType.Table when depth < 3:
                var pairs = new List<(object, object?)>();
                lua.PushNil();
                while (lua.Next(index))
                {
                    int top = lua.GetTop();
                    // A number key must not be read as a text: that would change it under the traversal.
                    object key = lua.Type(top - 1) switch
                    {
                        LuaType.Number => lua.IsInteger(top - 1) ? (object)lua.ToInteger(top - 1) : lua.ToNumber(top - 1),
                        LuaType.String => lua.ToString(top - 1, false) ?? "",
                        var t => lua.TypeName(t),
                    };
                    pairs.Add((key, Read(lua, top, depth + 1)));
                    lua.Pop(1);
                }
                return new LuaTableView(pairs.OrderBy(p => p.Item1 is long ? 0 : 1).ThenBy(p => p.Item1 as long? ?? 0)
                    .ThenBy(p => p.Item1 as string, StringComparer.Ordinal).ToList());
            case LuaType.Nil or LuaType.None:
                return null;
            default:
                return lua.TypeName(lua.Type(index));
        }
    }
}
