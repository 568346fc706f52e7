namespace Tallymore.Contracts;

/// <summary>The one error body of every refusal: the game shows <see cref="Message"/>.</summary>
public sealed record ErrorResponse(string? Message, string? Error);
