namespace Assets.Manager.Data_migration;

/// <summary>A local drill whose file names are made unique.</summary>
internal sealed record DbResult(int id, int uid, string previewName, string fileName);
