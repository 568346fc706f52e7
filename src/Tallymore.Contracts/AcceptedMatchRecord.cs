namespace Tallymore.Contracts;

/// <summary>A match the server accepted from the account: its seed, when, and the record as uploaded.</summary>
public sealed record AcceptedMatchRecord(int Seed, string AcceptedAt, MatchUploadRequest Upload);
