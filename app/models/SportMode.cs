/*
 * Names the sports with fixed numbers; an unset value reads IceHockey.
 */
namespace Tavro.Models;

public enum SportMode
{
    IceHockey = 0,
    Inline = 1,
    Ringette = 2,
}
