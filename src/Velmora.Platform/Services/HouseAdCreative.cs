namespace Velmora.Platform.Services;

/// <summary>What one house ad says; the ad panel lays it out.</summary>
public sealed record HouseAdCreative(string Headline, string Body);
