/*
 * Carries an organisation's data in plain properties that raise no change events; its texts may be
 * null.
 */
namespace Tavro.Models;

public class Organisation
{
    public int Uid { get; set; }
    public string? Key { get; set; }
    public string? Name { get; set; }
    public string? IconUrl { get; set; }
}
