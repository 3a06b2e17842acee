/*
 * Maps the storage record classes to tables through Entity Framework Core, for both SQLite and
 * PostgreSQL. The sets give access to the tables, while OnModelCreating fixes keys, lengths and
 * indexes. StoreProvider hands the context a compiled model at run time, so a change to the
 * mapping takes effect there only once those models are written again. Rows refer to accounts by
 * id value alone, as no relationship between the tables is declared here.
 */
using Microsoft.EntityFrameworkCore;

namespace Orvanto.Server.Storage;

/// <summary>The server's one store: accounts, their sign-in ids, inventories, user data, grants, friendships and
/// direct messages.</summary>
public sealed class StoreContext(DbContextOptions<StoreContext> options) : DbContext(options)
{
    /// <summary>
    /// Bounds catalog names as well as item ids; SeedData checks both against it when it reads the
    /// catalogs.
    /// </summary>
    public const int MaxItemIdLength = 64;
    public const int MaxUserDataKeyLength = 64;

    public DbSet<AccountRecord> Accounts => Set<AccountRecord>();
    public DbSet<LoginRecord> Logins => Set<LoginRecord>();
    public DbSet<InventoryRecord> Inventory => Set<InventoryRecord>();
    public DbSet<UserDataRecord> UserData => Set<UserDataRecord>();
    public DbSet<GrantRecord> Grants => Set<GrantRecord>();
    public DbSet<SchemaRecord> Schema => Set<SchemaRecord>();
    public DbSet<FriendshipRecord> Friendships => Set<FriendshipRecord>();
    public DbSet<DirectMessageRecord> DirectMessages => Set<DirectMessageRecord>();

    /// <summary>
    /// HasMaxLength becomes a column limit on PostgreSQL, but SQLite does not enforce it and Entity
    /// Framework does not check it on save, so callers must check lengths themselves.
    /// </summary>
    protected override void OnModelCreating(ModelBuilder model)
    {
        model.Entity<AccountRecord>(a =>
        {
            // The database refuses a write that would leave a balance below zero, such as 30 less
            // 50. The quotes keep the column's case, which PostgreSQL would otherwise fold to
            // lower case.
            a.ToTable("Accounts", t => t.HasCheckConstraint("CK_Accounts_Gold", "\"Gold\" >= 0"));
            a.HasKey(x => x.Id);
            a.Property(x => x.Id).HasMaxLength(AccountRecord.MaxIdLength);
            a.Property(x => x.DisplayName).HasMaxLength(AccountRecord.MaxDisplayNameLength);
            a.Property(x => x.DisplayNameKey).HasMaxLength(AccountRecord.MaxDisplayNameLength);
            // Both databases treat nulls as distinct in a unique index, so many accounts may have
            // no name.
            a.HasIndex(x => x.DisplayNameKey).IsUnique();
        });
        model.Entity<LoginRecord>(l =>
        {
            l.ToTable("Logins");
            l.HasKey(x => new { x.Kind, x.IdHash });
            l.Property(x => x.Kind).HasMaxLength(16);
            l.Property(x => x.IdHash).HasMaxLength(64);
            l.Property(x => x.AccountId).HasMaxLength(AccountRecord.MaxIdLength);
            l.HasIndex(x => x.AccountId);
        });
        model.Entity<InventoryRecord>(i =>
        {
            i.ToTable("Inventory");
            // CatalogVersion stays outside the key, so the same item id from two catalogs still
            // counts as one owned item.
            i.HasKey(x => new { x.AccountId, x.ItemId });
            i.Property(x => x.AccountId).HasMaxLength(AccountRecord.MaxIdLength);
            i.Property(x => x.ItemId).HasMaxLength(MaxItemIdLength);
            i.Property(x => x.CatalogVersion).HasMaxLength(MaxItemIdLength);
        });
        model.Entity<UserDataRecord>(u =>
        {
            u.ToTable("UserData");
            u.HasKey(x => new { x.AccountId, x.Key });
            u.Property(x => x.AccountId).HasMaxLength(AccountRecord.MaxIdLength);
            u.Property(x => x.Key).HasMaxLength(MaxUserDataKeyLength);
        });
        model.Entity<GrantRecord>(g =>
        {
            g.ToTable("Grants");
            g.HasKey(x => new { x.AccountId, x.Day });
            g.Property(x => x.AccountId).HasMaxLength(AccountRecord.MaxIdLength);
            g.Property(x => x.Day).HasMaxLength(10);
        });
        model.Entity<FriendshipRecord>(f =>
        {
            f.ToTable("Friendships");
            f.HasKey(x => new { x.LowId, x.HighId });
            f.Property(x => x.LowId).HasMaxLength(AccountRecord.MaxIdLength);
            f.Property(x => x.HighId).HasMaxLength(AccountRecord.MaxIdLength);
            f.Property(x => x.RequesterId).HasMaxLength(AccountRecord.MaxIdLength);
            // The primary key starts with LowId, so finding an account's rows on the high side
            // needs this index.
            f.HasIndex(x => x.HighId);
        });
        model.Entity<DirectMessageRecord>(m =>
        {
            m.ToTable("DirectMessages");
            m.HasKey(x => x.Id);
            m.Property(x => x.LowId).HasMaxLength(AccountRecord.MaxIdLength);
            m.Property(x => x.HighId).HasMaxLength(AccountRecord.MaxIdLength);
            m.Property(x => x.SenderId).HasMaxLength(AccountRecord.MaxIdLength);
            m.Property(x => x.Text).HasMaxLength(DirectMessageRecord.MaxTextLength);
            // Lets one pair's messages be read in id order without a sort.
            m.HasIndex(x => new
            {
                x.LowId,
                x.HighId,
                x.Id,
            });
        });
        model.Entity<SchemaRecord>(s =>
        {
            s.ToTable("Schema");
            s.HasKey(x => x.Id);
            // An integer key would be generated by convention; here the code that adds the row
            // must set it.
            s.Property(x => x.Id).ValueGeneratedNever();
        });
    }
}
