/*
 * Describes five tables twice: once as an EF Core model and once as plain SQL that creates
 * whatever is missing. On a database with no tables, EnsureCreated builds them from the model. On
 * one that already has tables, EnsureCreated does nothing, so EnsureTables then runs the SQL list
 * in order. The new-PostgreSQL path in DatabaseSetup relies on the model alone, so the two
 * descriptions must agree on table, column and index names, types and nullability. A change to one
 * needs the same change in the other.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Metadata.Builders;

namespace Tallymore.Server.Data;

/// <summary>
/// The tables of issued seeds, accepted matches and tournaments, refused uploads and bans. A new database gets them with
/// the rest of the schema; a database made before they existed gets them at start, by the same
/// statements on SQLite and PostgreSQL.
/// </summary>
public static class MatchSchema
{
    /// <summary>
    /// Maps each entity to its table with explicit lower-case names, which the hand-written SQL
    /// repeats. The string lengths become VARCHAR limits on PostgreSQL, which refuses a longer
    /// value; SQLite does not enforce them.
    /// </summary>
    public static void Model(ModelBuilder model)
    {
        model.Entity<MatchSeed>(e => IssuedSeeds(e, "match_seeds"));
        model.Entity<AcceptedMatch>(e =>
        {
            e.ToTable("matches");
            // The seed's id is the key, so one seed can have at most one accepted match: a second
            // insert fails on the primary key, which StorageFaults classifies as UniqueConflict.
            e.HasKey(m => m.SeedId);
            e.Property(m => m.SeedId).HasColumnName("seed_id").HasMaxLength(36);
            e.Property(m => m.AccountId).HasColumnName("account_id").HasMaxLength(36);
            e.Property(m => m.Format).HasColumnName("format").HasMaxLength(64);
            e.Property(m => m.Seed).HasColumnName("seed");
            // No length limit here, since the whole uploaded JSON is kept; the SQL list has it as
            // TEXT.
            e.Property(m => m.Record).HasColumnName("record");
            e.Property(m => m.Result).HasColumnName("result");
            e.Property(m => m.Runs).HasColumnName("runs");
            e.Property(m => m.Wickets).HasColumnName("wickets");
            e.Property(m => m.Coins).HasColumnName("coins");
            e.Property(m => m.RecordHash).HasColumnName("record_hash").HasMaxLength(64);
            e.Property(m => m.AcceptedAt).HasColumnName("accepted_at");
            // Serves one account's matches in time order. Because it starts with the account, EF
            // Core adds no separate index for the foreign key below, and the SQL list has none
            // either.
            e.HasIndex(m => new { m.AccountId, m.AcceptedAt }).HasDatabaseName("ix_matches_account");
            // The entity has no navigation property, so the relation is declared by type alone.
            // Deleting an account deletes its rows here in the database.
            e.HasOne<Account>().WithMany().HasForeignKey(m => m.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<TournamentSeed>(e => IssuedSeeds(e, "tournament_seeds"));
        model.Entity<AcceptedTournament>(e =>
        {
            e.ToTable("tournaments");
            // As with matches, the seed's id is the key, so a tournament seed is accepted at most
            // once.
            e.HasKey(t => t.SeedId);
            e.Property(t => t.SeedId).HasColumnName("seed_id").HasMaxLength(36);
            e.Property(t => t.AccountId).HasColumnName("account_id").HasMaxLength(36);
            e.Property(t => t.Tournament).HasColumnName("tournament").HasMaxLength(64);
            e.Property(t => t.Seed).HasColumnName("seed");
            e.Property(t => t.Record).HasColumnName("record");
            e.Property(t => t.Champion).HasColumnName("champion").HasMaxLength(64);
            // A real boolean on PostgreSQL, 0 or 1 on SQLite; the BOOLEAN in the SQL list suits
            // both.
            e.Property(t => t.Won).HasColumnName("won");
            e.Property(t => t.Rank).HasColumnName("rank");
            e.Property(t => t.Prize).HasColumnName("prize");
            e.Property(t => t.Runs).HasColumnName("runs");
            e.Property(t => t.Wickets).HasColumnName("wickets");
            e.Property(t => t.Wins).HasColumnName("wins");
            e.Property(t => t.Coins).HasColumnName("coins");
            e.Property(t => t.RecordHash).HasColumnName("record_hash").HasMaxLength(64);
            e.Property(t => t.AcceptedAt).HasColumnName("accepted_at");
            e.HasIndex(t => new { t.AccountId, t.AcceptedAt }).HasDatabaseName("ix_tournaments_account");
            e.HasOne<Account>().WithMany().HasForeignKey(t => t.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<RefusedUpload>(e =>
        {
            e.ToTable("refused_uploads");
            // The key is the row's own id and not the seed's, so several refusals naming the same
            // seed can all be kept.
            e.HasKey(r => r.Id);
            e.Property(r => r.Id).HasColumnName("id").HasMaxLength(36);
            e.Property(r => r.AccountId).HasColumnName("account_id").HasMaxLength(36);
            // Nullable, and wider than the 36 characters of the other seed ids, so a refusal can
            // be stored without a seed id or with one longer than an issued id.
            e.Property(r => r.SeedId).HasColumnName("seed_id").HasMaxLength(64);
            e.Property(r => r.Reason).HasColumnName("reason").HasMaxLength(200);
            e.Property(r => r.RefusedAt).HasColumnName("refused_at");
            e.HasIndex(r => new { r.AccountId, r.RefusedAt }).HasDatabaseName("ix_refused_uploads_account");
            e.HasOne<Account>().WithMany().HasForeignKey(r => r.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
        model.Entity<AccountBan>(e =>
        {
            e.ToTable("account_bans");
            // The account is the key, so an account has at most one ban row, and it goes when the
            // account is deleted.
            e.HasKey(b => b.AccountId);
            e.Property(b => b.AccountId).HasColumnName("account_id").HasMaxLength(36);
            e.Property(b => b.Reason).HasColumnName("reason").HasMaxLength(200);
            e.Property(b => b.BannedAt).HasColumnName("banned_at");
            e.HasOne<Account>().WithMany().HasForeignKey(b => b.AccountId).OnDelete(DeleteBehavior.Cascade);
        });
    }

    /// <summary>A table of issued seeds: one row a seed, found by account and whether it is used yet.</summary>
    private static void IssuedSeeds<TSeed>(EntityTypeBuilder<TSeed> e, string table)
        where TSeed : class, IIssuedSeedRow
    {
        // The lambdas below use the interface's members, which EF Core resolves to the entity's
        // own properties; the constraint on TSeed makes one mapping do for both seed types.
        e.ToTable(table);
        e.HasKey(s => s.Id);
        e.Property(s => s.Id).HasColumnName("id").HasMaxLength(36);
        e.Property(s => s.AccountId).HasColumnName("account_id").HasMaxLength(36);
        e.Property(s => s.Seed).HasColumnName("seed");
        e.Property(s => s.IssuedAt).HasColumnName("issued_at");
        e.Property(s => s.UsedAt).HasColumnName("used_at");
        // For "match_seeds" this gives ix_match_seeds_account_used, the name the SQL list uses. If
        // the names differed, IF NOT EXISTS would not recognise the index and would build a second
        // one on the same columns.
        e.HasIndex(s => new { s.AccountId, s.UsedAt }).HasDatabaseName("ix_" + table + "_account_used");
        e.HasOne<Account>().WithMany().HasForeignKey(s => s.AccountId).OnDelete(DeleteBehavior.Cascade);
    }

    /// <summary>
    /// Order matters: each table comes before its index, and accounts must already exist for the
    /// references. IF NOT EXISTS compares names only, so a column added to a statement here never
    /// reaches a table that is already there. INTEGER holds the int properties and BIGINT the long
    /// ones.
    /// </summary>
    private static readonly string[] Upgrade =
    [
        """
        CREATE TABLE IF NOT EXISTS match_seeds (
            id VARCHAR(36) NOT NULL PRIMARY KEY,
            account_id VARCHAR(36) NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            seed INTEGER NOT NULL,
            issued_at BIGINT NOT NULL,
            used_at BIGINT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS ix_match_seeds_account_used ON match_seeds (account_id, used_at)",
        """
        CREATE TABLE IF NOT EXISTS matches (
            seed_id VARCHAR(36) NOT NULL PRIMARY KEY,
            account_id VARCHAR(36) NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            format VARCHAR(64) NOT NULL,
            seed INTEGER NOT NULL,
            record TEXT NOT NULL,
            result INTEGER NOT NULL,
            runs INTEGER NOT NULL,
            wickets INTEGER NOT NULL,
            coins BIGINT NOT NULL,
            record_hash VARCHAR(64) NOT NULL,
            accepted_at BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS ix_matches_account ON matches (account_id, accepted_at)",
        """
        CREATE TABLE IF NOT EXISTS refused_uploads (
            id VARCHAR(36) NOT NULL PRIMARY KEY,
            account_id VARCHAR(36) NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            seed_id VARCHAR(64) NULL,
            reason VARCHAR(200) NOT NULL,
            refused_at BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS ix_refused_uploads_account ON refused_uploads (account_id, refused_at)",
        """
        CREATE TABLE IF NOT EXISTS tournament_seeds (
            id VARCHAR(36) NOT NULL PRIMARY KEY,
            account_id VARCHAR(36) NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            seed INTEGER NOT NULL,
            issued_at BIGINT NOT NULL,
            used_at BIGINT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS ix_tournament_seeds_account_used ON tournament_seeds (account_id, used_at)",
        """
        CREATE TABLE IF NOT EXISTS tournaments (
            seed_id VARCHAR(36) NOT NULL PRIMARY KEY,
            account_id VARCHAR(36) NOT NULL REFERENCES accounts (id) ON DELETE CASCADE,
            tournament VARCHAR(64) NOT NULL,
            seed INTEGER NOT NULL,
            record TEXT NOT NULL,
            champion VARCHAR(64) NOT NULL,
            won BOOLEAN NOT NULL,
            rank INTEGER NOT NULL,
            prize BIGINT NOT NULL,
            runs INTEGER NOT NULL,
            wickets INTEGER NOT NULL,
            wins INTEGER NOT NULL,
            coins BIGINT NOT NULL,
            record_hash VARCHAR(64) NOT NULL,
            accepted_at BIGINT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS ix_tournaments_account ON tournaments (account_id, accepted_at)",
        """
        CREATE TABLE IF NOT EXISTS account_bans (
            account_id VARCHAR(36) NOT NULL PRIMARY KEY REFERENCES accounts (id) ON DELETE CASCADE,
            reason VARCHAR(200) NOT NULL,
            banned_at BIGINT NOT NULL)
        """,
    ];

    /// <summary>Adds the tables to a database made before they existed; a no-op on a current one.</summary>
    public static void EnsureTables(TallymoreDb db)
    {
        // Each statement runs on its own, with no transaction opened here. If one fails, those
        // before it stay done and become no-ops when the next start or retry runs the list again.
        foreach (var statement in Upgrade)
            db.Database.ExecuteSqlRaw(statement);
    }
}
