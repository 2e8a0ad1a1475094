/*
 * Tests how a user's database is opened: an existing single-user config.db is taken over by the
 * first user, a repeated open changes nothing, and user 0 is refused. UserDatabase supplies the
 * folder, the setup object and the query helpers.
 */
namespace Tavro.Tests.Data.Orm;

public class DataAccessSetupTests
{
    [Fact]
    public void The_single_user_database_is_carried_over_to_the_first_user_and_then_removed()
    {
        using var db = new UserDatabase(open: false);
        var legacy = Path.Combine(db.Folder, "config.db");
        // Pooling is off so that disposing the connection releases the file, which setup must
        // later delete.
        using (var seed = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + legacy + ";Pooling=False"))
        {
            seed.Open();
            using var c = seed.CreateCommand();
            c.CommandText = "CREATE TABLE Keep ( x TEXT ); INSERT INTO Keep VALUES ('old');";
            c.ExecuteNonQuery();
        }
        var changed = 0;
        db.Setup.DatabaseChanged += () => changed++;

        db.Setup.SetupDatabaseForUser(17);

        Assert.False(File.Exists(legacy));
        Assert.Equal(["old"], db.Column("SELECT x FROM Keep"));
        Assert.Equal(86L, db.Scalar("SELECT COUNT(*) FROM MigrationScript"));
        Assert.Equal((1, true), (changed, db.Setup.IsDatabaseSetup));
    }

    [Fact]
    public void Opening_again_runs_nothing_and_user_zero_is_refused_without_closing()
    {
        using var db = new UserDatabase();
        // The log count is taken after the first open, so any row written by the second one would
        // show.
        var logged = db.Scalar("SELECT COUNT(*) FROM Log");
        db.Setup.SetupDatabaseForUser(17);
        Assert.Equal(logged, db.Scalar("SELECT COUNT(*) FROM Log"));
        Assert.Equal(0L, db.Scalar("PRAGMA foreign_keys"));

        // A refused id must leave the database already open usable.
        Assert.Throws<ArgumentException>(() => db.Setup.SetupDatabaseForUser(0));
        Assert.True(db.Setup.IsDatabaseSetup);

        db.Setup.CloseDatabase();
        db.Setup.CloseDatabase();
        Assert.False(db.Setup.IsDatabaseSetup);
    }
}
