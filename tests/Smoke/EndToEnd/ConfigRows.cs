namespace Tavro.Smoke.EndToEnd;

/// <summary>Rows of the program's config_&lt;id&gt;.db, read only, after a step: the walk never writes there.</summary>
internal static class ConfigRows
{
    public static List<string[]> Query(CoachProgram coach, string sql, params (string Name, object Value)[] parameters)
    {
        string file = Assert.Single(Directory.GetFiles(coach.DataDir, "config_*.db"));
        return UserData.Rows(file, sql, parameters).Select(r => r.Select(v => v ?? "").ToArray()).ToList();
    }

    /// <summary>Waits until the query answers what is expected: the program writes on its own thread.</summary>
    public static List<string[]> Until(CoachProgram coach, Func<List<string[]>, bool> done, string what, string sql, params (string Name, object Value)[] parameters)
    {
        List<string[]> rows = [];
        try
        {
            Patience.Until(() => done(rows = Query(coach, sql, parameters)), what);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " The rows were:\n" + string.Join('\n', rows.Select(r => string.Join('|', r))), e);
        }
        return rows;
    }
}
