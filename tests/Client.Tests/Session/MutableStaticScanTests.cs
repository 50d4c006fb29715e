using System.Reflection;
using System.Runtime.CompilerServices;
using Oathbound.Client;

namespace Oathbound.Client.Tests.Session;

/// <summary>
/// The client keeps a player's state in its session, never in a static field, except for the few values that are
/// truly the process's: those are listed, each with why, in ProcessWideStatics.txt beside this test.
/// <para>
/// A static field of the client assembly counts as mutable when it is not a constant and either is not readonly
/// (thread-static ones included), or is readonly but of a type that holds changeable state. A type holds none
/// when it is a primitive, an enum, a string, a delegate, one of a few immutable library types (Type, Uri,
/// TimeZoneInfo, CultureInfo, Regex, a text encoding, date and time values, Guid, a bare object used as a
/// lock), an immutable or frozen collection, a read-only collection interface or a Lazy whose elements hold
/// none, a struct whose fields are all of such types, or a class of our own whose fields (its base classes'
/// too) are all readonly and of such types. Everything else holds state: arrays, lists, dictionaries,
/// builders, Random, and any other library class. Static auto-properties (their backing fields) and static events count; the closure and
/// delegate caches the compiler makes do not.
/// </para>
/// </summary>
public class MutableStaticScanTests
{
    private const string ListFile = "ProcessWideStatics.txt";

    [Fact]
    public void Every_mutable_static_of_the_client_is_listed_as_process_wide_and_every_listed_one_exists()
    {
        var listed = ReadList(Path.Combine(AppContext.BaseDirectory, "Session", ListFile));
        var found = MutableStatics(typeof(ClientApp).Assembly).ToHashSet(StringComparer.Ordinal);

        var unlisted = found.Where(f => !listed.Contains(f)).Order(StringComparer.Ordinal).ToList();
        var gone = listed.Where(f => !found.Contains(f)).Order(StringComparer.Ordinal).ToList();

        Assert.True(unlisted.Count == 0 && gone.Count == 0,
            (unlisted.Count == 0 ? "" :
                $"{unlisted.Count} mutable static field(s) outside {ListFile}: move each into the session, or list it as "
                + "process-wide with why:\n  " + string.Join("\n  ", unlisted.Select(f => f + "  # why")) + "\n")
            + (gone.Count == 0 ? "" :
                $"{gone.Count} listed field(s) no longer mutable static, or gone: take them off {ListFile}:\n  "
                + string.Join("\n  ", gone)));
    }

    [Theory]
    [InlineData(nameof(Fixture.Counter), true)]
    [InlineData(nameof(Fixture.Names), true)]
    [InlineData(nameof(Fixture.Cache), true)]
    [InlineData(nameof(Fixture.Builder), true)]
    [InlineData(nameof(Fixture.Seats), true)]
    [InlineData(nameof(Fixture.Changed), true)]
    [InlineData(nameof(Fixture.Mode), true)]
    [InlineData(nameof(Fixture.Scratch), true)]
    [InlineData(nameof(Fixture.Loose), true)]
    [InlineData(nameof(Fixture.Tables), true)]
    [InlineData(nameof(Fixture.Zero), false)]
    [InlineData(nameof(Fixture.Caption), false)]
    [InlineData(nameof(Fixture.Origin), false)]
    [InlineData(nameof(Fixture.Send), false)]
    [InlineData(nameof(Fixture.Frozen), false)]
    [InlineData(nameof(Fixture.Shown), false)]
    [InlineData(nameof(Fixture.Point), false)]
    [InlineData(nameof(Fixture.Fixed), false)]
    [InlineData(nameof(Fixture.Edition), false)]
    [InlineData(nameof(Fixture.Gate), false)]
    [InlineData(nameof(Fixture.Utf8), false)]
    public void The_rule_tells_state_from_values_fixed_once(string member, bool mutable)
    {
        var found = MutableStatics(typeof(Fixture)).ToHashSet(StringComparer.Ordinal);
        Assert.Equal(mutable, found.Contains(NameOf(typeof(Fixture)) + "." + member));
    }

    [Fact]
    public void Closure_caches_the_compiler_makes_are_not_counted()
    {
        var found = MutableStatics(typeof(Fixture)).ToList();
        Assert.DoesNotContain(found, f => f.Contains('<') || f.Contains("__", StringComparison.Ordinal));
        Assert.NotEmpty(Fixture.Lambda()(1).ToString());
    }

    [Fact]
    public void The_list_reads_one_field_a_line_with_comments_and_blank_lines()
    {
        string file = Path.Combine(Path.GetTempPath(), "oathbound-statics-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(file, new[]
        {
            "# heading",
            "",
            "Oathbound.Client.Core.GameClock.DeviceZone   # the device's zone",
            "  Oathbound.Client.Net.ServerUtil.client#no space before the hash",
            "Oathbound.Client.Core.DeEncode+CachedAes._cache  # a nested type as the runtime names it",
        });
        try
        {
            Assert.Equal(new[]
            {
                "Oathbound.Client.Core.DeEncode.CachedAes._cache", "Oathbound.Client.Core.GameClock.DeviceZone",
                "Oathbound.Client.Net.ServerUtil.client",
            },
                ReadList(file).Order(StringComparer.Ordinal));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The names (Namespace.Type.Field, nested types joined by dots) of the assembly's mutable static fields.</summary>
    public static IEnumerable<string> MutableStatics(Assembly assembly) => assembly.GetTypes().SelectMany(MutableStatics);

    private static IEnumerable<string> MutableStatics(Type type)
    {
        if (IsCompilerMade(type))
            yield break;
        var events = type.GetEvents(Declared).Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var field in type.GetFields(Declared))
        {
            if (!field.IsStatic || field.IsLiteral)
                continue;
            string? name = MemberName(field, events);
            if (name == null)
                continue;
            if (!field.IsInitOnly || !HoldsNoState(field.FieldType, new HashSet<Type>()))
                yield return NameOf(type) + "." + name;
        }
    }

    private const BindingFlags Declared =
        BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // A static auto-property's backing field goes by the property's name; other fields the compiler makes are skipped.
    private static string? MemberName(FieldInfo field, HashSet<string> events)
    {
        const string backing = ">k__BackingField";
        if (field.Name.StartsWith('<'))
            return field.Name.EndsWith(backing, StringComparison.Ordinal) ? field.Name[1..^backing.Length] : null;
        if (field.IsDefined(typeof(CompilerGeneratedAttribute)) && !events.Contains(field.Name))
            return null;
        return field.Name;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false))
                return true;
        return false;
    }

    private static string NameOf(Type type)
    {
        string name = type.Name;
        for (var t = type.DeclaringType; t != null; t = t.DeclaringType)
            name = t.Name + "." + name;
        return string.IsNullOrEmpty(type.Namespace) ? name : type.Namespace + "." + name;
    }

    private static readonly HashSet<Type> FixedLibraryTypes = new()
    {
        typeof(string), typeof(decimal), typeof(object), typeof(Type), typeof(Uri), typeof(Version),
        typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan), typeof(DateOnly), typeof(TimeOnly), typeof(Guid),
        typeof(TimeZoneInfo), typeof(System.Globalization.CultureInfo), typeof(System.Text.RegularExpressions.Regex),
    };

    private static readonly HashSet<Type> ReadOnlyShapes = new()
    {
        typeof(IEnumerable<>), typeof(IReadOnlyCollection<>), typeof(IReadOnlyList<>), typeof(IReadOnlyDictionary<,>),
        typeof(IReadOnlySet<>), typeof(System.Collections.ObjectModel.ReadOnlyCollection<>),
        typeof(System.Collections.ObjectModel.ReadOnlyDictionary<,>), typeof(Lazy<>), typeof(Nullable<>),
        typeof(KeyValuePair<,>),
    };

    /// <summary>True when a value of the type, once stored in a readonly field, can never change.</summary>
    private static bool HoldsNoState(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || FixedLibraryTypes.Contains(type) || typeof(Delegate).IsAssignableFrom(type)
            || typeof(System.Text.Encoding).IsAssignableFrom(type))
            return true;
        if (type.IsArray || type.IsPointer || type.IsByRef)
            return false;
        if (!seen.Add(type))
            return true;
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            bool readOnlyShape = ReadOnlyShapes.Contains(definition)
                || definition.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen"
                || definition.FullName?.StartsWith("System.ValueTuple`", StringComparison.Ordinal) == true
                || definition.FullName?.StartsWith("System.Tuple`", StringComparison.Ordinal) == true;
            if (readOnlyShape)
                return type.GetGenericArguments().All(a => HoldsNoState(a, seen));
        }
        if (type.IsInterface)
            return false;
        bool ours = type.Assembly.GetName().Name?.StartsWith("Oathbound.", StringComparison.Ordinal) == true;
        if (!type.IsValueType && !ours)
            return false;
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            if (!ours && !t.IsValueType)
                return false;
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct in a readonly field cannot have its fields written; a class's must be readonly themselves.
                if (!type.IsValueType && !f.IsInitOnly)
                    return false;
                if (!HoldsNoState(f.FieldType, seen))
                    return false;
            }
        }
        return true;
    }

    private static HashSet<string> ReadList(string file)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (string raw in File.ReadLines(file))
        {
            int hash = raw.IndexOf('#');
            // Nested types may be written with the runtime's '+' too.
            string line = (hash >= 0 ? raw[..hash] : raw).Trim().Replace('+', '.');
            if (line.Length > 0)
                names.Add(line);
        }
        return names;
    }

#pragma warning disable IDE1006, CS0414, CS0649, CS0067 // the fixture's shapes are what the test reads
    private static class Fixture
    {
        public static int Counter;
        public static readonly List<string> Names = new();
        public static readonly Dictionary<string, int> Cache = new();
        public static readonly System.Text.StringBuilder Builder = new();
        public static readonly int[] Seats = { 1, 2 };
        public static event Action? Changed;
        public static string Mode { get; set; } = "";
        [ThreadStatic] public static int Scratch;
        public static readonly Holder Loose = new();
        public static readonly IReadOnlyList<Holder> Tables = new[] { new Holder() };

        public const int Zero = 0;
        public static readonly string Caption = "caption";
        public static readonly DateTimeOffset Origin = DateTimeOffset.UnixEpoch;
        public static readonly Func<int, int> Send = x => x;
        public static readonly System.Collections.Frozen.FrozenDictionary<string, int> Frozen =
            System.Collections.Frozen.FrozenDictionary.ToFrozenDictionary(new Dictionary<string, int>());
        public static readonly IReadOnlyList<string> Shown = new[] { "a" };
        public static readonly (int X, int Y) Point = (1, 2);
        public static readonly Sealed Fixed = new(3);
        public static string Edition { get; } = "QARN";
        public static readonly object Gate = new();
        public static readonly System.Text.UTF8Encoding Utf8 = new(false);

        public static Func<int, int> Lambda() => x => x + Counter;
    }

    private sealed class Holder
    {
        public int Value;
    }

    private sealed class Sealed(int value)
    {
        public readonly int Value = value;
        public int Twice => Value * 2;
    }
#pragma warning restore IDE1006, CS0414, CS0649, CS0067
}
