/*
 * Serves a fixed in-memory table of colours, without any database access, and passes every result
 * through one copying method.
 */
using Tavro.Models;

namespace Tavro.DataAccess;

/// <summary>The fixed background colours; callers get copies so the list cannot be changed from outside.</summary>
public class AppBackgroundColorRepository : IBackgroundColorRepository
{
    private readonly List<AppBackgroundColor> _colors =
    [
        new() { Id = 1, Name = "Default", R = 0.918f, G = 0.918f, B = 0.918f },
        new() { Id = 2, Name = "Red", R = 0.8f, G = 0.6f, B = 0.6f },
        new() { Id = 3, Name = "Yellow", R = 0.8f, G = 0.8f, B = 0.6f },
        new() { Id = 4, Name = "Green", R = 0.6f, G = 0.8f, B = 0.6f },
        new() { Id = 5, Name = "Blue", R = 0.6f, G = 0.8f, B = 0.8f },
        new() { Id = 6, Name = "Violet", R = 0.6f, G = 0.6f, B = 0.8f },
        new() { Id = 7, Name = "Grey", R = 0.8f, G = 0.8f, B = 0.8f },
    ];

    /// <summary>
    /// Only the matching row is copied, because the query runs lazily; an id outside 1 to 7, such
    /// as 0, gives null.
    /// </summary>
    public AppBackgroundColor? GetById(int id) => _colors.Where(c => c.Id == id).Select(Copy).FirstOrDefault();

    public List<AppBackgroundColor> GetAll() => _colors.Select(Copy).ToList();

    /// <summary>
    /// Copies property by property, so a new property set in the table must be added here or
    /// callers see its default.
    /// </summary>
    private static AppBackgroundColor Copy(AppBackgroundColor c) => new() { Id = c.Id, Name = c.Name, R = c.R, G = c.G, B = c.B };
}
