using System.Globalization;
using System.Text;
using MoonSharp.Interpreter;
using Oathbound.Client.Battle.Script;

namespace Oathbound.Client.Tests.Battle.Script;

[Collection("Client")]
public sealed class CoreLibraryTests
{
    // Every table reachable from the globals and the type metatables, keys in iteration order.
    private static string Describe(MoonSharp.Interpreter.Script lua)
    {
        var names = new Dictionary<Table, string>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<Table>();
        var sb = new StringBuilder();

        string Name(Table t)
        {
            if (!names.TryGetValue(t, out var n))
            {
                n = "T" + names.Count.ToString(CultureInfo.InvariantCulture);
                names[t] = n;
                queue.Enqueue(t);
            }
            return n;
        }

        string Show(DynValue v) => v.Type switch
        {
            DataType.Table => Name(v.Table),
            DataType.ClrFunction => "fn " + v.Callback.Name,
            DataType.String => "'" + v.String + "'",
            DataType.Number => v.Number.ToString("R", CultureInfo.InvariantCulture),
            _ => v.Type + " " + v.ToPrintString(),
        };

        Name(lua.Globals);
        foreach (DataType type in Enum.GetValues<DataType>())
            if (lua.GetTypeMetatable(type) is { } meta)
                sb.Append("meta ").Append(type).Append(" = ").AppendLine(Name(meta));
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            sb.Append(names[t]).Append(" meta ").AppendLine(t.MetaTable == null ? "-" : Name(t.MetaTable));
            foreach (var pair in t.Pairs)
                sb.Append("  ").Append(Show(pair.Key)).Append(" = ").AppendLine(Show(pair.Value));
        }
        return sb.ToString();
    }

    [Fact]
    public void A_new_state_has_the_registered_library_key_for_key_and_in_order()
    {
        var registered = new MoonSharp.Interpreter.Script(LuaBattleController.Modules);
        var copied = CoreLibrary.NewState(LuaBattleController.Modules);
        Assert.Equal(Describe(registered), Describe(copied));
        Assert.Contains("fn gsub", Describe(copied));
    }

    [Fact]
    public void States_share_no_tables_or_functions()
    {
        var a = CoreLibrary.NewState(LuaBattleController.Modules);
        var b = CoreLibrary.NewState(LuaBattleController.Modules);
        a.DoString("string.extra = 1 math.floor = nil _G.x = 2");
        Assert.Equal(DataType.Nil, b.DoString("return string.extra").Type);
        Assert.Equal(3.0, b.DoString("return math.floor(3.5)").Number);
        Assert.Equal(DataType.Nil, b.Globals.Get("x").Type);
        Assert.NotSame(a.Globals.Get("print").Callback, b.Globals.Get("print").Callback);
        Assert.Equal("ABC", b.DoString("return ('abc'):upper()").String);
    }
}
