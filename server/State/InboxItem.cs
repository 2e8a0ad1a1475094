using Newtonsoft.Json.Linq;

namespace Tavro.Server;

/// <summary>A file sent to one user, with the element the poll answers with.</summary>
public sealed record InboxItem(int RecipientId, long ServerFileId, long SentDate, JObject Element);
