using System.Globalization;
using System.Runtime.InteropServices;
using Velmora.Game.GameLogic;
using Velmora.Platform.Core;

namespace Velmora.Utility;

/// <summary>Small general operations used across the game.</summary>
public static class ExtensionMethods
{
    /// <summary>
    /// Fisher–Yates shuffle in place with its own generator, seeded from the engine's random source
    /// with one of 100 seeds, so a list can come out in at most 100 orders.
    /// </summary>
    public static IList<T>? Shuffle<T>(this IList<T>? collection)
    {
        if (collection is null)
            return null;
        if (collection is List<T> list)
        {
            ShuffleSpan(CollectionsMarshal.AsSpan(list));
            return collection;
        }
        Span<int> state = stackalloc int[ShuffleRandom.StateLength];
        var rng = new ShuffleRandom(RuleRandom.Range(0, 100), state);
        for (var i = collection.Count - 1; i > 0; i--)
        {
            var j = rng.Next(0, i + 1);
            (collection[i], collection[j]) = (collection[j], collection[i]);
        }
        return collection;
    }

    /// <summary>Shuffle for lists, returning the same list.</summary>
    public static List<T>? Shuffle<T>(this List<T>? collection)
    {
        if (collection is not null)
            ShuffleSpan(CollectionsMarshal.AsSpan(collection));
        return collection;
    }

    private static void ShuffleSpan<T>(Span<T> items)
    {
        Span<int> state = stackalloc int[ShuffleRandom.StateLength];
        var rng = new ShuffleRandom(RuleRandom.Range(0, 100), state);
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = rng.Next(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>The next member of the enumeration in ascending value order, wrapping to the first.</summary>
    public static T Next<T>(this T src) where T : struct
    {
        if (!typeof(T).IsEnum)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Argument {0} is not an Enum", typeof(T).FullName));
        var members = SortedMembers<T>.Values;
        var index = Array.IndexOf(members, src) + 1;
        return members.Length == index ? members[0] : members[index];
    }

    public static int RoundNum5(this int num)
    {
        var q = num / 5;
        var r = num - 5 * q;
        return r > 2 ? 5 * q + 5 : 5 * q;
    }

    public static int RoundNum10(this int num)
    {
        var q = num / 10;
        var r = num - 10 * q;
        return r > 4 ? 10 * q + 10 : 10 * q;
    }

    public static string ToPrettyString(this long amount)
    {
        if (amount < 10_000)
            return amount.ToString(CultureInfo.InvariantCulture);
        if (amount < 100_000)
            return OneDecimal(amount / 1000f) + "K";
        if (amount < 1_000_000)
            return (amount / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        if (amount < 100_000_000)
            return OneDecimal(amount / 1_000_000f) + "M";
        if (amount < 1_000_000_000)
            return (amount / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M";
        if (amount < 100_000_000_000)
            return OneDecimal(amount / 1_000_000_000f) + "B";
        if (amount < 1_000_000_000_000)
            return (amount / 1_000_000_000).ToString(CultureInfo.InvariantCulture) + "B";
        return "";
    }

    public static string ToPrettyString(this int amount) =>
        amount > 999_999_999 ? "" : ((long)amount).ToPrettyString();

    private static string OneDecimal(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    private static class SortedMembers<T> where T : struct
    {
        // Ordered by signed value so negative members come first.
        // Read as the underlying numbers, which needs no array of T made at run time (ahead-of-time
        // builds cannot); a boxed underlying value unboxes as the enumeration.
        public static readonly T[] Values = Enum.GetValuesAsUnderlyingType(typeof(T)).Cast<object>()
            .OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture))
            .Select(v => (T)v)
            .Distinct()
            .ToArray();
    }
}
