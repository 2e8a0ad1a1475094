/*
 * Carries one result row of the view. RowReader matches columns by exact, case-sensitive name, so
 * the spelling of recieved_date must stay equal to the view's column, or the property keeps 0 with
 * no error.
 */
using SqliteExtensions.SimpleOrm;

namespace Tavro.Models.Queryable;

/// <summary>A row of the view RecievedFileBrowse; read only.</summary>
public class RecievedFileBrowse
{
    [PrimaryKey]
    public string? id { get; set; }
    public string? sent_from_email { get; set; }
    public int sent_from_id { get; set; }
    public string? message { get; set; }
    public string? directory_path { get; set; }
    public string? file_name { get; set; }
    public long sent_date { get; set; }
    public long recieved_date { get; set; }
    public long expiration_date { get; set; }
    public string? file_type { get; set; }
    public int is_downloaded { get; set; }
    public string? scene_id { get; set; }
    public int active { get; set; }
}
