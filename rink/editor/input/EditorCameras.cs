/// <summary>The names of the editor's cameras under "Kameras".</summary>
public static class EditorCameras
{
    public const string Root = "Kameras";
    public const string Taktik = "TaktikCam";
    public const string Tribune = "TribuneCam";
    public const string Gui = "CreatorGUICamCustom";
    public const string BlackBackground = "BlackBG";
}
