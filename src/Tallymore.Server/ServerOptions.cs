namespace Tallymore.Server;

/// <summary>Tunable limits, read from the "Tallymore" section of the configuration.</summary>
public sealed class ServerOptions
{
    public const string Section = "Tallymore";

    public int TokenLifetimeHours { get; set; } = 24 * 30;

    /// <summary>Sign-in, sign-up, account creation and password changes per client and window.</summary>
    public int AuthPermitLimit { get; set; } = 10;

    public int AuthWindowSeconds { get; set; } = 60;

    /// <summary>Diagnostics lines per client and minute.</summary>
    public int SinkPermitLimit { get; set; } = 600;

    public long MaxRequestBodyBytes { get; set; } = 16 * 1024;

    public int MaxDiagnosticChars { get; set; } = 4096;

    public int DiagnosticsKeepDays { get; set; } = 7;

    /// <summary>PBKDF2 rounds for new hashes; the count is stored with each hash.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>The most unused match seeds one account holds at a time.</summary>
    public int SeedPoolSize { get; set; } = 20;
}
