using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmora.Game.History;

/// <summary>A whole match as the JSON export writes it.</summary>
public sealed class ExportedMatch
{
    public MatchSummary summary = new();
    public List<ExportedInnings> innings = new();
}
