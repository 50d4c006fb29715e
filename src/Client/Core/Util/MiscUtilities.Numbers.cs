/*
 * Holds number, angle, vector and colour helpers, plus a few generic ones for lists, properties
 * and enums. Nearly all are pure functions; the exceptions are the helpers that change a ref
 * argument or list in place, the random ones, and the reflection cache behind the property reader.
 * That cache is static and concurrent, so lookups are shared by the whole process. Invalid input
 * to the integer wrap is logged and answered with 0 instead of an exception.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Oathbound.Engine;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Core;

/// <summary>Small shared operations: numbers, vectors, generic helpers.</summary>
public static partial class MiscUtilities
{
    /// <summary>The shared empty callback.</summary>
    public static void NoneCB()
    {
    }

    /// <summary>
    /// True when at least one bit is shared, not when all of b is set: 6 and 3 share bit 2, so the
    /// result is true.
    /// </summary>
    public static bool BitFlagAnd(int a, int b) => (a & b) != 0;

    public static bool IsInvalidFloat(float x) => float.IsNaN(x) || float.IsInfinity(x);

    public static bool IsInvalidVector(Vector3 v) => IsInvalidFloat(v.X) || IsInvalidFloat(v.Y) || IsInvalidFloat(v.Z);

    /// <summary>The nearest step (halves to even); not clamped to the range.</summary>
    public static float SnapToStep(float subject, float min, float max, int steps)
    {
        // The bounds may come in either order. Example: range 0 to 10 in 4 steps gives a step of
        // 2.5, so 6 is 2.4 steps, rounds to 2 and returns 5.
        float lo = Math.Min(min, max);
        float hi = Math.Max(min, max);
        float step = (hi - lo) / steps;
        return lo + step * MathF.Round((subject - lo) / step, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Each lower component must not exceed its upper one, because Math.Clamp throws on a reversed
    /// range.
    /// </summary>
    public static Vector3 ClampVector(Vector3 source, Vector3 lower, Vector3 upper) =>
        new(Math.Clamp(source.X, lower.X, upper.X), Math.Clamp(source.Y, lower.Y, upper.Y), Math.Clamp(source.Z, lower.Z, upper.Z));

    /// <summary>
    /// Returns the argument with its sign kept, not the absolute value: −5 and 3 give −5. On a tie
    /// a wins.
    /// </summary>
    public static float AbsMax(float a, float b) => Math.Abs(a) >= Math.Abs(b) ? a : b;

    /// <summary>
    /// Widened to long because Math.Abs of int.MinValue overflows an int and throws.
    /// </summary>
    public static int AbsMax(int a, int b) => Math.Abs((long)a) < Math.Abs((long)b) ? b : a;

    /// <summary>
    /// Here a tie goes to b, the reverse of AbsMax: −4 and 4 give 4.
    /// </summary>
    public static float AbsMin(float a, float b) => Math.Abs(a) < Math.Abs(b) ? a : b;

    public static int AbsMin(int a, int b) => Math.Abs((long)a) < Math.Abs((long)b) ? a : b;

    /// <summary>An angle in degrees brought into (−180, 180].</summary>
    public static float WrapDegree(float raw)
    {
        // Floor rounds towards minus infinity, so negative angles also land in the range from 0 to
        // 360: −190 gives −1 turn and becomes 170.
        if (raw < 0f || raw >= 360f)
            raw -= MathF.Floor(raw / 360f) * 360f;
        // The upper half moves down one turn: 200 becomes −160, while exactly 180 stays.
        if (raw > 180f)
            raw -= 360f;
        return raw;
    }

    public static void WrapEulerAngle(ref Vector3 euler)
    {
        euler.X = WrapDegree(euler.X);
        euler.Y = WrapDegree(euler.Y);
        euler.Z = WrapDegree(euler.Z);
    }

    /// <summary>
    /// Wraps into 0 to intervalMax − 1. Only an intervalMin of 0 is supported; other values log a
    /// warning and return 0.
    /// </summary>
    public static int WrapInt(int subject, int intervalMax, int intervalMin = 0)
    {
        if (intervalMax < 0 || intervalMin < 0)
        {
            Log.Warning("Positive integer only!!");
            return 0;
        }
        if (intervalMin != 0)
        {
            Log.Warning("Not implemented yet!!");
            return 0;
        }
        // Guards the remainder below against division by zero.
        if (intervalMax == 0)
            return 0;
        int r = subject % intervalMax;
        // The C# remainder takes the sign of the subject: −1 % 5 is −1, which is lifted to 4.
        return r < 0 ? r + intervalMax : r;
    }

    public static Vector3 RandomVector(Vector3 lower, Vector3 upper) => new(
        lower.X + (upper.X - lower.X) * Random.Shared.NextSingle(),
        lower.Y + (upper.Y - lower.Y) * Random.Shared.NextSingle(),
        lower.Z + (upper.Z - lower.Z) * Random.Shared.NextSingle());

    /// <summary>
    /// Rounds down to a multiple of the base, also below zero: −3 with base 2 gives −4.
    /// </summary>
    public static float TruncateWithBase(float x, float @base) => MathF.Floor(x / @base) * @base;

    /// <summary>
    /// The cast cuts the fraction off, so 0.5 gives 127 and only a full 1 gives 255.
    /// </summary>
    public static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f);

    public static string ToRGBHex(Color colour) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", ToByte(colour.R), ToByte(colour.G), ToByte(colour.B));

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static void Swap<T>(IList<T> list, int index1, int index2) => (list[index1], list[index2]) = (list[index2], list[index1]);

    /// <summary>In-place Fisher–Yates shuffle.</summary>
    public static void RandomShuffle<T>(IList<T> list)
    {
        var random = new Random(Environment.TickCount);
        for (int n = list.Count; n > 1; n--)
        {
            // The bound n is exclusive but n − 1 is included, so an item may stay in place;
            // leaving it out would skew the shuffle.
            int k = random.Next(n);
            Swap(list, n - 1, k);
        }
    }

    /// <summary>
    /// A null entry records that the type has no such property, so a failed lookup is not repeated
    /// either.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, PropertyInfo?>> PropertyCache = new();

    /// <summary>
    /// A property read by name (lookups cached per type and name). Without such a property the object's own
    /// text is used: as is for strings, parsed for bools and numbers.
    /// </summary>
    public static T GetPropertyValue<T>(object obj, string propertyName)
    {
        var byName = PropertyCache.GetOrAdd(obj.GetType(), _ => new ConcurrentDictionary<string, PropertyInfo?>(StringComparer.Ordinal));
        var property = byName.GetOrAdd(propertyName, name => obj.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance));
        if (property != null)
        {
            object? value = property.GetValue(obj);
            if (value is T typed)
                return typed;
            // Convert.ChangeType handles only IConvertible values, and it throws when a number
            // does not fit T. Other mismatches, and a null value, give the default.
            if (value is IConvertible && (IsNumeric(typeof(T)) || typeof(T) == typeof(string) || typeof(T) == typeof(bool)))
                return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);
            return default!;
        }

        string text = obj.ToString() ?? "";
        if (typeof(T) == typeof(string))
            return (T)(object)text;
        if (typeof(T) == typeof(bool))
            return (T)(object)(bool.TryParse(text, out var b) && b);
        if (IsNumeric(typeof(T)))
        {
            // The text is read as a whole number whatever T is; text that does not parse leaves i
            // at 0.
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i);
            return (T)Convert.ChangeType(i, typeof(T), CultureInfo.InvariantCulture);
        }
        Log.Warning(string.Format("Non-implement type, Type({0}), Name({1}) ", typeof(T).Name, propertyName));
        return default!;
    }

    /// <summary>The members of T named in a comma-separated text; unknown names are skipped.</summary>
    public static List<T> AnalysisDeviceConfigr<T>(string config) where T : struct, Enum
    {
        var result = new List<T>();
        if (string.IsNullOrEmpty(config))
            return result;
        foreach (var part in config.Split(','))
        {
            // The name check is needed because Enum.TryParse also accepts numbers such as "3".
            // Parts are compared with case and spaces as written.
            if (Enum.GetNames<T>().Contains(part) && Enum.TryParse<T>(part, false, out var value))
                result.Add(value);
        }
        return result;
    }

    private static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(float) ||
        t == typeof(double) || t == typeof(decimal) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
}
