namespace Tallymore.Contracts;

/// <summary>The account's accepted matches, oldest first.</summary>
public sealed record MatchHistoryResponse(List<AcceptedMatchRecord> Matches);
