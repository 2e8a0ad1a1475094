namespace Tavro.Server;

/// <summary>A picture drill of a fixture plan.</summary>
public sealed record FixtureDrill(long Uid, string Name, string[] Tags, int? OrganisationUid = null, int? Minutes = null);
