/*
 * Contract for reading background colours; an unknown id gives null.
 */
using Tavro.Models;

namespace Tavro.DataAccess;

public interface IBackgroundColorRepository
{
    AppBackgroundColor? GetById(int id);
    List<AppBackgroundColor> GetAll();
}
