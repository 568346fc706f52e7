using System.Text;
using System.Text.RegularExpressions;

namespace Velmora.Platform.Graphics;

/// <summary>
/// The game's colour tags, <c>&lt;#RRGGBB&gt;</c> opening a colour and <c>&lt;/color &gt;</c> (or
/// <c>&lt;/color&gt;</c>) closing it, translated to FontStashSharp's commands.
/// </summary>
public static partial class RichText
{
    [GeneratedRegex(@"<#([0-9A-Fa-f]{6})>|</color\s*>")]
    private static partial Regex TagPattern();

    /// <summary>FontStashSharp rich text: colours become /c[#rrggbb] … /cd, a literal slash //.</summary>
    public static string ToFontStash(string tagged)
    {
        var sb = new StringBuilder(tagged.Length + 16);
        var last = 0;
        foreach (Match m in TagPattern().Matches(tagged))
        {
            AppendLiteral(sb, tagged.AsSpan(last, m.Index - last));
            sb.Append(m.Groups[1].Success ? "/c[#" + m.Groups[1].Value.ToLowerInvariant() + "]" : "/cd");
            last = m.Index + m.Length;
        }
        AppendLiteral(sb, tagged.AsSpan(last));
        return sb.ToString();
    }

    public static string StripTags(string tagged) => TagPattern().Replace(tagged, "");

    private static void AppendLiteral(StringBuilder sb, ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
        {
            if (ch == '/')
                sb.Append("//");
            else if (ch == '\n')
                sb.Append("/n");
            else if (ch != '\r')
                sb.Append(ch);
        }
    }
}
