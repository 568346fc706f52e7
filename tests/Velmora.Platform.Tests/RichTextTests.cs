/*
 * Checks the conversion of colour tags to font commands.
 */
using Velmora.Platform.Graphics;

namespace Velmora.Platform.Tests;

public sealed class RichTextTests
{
    /// <summary>
    /// Covers a closing tag with a space, hex digits turned to lower case, a line break becoming
    /// "/n" and a doubled slash.
    /// </summary>
    [Theory]
    [InlineData("<#00910C>12/3</color > - <#AB0E00>9/5</color >", "/c[#00910c]12//3/cd - /c[#ab0e00]9//5/cd")]
    [InlineData("Match \nStarted", "Match /nStarted")]
    [InlineData("<#FFFFFF>a</color>", "/c[#ffffff]a/cd")]
    [InlineData("plain", "plain")]
    public void Colour_tags_become_font_commands_and_slashes_are_escaped(string tagged, string expected) =>
        Assert.Equal(expected, RichText.ToFontStash(tagged));
}
