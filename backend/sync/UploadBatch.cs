namespace Tavro.DataAccess;

/// <summary>What one update body holds: its entries' count and size, the last one's order number and id, and whether the table holds more.</summary>
internal readonly record struct UploadBatch(int Count, long Bytes, long LastOrderNumber, string? LastId, bool More);
