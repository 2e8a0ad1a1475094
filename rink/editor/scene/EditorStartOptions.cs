/// <summary>The scene-set flags of the editor facade for one build of the editor scene.</summary>
public sealed record EditorStartOptions
{
    public bool StartWithCreator { get; init; } = true;
    public bool AndActivateVideoCreator { get; init; }
    public bool CreatorOverPlayer { get; init; } = true;
    public bool MobileVersion { get; init; }
    public bool AudioRecorderOn { get; init; } = true;
    public Sportmode Sport { get; init; } = Sportmode.EISHOCKEY;
}
