/*
 * Lists the newsletter confirmation states with fixed numbers; an unset value reads Unknown.
 */
namespace Tavro.Models;

public enum NewsletterConfirmationState
{
    Unknown = 0,
    NotAccepted = 1,
    Accepted = 2,
    Submitted = 3,
}
