/*
 * Maps entities to tables with EF Core: queries start from the DbSet properties, while
 * OnModelCreating sets table and column names, lengths, keys and indexes, and passes the model to
 * MatchSchema.Model for more. BoardLedger writes scores and achievements in raw SQL with these
 * table and column names and relies on their keys, so a rename or key change here must be made
 * there too. Deleting an account also deletes its tokens, scores and achievements through
 * cascading foreign keys.
 */
using Microsoft.EntityFrameworkCore;

namespace Tallymore.Server.Data;

/// <summary>
/// The server's only state. Names are lower-case so the one hand-written statement (the score
/// upsert) reads the same on SQLite and PostgreSQL.
/// </summary>
public sealed class TallymoreDb(DbContextOptions<TallymoreDb> options) : DbContext(options)
{
    public DbSet<Account> Accounts => Set<Account>();

    public DbSet<AccessToken> Tokens => Set<AccessToken>();

    public DbSet<ScoreEntry> Scores => Set<ScoreEntry>();

    public DbSet<AchievementUnlock> Achievements => Set<AchievementUnlock>();

    public DbSet<DiagnosticLine> Diagnostics => Set<DiagnosticLine>();

    public DbSet<MatchSeed> Seeds => Set<MatchSeed>();

    public DbSet<AcceptedMatch> Matches => Set<AcceptedMatch>();

    public DbSet<RefusedUpload> RefusedUploads => Set<RefusedUpload>();

    public DbSet<AccountBan> Bans => Set<AccountBan>();

    public DbSet<TournamentSeed> TournamentSeeds => Set<TournamentSeed>();

    public DbSet<AcceptedTournament> Tournaments => Set<AcceptedTournament>();

    /// <summary>
    /// EF Core builds the model once per context type and reuses it, so nothing here may vary by
    /// request.
    /// </summary>
    protected override void OnModelCreating(ModelBuilder model)
    {
        model.Entity<Account>(e =>
        {
            e.ToTable("accounts");
            e.HasKey(a => a.Id);
            e.Property(a => a.Id).HasColumnName("id").HasMaxLength(36);
            e.Property(a => a.DisplayName).HasColumnName("display_name").HasMaxLength(64);
            e.Property(a => a.Email).HasColumnName("email").HasMaxLength(254);
            e.Property(a => a.PasswordHash).HasColumnName("password_hash").HasMaxLength(256);
            e.Property(a => a.CreatedAt).HasColumnName("created_at");
            // Refuses a second account with the same stored e-mail in the database itself, so two
            // sign-ups at the same moment cannot both succeed.
            e.HasIndex(a => a.Email).IsUnique();
        });
        model.Entity<AccessToken>(e =>
        {
            e.ToTable("access_tokens");
            e.HasKey(t => t.Id);
            e.Property(t => t.Id).HasColumnName("id");
            e.Property(t => t.AccountId).HasColumnName("account_id").HasMaxLength(36);
            e.Property(t => t.Hash).HasColumnName("hash").HasMaxLength(32);
            e.Property(t => t.CreatedAt).HasColumnName("created_at");
            e.Property(t => t.ExpiresAt).HasColumnName("expires_at");
            e.HasIndex(t => t.Hash).IsUnique();
            e.HasIndex(t => t.AccountId);
            // Housekeeping deletes tokens by this column every hour; the index spares it a scan of
            // the whole table.
            e.HasIndex(t => t.ExpiresAt);
            e.HasOne<Account>().WithMany().HasForeignKey(t => t.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<ScoreEntry>(e =>
        {
            e.ToTable("scores");
            // One row per board and account. The upsert in BoardLedger names these two columns as
            // its conflict target, which needs a unique key over exactly them.
            e.HasKey(s => new { s.Board, s.AccountId });
            e.Property(s => s.Board).HasColumnName("board");
            e.Property(s => s.AccountId).HasColumnName("account_id").HasMaxLength(36);
            e.Property(s => s.Value).HasColumnName("value");
            e.Property(s => s.AchievedAt).HasColumnName("achieved_at");
            // The order index and the count tree are made by BoardSchema, the same on both databases.
            e.HasOne<Account>().WithMany().HasForeignKey(s => s.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<AchievementUnlock>(e =>
        {
            e.ToTable("achievements");
            // Unlocking the same achievement again meets this key and does nothing, so the first
            // unlock time stays.
            e.HasKey(a => new { a.AccountId, a.Name });
            e.Property(a => a.AccountId).HasColumnName("account_id").HasMaxLength(36);
            e.Property(a => a.Name).HasColumnName("name").HasMaxLength(64);
            e.Property(a => a.UnlockedAt).HasColumnName("unlocked_at");
            e.HasOne<Account>().WithMany().HasForeignKey(a => a.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        MatchSchema.Model(model);
        model.Entity<DiagnosticLine>(e =>
        {
            e.ToTable("diagnostics");
            e.HasKey(d => d.Id);
            e.Property(d => d.Id).HasColumnName("id");
            e.Property(d => d.ReceivedAt).HasColumnName("received_at");
            // SQLite does not enforce this length, while PostgreSQL refuses longer text.
            e.Property(d => d.Data).HasColumnName("data").HasMaxLength(8192);
            e.HasIndex(d => d.ReceivedAt);
        });
    }
}
