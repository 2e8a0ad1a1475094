/// <summary>Which of the record palette's controls are enabled or shown.</summary>
public readonly record struct PaletteState(bool Skate, bool Time, bool TakePuck, bool Pass, bool Shoot, bool Dump, bool Undo, bool Cancel, bool Ok);
