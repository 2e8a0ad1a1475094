/*
 * Holds an author's id, name and biography; both texts may be null.
 */
namespace Tavro.Models;

public class Author
{
    public int Id { get; set; }
    public string? Name { get; set; }
    public string? Biography { get; set; }
}
