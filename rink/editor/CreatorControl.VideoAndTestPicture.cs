using Engine;

public sealed partial class CreatorControl
{
    /// <summary>The file the test capture writes, in the data folder.</summary>
    public const string TestPictureName = "testPic.png";

    /// <summary>A new empty drill model in the field manager, as the video editor starts from.</summary>
    public void InitDefaultVideoCreatorStart() => spielfeldScript?.NewDatamodel();

    /// <summary>
    /// Writes the cropped tactic view as a PNG file named <see cref="TestPictureName"/> in the data folder at the end of
    /// the next frame, never anywhere else; a file that cannot be written is logged.
    /// </summary>
    public void SaveTestPicture() => StartRoutine(TestPictureRoutine());

    private IEnumerator<Wait?> TestPictureRoutine()
    {
        yield return Wait.NextFrame;
        yield return Wait.EndOfFrame;
        Texture2D picture = CropTacticView();
        string path = Path.Combine(Platform.PersistentDataPath, TestPictureName);
        try
        {
            File.WriteAllBytes(path, picture.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The test picture could not be written to " + path + ": " + e.Message);
        }
        finally
        {
            picture.Destroy();
        }
    }
}
