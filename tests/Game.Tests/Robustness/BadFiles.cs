/*
 * Produces a repeatable stream of broken save files. Generate cycles through seven kinds of damage
 * by index and puts the ten-megabyte file at the middle position. Some kinds are fixed or random
 * text, while others edit the valid sample: Retype and DropMembers rely on ValueEnd to find where
 * a value stops, and ReplaceNumbers scans for digits. The random choices come from one seeded
 * generator in sequence, so adding or reordering a draw changes the files that follow.
 */
using System.Text;

namespace Korvo.Game.Tests.Robustness;

/// <summary>
/// Damaged save files made in memory from a seed: random bytes, cut-off JSON, wrong types, huge and negative
/// numbers, missing members, odd roots, and one file of 10 MB.
/// </summary>
public static class BadFiles
{
    public const int TenMegabytes = 10 * 1024 * 1024;

    /// <param name="valid">A well-formed file of the store, used as the raw material.</param>
    /// <param name="members">The store's member names, to drop or retype.</param>
    public static IEnumerable<(string kind, byte[] bytes)> Generate(int seed, int count, string valid, string[] members)
    {
        // Created inside the iterator, so each new enumeration starts the same sequence again.
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            // With a count of 100 this takes index 50, in place of the truncated file that 50 % 7
            // = 1 would give.
            if (i == count / 2)
            {
                yield return ("10 MB", Huge(valid));
                continue;
            }
            switch (i % 7)
            {
                case 0:
                    var junk = new byte[rng.Next(1, 400)];
                    rng.NextBytes(junk);
                    yield return ("random bytes", junk);
                    break;
                case 1:
                    // The upper bound is exclusive, so a 10-character sample keeps 1 to 8
                    // characters. A sample shorter than 2 makes Next throw.
                    yield return ("truncated", Utf8(valid[..rng.Next(1, valid.Length - 1)]));
                    break;
                case 2:
                    yield return ("wrong type", Utf8(Retype(valid, members[rng.Next(members.Length)], rng)));
                    break;
                case 3:
                    // Numbers beyond int, such as 2147483648, one past its maximum, along with
                    // fractions and words that are not JSON numbers.
                    string[] huge = ["1e40", "99999999999999999999", "2147483648", "-2147483649", "1.5", "-0.0001", "NaN", "Infinity"];
                    yield return ("huge number", Utf8(ReplaceNumbers(valid, () => huge[rng.Next(huge.Length)], rng)));
                    break;
                case 4:
                    // These all fit an int, so they get past parsing and test how the values are
                    // handled.
                    string[] edge = ["-2147483648", "2147483647", "-1", "0", "-99", "99"];
                    yield return ("edge integer", Utf8(ReplaceNumbers(valid, () => edge[rng.Next(edge.Length)], rng)));
                    break;
                case 5:
                    yield return ("missing members", Utf8(DropMembers(valid, members, rng)));
                    break;
                default:
                    string[] odd = ["", "   ", "null", "[]", "{}", "\"text\"", "42", "{\"levels\": [null, null]}", "{\"Paints\": null, \"Name\": null}",
                        "\uFEFF{", new string('[', 5000) + new string(']', 5000), "{\"a\":1}garbage", "{\"currency\": 5, \"currency\": \"x\"}"];
                    yield return ("odd root", Utf8(odd[rng.Next(odd.Length)]));
                    break;
            }
        }
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    private static byte[] Huge(string valid)
    {
        var sb = new StringBuilder(TenMegabytes + 1024);
        sb.Append("{\"levels\": [");
        while (sb.Length < TenMegabytes) sb.Append("{\"levelNo\": 1, \"levelCompleted\": true, \"stars\": 1},");
        // The loop ends on a comma, so an empty object closes the list and the JSON stays well
        // formed. The text is ASCII, so its character count is also its size in bytes.
        sb.Append("{}], \"LastCompletedLevel\": 10, \"currency\": 2147483647, \"owned\": true}");
        _ = valid;
        return Utf8(sb.ToString());
    }

    private static string Retype(string valid, string member, Random rng)
    {
        string[] values = ["\"seven\"", "{}", "[1,2]", "true", "null", "[{\"x\": 1}]", "\"\""];
        string key = $"\"{member}\":";
        int at = valid.IndexOf(key, StringComparison.Ordinal);
        // Only the first match of the name with its colon directly after the quote is retyped;
        // with no match the sample goes out unchanged.
        if (at < 0) return valid;
        int start = at + key.Length;
        int end = ValueEnd(valid, start);
        return valid[..start] + " " + values[rng.Next(values.Length)] + valid[end..];
    }

    private static string ReplaceNumbers(string valid, Func<string> pick, Random rng)
    {
        var sb = new StringBuilder(valid.Length + 64);
        for (int i = 0; i < valid.Length; i++)
        {
            char c = valid[i];
            // A minus sign counts only when a digit follows, so -5 is replaced whole. Digits
            // inside strings count too, and 1.5 is two separate runs.
            if (char.IsDigit(c) || (c == '-' && i + 1 < valid.Length && char.IsDigit(valid[i + 1])))
            {
                int j = i + 1;
                while (j < valid.Length && char.IsDigit(valid[j])) j++;
                sb.Append(rng.Next(2) == 0 ? pick() : valid[i..j]);
                // The loop's own increment then lands on j, the first character after the run.
                i = j - 1;
            }
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static string DropMembers(string valid, string[] members, Random rng)
    {
        string s = valid;
        foreach (var m in members)
        {
            if (rng.Next(2) == 0) continue;
            string key = $"\"{m}\":";
            int at = s.IndexOf(key, StringComparison.Ordinal);
            if (at < 0) continue;
            int end = ValueEnd(s, at + key.Length);
            // The comma after the value goes too: dropping a from {"a":1,"b":2} leaves {"b":2}.
            if (end < s.Length && s[end] == ',') end++;
            s = s[..at] + s[end..];
        }
        // A dropped last member leaves a trailing comma, which the reader accepts.
        return s;
    }

    /// <summary>Index just past the JSON value starting at or after <paramref name="start"/> (strings and nesting aware).</summary>
    private static int ValueEnd(string s, int start)
    {
        int i = start;
        while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
        int depth = 0;
        bool inString = false;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (inString)
            {
                // Skips the escaped character, so an escaped quote does not end the string.
                if (c == '\\') i++;
                else if (c == '"') inString = false;
                // A string that is itself the value ends at its closing quote; one inside an
                // object or list does not end the scan.
                if (!inString && depth == 0) return i + 1;
                continue;
            }
            switch (c)
            {
                case '"': inString = true; break;
                case '{' or '[': depth++; break;
                case '}' or ']':
                    // A closing bracket at depth zero belongs to the enclosing object, so in
                    // {"a":5} the value ends before the brace, which is kept.
                    if (depth == 0) return i;
                    depth--;
                    if (depth == 0) return i + 1;
                    break;
                // Commas inside nested values are passed over; at depth zero one ends a bare value
                // and is left for the caller.
                case ',' when depth == 0: return i;
            }
        }
        return s.Length;
    }
}
