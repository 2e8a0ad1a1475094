/*
 * Carries out the presses on the editor's tabs, close button, exit popup and tactic view dialog.
 * Down and Up methods only tint a button, while most Select methods restore the tint and then act.
 * Close_Select leaves a player at once, sends video editing straight to Done_Select, and otherwise
 * opens the exit popup, where Done_Select hands control to the host's exit callback and
 * CancelExit_Select returns to the objects tab. The current state, camera setting and shape check
 * are fields shared with the rest of the class.
 */
using Engine;

public sealed partial class CreatorGUI
{
    public void ObjectCreator_Select() => SwitchTab(CreatorState.OBJECT_CREATOR);
    public void RecordAction_Select() => SwitchTab(CreatorState.RECORD_ACTION);
    public void PlayAnimation_Select() => SwitchTab(CreatorState.PLAY_ANIMATION);
    public void VideoObjects_Select() => SwitchTab(CreatorState.VIDEO_OBJECTS);
    public void VideoTimings_Select() => SwitchTab(CreatorState.VIDEO_TIMINGS);
    public void PlayVideo_Select() => SwitchTab(CreatorState.PLAY_VIDEO);

    /// <summary>
    /// The old tab is turned off first, while creatorState still names it. The layout is computed
    /// last, for the tab now showing.
    /// </summary>
    private void SwitchTab(CreatorState target)
    {
        TurnTabOff(creatorState);
        TurnTabOn(target);
        AspectRatioController.Instance?.InitGUIsizeAndTaktikCamToScreenRatio();
    }

    /// <summary>
    /// Built anew on each use, as the path depends on the GUI mode and on whether a drill or a
    /// video is open.
    /// </summary>
    private string ClosePath => GetGuiModePath() + GetGuiPathDrillOrVideo() + "/CRE_CLOSE/Graphic";

    public void Close_Down() => Tint(ClosePath, 3);
    public void Close_Up() => Tint(ClosePath, 1);

    public void Close_Select()
    {
        Close_Up();
        CreatorControl? control = CreatorControl.Instance;
        // Inactive objects are searched too, so a playback on a hidden panel is also paused before
        // leaving.
        foreach (IPausablePlayback playback in World.FindComponents<IPausablePlayback>(includeInactive: true)) playback.PauseIfPlaying();
        IPlayBar? playBar = World.FindComponent<IPlayBar>(includeInactive: true);
        playBar?.CancelAllSelectDialogs();
        switch (creatorState)
        {
            // Hides its own play panel before the callback; the other players go straight to the
            // callback.
            case CreatorState.VIDEO_PLAYER:
                Gui.FindChild("NORMAL/VIDEO/PLAY_VIDEO")?.SetActive(false);
                control?.OnExitFunction?.Invoke(creatorState);
                break;
            case CreatorState.PLAYER:
            case CreatorState.MOBILE_PLAYER:
            case CreatorState.MOBILE_VIDEO_PLAYER:
                control?.OnExitFunction?.Invoke(creatorState);
                break;
            case CreatorState.VIDEO_OBJECTS:
            case CreatorState.VIDEO_TIMINGS:
            case CreatorState.PLAY_VIDEO:
                // The exit popup's picture range belongs to drills; a video scene is kept as it is.
                Done_Select();
                break;
            // Takes the drill editing tabs and any state not listed above. The exit callback is
            // not invoked yet; it waits for Done_Select in the popup.
            default:
                playBar?.SwitchToCam(1);
                PopUpLayer.Instance?.SetOn(true, PopupState.EXIT_CREATOR, Translate("Creator_Other_ChoosePrevTime"));
                SceneObject? popup = Gui.FindChild(PicturePopupPath);
                popup?.SetActive(true);
                // The shapes check is offered only when the drill has shapes; with no field it is
                // hidden.
                popup?.FindChild("ShowShapes")?.SetActive(control?.spielfeldScript?.HasShapes() ?? false);
                popup?.Send("Time8_Select");
                break;
        }
    }

    private const string DonePath = PicturePopupPath + "/Done";

    public void Done_Down() => TintLabelled(DonePath, 3);
    public void Done_Up() => TintLabelled(DonePath, 1);

    private void TintLabelled(string button, int colour)
    {
        Tint(button + "/Text", colour);
        Tint(button + "/Graphic", colour);
    }

    /// <summary>
    /// Reached from the popup and directly from Close_Select for videos, where the popup may never
    /// have been open.
    /// </summary>
    public void Done_Select()
    {
        Done_Up();
        CreatorControl? control = CreatorControl.Instance;
        SpielfeldLogik? field = control?.spielfeldScript;
        field?.RemoveAllHandsOnShapes();
        // Stored before the callback runs, so a host that fetches the model there finds the view
        // last chosen in it.
        if (field != null) field.GetSpielfeldDM().CamSetting = currentCamSetting;
        // The saving message is not taken down here; StopCreator switches that layer off.
        PopUpLayer.Instance?.SetOn(true, PopupState.EXIT_CREATOR, Translate("Creator_Other_Saving"));
        Gui.FindChild(PicturePopupPath)?.SetActive(false);
        control?.OnExitFunction?.Invoke(creatorState);
    }

    private const string CancelExitPath = PicturePopupPath + "/Cancel";

    public void CancelExit_Down() => TintLabelled(CancelExitPath, 3);
    public void CancelExit_Up() => TintLabelled(CancelExitPath, 1);

    /// <summary>
    /// Leaves the exit popup without saving: the drill as last recorded, with every path shown whole, back in the
    /// objects tab. Shape choices made in the popup stay, as they are undo steps of their own.
    /// </summary>
    public void CancelExit_Select()
    {
        // Resets the tint even when the popup is already closed; the check below then makes a
        // repeated cancel do nothing else.
        CancelExit_Up();
        SceneObject? popup = Gui.FindChild(PicturePopupPath);
        if (popup is not { ActiveSelf: true }) return;
        popup.GetComponent<TimeRangeSelection>()?.Select(TimeRangeSelection.WholeDrill);
        popup.SetActive(false);
        PopUpLayer.Instance?.SetOn(false, PopupState.OFF, "");
        CreatorControl.Instance?.spielfeldScript?.RemoveAllHandsOnShapes();
        // The state is released before the tab switch. The user lands in the objects tab even if
        // Close was pressed in another one.
        FreezeCreatorState(false);
        ObjectCreator_Select();
    }

    /// <summary>Sets the show-shapes check and its two looks.</summary>
    public void SetShowShapesChecked(bool on)
    {
        // Exactly one of the two sprites is drawn: Sprite1 when on, Sprite2 when off. Shapes and
        // history are untouched, so this can also be used just to refresh the display.
        shapesOn = on;
        EnableRenderer(PicturePopupPath + "/ShowShapes/Check/Sprite1", on);
        EnableRenderer(PicturePopupPath + "/ShowShapes/Check/Sprite2", !on);
    }

    /// <summary>
    /// Flips the check and then applies it to the whole field: from off, the check turns on and
    /// ZeigeAlleShapes gets true. Without a field only the check changes and nothing is recorded.
    /// </summary>
    public void Check_ShowShapes_Select()
    {
        SetShowShapesChecked(!shapesOn);
        CreatorControl? control = CreatorControl.Instance;
        SpielfeldLogik? field = control?.spielfeldScript;
        field?.ZeigeAlleShapes(shapesOn);
        if (field == null) return;
        // Recorded after the shapes have changed, so the undo step is given the new visibility;
        // only then is the undo button refreshed.
        control!.GetAufnahmen().MakeNewRecord(new Record(RecordType.CHANGE_SHAPE_VISIBILITY, -1, field.GetSpielfeldDM()));
        ObjectCreatorGUI.Instance?.Enable_UndoIfRecords();
    }

    /// <summary>
    /// One visible shape is enough to tick the check. With one of three shapes on, it shows ticked,
    /// and the next press switches them all off.
    /// </summary>
    public void RefreshShowShapesChecked() => SetShowShapesChecked(CreatorControl.Instance?.spielfeldScript?.IsAnyShapeOn() ?? false);

    private const string TacticViewsPath = "NORMAL/DRILL/TAC_VIEWS";

    public void EditTacticView_Down() => Tint(TacticViewsPath + "/Sprite", 3);
    public void EditTacticView_Up() => Tint(TacticViewsPath + "/Sprite", 1);

    public void EditTacticView_Select()
    {
        EditTacticView_Up();
        // The views are views of the tactic camera: a pending target choice closes and the stand camera gives way.
        if (World.FindComponent<IPendingActionChoice>(includeInactive: true) is { } choice)
        {
            choice.RA_Cancel_Select();
            choice.RA_OK_Select();
        }
        World.FindComponent<IPlayBar>(includeInactive: true)?.Perspective_Tactic_Select();
        Gui.FindChild(TacticViewsPath + "/VIEWS")?.SetActive(true);
        PopUpLayer.Instance?.SetOn(true, PopupState.EDIT_TAC_VIEW, Translate("Creator_Other_View"));
        FreezeCreatorState(true);
    }

    /// <summary>
    /// The new setting is stored first, because the logo's rotation is derived from it. It reaches
    /// the drill model only in Done_Select.
    /// </summary>
    public void SelectView(CameraSetting view)
    {
        currentCamSetting = view;
        TacticCamera()?.SetView(view);
        AspectRatioController.Instance?.InitGUIsizeAndTaktikCamToScreenRatio();
        SetLogoFlipRotation_AccordingToCurrentCamSetting();
    }

    /// <summary>
    /// Gives an empty text when the setter, its localizator or the translation is missing, so a
    /// popup still opens, without words.
    /// </summary>
    private static string Translate(string key) => LanguageSetter.Instance?.GetLocalizator()?.GetTranslationByKey(key) ?? "";
}
