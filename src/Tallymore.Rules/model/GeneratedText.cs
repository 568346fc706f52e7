/*
 * Pairs a text with a float weight in a mutable struct: assignment copies both, so changing a copy
 * leaves the stored one as it was.
 */
namespace Velmora.Game.Data;

/// <summary>A scoreboard text with its selection weight.</summary>
public struct GeneratedText
{
    public string gText;
    public float gRate;

    public GeneratedText(string text, float probablity)
    {
        gText = text;
        gRate = probablity;
    }

    public string GText { readonly get => gText; set => gText = value; }
    public float GRate { readonly get => gRate; set => gRate = value; }

    public override readonly string ToString() => gText;
}
