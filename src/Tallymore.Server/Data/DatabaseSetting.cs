namespace Tallymore.Server.Data;

/// <summary>The database this instance uses, as resolved from the configuration.</summary>
public sealed record DatabaseSetting(DatabaseKind Kind, string ConnectionString);
