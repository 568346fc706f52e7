namespace Tallymore.Server;

/// <summary>Tunable limits, read from the "Tallymore" section of the configuration.</summary>
public sealed class ServerOptions
{
    public const string Section = "Tallymore";

    public int TokenLifetimeHours { get; set; } = 24 * 30;

    /// <summary>Accounts (anonymous or e-mail) one address may create at once, for a room of players behind one router.</summary>
    public int CreationBurst { get; set; } = 100;

    /// <summary>How fast that allowance refills.</summary>
    public int CreationsPerMinute { get; set; } = 20;

    /// <summary>Sign-in attempts one address may make at once, right or wrong.</summary>
    public int SignInBurst { get; set; } = 100;

    public int SignInsPerMinute { get; set; } = 30;

    /// <summary>Wrong passwords one e-mail address may take before its back-off starts.</summary>
    public int AccountFreeFailures { get; set; } = 5;

    /// <summary>Wrong passwords one client address may send before its back-off starts.</summary>
    public int AddressFreeFailures { get; set; } = 20;

    /// <summary>The first back-off; each further failure doubles it up to <see cref="BackoffMaxSeconds"/>.</summary>
    public int BackoffFirstSeconds { get; set; } = 1;

    public int BackoffMaxSeconds { get; set; } = 15 * 60;

    /// <summary>Failures are forgotten this long after the last one (or after the block it earned).</summary>
    public int FailureMemoryMinutes { get; set; } = 60;

    /// <summary>Name changes per account at once, and per hour after that.</summary>
    public int RenameBurst { get; set; } = 3;

    public int RenamesPerHour { get; set; } = 6;

    /// <summary>E-mail, password and link changes per account at once, and per hour after that.</summary>
    public int AccountChangeBurst { get; set; } = 10;

    public int AccountChangesPerHour { get; set; } = 20;

    /// <summary>
    /// Match and tournament uploads per account at once (an outbox full of offline matches goes up
    /// together), and per minute after that: far more than anyone plays, too few to flood the refusals.
    /// </summary>
    public int UploadBurst { get; set; } = 60;

    public int UploadsPerMinute { get; set; } = 20;

    /// <summary>Diagnostics lines per client: a burst, then a steady rate.</summary>
    public int SinkLineBurst { get; set; } = 600;

    public int SinkLinesPerMinute { get; set; } = 120;

    /// <summary>Diagnostics characters per client and day (the burst is a tenth of it).</summary>
    public long SinkCharsPerDay { get; set; } = 4L * 1024 * 1024;

    /// <summary>The most diagnostics lines kept in all; the oldest go first.</summary>
    public int DiagnosticsMaxRows { get; set; } = 200_000;

    /// <summary>The most diagnostics characters kept in all; the oldest lines go first.</summary>
    public long DiagnosticsMaxChars { get; set; } = 128L * 1024 * 1024;

    public long MaxRequestBodyBytes { get; set; } = 16 * 1024;

    public int MaxDiagnosticChars { get; set; } = 4096;

    public int DiagnosticsKeepDays { get; set; } = 7;

    /// <summary>PBKDF2-HMAC-SHA256 rounds for new hashes; older or weaker hashes are redone at the next sign-in.</summary>
    public int PasswordIterations { get; set; } = 600_000;

    /// <summary>
    /// Connections each instance may hold on PostgreSQL when the connection string sets no
    /// Maximum Pool Size: (max_connections − superuser_reserved_connections − other clients) / instances.
    /// 20 lets four instances share the default 100.
    /// </summary>
    public int DatabasePoolSize { get; set; } = 20;

    /// <summary>Key for the pseudonyms of e-mail addresses in the log (base64, 32 bytes); random per start when unset.</summary>
    public string? LogHashKey { get; set; }

    /// <summary>HTTPS: a PFX/PKCS#12 certificate file, or a PEM certificate with <see cref="CertificateKeyPath"/>.</summary>
    public string? CertificatePath { get; set; }

    public string? CertificateKeyPath { get; set; }

    public string? CertificatePassword { get; set; }

    /// <summary>The most unused match seeds one account holds at a time.</summary>
    public int SeedPoolSize { get; set; } = 20;

    /// <summary>Most unused tournament seeds one account may hold.</summary>
    public int TournamentSeedPoolSize { get; set; } = 12;
}
