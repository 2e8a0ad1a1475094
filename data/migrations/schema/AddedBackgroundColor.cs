/*
 * Creates the colour table and seeds it in the same script, so it is not empty once the script has
 * run. The script ordered 64 drops it again.
 */
using SqliteExtensions.DataMigration;

namespace Assets.Manager.Data_migration;

/// <summary>The colour values are fixed literals.</summary>
[ScriptId("b4806437-462c-42a2-af38-9dae798b555a")]
[ScriptOrder(23)]
public class AddedBackgroundColor : SqlScript
{
    /// <summary>
    /// The inserts give no id, so the new table numbers the rows in this order, from 1 for Default
    /// to 7 for Grey; moving a line would change the ids.
    /// </summary>
    protected override IEnumerable<string> Statements =>
    [
        "CREATE TABLE AppBackgroundColor ( id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT, r REAL, g REAL, b REAL ); " +
        "INSERT INTO AppBackgroundColor (name, r, g, b) VALUES ('Default', 0.918, 0.918, 0.918); " +
        "INSERT INTO AppBackgroundColor (name, r, g, b) VALUES ('Red', 0.8, 0.6, 0.6); " +
        "INSERT INTO AppBackgroundColor (name, r, g, b) VALUES ('Yellow', 0.8, 0.8, 0.6); " +
        "INSERT INTO AppBackgroundColor (name, r, g, b) VALUES ('Green', 0.6, 0.8, 0.6); " +
        "INSERT INTO AppBackgroundColor (name, r, g, b) VALUES ('Blue', 0.6, 0.8, 0.8); " +
        "INSERT INTO AppBackgroundColor (name, r, g, b) VALUES ('Violet', 0.6, 0.6, 0.8); " +
        "INSERT INTO AppBackgroundColor (name, r, g, b) VALUES ('Grey', 0.8, 0.8, 0.8);",
    ];
}
