/*
 * Ties a token to its user and expiry; ServerDatabase.Load leaves AccessToken empty.
 */
namespace Tavro.Server;

public sealed record IssuedToken(string AccessToken, int UserId, DateTimeOffset ExpiresAt);
