/*
 * Holds one ball of the JSON export, filled by HistoryExport.ToExported with ball numbered from 1.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora.Game.History;

public sealed class ExportedBall
{
    public int ball;
    public string over = "";
    public int battingCard;
    public int bowlingCard;
    public int runs;
    public bool wicket;
}
