using Velmora.Game.Data;
using Velmora.Utility;

namespace Velmora.Game.UI;

/// <summary>The prize ladder of the home and prize screens: every finish, what it pays, and where the player stands.</summary>
public sealed class PrizeLadder
{
    public const string StandingNow = "YOU ARE HERE";
    public const string StandingFinal = "YOUR FINISH";

    public PrizeLadder(int lines)
    {
        Rows = Enumerable.Range(0, lines).Select(_ => new Row()).ToArray();
    }

    public Row[] Rows { get; }

    /// <summary>The line the player stands on, or −1.</summary>
    public int Standing { get; private set; } = -1;

    public readonly UiText standingText = new();

    public void Fill(TournamentData record)
    {
        var so = record.tournamentSO;
        var prizes = so?.TournamentPrizes ?? [];
        Standing = prizes.Length > 0 ? TournamentTexts.StandingIndex(record) : -1;
        standingText.Text = record.isTournamentOver ? StandingFinal : StandingNow;
        for (var i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            row.panel.Visible = i < prizes.Length;
            if (i >= prizes.Length)
                continue;
            row.rank.Text = TournamentTexts.RankName(so!, i, prizes.Length);
            row.value.Text = prizes[i].prizeValue.ToPrettyString();
            row.marker.Visible = i == Standing;
            row.marker.Sprite = prizes[i].prizeImage;
        }
    }

    public sealed class Row
    {
        public readonly UiImage panel = new() { Visible = false };
        public readonly UiText rank = new();
        public readonly UiText value = new();
        /// <summary>Shown on the player's line.</summary>
        public readonly UiImage marker = new() { Visible = false };
    }
}
