using System.Collections.Concurrent;
using System.Globalization;

namespace Dustfall.Engine;

/// <summary>
/// Texts of whole numbers, made once per process and kept: counters, damage numbers and timers change every
/// few frames in play, and formatting them afresh would allocate each time. Outside the kept range a number is
/// formatted as usual. The tables never change once made, so every host and thread may share them.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this (exclusive) come from the tables.</summary>
    public const int Kept = 10000;

    private static readonly string[] Plain = Table(static n => n.ToString(CultureInfo.InvariantCulture), Kept);
    private static readonly ConcurrentDictionary<string, string[]> Patterns = new(StringComparer.Ordinal);
    private static string[]? _clock;
    private const int FractionsKept = 100;
    private static readonly string[]?[] Fractions = new string[FractionsKept][];

    /// <summary>The number in invariant digits ("0", "17", "-3").</summary>
    public static string Of(int n) => (uint)n < Kept ? Plain[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The number through a custom numeric pattern ("000000", "0 kills"). The first use of a pattern makes its
    /// whole table, so call it once while a scene is built (a counter's first refresh does).
    /// </summary>
    public static string Of(int n, string pattern)
    {
        if ((uint)n >= Kept) return n.ToString(pattern, CultureInfo.InvariantCulture);
        if (!Patterns.TryGetValue(pattern, out var table))
            table = Patterns.GetOrAdd(pattern, static p => Table(n => n.ToString(p, CultureInfo.InvariantCulture), Kept));
        return table[n];
    }

    private static readonly ConcurrentDictionary<(string Format, string Prefix, string Suffix), string[]> Labels = new();

    /// <summary>
    /// Prefix + the number through a standard or custom format + suffix ("12 HP", "Boss 1,250 HP"). As with
    /// <see cref="Of(int, string)"/>, the first use of a format, prefix and suffix makes their whole table (a bar's first
    /// showing does), so no later hit makes a text.
    /// </summary>
    public static string Labelled(int n, string format, string prefix, string suffix)
    {
        if ((uint)n >= Kept) return prefix + n.ToString(format, CultureInfo.InvariantCulture) + suffix;
        var key = (format, prefix, suffix);
        if (!Labels.TryGetValue(key, out var row))
            row = Labels.GetOrAdd(key, static k => Table(n => k.Prefix + n.ToString(k.Format, CultureInfo.InvariantCulture) + k.Suffix, Kept));
        return row[n];
    }

    /// <summary>Whole seconds as minutes and two-digit seconds ("0:07", "12:30"); negative counts read as 0.</summary>
    public static string Clock(int seconds)
    {
        if (seconds < 0) seconds = 0;
        var table = _clock ??= Table(static s => (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture), Kept);
        return seconds < Kept ? table[seconds] : (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// "a/b" (rounds in a magazine, kills of a mission). Counts below 100 come from a row made on the first use
    /// of each <paramref name="whole"/>, which a counter's first showing does.
    /// </summary>
    public static string Fraction(int part, int whole)
    {
        if ((uint)part >= FractionsKept || (uint)whole >= FractionsKept) return Of(part) + "/" + Of(whole);
        var row = Fractions[whole] ??= FractionRow(whole);
        return row[part];
    }

    // apart from Fraction, whose every call would otherwise make the closure over the whole
    private static string[] FractionRow(int whole) => Table(p => Plain[p] + "/" + Plain[whole], FractionsKept);

    private static string[] Table(Func<int, string> make, int count)
    {
        var t = new string[count];
        for (int i = 0; i < count; i++) t[i] = make(i);
        return t;
    }
}
