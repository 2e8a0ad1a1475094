/*
 * Names the permissions with fixed numbers; an unset value reads None.
 */
namespace Tavro.Models;

public enum UserPermission
{
    None = 0,
    ContentManagement = 1,
}
