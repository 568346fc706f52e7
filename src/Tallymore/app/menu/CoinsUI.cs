/*
 * Writes a coin amount, shortened by ToPrettyString, into the balance text.
 */
using Velmora.Utility;

namespace Velmora.Game.UI;

/// <summary>The coin balance.</summary>
public sealed class CoinsUI
{
    public readonly UiText coinsText = new();

    public void UpdateCoinsText(long amount) => coinsText.Text = amount.ToPrettyString();
}
