namespace Velmora.Game.History;

/// <summary>
/// One entry of the history's format filter and of the win rates by format: every kept format
/// that plays the same overs and wickets.
/// </summary>
/// <param name="Shape">what the matches of the group share (<see cref="HistoryFormats.Shape"/>)</param>
/// <param name="Id">a format id of the group, a quick-match one where there is one</param>
/// <param name="Label">the filter's short label ("2 OV")</param>
/// <param name="Title">the charts' row name ("2 OVERS")</param>
public sealed record FormatGroup(string Shape, string Id, string Label, string Title);
