namespace Tavro.DataAccess;

/// <summary>Writes drill scenes as drill files and reads them back.</summary>
public interface ISpielfeldModelSerializer
{
    /// <summary>Writes the scene to the path, creating or replacing the file; a failed write leaves an earlier file intact.</summary>
    void Serialize(string path, Spielfeld_DataModel model);

    /// <summary>
    /// Reads the drill file at the path. A file damaged by characters that XML forbids is repaired on disk and read
    /// again; any other fault fails with a <see cref="DrillFileException"/> (or the file system's error), never a partial scene.
    /// </summary>
    Spielfeld_DataModel Deserialize(string path);
}
