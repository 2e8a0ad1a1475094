/*
 * Ties an access token to a user id and expiry, compared by value.
 */
namespace Tavro.BackendDouble;

public sealed record IssuedToken(string AccessToken, int UserId, DateTimeOffset ExpiresAt);
