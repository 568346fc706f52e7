namespace Velmora.Game.History;

/// <summary>
/// One finished match as the history keeps it: who played, the format, the result, and every
/// ball of both innings. Names and abbreviations are copied in, so a record still reads after the
/// designer data changes.
/// </summary>
public sealed class MatchRecord
{
    public MatchSummary summary = new();
    public List<InningsRecord> innings = new();

    public string Id => summary.id;
}
